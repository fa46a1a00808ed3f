namespace Starlane.Bench;

/// <summary>
/// Bytes allocated per frame of real play, headless: the shooting pilot that picks up, dies and is revived,
/// over one game minute after minutes 5 and 20, with its files in a data folder (saves go to the storage's writer). Steady play must allocate nothing; the windowed figure comes
/// from the game-window benchmark, which draws as well.
/// </summary>
public sealed class AllocBench : IBenchmark
{
    public string Name => "alloc";
    public string Description => "bytes allocated per steady frame of the game scene headless, minutes 5 and 20 (goal 0)";

    public void Run(BenchReport report)
    {
        GamePilot.WithEach(report, Measure);
    }

    private static void Measure(BenchReport report, GamePilot pilot)
    {
        int gen2AtStart = GC.CollectionCount(2), gen0AtStart = GC.CollectionCount(0);
        foreach (double minute in new[] { 5.0, 20.0 })
        {
            pilot.RunTo(minute);
            long piloting = pilot.Timed?.Allocated ?? 0;
            var (total, allocating, largest, gen2) = Watch(pilot, GamePilot.FramesPerMinute);
            piloting = (pilot.Timed?.Allocated ?? 0) - piloting;
            report.Line($"minute {minute:0}: {total / (double)GamePilot.FramesPerMinute:F1} B a frame over {GamePilot.FramesPerMinute} frames; {allocating} frames allocated, largest {largest} B; gen 2 collections {gen2} (goal 0 B, 0 frames)");
            if (pilot.Timed != null) report.Line($"  of which the autopilot's own thinking: {piloting / (double)GamePilot.FramesPerMinute:F1} B a frame");
            report.Line($"  the run: {pilot.State}");
        }
        report.Line($"whole run to minute {pilot.Minutes:0}: {GC.CollectionCount(2) - gen2AtStart} gen 2 collections, {GC.CollectionCount(0) - gen0AtStart} gen 0 (goal: no gen 2 in ten minutes of play)");
    }

    internal static (long Total, int Allocating, long Largest, int Gen2) Watch(GamePilot pilot, int frames)
    {
        long total = 0, largest = 0;
        int allocating = 0;
        int gen2 = GC.CollectionCount(2);
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            pilot.Step();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            total += used;
            if (used > 0) allocating++;
            largest = Math.Max(largest, used);
        }
        return (total, allocating, largest, GC.CollectionCount(2) - gen2);
    }
}
