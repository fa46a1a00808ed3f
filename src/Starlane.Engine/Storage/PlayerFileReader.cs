using System.Text;

namespace Starlane.Engine;

/// <summary>What became of a player file when it was read.</summary>
public enum FileOutcome
{
    /// <summary>No file yet: defaults.</summary>
    Missing,
    Read,
    /// <summary>Read, but some values were bad: those start from their defaults, the original was copied aside.</summary>
    Repaired,
    /// <summary>Unusable as a whole and moved aside: defaults.</summary>
    SetAside,
    /// <summary>Unusable and could not be moved aside: defaults, and the file must not be overwritten.</summary>
    Unusable,
}

/// <summary>The value read (or the defaults), what happened, and why progress cannot be saved to it when it is <see cref="FileOutcome.Unusable"/>.</summary>
public readonly record struct FileRead<T>(T Value, FileOutcome Outcome, string? Problem);

/// <summary>
/// Turns a file's text into its value. Throw for a file that cannot be used at all; for a single bad
/// value leave it out (its default stands) and add one short note to <paramref name="dropped"/>.
/// </summary>
public delegate T FileParser<T>(string text, List<string> dropped);

/// <summary>
/// The one way a player file is read. Only a regular file of sane size is opened (a pipe would block,
/// a device never ends); every failure to open, decode or parse it is caught; a bad file is moved aside
/// (or, when even that fails, left alone and marked unusable) and the defaults stand. One log line says
/// what happened to the file.
/// </summary>
public static class PlayerFileReader
{
    /// <summary>Far above any real save; stops a stray huge file being read and rewritten on every change.</summary>
    public const long DefaultMaxBytes = 4L << 20;
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    public static FileRead<T> Read<T>(string path, string what, Log log, FileParser<T> parse, Func<T> fresh, long maxBytes = DefaultMaxBytes)
    {
        try
        {
            AtomicFile.CleanLeftovers(path);
        }
        catch (Exception)
        {
            // A folder we cannot list: the read below says why.
        }
        string damage;
        try
        {
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing:
                    return new(fresh(), FileOutcome.Missing, null);
                case FileKind.Directory:
                    damage = "it is a folder";
                    break;
                case FileKind.Special:
                    damage = "it is not a regular file";
                    break;
                default:
                    var text = ReadCapped(path, maxBytes);
                    var dropped = new List<string>();
                    var value = parse(text, dropped);
                    if (dropped.Count == 0) return new(value, FileOutcome.Read, null);
                    string kept = TryCopyAside(path);
                    log.Write(OneLine($"{what} file {path}: {Summary(dropped)}; those values started from defaults; {kept}"));
                    return new(value, FileOutcome.Repaired, null);
            }
        }
        catch (Exception e)
        {
            damage = e.Message;
        }
        damage = OneLine(damage);
        try
        {
            var aside = AtomicFile.SetAside(path, When(path));
            log.Write(OneLine($"{what} file {path} was unreadable ({damage}); moved to {aside}, starting from defaults"));
            return new(fresh(), FileOutcome.SetAside, null);
        }
        catch (Exception e)
        {
            log.Write(OneLine($"{what} file {path} was unreadable ({damage}) and could not be moved aside ({e.Message}); starting from defaults and leaving it untouched"));
            return new(fresh(), FileOutcome.Unusable, $"{Path.GetFileName(path)} cannot be read ({damage})");
        }
    }

    private static string ReadCapped(string path, long maxBytes)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        if (fs.CanSeek && fs.Length > maxBytes) throw new InvalidDataException($"larger than {maxBytes >> 20} MB");
        using var into = new MemoryStream();
        var chunk = new byte[64 * 1024];
        for (int n; (n = fs.Read(chunk, 0, chunk.Length)) > 0;)
        {
            // A file that grows while it is read is held to the same cap.
            if (into.Length + n > maxBytes) throw new InvalidDataException($"larger than {maxBytes >> 20} MB");
            into.Write(chunk, 0, n);
        }
        var bytes = into.GetBuffer().AsSpan(0, (int)into.Length);
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[3..];
        return StrictUtf8.GetString(bytes);
    }

    private static string TryCopyAside(string path)
    {
        try
        {
            return "the original was copied to " + AtomicFile.CopyAside(path, When(path));
        }
        catch (Exception e)
        {
            return "the original could not be copied aside (" + e.Message + ")";
        }
    }

    // Dated by the bad file's own time: the game reads no clock. A file without a usable time is dated now,
    // which only names the copy set aside.
#pragma warning disable RS0030 // a storage timestamp, never seen by the simulation
    private static DateTime When(string path)
    {
        try
        {
            var t = File.GetLastWriteTimeUtc(path);
            return t.Year > 1601 ? t : DateTime.UtcNow;
        }
        catch (Exception)
        {
            return DateTime.UtcNow;
        }
    }
#pragma warning restore RS0030

    private static string Summary(List<string> dropped)
    {
        const int shown = 4;
        var list = string.Join("; ", dropped.Take(shown));
        return dropped.Count <= shown ? list : $"{list} and {dropped.Count - shown} more";
    }

    /// <summary>One log line whatever the text: line breaks become spaces and a huge text is cut.</summary>
    public static string OneLine(string text, int max = 400)
    {
        var s = text.ReplaceLineEndings(" ").Replace('\t', ' ');
        return s.Length <= max ? s : s[..max] + "…";
    }
}
