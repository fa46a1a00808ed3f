using System.Diagnostics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Storage;

/// <summary>
/// The process the kill test kills: it opens a data folder with the real storage, then banks a coin
/// every couple of milliseconds as the game does on a pickup (add, save). Times are Stopwatch
/// timestamps (the system's monotonic clock, the same in the test's process); waits are the kernel's
/// run-queue counts (see <see cref="RunQueue"/>), in nanoseconds, -1 when unknown.
/// <list type="bullet">
/// <item>stdout "start N": the balance found at start.</item>
/// <item>stdout "saved N T S W": from T on, N was being handed to the storage; the game thread waited
/// S for a CPU while doing it; the writer thread's run-queue count was W just after.</item>
/// <item>stdout "writer TID": the writer thread's id, once it exists.</item>
/// <item>stderr "wrote N T W": N was in place on disk at T (the writer's own word, printed after the
/// rename), the writer's run-queue count being W.</item>
/// </list>
/// </summary>
public static class SaveProbe
{
    public const string Command = "--save-probe";
    public const string WriterThreadName = "Starlane saves";
    public static readonly KeyTable Keys = new KeyTable().Int("Coins");

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Command) return 2;
        var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        // The writer's own lines go out on their own stream: no lock shared with the game thread.
        var stderr = TextWriter.Synchronized(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
        var log = new Log(line => stderr.WriteLine("log " + line));
        var storage = PlayerStorage.Open(args[1], log);
        var prefsPath = storage.PathOf(Preferences.FileName);
        RunQueue? writerOwn = null;
        AtomicFile.AfterCommit = (path, written) =>
        {
            if (path != prefsPath) return;
            writerOwn ??= RunQueue.OfThisThread();
            // The count first, then the time: a wait between the two is counted against the writer.
            long waited = writerOwn.Waited();
            long at = Stopwatch.GetTimestamp();
            stderr.WriteLine($"wrote {CoinsIn(written)} {at} {waited}");
        };
        // The probe's own code gets compiled now, not inside the first save's time.
        AtomicFile.AfterCommit(Path.Combine(args[1], "warm"), "{\"Coins\":{\"int\":1}}"u8);
        using (var warm = RunQueue.OfThisThread()) _ = $"wrote {CoinsIn("{\"int\": 1}"u8)} {Stopwatch.GetTimestamp()} {warm.Waited()}";
        _ = RunQueue.FindThread("none such");
        stderr.WriteLine("warm");
        var prefs = Preferences.Open(storage, log, Keys);
        stdout.WriteLine("start " + prefs.GetInt("Coins", 0));

        using var gameOwn = RunQueue.OfThisThread();
        RunQueue? writer = null;
        // The first save starts the writer's thread: until then its count is nothing.
        bool noWriterYet = RunQueue.FindThread(WriterThreadName) == 0;
        while (true)
        {
            long at = Stopwatch.GetTimestamp();
            long before = gameOwn.Waited();
            prefs.SetInt("Coins", Saturating.Add(prefs.GetInt("Coins", 0), 1));
            prefs.Save();
            long after = gameOwn.Waited();
            if (writer == null && RunQueue.FindThread(WriterThreadName) is var tid and > 0)
            {
                writer = RunQueue.OfThread(Environment.ProcessId, tid);
                stdout.WriteLine("writer " + tid);
            }
            long slack = before >= 0 && after >= 0 ? after - before : 0;
            stdout.WriteLine($"saved {prefs.GetInt("Coins", 0)} {at} {slack} {writer?.Waited() ?? (noWriterYet ? 0 : -1)}");
            noWriterYet = false;
            Thread.Sleep(2);
        }
    }

    // The balance in the bytes just written: the digits after the last "int".
    private static int CoinsIn(ReadOnlySpan<byte> json)
    {
        int i = json.LastIndexOf("\"int\""u8);
        int value = 0;
        for (i += 5; i < json.Length && !char.IsAsciiDigit((char)json[i]); i++)
        {
        }
        for (; i < json.Length && char.IsAsciiDigit((char)json[i]); i++) value = value * 10 + (json[i] - '0');
        return value;
    }
}
