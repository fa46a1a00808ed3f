using System.Buffers.Binary;
using System.Text;

namespace Starlane.Engine;

/// <summary>
/// Content that is costly to make and the same every time (baked pictures, synthesised sound), kept on disk
/// in the data folder so a later start reads it instead of making it again. Entries live in a folder of
/// their version (a build that makes different content uses another folder), each in one file: a header
/// naming its version and key, the content, and a checksum. Anything that is not exactly such a file (missing,
/// another version or key, short, damaged, a folder, a device) is passed over and the content is made again;
/// reading never throws. Writes go to one background thread, each to a temporary file renamed over the
/// entry, so a reader (another process included) sees a whole entry or none.
/// </summary>
public sealed class ContentCache
{
    public const string FolderName = "cache";
    public const string Extension = ".cache";
    /// <summary>Far above any real entry (the biggest is a few tens of MB): a huge file is not read.</summary>
    public const long MaxEntryBytes = 256L << 20;
    private const string Magic = "STARLANE-CACHE-1";
    private static int tmpSerial;

    private readonly Action<string>? log;
    private readonly object gate = new();
    private readonly Queue<(string Key, CacheEntryWriter Entry)> queue = new();
    private Task idle = Task.CompletedTask;
    private bool writing;


    public ContentCache(string dataFolder, string version, Action<string>? log = null)
    {
        if (version.Length == 0 || !version.All(char.IsAsciiLetterOrDigit)) throw new ArgumentException("a version is letters and digits", nameof(version));
        Root = Path.Combine(Path.GetFullPath(dataFolder), FolderName);
        Folder = Path.Combine(Root, version);
        Version = version;
        this.log = log;
    }

    public string Root { get; }
    public string Folder { get; }
    public string Version { get; }
    public int Written => Volatile.Read(ref written);
    private int written;

    /// <summary>Told of every read and write of an entry ("read" or "write", the key), on the thread doing it (tests watch where the disk is used).</summary>
    public Action<string, string>? Watch { get; set; }

    /// <summary>A version made of the parts (assembly identities, format numbers): 16 hex digits.</summary>
    public static string VersionOf(IEnumerable<string> parts)
    {
        var sum = new CacheChecksum();
        foreach (var p in parts)
        {
            sum.Add(Encoding.UTF8.GetBytes(p));
            sum.Add([0]);
        }
        sum.Add([BitConverter.IsLittleEndian ? (byte)1 : (byte)0]);
        return sum.Value.ToString("x16");
    }

    /// <summary>The entry's file: the key made safe for a file name, and its checksum so two keys never share one.</summary>
    public string PathOf(string key)
    {
        var safe = new StringBuilder(Math.Min(key.Length, 48));
        foreach (char c in key)
        {
            if (safe.Length == 48) break;
            safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }
        return Path.Combine(Folder, $"{safe}-{CacheChecksum.Of(Encoding.UTF8.GetBytes(key)):x16}{Extension}");
    }

