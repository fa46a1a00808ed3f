/*
 * Builds one headless scene, runs it for 90 steps, then times three things on it: collecting the
 * draw list with nothing changed, collecting it after some sprites were toggled and re-ordered,
 * and stepping the emitters by hand. The scene's builder fills the two lists declared outside it,
 * and the measurements later pick their sprites and emitters from those. The measurements share
 * that scene, so each starts from the state the one before it left.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Bench;

/// <summary>
/// What the host pays each frame to get its draw list: 2,000 sprites (some moving, some re-sorted, some
/// pooled in and out), 20 particle effects, a line and a few labels; and the particle simulation alone.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";
    public string Description => "draw list of 2,000 sprites + 20 emitters (~2,000 particles); particle simulation";

    public void Run(BenchReport report)
    {
        using var h = new HeadlessHost();
        var sprite = new Sprite(new Texture(8, 8, new byte[8 * 8 * 4]), "dot");
        var sprites = new List<SpriteRenderer>();
        var emitters = new List<ParticleEmitter>();
        h.Engine.Scenes.Register(0, "Bench", b =>
        {
            var rig = b.Create("rig");
            for (int i = 0; i < 2000; i++)
            {
                var o = b.Create("s" + i, i % 4 == 0 ? rig : null);
                // Integer division lays the sprites out in 40 rows of 50: sprite 0 lands at (-25,
                // -20) and sprite 1999 at (24, 19).
                o.Transform.Position = new Vector3(i % 50 - 25, i / 50 - 20, 0);
                // Layer and order repeat together only after 21 sprites, so neighbours in creation
                // order differ in their sort keys.
                sprites.Add(o.Add(new SpriteRenderer { Sprite = sprite, SortingLayer = i % 3, SortingOrder = i % 7 }));
            }
            for (int i = 0; i < 20; i++)
            {
                // 100 particles a second living about 1 s give some 100 per emitter, 2,000 in all;
                // even at 1.2 s that is 120, under the cap of 200.
                var fx = b.Create("fx" + i).Add(new ParticleEmitter
                {
                    Rate = 100, Lifetime = new FloatRange(0.8f, 1.2f), StartSpeed = new FloatRange(1, 3), Spread = 360,
                    StartSize = new FloatRange(0.1f, 0.3f), SizeOverLifeEnd = 0, Gravity = new Vector2(0, -1),
                    ColorOverLife = new ColorGradient(Color.White, new Color(1, 0.6f, 0.2f, 1), Color.Clear),
                    SimulationSpace = i % 2 == 0 ? SimulationSpace.World : SimulationSpace.Local, MaxParticles = 200,
                });
                emitters.Add(fx);
            }
            b.Create("laser").Add(new LineRenderer());
            for (int i = 0; i < 5; i++) b.Create("label" + i).Add(new TextLabel { Text = "1234 m" });
        });
        h.Load("Bench");
        // At 60 steps a second this is 1.5 s, longer than the longest particle life of 1.2 s, so
        // births and deaths balance before timing starts.
        h.Step(90);
        var items = new List<RenderItem>(4096);
        int frame = 0;

        report.Measure("collect, steady", warmup: 200, iterations: 5000, () => h.Engine.Rendering.Collect(items));
        report.Line($"items per frame: {items.Count}, particles: {emitters.Sum(e => e.ParticleCount)}");

        // Pool churn and re-sorting: ten sprites leave and come back, three change order, every frame.
        report.Measure("collect with 10 re-activations and 3 order changes", warmup: 200, iterations: 5000, () =>
        {
            frame++;
            for (int k = 0; k < 10; k++)
            {
                // The window of ten moves on each frame: frame 1 takes sprites 10 to 19, and frame
                // 200 wraps round to 0 to 9.
                var o = sprites[(frame * 10 + k) % sprites.Count].Owner;
                o.SetActive(false);
                o.SetActive(true);
            }
            for (int k = 0; k < 3; k++) sprites[(frame * 37 + k) % sprites.Count].SortingOrder = frame % 11;
            h.Engine.Rendering.Collect(items);
        });

        report.Measure("simulate 20 emitters, one 60 Hz frame", warmup: 200, iterations: 5000, () =>
        {
            foreach (var e in emitters) e.Simulate(1f / 60f);
        });
    }
}
