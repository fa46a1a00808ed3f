using System.Text;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>What reading one file gave: nothing there, its text, or why it cannot be trusted.</summary>
internal readonly record struct FileRead(bool Exists, string? Text, string? Problem)
{
    public bool Ok => Text != null;
}

/// <summary>
/// Every file access of the cloud stand-in, in one place: the device files of the cloud folder and
/// this device's own cache. Reads accept only a regular file of sane size (a link, a folder, a pipe
/// or a device is refused without being opened); writes are atomic; nothing here throws for a bad
/// file or folder, it says what went wrong.
/// </summary>
internal static class CloudFiles
{
    public const int MaxFileBytes = 64 * 1024;
    /// <summary>More devices than anyone owns; a folder stuffed with files is read no further.</summary>
    public const int MaxDevices = 64;
    public const string DevicePrefix = "device-";
    public const string DeviceSuffix = ".json";

    /// <summary>Sixteen lowercase hex digits: the only names the cloud reads or writes.</summary>
    public static bool IsDeviceId(string? id)
    {
        if (id == null || id.Length != 16) return false;
        foreach (char c in id)
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f')) return false;
        return true;
    }

    public static string DevicePath(string folder, string device) => Path.Combine(folder, DevicePrefix + device + DeviceSuffix);

    /// <summary>The device files in the folder, by name order; an absent folder is an empty cloud.</summary>
    public static bool TryList(string folder, out List<string> paths, out string? problem)
    {
        paths = new List<string>();
        problem = null;
        try
        {
            if (File.Exists(folder)) { problem = "it is a file, not a folder"; return false; }
            if (!Directory.Exists(folder)) return true;
            foreach (var p in Directory.EnumerateFiles(folder, DevicePrefix + "*" + DeviceSuffix).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(p);
                if (!IsDeviceId(name[DevicePrefix.Length..^DeviceSuffix.Length])) continue;
                if (paths.Count == MaxDevices) { problem = $"more than {MaxDevices} device files"; return false; }
                paths.Add(p);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    public static FileRead Read(string path)
    {
        try
        {
            if (Directory.Exists(path)) return new FileRead(true, null, "a folder stands in its place");
            var info = new FileInfo(path);
            if (!info.Exists) return new FileRead(false, null, null);
            if (info.LinkTarget != null) return new FileRead(true, null, "it is a link");
            // Pipes and devices report no length: they are never opened, so they cannot hang or flood the read.
            if (info.Length == 0) return new FileRead(true, null, "it is empty");
            if (info.Length > MaxFileBytes) return new FileRead(true, null, $"it is {info.Length} bytes, more than {MaxFileBytes}");
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var buffer = new byte[MaxFileBytes + 1];
            int total = 0, n;
            while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > MaxFileBytes) return new FileRead(true, null, "it grew past the size limit while read");
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, total);
            return new FileRead(true, text, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or DecoderFallbackException)
        {
            return new FileRead(true, null, e.Message);
        }
    }

    public static bool TryWrite(string path, string text, out string? problem)
    {
        problem = null;
        try
        {
            AtomicFile.WriteAllText(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Moves a bad file aside (dated by its own time: the game reads no clock); null when even that fails.</summary>
    public static string? SetAside(string path)
    {
        try
        {
            return AtomicFile.SetAside(path, File.GetLastWriteTimeUtc(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public static void CleanLeftovers(string path)
    {
        try
        {
            AtomicFile.CleanLeftovers(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
        }
    }
}
