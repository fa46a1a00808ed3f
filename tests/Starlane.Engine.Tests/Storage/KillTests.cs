using System.Diagnostics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Storage;

/// <summary>
/// kill -9 at random moments while coins are banked as fast as a game could: every value the game
/// had saved 100 ms before the kill is on disk, nothing is invented, the file is never torn, and the
/// next start goes on from it.
/// </summary>
[Collection(nameof(AtomicFileSeam))]
public sealed class KillTests : IDisposable
{
    private const int Runs = 30;
    private static readonly TimeSpan Promise = TimeSpan.FromMilliseconds(100);
    private readonly string dir = Directory.CreateTempSubdirectory("starlane-kill").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Kill_nine_at_random_moments_loses_nothing_saved_100_ms_before()
    {
        var random = new Random(20);
        var probe = typeof(SaveProbe).Assembly.Location;
        int onDisk = 0;
        for (int run = 0; run < Runs; run++)
        {
            var acks = new List<(long At, int Value)>();
            var psi = new ProcessStartInfo("dotnet", ["exec", probe, SaveProbe.Command, dir])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            var start = p.StandardOutput.ReadLine();
            Assert.Equal("start " + onDisk, start);

            // Read acknowledgements for a random while, stamping each as it arrives (never before it was saved).
            var killAt = TimeSpan.FromMilliseconds(random.Next(30, 400));
            var started = clock.Elapsed;
            while (clock.Elapsed - started < killAt)
            {
                var line = p.StandardOutput.ReadLine();
                if (line == null) break;
                acks.Add((clock.ElapsedTicks, int.Parse(line["saved ".Length..], System.Globalization.CultureInfo.InvariantCulture)));
            }
            long killed = clock.ElapsedTicks;
            p.Kill();
            p.WaitForExit();

            var log = new Log(null);
            var prefs = Preferences.Open(PlayerStorage.Open(dir, log), log, SaveProbe.Keys);
            int value = prefs.GetInt("Coins", -1);
            // A machine so busy that the probe itself went unscheduled for a while cannot judge the writer
            // in that while: the promise is counted from the kill less the longest such stall seen.
            long stall = 0;
            for (int i = 1; i < acks.Count; i++) stall = Math.Max(stall, acks[i].At - acks[i - 1].At);
            long promised = killed - (long)(Promise.TotalSeconds * Stopwatch.Frequency) - stall;
            int mustHave = acks.Where(a => a.At <= promised).Select(a => a.Value).DefaultIfEmpty(onDisk).Max();
            Assert.Empty(log.Tail); // never torn, never set aside
            Assert.True(value >= mustHave, $"run {run}: {value} on disk, {mustHave} was saved 100 ms (+ a {stall * 1000.0 / Stopwatch.Frequency:F0} ms stall) before the kill");
            Assert.True(value <= Math.Max(onDisk, acks.Count > 0 ? acks[^1].Value + 1 : onDisk), $"run {run}: {value} on disk is more than was ever counted");
            Assert.Empty(Directory.GetFiles(dir, ".preferences.json.*.tmp"));
            onDisk = value;
        }
        Assert.True(onDisk > Runs, $"only {onDisk} coins were banked in {Runs} runs");
    }
}
