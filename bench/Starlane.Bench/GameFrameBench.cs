using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Bench;

/// <summary>The real game scene in full flight: a minute in, with a pilot weaving and firing.</summary>
public sealed class GameFrameBench : IBenchmark
{
    public string Name => "game-frame";
    public string Description => "frame cost of the game scene one minute into a run (headless, no drawing)";

    public void Run(BenchReport report)
    {
        using var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 21 });
        StarlaneGame.Register(h.Engine);
        h.Load("Game");
        var manager = h.Engine.FindOfType<GameManager>()!;
        int frame = 0;
        void Pilot()
        {
            bool up = frame / 120 % 2 == 0;
            h.Engine.Input.SetKey(Key.Up, up);
            h.Engine.Input.SetKey(Key.Down, !up);
            h.Engine.Input.SetKey(Key.Space, frame % 15 == 0);
            manager.usedFreeRevive = false;
            if (manager.freeReviveUI!.ActiveSelf) manager.RevivePlayer();
            h.Step();
            frame++;
        }
        for (int i = 0; i < 3600; i++) Pilot();
        report.Measure("game scene frame (update, physics, audio mix)", warmup: 600, iterations: 3600, Pilot);
        var items = new List<RenderItem>();
        h.Engine.Rendering.Collect(items);
        report.Line($"renderers drawn: {items.Count}, pooled copies: {ObjectPool.Instance!.pooledObjects.Count}");
    }
}
