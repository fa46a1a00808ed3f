using System.Text;

namespace Starlane.Engine;

/// <summary>
/// Whole-file writes that a crash cannot tear: the bytes go to a temporary file beside the target,
/// are flushed to disk, then renamed over the target. Readers see the old file or the new one.
/// Files are the player's alone (0600) and a folder made here is too (0700).
/// </summary>
public static class AtomicFile
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Test seam: runs after the temporary file is written and before the rename.</summary>
    internal static Action<string>? BeforeCommit;
    /// <summary>Test seam: runs on the writing thread once the new content is in place, with that content.</summary>
    internal static CommitSeen? AfterCommit;
    /// <summary>Test seam: runs before a bad file is moved or copied aside (a folder that refuses it).</summary>
    internal static Action<string>? BeforeSetAside;
    private static int tmpSerial;

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        CreateFolder(dir);
        var tmp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}-{Interlocked.Increment(ref tmpSerial)}.tmp");
        try
        {
            using (var fs = new FileStream(tmp, NewFile()))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeCommit?.Invoke(tmp);
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        AfterCommit?.Invoke(path, bytes);
    }

    internal delegate void CommitSeen(string path, ReadOnlySpan<byte> written);

    /// <summary>Creation options of a file only its owner may read.</summary>
    public static FileStreamOptions NewFile()
    {
        var options = new FileStreamOptions { Mode = System.IO.FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        return options;
    }

    /// <summary>Creates the folder (and its parents) for the player only; an existing one keeps its mode.</summary>
    public static void CreateFolder(string dir)
    {
        if (Directory.Exists(dir)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
        else Directory.CreateDirectory(dir, FolderMode);
    }

    /// <summary>Moves a bad file aside, dated, so it is never silently overwritten; returns the new path.</summary>
    public static string SetAside(string path, DateTime when)
    {
        BeforeSetAside?.Invoke(path);
        var aside = AsideName(path, when);
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        return aside;
    }

    /// <summary>Copies a file aside, dated, leaving it in place; returns the copy's path.</summary>
    public static string CopyAside(string path, DateTime when)
    {
        BeforeSetAside?.Invoke(path);
        var aside = AsideName(path, when);
        File.Copy(path, aside);
        return aside;
    }

    private static string AsideName(string path, DateTime when)
    {
        var stem = $"{path}.corrupt-{when:yyyyMMdd'T'HHmmss}";
        var aside = stem;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{stem}-{n}";
        return aside;
    }

    /// <summary>Removes temporary files a killed process left behind.</summary>
    public static void CleanLeftovers(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(dir)) return;
        foreach (var f in Directory.EnumerateFiles(dir, "." + Path.GetFileName(path) + ".*.tmp")) TryDelete(f);
    }

    private static void TryDelete(string f)
    {
        try
        {
            File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
