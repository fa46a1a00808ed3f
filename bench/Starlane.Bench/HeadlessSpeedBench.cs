using System.Diagnostics;

namespace Starlane.Bench;

/// <summary>How fast the real game runs headless (no window, no sound card), as long soak runs and the autopilot use it.</summary>
public sealed class HeadlessSpeedBench : IBenchmark
{
    private const double Goal = 2000;

    public string Name => "headless-speed";
    public string Description => "simulated seconds per wall second of the game scene headless, shooting pilot, minutes 5 and 20";

    internal static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0] + " on " + Environment.ProcessorCount + " cores";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    public void Run(BenchReport report)
    {
        // A fresh process, as a headless run starts: the JIT's tiers settle on the way (see the csproj's call-counting delay).
        GamePilot.WithEach(report, Measure);
    }

    private static void Measure(BenchReport report, GamePilot pilot)
    {
        foreach (double minute in new[] { 5.0, 20.0 })
        {
            var wall = Stopwatch.StartNew();
            pilot.RunTo(minute);
            report.Line($"reached minute {minute:0} in {wall.Elapsed.TotalSeconds:F1} s of wall time ({minute * 60 / wall.Elapsed.TotalSeconds:F0}x on the way)");
            // Three windows of 20 game seconds each; the median is the figure.
            var speeds = new List<double>();
            var gameOnly = new List<double>();
            for (int w = 0; w < 3; w++)
            {
                var piloting = pilot.Timed?.Elapsed ?? TimeSpan.Zero;
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < 1200; i++) pilot.Step();
                speeds.Add(20.0 / sw.Elapsed.TotalSeconds);
                gameOnly.Add(20.0 / (sw.Elapsed - ((pilot.Timed?.Elapsed ?? TimeSpan.Zero) - piloting)).TotalSeconds);
            }
            speeds.Sort();
            gameOnly.Sort();
            report.Line($"minute {minute:0}: {speeds[1]:F0} simulated s per wall s (windows {string.Join(", ", speeds.Select(s => s.ToString("F0")))}) (goal >= {Goal:F0})");
            if (pilot.Timed != null) report.Line($"  the game alone, without the autopilot's own thinking: {gameOnly[1]:F0} simulated s per wall s");
            report.Line($"  machine load {LoadAverage()} while measured");
            report.Line($"  the run at minute {pilot.Minutes:0}: {pilot.State}");
        }
    }
}
