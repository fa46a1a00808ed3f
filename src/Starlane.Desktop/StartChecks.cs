using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Desktop;

/// <summary>
/// What can be found wrong with a start before the log or any player file is touched, so a mistyped
/// command keeps the last run's log and saves as they were. Each answer is one line, or null.
/// </summary>
public static class StartChecks
{
    /// <summary>The data folder as a full path, or why the one given cannot be used.</summary>
    public static string? DataFolderOf(LaunchOptions options, out string folder)
    {
        folder = "";
        try
        {
            folder = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
            return null;
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
        {
            return $"--data-dir cannot be used: {CommandLine.OneLine(e.Message)}";
        }
    }

    public static string? BeforeAnyFile(LaunchOptions options) =>
        FolderFor("--screenshot", options.Screenshot) ?? FolderFor("--trace", options.TraceFile) ?? Scene(options) ?? Display(options);

    /// <summary>A window needs a display that answers; without one SDL would fall back to drawing nowhere.</summary>
    public static string? Display(LaunchOptions options)
    {
        if (options.Headless || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
            return "there is no display to open the window on (DISPLAY is not set); start it from a desktop session, or use --headless --seconds S";
        if (!DisplayProbe.XServerAnswers())
            return $"there is no display to open the window on (no X server answers on DISPLAY {CommandLine.Shown(x)}); start it from a desktop session, or use --headless --seconds S";
        return null;
    }

    // The folder a file named on the command line goes into: made now, or the reason it cannot be.
    private static string? FolderFor(string option, string? file)
    {
        if (file == null) return null;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (dir != null) Directory.CreateDirectory(dir);
            return null;
        }
        catch (Exception e)
        {
            return $"cannot make the folder for {option} {CommandLine.Shown(file)}: {CommandLine.OneLine(e.Message)}";
        }
    }

    // The scene is looked up in a throwaway host that keeps nothing on disk.
    private static string? Scene(LaunchOptions options)
    {
        if (options.Scene == null) return null;
        var probe = new EngineHost(new EngineOptions { InMemoryPreferences = true, Seed = 0 });
        StarlaneGame.Register(probe);
        try
        {
            GameSession.ResolveScene(probe, options.Scene);
            return null;
        }
        catch (BadArgumentException e)
        {
            return e.Message;
        }
    }
}
