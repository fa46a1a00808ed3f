using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Bench;

/// <summary>The bags of the play field: filling 100,000 entries as a spawner does before its first frame, refilling, drawing; and the field's share of a scene load.</summary>
public sealed class FieldBench : IBenchmark
{
    public string Name => "field";
    public string Description => "shuffle bag fill (100,000 entries), refill and draw; loading a scene with the field's spawners and pools";

    public void Run(BenchReport report)
    {
        using var h = new HeadlessHost();
        h.Engine.Scenes.Register(0, "Bench", _ => { });
        h.Load("Bench");
        var weights = new Dictionary<int, double> { [0] = 50, [1] = 0, [2] = 50 };
        report.Measure("new bag + fill 100,000", warmup: 20, iterations: 300, () =>
        {
            var o = h.Engine.CreateObject("bag");
            o.Add(new ShuffleBag()).Fill(weights);
            h.Engine.DestroyNow(o);
        });
        var bag = h.Engine.CreateObject("bag").Add(new ShuffleBag());
        bag.Fill(weights);
        var phase2 = new Dictionary<int, double> { [0] = 50, [1] = 30, [2] = 20 };
        report.Measure("empty + refill 100,000", warmup: 20, iterations: 300, () =>
        {
            bag.EmptyList();
            bag.Fill(phase2);
        });
        report.Measure("1,000 draws", warmup: 20, iterations: 1000, () =>
        {
            for (int i = 0; i < 1000; i++) bag.Next();
        });

        // The field in a scene: five asteroid spawners and the alien spawner filling their bags, and the pools'
        // copies made, on the scene's first frame. Art is baked on the first load and cached after it.
        FieldSprites.Load();
        using var g = new HeadlessHost();
        GameContext.Attach(g.Engine);
        bool spawners = true;
        g.Engine.Scenes.Register(2, "Game", b =>
        {
            b.Create(GlobalUtilityPool.ObjectName).Add(new GlobalUtilityPool());
            var pool = b.Create("ObjectPool").Add(new ObjectPool());
            pool.pools.AddRange(FieldContent.Pools(b.Host));
            if (spawners) FieldContent.Place(b);
        });
        g.Engine.Scenes.Register(3, "Empty", _ => { });
        void LoadOnce()
        {
            g.Load("Game");
            g.Step();
            g.Load("Empty");
        }
        var with = report.Measure("load with the field's pools and spawners", warmup: 3, iterations: 40, LoadOnce);
        spawners = false;
        var without = report.Measure("load with the field's pools only", warmup: 3, iterations: 40, LoadOnce);
        report.Line($"the six spawners' bags add {(with.Median - without.Median) / 1000:F2} ms (medians)");
    }
}
