/*
 * Measures physics steps and box casts in three fields that differ in speed and width. Each case
 * gets a fresh host, which Populate fills with seeded random bodies sharing one contact counter.
 * After a long warm-up the loop wraps the bodies and then times only the step, keeping one sample
 * per step. The casts come last, through the world as the final step left it.
 */
using System.Diagnostics;
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Bench;

/// <summary>
/// Trigger contacts among 1,000 moving, turning colliders (boxes and circles, half of them triggers, every
/// one on a body) in a field wrapped at its edges: crowded into about two screens (some 1,200 pairs
/// touching at any time, far more than a run ever has), or spread along the lane; and the laser's box
/// cast through them.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const int Count = 1000;
    private const float Height = 24;

    public string Name => "physics";
    public string Description => "contacts among 1,000 moving colliders per physics step; box cast through them";

    public void Run(BenchReport report)
    {
        foreach (var (label, speed, width) in new[]
        {
            ("crowded 40x24, drifting 3 u/s", 3f, 40f),
            ("crowded 40x24, fast 15 u/s", 15f, 40f),
            ("spread 200x24, 8 u/s", 8f, 200f),
        })
        {
            using var host = new Starlane.Engine.HeadlessHost();
            var engine = host.Engine;
            engine.Scenes.Register(0, "Bench", _ => { });
            host.Load("Bench");
            var counter = new ContactCounter();
            var bodies = Populate(engine, speed, width, counter);
            var physics = engine.Physics;
            // Long enough for the JIT to settle on its optimised code.
            for (int i = 0; i < 1500; i++) StepAndWrap(physics, bodies, width);

            const int steps = 2000;
            var times = new double[steps];
            // Read after the warm-up, so the contacts told per step cover only the timed steps.
            long contactsBefore = counter.Count;
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            var sw = new Stopwatch();
            for (int i = 0; i < steps; i++)
            {
                // Kept outside the stopwatch so that moving bodies back into the field does not
                // count as physics time. Its allocations, if any, would still fall within the
                // allocation figure.
                Wrap(bodies, width);
                sw.Restart();
                physics.Step(Clock.FixedStep);
                sw.Stop();
                times[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            var s = new Samples(times, allocated / (double)steps);
            report.Line($"step, {label}: median {s.Median:F1} us, p99 {s.P99:F1} us, {s.BytesPerCall:F1} B allocated per step; "
                + $"{(counter.Count - contactsBefore) / (double)steps:F1} contacts told and {physics.TouchingPairCount} pairs touching per step");

            // The middle of the left edge; the cast runs along +X without a length limit, so it
            // can cross the whole field.
            var origin = new Vector2(-width / 2, 0);
            report.Measure($"box cast 2x2 across the field, {label}", 1000, 1000, () =>
                physics.BoxCastAll(origin, new Vector2(2, 2), 90, Vector2.UnitX, float.PositiveInfinity));
        }
    }

    private static PhysicsBody[] Populate(EngineHost engine, float speed, float width, ContactCounter counter)
    {
        // The fixed seed repeats the same layout on each run. Adding, removing or reordering a
        // draw below shifts the values that follow, which makes new figures hard to compare with
        // earlier ones.
        var rng = new Random(7);
        var bodies = new PhysicsBody[Count];
        for (int i = 0; i < Count; i++)
        {
            var o = engine.CreateObject($"thing{i}");
            o.Transform.Position = new Vector3(rng.NextSingle() * width - width / 2, rng.NextSingle() * Height - Height / 2, 0);
            o.Transform.Rotation = rng.NextSingle() * 360;
            // By i % 4 the shapes go: 0 trigger box, 1 trigger circle, 2 solid box, 3 solid
            // circle. Half are boxes and half are triggers, independently of each other.
            if (i % 2 == 0) o.Add(new BoxCollider { Size = new Vector2(0.4f + rng.NextSingle(), 0.4f + rng.NextSingle()), IsTrigger = i % 4 == 0 });
            else o.Add(new CircleCollider { Radius = 0.2f + rng.NextSingle() * 0.5f, IsTrigger = i % 4 == 1 });
            o.Add(counter.Listener());
            var body = o.Add<PhysicsBody>();
            float angle = rng.NextSingle() * MathF.Tau;
            // The last factor runs from 0.5 to 1.5, so a nominal 8 u/s gives speeds between 4 and
            // 12.
            body.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed * (0.5f + rng.NextSingle());
            body.AngularVelocity = (rng.NextSingle() - 0.5f) * 180;
            bodies[i] = body;
        }
        return bodies;
    }

    private static void StepAndWrap(PhysicsWorld physics, PhysicsBody[] bodies, float width)
    {
        Wrap(bodies, width);
        physics.Step(Clock.FixedStep);
    }

    /// <summary>
    /// Moves a body that left the field to the opposite side, keeping its overshoot: with width 40,
    /// x = 20.3 becomes -19.7. It shifts by one field size at most, which is enough while a step
    /// moves a body less than that.
    /// </summary>
    private static void Wrap(PhysicsBody[] bodies, float width)
    {
        foreach (var b in bodies)
        {
            var p = b.Position;
            float x = p.X, y = p.Y;
            if (x > width / 2) x -= width;
            else if (x < -width / 2) x += width;
            if (y > Height / 2) y -= Height;
            else if (y < -Height / 2) y += Height;
            // Bodies still inside are not assigned, so the position setter runs only for those
            // that crossed an edge.
            if (x != p.X || y != p.Y) b.Position = new Vector2(x, y);
        }
    }
}
