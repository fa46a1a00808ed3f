using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Bench;

/// <summary>The real game scene in full flight: a minute in, with the bench pilot weaving and firing.</summary>
public sealed class GameFrameBench : IBenchmark
{
    public string Name => "game-frame";
    public string Description => "frame cost of the game scene one minute into a run (headless, no drawing)";

    public void Run(BenchReport report)
    {
        using var pilot = new GamePilot(onDisk: false);
        pilot.RunTo(1);
        report.Measure("game scene frame (update, physics, audio clocks)", warmup: 600, iterations: 3600, pilot.Step);
        var items = new List<RenderItem>();
        pilot.Engine.Rendering.Collect(items);
        report.Line($"renderers drawn: {items.Count}, pooled copies: {ObjectPool.Instance!.pooledObjects.Count}");
    }
}
