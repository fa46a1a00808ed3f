/*
 * Builds the per-user folder path by testing the platform in turn; it only returns a string, and
 * the storage code creates the folder.
 */
namespace Starlane.Engine;

/// <summary>The player's data folder: $XDG_DATA_HOME/Starlane on Linux, the platform's equivalent elsewhere.</summary>
public static class DataFolder
{
    public const string AppName = "Starlane";

    public static string Default()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative value is ignored, as it would tie the folder to the working directory:
            // "data" gives ~/.local/share/Starlane, "/data" gives /data/Starlane.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppName);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", AppName);
        }
        if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, "Library", "Application Support", AppName);
        }
        // Windows ends up here, in its roaming application data folder, as does any platform not
        // tested above.
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppName);
    }
}
