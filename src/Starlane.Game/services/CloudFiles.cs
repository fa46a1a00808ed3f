using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Every access of the cloud stand-in to its folder: the device files are listed by name, read through
/// the storage's one reader (regular files of sane size only, a bad file set aside with one log line)
/// and replaced atomically. Nothing here throws for a bad file or folder; it says what went wrong.
/// This device's own bookkeeping is a player file of the data folder and goes through the host's storage.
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
            switch (FileKinds.Of(folder))
            {
                case FileKind.Missing: return true;
                case FileKind.Directory: break;
                default: problem = "it is not a folder"; return false;
            }
            foreach (var p in Directory.EnumerateFiles(folder, DevicePrefix + "*" + DeviceSuffix).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(p);
                if (!IsDeviceId(name[DevicePrefix.Length..^DeviceSuffix.Length])) continue;
                if (paths.Count == MaxDevices) { problem = $"more than {MaxDevices} device files"; return false; }
                paths.Add(p);
            }
            return true;
        }
        catch (Exception e)
        {
            problem = PlayerFileReader.OneLine(e.Message);
            return false;
        }
    }

    /// <summary>One device's record: null when there is none; <paramref name="unreadable"/> when it was bad and has been set aside (or could not be).</summary>
    public static CloudRecord? Read(string path, Log log, out bool unreadable)
    {
        var read = PlayerFileReader.Read<CloudRecord?>(path, "Cloud", log, (text, dropped) =>
        {
            var r = CloudRecord.FromJson(System.Text.Json.Nodes.JsonNode.Parse(text), dropped.Add);
            if (Path.GetFileName(path) != DevicePrefix + r.Device + DeviceSuffix) throw new FormatException("its device id is not its name");
            return r;
        }, () => null, MaxFileBytes);
        unreadable = read.Outcome is FileOutcome.SetAside or FileOutcome.Unusable;
        return read.Value;
    }

    public static bool TryWrite(string path, string text, out string? problem)
    {
        problem = null;
        try
        {
            AtomicFile.WriteAllText(path, text);
            return true;
        }
        catch (Exception e)
        {
            problem = PlayerFileReader.OneLine(e.Message);
            return false;
        }
    }
}
