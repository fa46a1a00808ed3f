/*
 * Times a coin save three ways: in a burst on file-backed preferences, in the same burst on
 * in-memory ones, and one at a time until the value can be read back from the file. One coin
 * counter runs through all three, so each save carries a new number, and the last part relies on
 * that to recognise its own write. Everything happens in a temporary folder that is deleted at the
 * end, also after an exception.
 */
using System.Diagnostics;
using Starlane.Engine;

namespace Starlane.Bench;

/// <summary>
/// What a save costs the game thread (a coin: set, save) and how long until it is on disk, against
/// the storage's promise of 100 ms.
/// </summary>
public sealed class SaveBench : IBenchmark
{
    private const int Samples = 200;

    public string Name => "saves";
    public string Description => "a coin's save on the game thread (time, bytes) and the time until it is on disk (goal: within 100 ms)";

    public void Run(BenchReport report)
    {
        var dir = Directory.CreateTempSubdirectory("starlane-bench-saves").FullName;
        try
        {
            var log = new Log(null);
            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder it writes to.
            using var storage = PlayerStorage.Open(dir, log);
            var prefs = Preferences.Open(storage, log);
            var mem = Preferences.InMemory(log);
            int coins = 0;
            report.Measure("coin save on the game thread (set + save; goal: 0 B)", 200, 5000, () =>
            {
                prefs.SetInt("Coins", ++coins);
                prefs.Save();
            });
            // Flushes what the burst left to write, so that it does not run on into the next
            // measurement.
            storage.Flush();
            report.Measure("the same with preferences in memory (no writer), for scale", 200, 5000, () =>
            {
                mem.SetInt("Coins", ++coins);
                mem.Save();
            });
            storage.Flush();

            // One save at a time, spaced out as coins are: from the save to the file holding its value.
            var path = Path.Combine(dir, Preferences.FileName);
            var latencies = new double[Samples];
            for (int i = 0; i < Samples; i++)
            {
                prefs.SetInt("Coins", ++coins);
                // Started after the value is set, so a latency covers the save, the write and the
                // polling that notices it.
                var clock = Stopwatch.StartNew();
                prefs.Save();
                // The newline ends the number: without it, a wait for 12 would also be satisfied
                // by 120.
                var expect = $"\"int\": {coins}\n";
                while (!Holds(path, expect)) Thread.SpinWait(200);
                latencies[i] = clock.Elapsed.TotalMilliseconds;
                Thread.Sleep(15);
            }
            Array.Sort(latencies);
            // Nearest-rank percentile, which needs the sorted array: with 200 samples, 0.5 reads
            // index 99 and 0.99 reads index 197.
            double P(double p) => latencies[(int)Math.Clamp(Math.Ceiling(p * Samples) - 1, 0, Samples - 1)];
            report.Line($"save to disk: median {P(0.5):F1} ms, p99 {P(0.99):F1} ms, max {latencies[^1]:F1} ms (goal: within 100 ms); {storage.WriteCount} writes in all");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static bool Holds(string path, string text)
    {
        try
        {
            return File.ReadAllText(path).Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            // A file that does not exist yet or cannot be opened just now counts as not holding
            // the text, so the caller polls again.
            return false;
        }
    }
}
