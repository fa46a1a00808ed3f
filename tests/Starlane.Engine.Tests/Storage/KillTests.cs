using System.Diagnostics;
using System.Globalization;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Storage;

/// <summary>
/// kill -9 at random moments while coins are banked as fast as a game could: whatever the writer
/// said it had put in place is on disk, nothing is invented, the file is never torn, the next start
/// goes on from it, and no save waited more than 100 ms of the writer's own time to reach the disk.
/// The writer's own time is the time on the clock less what the kernel counted the writer (and the
/// game thread, while handing the save over) waiting for a CPU: on an idle machine that is nothing,
/// on one at load 80 it is what a busy machine adds, not what the code does.
/// </summary>
[Collection(nameof(AtomicFileSeam))]
public sealed class KillTests : IDisposable
{
    private const int Runs = 30;
    private const long PromiseNs = 100_000_000;
    private readonly string dir = TempFolder();

    // Memory-backed where the machine has one: a kill leaves the system's file cache as it was, so a
    // kill shows the same on any file system, and the times then judge the writer, not a disk shared
    // with other work.
    private static string TempFolder()
    {
        const string shm = "/dev/shm";
        var root = FileKinds.Of(shm) == FileKind.Directory ? shm : Path.GetTempPath();
        var path = Path.Combine(root, "starlane-kill-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        return path;
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private readonly record struct Saved(int Value, long At, long GameWaited, long WriterWaited);
    private readonly record struct Wrote(int Value, long At, long WriterWaited);

    [Fact]
    public void Kill_nine_at_random_moments_loses_nothing_saved_100_ms_before()
    {
        var random = new Random(20);
        var probe = typeof(SaveProbe).Assembly.Location;
        int onDisk = 0;
        for (int run = 0; run < Runs; run++)
        {
            var saves = new List<Saved>();
            var wrote = new List<Wrote>();
            var other = new List<string>();
            var psi = new ProcessStartInfo("dotnet", ["exec", probe, SaveProbe.Command, dir])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (wrote)
                {
                    if (e.Data.StartsWith("wrote ", StringComparison.Ordinal))
                    {
                        var f = Fields(e.Data);
                        wrote.Add(new Wrote((int)f[0], f[1], f[2]));
                    }
                    else other.Add(e.Data);
                }
            };
            p.BeginErrorReadLine();
            Assert.Equal("start " + onDisk, p.StandardOutput.ReadLine());

            int writerTid = 0;
            void Take(string line)
            {
                if (line.StartsWith("writer ", StringComparison.Ordinal)) writerTid = (int)Fields(line)[0];
                else
                {
                    var f = Fields(line);
                    saves.Add(new Saved((int)f[0], f[1], f[2], f[3]));
                }
            }

            // Let it bank for a random while, then kill it with no warning.
            var killAfter = TimeSpan.FromMilliseconds(random.Next(30, 400));
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < killAfter && p.StandardOutput.ReadLine() is { } line) Take(line);
            long writerWaitedAtKill;
            using (var writer = writerTid > 0 ? RunQueue.OfThread(p.Id, writerTid) : null) writerWaitedAtKill = writer?.Waited() ?? -1;
            long killedAt = Stopwatch.GetTimestamp();
            p.Kill();
            // What it printed before it died is still in the pipe.
            while (p.StandardOutput.ReadLine() is { } rest) Take(rest);
            p.WaitForExit();

            var log = new Log(null);
            var prefs = Preferences.Open(PlayerStorage.Open(dir, log), log, SaveProbe.Keys);
            int value = prefs.GetInt("Coins", 0);
            string Said() => $"run {run}: {value} on disk; {saves.Count} saved, {wrote.Count} written; {string.Join(" | ", other.Take(3))}";

            Assert.Empty(log.Tail); // never torn, never set aside
            Assert.Empty(Directory.GetFiles(dir, ".preferences.json.*.tmp"));
            // Everything the writer said it had put in place is there: no timing in this at all.
            int promised = wrote.Count > 0 ? Math.Max(onDisk, wrote.Max(w => w.Value)) : onDisk;
            Assert.True(value >= promised, $"{Said()}; the writer had put {promised} in place");
            int counted = saves.Count > 0 ? saves[^1].Value + 1 : onDisk;
            Assert.True(value <= Math.Max(onDisk, counted), $"{Said()}; more than was ever counted");

            // Each save reached the disk within the promise of the writer's own time, or the kill came first.
            foreach (var s in saves)
            {
                int covering = wrote.FindIndex(w => w.Value >= s.Value);
                long end, writerWaited;
                if (covering >= 0)
                    (end, writerWaited) = (wrote[covering].At, Less(wrote[covering].WriterWaited, s.WriterWaited));
                else if (value >= s.Value) continue; // put in place just before the kill, not yet said
                else (end, writerWaited) = (killedAt, Less(writerWaitedAtKill, s.WriterWaited));
                long wall = Ns(end - s.At);
                // The game thread holds the locks the writer needs only while it saves: its waits for a CPU
                // in those moments, from this save to the end, could hold the writer up too.
                long gameWaited = 0;
                foreach (var k in saves)
                    if (k.At >= s.At && k.At <= end) gameWaited += k.GameWaited;
                long own = wall - gameWaited - writerWaited;
                Assert.True(own <= PromiseNs,
                    $"{Said()}; {s.Value} took {Ms(own)} ms of the writer's own time to reach the disk " +
                    $"({Ms(wall)} ms on the clock, {Ms(writerWaited)} ms of it the writer and {Ms(gameWaited)} ms the game thread, saving, waiting for a CPU)" +
                    (covering < 0 ? " and was not there when it was killed" : ""));
            }
            onDisk = value;
        }
        Assert.True(onDisk > Runs, $"only {onDisk} coins were banked in {Runs} runs");
    }

    // What a thread's run-queue count grew by between two readings; nothing when either is unknown.
    private static long Less(long later, long earlier) => later >= 0 && earlier >= 0 ? later - earlier : 0;

    private static long Ns(long ticks) => (long)(ticks * (1e9 / Stopwatch.Frequency));

    private static string Ms(long ns) => (ns / 1e6).ToString("F1", CultureInfo.InvariantCulture);

    private static long[] Fields(string line) =>
        line.Split(' ')[1..].Select(f => long.Parse(f, CultureInfo.InvariantCulture)).ToArray();
}
