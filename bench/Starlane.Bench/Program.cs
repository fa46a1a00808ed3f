/*
 * Finds the benchmarks in this assembly, runs the chosen ones in name order and gives each a
 * BenchReport to print through. Started with --child, the same program instead runs one named
 * workload, which lets a benchmark measure in a separate process. BenchReport.Measure times a
 * delegate and wraps its samples in Samples, which takes its percentiles from Stats.
 */
using System.Diagnostics;
using System.Reflection;

namespace Starlane.Bench;

/// <summary>A benchmark: measures and prints its figures. Found by reflection, run by name.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run(BenchReport report);
}

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--child") return Child(args[1]);
        // A new benchmark needs no registration, only a concrete class with a public parameterless
        // constructor; without one CreateInstance throws, even for --help.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine("usage: Starlane.Bench [NAME ...]   (no name runs all)");
            foreach (var b in all) Console.WriteLine($"  {b.Name,-16} {b.Description}");
            return 0;
        }
        // Names match without regard to case and run in sorted order, not in the order typed. An
        // unknown name leads to the error below only if no other name matched.
        var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"no benchmark named {string.Join(", ", args)}; --help lists them");
            return 2;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}: {b.Description}");
            b.Run(new BenchReport(Console.Out));
        }
        return 0;
    }

    // A window's run in a process of its own, started by its benchmark.
    private static int Child(string name)
    {
        // Prefixed names go to GamePilot with the prefix cut off. The others must equal the
        // strings that the parent benchmarks pass, so a rename has to be made on both sides.
        if (name.StartsWith(GamePilot.ChildPrefix, StringComparison.Ordinal)) return GamePilot.Child(name[GamePilot.ChildPrefix.Length..]);
        switch (name)
        {
            case "game-window": GameWindowBench.Child(); return 0;
            case "bare-window": StartBench.BareChild(); return 0;
            case "scene-load:prepared": SceneLoadBench.Child(prepare: true); return 0;
            case "scene-load:cold": SceneLoadBench.Child(prepare: false); return 0;
            default:
                Console.Error.WriteLine($"no child run named {name}");
                return 2;
        }
    }
}

/// <summary>Collects per-iteration samples and prints medians and percentiles.</summary>
public sealed class BenchReport
{
    private readonly TextWriter output;

    public BenchReport(TextWriter output) => this.output = output;

    public void Line(string text) => output.WriteLine("   " + text);

    /// <summary>Times each call of body (after warm-up) and prints median, p99 and bytes allocated per call.</summary>
    public Samples Measure(string label, int warmup, int iterations, Action body)
    {
        for (int i = 0; i < warmup; i++) body();
        // Collects the warm-up's garbage, then what its finalizers released, so that the timed
        // calls are less likely to pay for it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var times = new double[iterations];
        // Counts this thread only: work that the body hands to another thread does not show up in
        // the bytes. The times array is allocated before this reading and so is left out.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < iterations; i++)
        {
            sw.Restart();
            body();
            sw.Stop();
            // Microseconds. Elapsed is held in 100 ns ticks, so 0.1 is the finest difference a
            // single sample can show.
            times[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        var s = new Samples(times, allocated / (double)iterations);
        Line($"{label}: median {s.Median:F2} us, p99 {s.P99:F2} us, mean {s.Mean:F2} us, {s.BytesPerCall:F1} B allocated per call ({iterations} calls)");
        return s;
    }
}

public sealed class Samples
{
    public Samples(double[] micros, double bytesPerCall)
    {
        // Sorts into a new array, leaving the caller's samples in the order they were taken.
        Sorted = micros.OrderBy(x => x).ToArray();
        BytesPerCall = bytesPerCall;
    }

    public double[] Sorted { get; }
    public double BytesPerCall { get; }
    public double Median => Percentile(0.5);
    public double P99 => Percentile(0.99);
    public double Mean => Sorted.Average();

    /// <summary>
    /// Gives 0 for no samples, where Stats.Percentile gives NaN.
    /// </summary>
    public double Percentile(double p) => Sorted.Length == 0 ? 0 : Stats.OfSorted(Sorted, p);
}

/// <summary>Nearest-rank medians and percentiles, the one definition every benchmark prints.</summary>
public static class Stats
{
    public static double Median(IEnumerable<double> xs) => Percentile(xs, 0.5);

    /// <summary>The nearest-rank percentile (p in 0..1), or NaN with no samples.</summary>
    public static double Percentile(IEnumerable<double> xs, double p)
    {
        var sorted = xs.OrderBy(x => x).ToArray();
        return sorted.Length == 0 ? double.NaN : OfSorted(sorted, p);
    }

    /// <summary>
    /// Needs an ascending, non-empty array; both callers check for empty first. With 2000 samples p
    /// = 0.99 gives rank 1980, index 1979; with 4 samples the median is index 1, the lower middle
    /// one. The clamp turns p = 0, which gives -1, into index 0.
    /// </summary>
    public static double OfSorted(double[] sorted, double p) =>
        sorted[(int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