    /// <summary>A file is there for the key (whether it reads back whole is found out by <see cref="Read{T}"/>).</summary>
    public bool Holds(string key)
    {
        try
        {
            return FileKinds.Of(PathOf(key)) == FileKind.Regular;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>The entry, decoded; null when there is none that is whole and of this version and key.</summary>
    public T? Read<T>(string key, Func<CacheEntryReader, T> decode) where T : class
    {
        var path = PathOf(key);
        string why;
        try
        {
            Watch?.Invoke("read", key);
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing:
                    return null;
                case FileKind.Directory:
                    why = "it is a folder";
                    break;
                case FileKind.Special:
                    why = "it is not a regular file";
                    break;
                default:
                    using (var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 4096, FileOptions.SequentialScan))
                    {
                        var value = Decode(fs, key, decode, out why);
                        if (value != null) return value;
                    }
                    break;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            why = e.Message;
        }
        log?.Invoke(PlayerFileReader.OneLine($"Cache entry {path} passed over ({why}); making it again"));
        return null;
    }

    private T? Decode<T>(FileStream fs, string key, Func<CacheEntryReader, T> decode, out string why) where T : class
    {
        long length = fs.Length;
        if (length > MaxEntryBytes)
        {
            why = $"larger than {MaxEntryBytes >> 20} MB";
            return null;
        }
        var header = new CacheEntryReader(fs, Math.Min(length, 4096));
        if (header.String() != Magic || header.String() != Version || header.String() != key)
        {
            why = "another version or key";
            return null;
        }
        long payload = header.Long();
        long used = fs.Position;
        if (payload < 0 || used + payload + sizeof(ulong) != length)
        {
            why = "its length is wrong";
            return null;
        }
        var body = new CacheEntryReader(fs, payload);
        var value = decode(body);
        Span<byte> stored = stackalloc byte[sizeof(ulong)];
        fs.ReadExactly(stored);
        if (!body.AtEnd || body.Checksum != BinaryPrimitives.ReadUInt64LittleEndian(stored))
        {
            why = "it is damaged";
            return null;
        }
        why = "";
        return value;
    }

    /// <summary>Queues the entry to be written on the cache's thread; returns at once.</summary>
    public void Write(string key, CacheEntryWriter entry)
    {
        lock (gate)
        {
            queue.Enqueue((key, entry));
            if (writing) return;
            writing = true;
            idle = Task.Factory.StartNew(Drain, TaskCreationOptions.LongRunning);
        }
    }

    /// <summary>Waits up to the timeout for the queued writes; true when none is left.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task t;
        lock (gate) t = idle;
        return t.Wait(timeout);
    }

    private void Drain()
    {
        while (true)
        {
            (string Key, CacheEntryWriter Entry) next;
            lock (gate)
            {
                if (queue.Count == 0)
                {
                    writing = false;
                    return;
                }
                next = queue.Dequeue();
            }
            WriteNow(next.Key, next.Entry);
        }
    }

    private void WriteNow(string key, CacheEntryWriter entry)
    {
        var path = PathOf(key);
        var tmp = Path.Combine(Folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}-{Interlocked.Increment(ref tmpSerial)}.tmp");
        try
        {
            Watch?.Invoke("write", key);
            AtomicFile.CreateFolder(Root);
            AtomicFile.CreateFolder(Folder);
            using (var fs = new FileStream(tmp, AtomicFile.NewFile()))
            {
                var header = new CacheEntryWriter();
                header.String(Magic);
                header.String(Version);
                header.String(key);
                header.Long(entry.Length);
                header.Emit(fs.Write);
                var sum = new CacheChecksum();
                entry.Emit(bytes =>
                {
                    sum.Add(bytes);
                    fs.Write(bytes);
                });
                Span<byte> trailer = stackalloc byte[sizeof(ulong)];
                BinaryPrimitives.WriteUInt64LittleEndian(trailer, sum.Value);
                fs.Write(trailer);
                // No flush to the disk: a file torn by a power cut fails its checksum and is made again.
            }
            File.Move(tmp, path, overwrite: true);
            Interlocked.Increment(ref written);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            TryDelete(tmp);
            log?.Invoke(PlayerFileReader.OneLine($"Cache entry {path} not written ({e.Message}); it is made again next start"));
        }
    }

    /// <summary>
    /// Removes what other versions left (their folders) and temporary files of writers that were stopped
    /// (only this process writes here: the data folder is one game's at a time). Never follows a link.
    /// </summary>
    public void RemoveStale()
    {
        try
        {
            if (!Directory.Exists(Root)) return;
            foreach (var dir in new DirectoryInfo(Root).EnumerateDirectories())
            {
                if (dir.Name == Version || dir.LinkTarget != null) continue;
                if (dir.Name.Length != 16 || !dir.Name.All(char.IsAsciiHexDigitLower)) continue;
                dir.Delete(recursive: true);
            }
            if (!Directory.Exists(Folder)) return;
            string mine = $".{Environment.ProcessId}-";
            foreach (var f in Directory.EnumerateFiles(Folder, ".*.tmp"))
                if (!Path.GetFileName(f).Contains(mine, StringComparison.Ordinal)) TryDelete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke(PlayerFileReader.OneLine($"Old cache entries in {Root} not removed ({e.Message})"));
        }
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
