/*
 * Times two costs of the aliens: baking their atlas, and running frames of a headless scene whose
 * pool keeps sending them out. The scene builder passes its ObjectPool out through a captured
 * variable, so the scene has to be loaded before Refill can use it. Refill runs once ahead of the
 * settling frames and again inside the measured ones, so its work is part of the reported frame
 * cost.
 */
using System.Diagnostics;
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Bench;

/// <summary>
/// The aliens: baking their art, and the frame cost of a crowded wave (every pooled alien out at once,
/// firing, wigglers on their routes), with what a frame allocates.
/// </summary>
public sealed class AlienBench : IBenchmark
{
    public string Name => "aliens";
    public string Description => "alien art bake, and frames of a full alien wave with its shots";

    private static readonly string[] Labels = { AlienTemplates.Wiggler, AlienTemplates.Bomber, AlienTemplates.Shooter, AlienTemplates.Twin };

    public void Run(BenchReport report)
    {
        var bakes = new double[5];
        for (int i = 0; i < bakes.Length; i++)
        {
            var sw = Stopwatch.StartNew();
            AlienArt.Build();
            bakes[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Sorting puts the median at index 2 of 5, so one slow bake, such as a cold first one,
        // does not move the figure.
        Array.Sort(bakes);
        report.Line($"alien atlas bake ({AlienArt.Images().Count} pictures, all cores): median {bakes[bakes.Length / 2]:F1} ms of {bakes.Length}");

        using var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 3 });
        GameContext.Attach(h.Engine);
        ObjectPool? pool = null;
        h.Engine.Scenes.Register(2, "Game", b =>
        {
            b.Create("SfxManager").Add(new SfxManager());
            b.Create(GlobalUtilityPool.ObjectName).Add(new GlobalUtilityPool());
            var achievements = b.Create(GPGSAchievements.ObjectName);
            achievements.Tag = Tags.Achievements;
            achievements.Add(new GPGSAchievements());
            var rig = b.Create("CameraRig");
            rig.Tag = Tags.ScreenShake;
            rig.Add(new CameraShake { camAnim = rig.Add(new Animator()) });
            var ship = b.Create("PlayerShip");
            ship.Transform.Position = new Vector3(-7, -4.6f, 0);
            ship.Add(new ShipController { health = 1_000_000 });
            var model = b.Create("Model", ship);
            model.Tag = Tags.Player;
            model.Layer = PhysicsLayers.Ship;
            model.Add(new CircleCollider { Radius = 0.45f, IsTrigger = true });
            pool = b.Create("ObjectPool").Add(new ObjectPool());
            pool.pools.AddRange(AlienContent.Pools(b.Host));
            AlienContent.Place(b);
        });
        h.Load("Game");
        h.Step();
        var bounds = ScreenBounds.TopRight(h.Engine);
        int k = 0;
        void Refill()
        {
            // Every alien that is back in the pool goes out again at a spawner's release point (the pool grows no further).
            foreach (var label in Labels)
            {
                // Counted before the loop because each SetActive below lowers the number of idle
                // copies: with 3 idle, 3 are fetched, one for each.
                int idle = pool!.pooledObjects.Count(p => p.label == label && !p.pooledInstance.ActiveInHierarchy);
                for (int n = 0; n < idle; n++)
                {
                    var o = pool.GetFromObjectPool(label)!;
                    float y = label == AlienTemplates.Twin ? -0.5f : label == AlienTemplates.Shooter ? 0 : bounds.Y - 5;
                    // The counter k runs on across labels and refills, so x cycles through seven
                    // columns, 2 to 8 units past the right edge, and successive releases do not
                    // share one point.
                    o.Transform.Position = new Vector3(bounds.X + 2 + (k++ % 7), y, 0);
                    o.SetActive(true);
                }
            }
        }
        Refill();
        h.Step(300);
        report.Measure("frame, full wave", warmup: 300, iterations: 3000, () =>
        {
            h.Engine.Frame(1f / 60f);
            // Every thirtieth frame is half a second at this step, so aliens that returned to the
            // pool are soon out again and the wave stays crowded.
            if (h.Engine.Clock.FrameCount % 30 == 0) Refill();
        });
        int active = pool!.pooledObjects.Count(p => p.pooledInstance.ActiveInHierarchy);
        report.Line($"pooled copies: {pool.pooledObjects.Count}, active at the end: {active}, behaviours updating: {h.Engine.RunningUpdateCount}");
    }
}
