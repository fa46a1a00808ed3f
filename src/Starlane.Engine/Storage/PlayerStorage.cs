using System.Buffers;
using System.Text;

namespace Starlane.Engine;

/// <summary>
/// The player's data folder as the game sees it: every player file is read through <see cref="Read{T}"/>
/// and written through <see cref="Save(ISavedFile)"/> (or <see cref="Save(string, string)"/> for a file
/// that is simply a text). A folder that cannot be written is found when the storage opens, and
/// <see cref="Problem"/> says why; progress is then kept in memory only.
/// </summary>
public sealed class PlayerStorage : IDisposable
{
    private readonly Log log;
    private readonly SaveWriter? writer;
    private readonly HashSet<string> untouchable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextFile> texts = new(StringComparer.Ordinal);
    private readonly HashSet<string> failedOnce = new(StringComparer.Ordinal);
    private readonly bool folderUnusable;
    private volatile string? problem;
    private volatile bool held;

    private PlayerStorage(string? folder, Log log)
    {
        Folder = folder;
        this.log = log;
        if (folder == null) return;
        var reason = CheckFolder(folder);
        folderUnusable = reason != null;
        if (reason != null) SetProblem(reason);
        writer = new SaveWriter(Failed);
        if (reason == null) ThreadPool.UnsafeQueueUserWorkItem(_ => WarmUp(), null);
    }

    // The first write of a run would otherwise pay for compiling the JSON code, on a busy machine
    // long enough to break the 100 ms promise: pay it now, off the game thread. (The folder check has
    // already been through the file code.)
    private static void WarmUp()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using var json = new System.Text.Json.Utf8JsonWriter(buffer, new System.Text.Json.JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteStartObject("warm");
        json.WriteNumber("int", 1);
        json.WriteNumber("long", 1L);
        json.WriteNumber("float", 1f);
        json.WriteString("string", "");
        json.WriteBoolean("bool", true);
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
    }

    /// <summary>Storage that reads nothing and writes nothing (tests, benchmarks).</summary>
    public static PlayerStorage InMemory(Log log) => new(null, log);

    /// <summary>Opens the data folder, making it (for the player only) when it does not exist, and checks it can be written.</summary>
    public static PlayerStorage Open(string folder, Log log) => new(Path.GetFullPath(folder), log);

    /// <summary>The data folder; null when nothing is kept on disk.</summary>
    public string? Folder { get; }
    public bool IsInMemory => Folder == null;

    /// <summary>Why progress cannot be saved, or null while it can.</summary>
    public string? Problem => problem;

    /// <summary>Files written so far.</summary>
    public int WriteCount => writer?.WriteCount ?? 0;

    public string PathOf(string fileName) => Path.Combine(Folder ?? "", fileName);

    /// <summary>Reads a player file of the data folder (see <see cref="PlayerFileReader"/>); in memory, the defaults.</summary>
    public T Read<T>(string fileName, string what, FileParser<T> parse, Func<T> fresh, long maxBytes = PlayerFileReader.DefaultMaxBytes)
    {
        if (Folder == null) return fresh();
        var path = PathOf(fileName);
        var read = PlayerFileReader.Read(path, what, log, parse, fresh, maxBytes);
        if (read.Outcome == FileOutcome.Unusable)
        {
            lock (untouchable) untouchable.Add(path);
            SetProblem(read.Problem!);
        }
        return read.Value;
    }

    /// <summary>True between <see cref="Hold"/> and <see cref="Release"/>: saves made meanwhile never reach the disk.</summary>
    public bool IsHeld => held;

    /// <summary>Play that must leave no trace (a demo) runs between this and <see cref="Release"/>.</summary>
    public void Hold() => held = true;

    public void Release() => held = false;

    /// <summary>Marks a file as changed: it reaches the disk within about 100 ms, written off the game thread.</summary>
    public void Save(ISavedFile file)
    {
        if (writer == null || held || folderUnusable || IsUntouchable(file.Path)) return;
        writer.Save(file);
    }

    /// <summary>Saves a text as the whole content of a file of the data folder; changes in quick succession are one write.</summary>
    public void Save(string fileName, string text)
    {
        if (writer == null) return;
        TextFile file;
        lock (texts)
        {
            var path = PathOf(fileName);
            if (!texts.TryGetValue(path, out file!)) texts[path] = file = new TextFile(path, fileName);
        }
        lock (file) file.Text = text;
        Save(file);
    }

    /// <summary>Waits until everything saved so far is on disk; false when something could not be written.</summary>
    public bool Flush(TimeSpan? timeout = null) => writer?.Flush(timeout) ?? true;

    /// <summary>Writes what is pending; later saves are written at once on the caller's thread.</summary>
    public void Dispose() => writer?.Dispose();

    private bool IsUntouchable(string path)
    {
        lock (untouchable) return untouchable.Count > 0 && untouchable.Contains(path);
    }

    private void SetProblem(string reason)
    {
        lock (untouchable)
        {
            if (problem != null) return;
            problem = reason;
        }
        log.Write("Progress cannot be saved: " + reason);
    }

    private void Failed(ISavedFile file, Exception e)
    {
        var reason = PlayerFileReader.OneLine(e.Message);
        lock (failedOnce)
            if (!failedOnce.Add(file.Path + "\n" + e.GetType().Name)) return;
        log.Write($"{file.What} not saved to {file.Path}: {reason}");
        SetProblem($"{Path.GetFileName(file.Path)} could not be written ({reason})");
    }

    // The folder check's own file; a process killed while it had one leaves it behind.
    private const string ProbePrefix = ".starlane-probe-";

    private static void CleanProbes(string folder)
    {
        foreach (var f in Directory.EnumerateFiles(folder, "*" + ProbePrefix + "*"))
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

    /// <summary>Null when the folder can hold the player's files, else the reason it cannot.</summary>
    public static string? CheckFolder(string folder)
    {
        try
        {
            var kind = FileKinds.Of(folder);
            // The cause comes first, so a short display of the reason still has it.
            if (kind is FileKind.Regular or FileKind.Special) return $"the data folder is not a folder: {PlayerFileReader.OneLine(folder, 200)}";
            AtomicFile.CreateFolder(folder);
            CleanProbes(folder);
            // Written the way saves are, so the first real save finds that code ready.
            var probe = Path.Combine(folder, $"{ProbePrefix}check-{Environment.ProcessId}");
            AtomicFile.WriteAllBytes(probe, "{}\n"u8);
            File.Delete(probe);
            return null;
        }
        catch (Exception e)
        {
            // The system's text for a refusal names the probe's own temporary file: say what it means instead.
            var why = e is UnauthorizedAccessException ? "permission denied" : PlayerFileReader.OneLine(e.Message, 200);
            return $"the data folder cannot be written ({why}): {PlayerFileReader.OneLine(folder, 200)}";
        }
    }

    private sealed class TextFile(string path, string what) : ISavedFile
    {
        public string Text = "";
        public string Path => path;
        public string What => what;

        public void Snapshot(IBufferWriter<byte> into)
        {
            string text;
            lock (this) text = Text;
            var span = into.GetSpan(Encoding.UTF8.GetMaxByteCount(text.Length));
            into.Advance(Encoding.UTF8.GetBytes(text, span));
        }
    }
}
