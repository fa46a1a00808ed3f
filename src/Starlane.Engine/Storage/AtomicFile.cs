using System.Text;

namespace Starlane.Engine;

/// <summary>
/// Whole-file writes that a crash cannot tear: the text goes to a temporary file beside the target,
/// is flushed to disk, then renamed over the target. Readers see the old file or the new one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Test seam: runs after the temporary file is written and before the rename.</summary>
    internal static Action<string>? BeforeCommit;

    public static void WriteAllText(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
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
    }

    /// <summary>Moves an unreadable file aside with a timestamp so it is never silently overwritten; returns the new path.</summary>
    public static string SetAside(string path, DateTime now)
    {
        var aside = $"{path}.corrupt-{now:yyyyMMdd'T'HHmmss}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{now:yyyyMMdd'T'HHmmss}-{n}";
        File.Move(path, aside);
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
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
