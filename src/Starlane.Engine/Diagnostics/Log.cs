namespace Starlane.Engine;

/// <summary>
/// Plain debug lines without levels. The last lines stay in memory so tests and crash reports can read
/// them. Safe to write from any thread (the save writer reports from its own).
/// </summary>
public sealed class Log
{
    private const int TailSize = 256;
    private readonly Action<string>? sink;
    private readonly Queue<string> tail = new();
    private readonly HashSet<string> onceKeys = new(StringComparer.Ordinal);

    public Log(Action<string>? sink) => this.sink = sink;

    public IReadOnlyCollection<string> Tail
    {
        get
        {
            lock (tail) return tail.ToArray();
        }
    }

    public void Write(string line)
    {
        lock (tail)
        {
            if (tail.Count == TailSize) tail.Dequeue();
            tail.Enqueue(line);
            sink?.Invoke(line);
        }
    }

    /// <summary>Writes a line only the first time this key is seen.</summary>
    public void Once(string key, string line)
    {
        bool first;
        lock (tail) first = onceKeys.Add(key);
        if (first) Write(line);
    }

    public bool Contains(string fragment)
    {
        lock (tail)
            foreach (var l in tail)
                if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
}
