using System.Buffers;

namespace Starlane.Engine;

/// <summary>A file the writer keeps on disk: it is asked for its content at the moment it is written.</summary>
public interface ISavedFile
{
    string Path { get; }
    /// <summary>Names the file in log lines ("Preferences", "Game services").</summary>
    string What { get; }
    /// <summary>Writes the current content. Runs on the writer's thread: take your own lock around what the game thread changes.</summary>
    void Snapshot(IBufferWriter<byte> into);
}

/// <summary>
/// The one writer of player files. The game thread only marks a file as changed (no I/O, no allocation);
/// a background thread gathers the changes of a short moment and writes each changed file once, whole
/// and atomically, so play never waits on the disk and a save reaches it within <see cref="Gather"/>
/// plus one write. After <see cref="Dispose"/> writes happen at once on the caller's thread.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    /// <summary>How long a change waits for the ones after it: a burst of coins is one write, and well under the 100 ms promise.</summary>
    public static readonly TimeSpan Gather = TimeSpan.FromMilliseconds(10);
    /// <summary>An idle writer lets its thread end; the next change starts another.</summary>
    private static readonly TimeSpan Idle = TimeSpan.FromSeconds(5);

    private readonly object gate = new();
    private readonly List<ISavedFile> queue = new(8);
    private readonly List<ISavedFile> failed = new(4);
    private readonly List<ISavedFile> taking = new(8);
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private readonly Action<ISavedFile, Exception> onFailure;
    private Thread? thread;
    private bool busy, stopped;
    private int hurry;
    private int writes;

    /// <param name="onFailure">Told of each failed write, on the writer's thread; the file is tried again with the next change or flush.</param>
    public SaveWriter(Action<ISavedFile, Exception> onFailure) => this.onFailure = onFailure;

    /// <summary>Files written so far.</summary>
    public int WriteCount => Volatile.Read(ref writes);

    /// <summary>Marks the file as changed; it is written soon on the writer's thread.</summary>
    public void Save(ISavedFile file)
    {
        lock (gate)
        {
            if (!stopped)
            {
                Enqueue(file);
                return;
            }
        }
        lock (buffer) Write(file);
    }

    private void Enqueue(ISavedFile file)
    {
        if (!queue.Contains(file)) queue.Add(file);
        for (int i = 0; i < failed.Count; i++)
            if (!queue.Contains(failed[i])) queue.Add(failed[i]);
        failed.Clear();
        if (thread == null)
        {
            // Above the game's own threads: on a busy machine the promise to the disk is kept first.
            thread = new Thread(Run) { IsBackground = true, Name = "Starlane saves", Priority = ThreadPriority.AboveNormal };
            thread.Start();
        }
        else Monitor.PulseAll(gate);
    }

    /// <summary>Waits until every change so far is on disk (or has failed); true when nothing is left unwritten.</summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        long since = Now();
        var limit = timeout ?? TimeSpan.FromSeconds(10);
        lock (gate)
        {
            if (failed.Count > 0 && !stopped) Enqueue(failed[0]);
            hurry++;
            Monitor.PulseAll(gate);
            try
            {
                while ((queue.Count > 0 || busy) && thread != null)
                {
                    var left = limit - Elapsed(since);
                    if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) break;
                }
            }
            finally
            {
                hurry--;
            }
            return queue.Count == 0 && !busy && failed.Count == 0;
        }
    }

    /// <summary>Writes what is pending, then writes every later change at once on the caller's thread.</summary>
    public void Dispose()
    {
        Flush();
        lock (gate)
        {
            stopped = true;
            Monitor.PulseAll(gate);
        }
    }

    // The writer's own waits run on a monotonic timer, not on game time, and a change of the system
    // clock neither cuts them short nor stretches them.
#pragma warning disable RS0030 // a deadline for a wait on the writer's lock, not a time the game reads
    private static long Now() => System.Diagnostics.Stopwatch.GetTimestamp();

    private static TimeSpan Elapsed(long since) => System.Diagnostics.Stopwatch.GetElapsedTime(since);
#pragma warning restore RS0030

    private void Run()
    {
        while (true)
        {
            lock (gate)
            {
                while (queue.Count == 0)
                {
                    if (stopped || !Monitor.Wait(gate, Idle))
                    {
                        if (queue.Count > 0) break;
                        thread = null;
                        Monitor.PulseAll(gate);
                        return;
                    }
                }
                long gathering = Now();
                while (hurry == 0 && !stopped)
                {
                    var left = Gather - Elapsed(gathering);
                    if (left <= TimeSpan.Zero) break;
                    Monitor.Wait(gate, left);
                }
                taking.AddRange(queue);
                queue.Clear();
                busy = true;
            }
            var ok = new bool[taking.Count];
            lock (buffer)
                for (int i = 0; i < taking.Count; i++) ok[i] = Write(taking[i]);
            lock (gate)
            {
                for (int i = 0; i < taking.Count; i++)
                    if (!ok[i] && !queue.Contains(taking[i]) && !failed.Contains(taking[i])) failed.Add(taking[i]);
                taking.Clear();
                busy = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    private bool Write(ISavedFile file)
    {
        try
        {
            buffer.ResetWrittenCount();
            file.Snapshot(buffer);
            AtomicFile.WriteAllBytes(file.Path, buffer.WrittenSpan);
            Interlocked.Increment(ref writes);
            return true;
        }
        catch (Exception e)
        {
            onFailure(file, e);
            return false;
        }
    }
}
