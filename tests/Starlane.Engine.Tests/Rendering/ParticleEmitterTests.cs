/*
 * Checks the emission, ageing, look and bounds of ParticleEmitter by stepping a headless host
 * through frames of known length. Emitter loads a scene with one effect, and that load already
 * simulates one frame, so after Step(n) an effect has lived n + 1 frames. Counts and ages in the
 * tests are worked out from that. Emission tests mostly use lifetimes longer than the run, so that
 * ParticleCount equals the total emitted. Lively sets up a randomised effect for the tests on
 * seeds, freezing and bounds, and Snapshot captures particles for comparison.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests
{
    // Eighths of a second add up exactly in floats, so cycle boundaries fall where the test says.
    private const float Step = 0.125f;

    /// <summary>
    /// The setup runs before the effect joins the scene, so the load frame already simulates with
    /// the test's settings. The afterLoad action runs once that frame is done. The caller has to
    /// dispose the host.
    /// </summary>
    private static (HeadlessHost Host, ParticleEmitter Fx) Emitter(Action<ParticleEmitter> setup, ulong seed = 1, Action<EngineHost>? afterLoad = null)
    {
        ParticleEmitter fx = null!;
        var h = RenderFixture.Host(b =>
        {
            // A quiet baseline: nothing is emitted steadily, nothing moves, and particles outlive
            // most tests, so a test sees only what its setup asks for.
            fx = new ParticleEmitter { Rate = 0, Lifetime = 10f, StartSpeed = 0f };
            setup(fx);
            b.Create("fx").Add(fx);
        }, seed, Step);
        afterLoad?.Invoke(h.Engine);
        return (h, fx);
    }

    [Fact]
    public void Bursts_fire_at_their_time_in_the_cycle_and_a_one_shot_cycle_stops_emitting()
    {
        var (h, fx) = Emitter(f =>
        {
            f.Duration = 1f;
            f.Loop = false;
            f.Bursts = new[] { new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3) };
        });
        using var _ = h;
        // The load frame simulated [0, 0.125).
        Assert.Equal(5, fx.ParticleCount);
        h.Step(3);
        // Four frames cover [0, 0.5), and the end is exclusive, so the burst at 0.5 waits for the
        // next frame.
        Assert.Equal(5, fx.ParticleCount);
        h.Step();
        Assert.Equal(8, fx.ParticleCount);
        h.Step(3);
        // Eight frames make the full second of the cycle. Emission ends there, but the particles
        // live 10 s, so the effect is still alive.
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);
        h.Step(8);
        // Another second passes without a new burst, which shows that the cycle did not restart.
        Assert.Equal(8, fx.ParticleCount);
    }

    [Fact]
    public void A_looping_emitter_repeats_its_bursts_every_cycle()
    {
        var (h, fx) = Emitter(f =>
        {
            f.Duration = 0.5f;
            f.Bursts = new[] { new ParticleBurst(0f, 2) };
        });
        using var _ = h;
        h.Step(7);  // two whole cycles of 0.5 s simulated
        Assert.Equal(4, fx.ParticleCount);
        // This frame starts at 1.0 s, the beginning of the third cycle, and brings its burst of
        // two.
        h.Step();
        Assert.Equal(6, fx.ParticleCount);
    }

    [Fact]
    public void A_looping_cycle_keeps_its_beat_over_many_uneven_frames()
    {
        var (h, fx) = Emitter(f =>
        {
            f.Lifetime = 100f;
            f.Duration = 1f;
            f.Rate = 3f;
            f.Bursts = new[] { new ParticleBurst(0f, 1) };
        });
        using var _ = h;
        // A sixtieth has no exact float value and does not divide the first 0.125 s evenly, so
        // cycle ends fall inside frames. Time left over at a cycle's end must carry on, or the
        // beat would drift.
        h.FrameTime = 1f / 60f;
        h.Step(587); // 0.125 + 587/60 = 9.908 s: bursts at 0..9 s and 29 steady ones
        Assert.Equal(10 + 29, fx.ParticleCount);
        // After 9.908 s the tenth cycle is 0.908 s old.
        Assert.InRange(fx.CycleTime, 0.9f, 0.92f);
    }

    [Fact]
    public void Steady_rate_emits_that_many_particles_per_second()
    {
        var (h, fx) = Emitter(f => f.Rate = 10f);
        using var _ = h;
        h.Step(7); // 8 frames of 0.125 s = 1 s
        Assert.Equal(10, fx.ParticleCount);
        h.Step(8);
        Assert.Equal(20, fx.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        var (h, fx) = Emitter(f =>
        {
            f.Lifetime = 0.5f;
            f.Duration = 0.25f;
            f.Loop = false;
            f.Bursts = new[] { new ParticleBurst(0f, 4) };
        });
        using var _ = h;
        h.Step(2); // age 0.375
        Assert.Equal(4, fx.ParticleCount);
        Assert.Equal(0.375f, fx.Particles[0].AgeSeconds);
        // Reaching the lifetime exactly is enough to die. The 0.25 s cycle is over by then, so the
        // effect as a whole is no longer alive.
        h.Step(); // age 0.5
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Theory]
    [InlineData(3, 0.5f, 0.5f, 0f, 0.5f)]   // half-way between red and blue
    [InlineData(1, 0.25f, 0.75f, 0f, 0.25f)]
    [InlineData(5, 0.75f, 0.25f, 0f, 0.75f)]
    public void Colour_and_size_follow_the_life(int framesAfterLoad, float age, float r, float g, float b)
    {
        var (h, fx) = Emitter(f =>
        {
            f.Lifetime = 1f;
            f.StartSize = 2f;
            f.SizeOverLifeStart = 1f;
            f.SizeOverLifeEnd = 0f;
            f.ColorOverLife = new ColorGradient(Color.Red, new Color(0, 0, 1, 1));
            f.Bursts = new[] { new ParticleBurst(0f, 1) };
            f.Loop = false;
        });
        using var _ = h;
        // The age is (framesAfterLoad + 1) * 0.125 s: 3 gives 0.5, 1 gives 0.25 and 5 gives 0.75.
        // With a lifetime of 1 s this is also the fraction of life used.
        h.Step(framesAfterLoad);
        var p = Assert.Single(fx.Particles.ToArray());
        Assert.Equal(age, p.AgeSeconds, 5);
        Assert.Equal(new Color(r, g, b, 1), Round(p.Color));
        Assert.Equal(2f * (1 - age), p.Size, 4); // size 2 shrinking to 0
    }

    [Fact]
    public void A_three_key_gradient_passes_through_its_middle_key()
    {
        var g = new ColorGradient(Color.Black, Color.White, Color.Clear, middleTime: 0.25f);
        Assert.Equal(Color.Black, g.Evaluate(0));
        // 0.125 is half-way from the first key to the middle one at 0.25.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), g.Evaluate(0.125f));
        Assert.Equal(Color.White, g.Evaluate(0.25f));
        // 0.625 is half-way between 0.25 and 1. Color.Clear has zero in all channels, so alpha is
        // halved along with the rest.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), g.Evaluate(0.625f));
        // Times past the end hold the last colour.
        Assert.Equal(Color.Clear, g.Evaluate(2f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ColorGradient(Color.Black, Color.White, Color.Clear, 1f));
    }

    /// <summary>
    /// Gives nearly every property a random range, so that a difference in the random sequence
    /// shows up in the particles.
    /// </summary>
    private static void Lively(ParticleEmitter f)
    {
        f.Rate = 40f;
        f.Lifetime = new FloatRange(0.5f, 1.5f);
        f.StartSpeed = new FloatRange(1f, 3f);
        f.StartSize = new FloatRange(0.1f, 0.4f);
        f.Spread = 360f;
        f.Radius = 0.5f;
        f.Gravity = new Vector2(0, -2);
        f.AngularVelocity = new FloatRange(-90, 90);
    }

    /// <summary>
    /// Copies the values out of the emitter, so a snapshot stays as it was while the simulation
    /// goes on, and tuples compare by value.
    /// </summary>
    private static (Vector3, float, float, Color)[] Snapshot(ParticleEmitter fx) =>
        fx.Particles.ToArray().Select(p => (p.Position, p.Size, p.Rotation, p.Color)).ToArray();

    [Fact]
    public void The_same_seed_gives_the_same_particles_whatever_the_game_draws_meanwhile()
    {
        var (h1, a) = Emitter(Lively, seed: 42);
        // Draws 100 numbers from the engine's random source before the steps. If particles shared
        // that sequence, this effect would differ from the first.
        var (h2, b) = Emitter(Lively, seed: 42, afterLoad: e => { for (int i = 0; i < 100; i++) e.Random.Range(0, 10); });
        var (h3, c) = Emitter(Lively, seed: 43);
        using (h1)
        using (h2)
        using (h3)
        {
            h1.Step(20);
            h2.Step(20);
            h3.Step(20);
            // Guards against comparing empty or nearly empty snapshots, which would prove little.
            Assert.True(a.ParticleCount > 20);
            Assert.Equal(Snapshot(a), Snapshot(b));
            Assert.NotEqual(Snapshot(a), Snapshot(c));
        }
    }

    [Fact]
    public void At_time_scale_0_the_effect_is_frozen()
    {
        var (h, fx) = Emitter(Lively);
        using var _ = h;
        h.Step(6);
        var before = Snapshot(fx);
        // Frames still run at scale 0, but no game time passes, so nothing may move, age or be
        // emitted.
        h.Engine.Clock.TimeScale = 0;
        h.Step(10);
        Assert.Equal(before, Snapshot(fx));
        h.Engine.Clock.TimeScale = 1;
        h.Step();
        Assert.NotEqual(before, Snapshot(fx));
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_clear_removes_them_at_once()
    {
        var (h, fx) = Emitter(f =>
        {
            f.Rate = 16f;
            f.Lifetime = 0.5f;
        });
        using var _ = h;
        h.Step(4);
        int alive = fx.ParticleCount;
        Assert.True(alive > 0);
        fx.Stop();
        Assert.False(fx.IsPlaying);
        h.Step();
        // At 16 per second and 0.5 s of life about 8 particles are alive at a time. One frame
        // after Stop the oldest are gone and not replaced, while younger ones remain.
        Assert.True(fx.ParticleCount is > 0 and < 8);
        // Together with the step before, this makes 0.625 s since Stop, longer than any particle
        // lives.
        h.Step(4);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);

        fx.Play();
        h.Step(2);
        Assert.True(fx.IsAlive);
        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
        // Clear removes particles only; unlike Stop, it leaves the emitter playing.
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void Emission_beyond_the_maximum_is_dropped()
    {
        var (h, fx) = Emitter(f =>
        {
            f.Rate = 1000f;
            f.MaxParticles = 10;
        });
        using var _ = h;
        h.Step(3);
        // Each frame asks for 125 particles, so the limit is reached in the first one and the
        // surplus is not made up later.
        Assert.Equal(10, fx.ParticleCount);
        fx.MaxParticles = 25;
        h.Step(3);
        Assert.Equal(25, fx.ParticleCount);
        fx.MaxParticles = 4;
        // Lowering the limit trims live particles at once, without waiting for a step.
        Assert.Equal(4, fx.ParticleCount);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 5f)]
    public void World_particles_stay_behind_and_local_ones_follow_the_emitter(SimulationSpace space, float expectedX)
    {
        var (h, fx) = Emitter(f =>
        {
            f.SimulationSpace = space;
            f.Bursts = new[] { new ParticleBurst(0f, 1) };
            f.Loop = false;
        });
        using var _ = h;
        // The particle was born at x = 0 in the load frame, before this move. In local space it is
        // carried along to 5, in world space it stays at 0.
        fx.Transform.Position = new Vector3(5, 0, 0);
        h.Step();
        Assert.Equal(expectedX, Assert.Single(fx.Particles.ToArray()).Position.X, 4);
        var item = Assert.Single(RenderFixture.Collect(h));
        Assert.Equal(RenderKind.Particles, item.Kind);
        // The render item gives world positions in both modes, so a renderer need not add the
        // emitter's transform.
        Assert.Equal(expectedX, item.AsParticles!.Particles[0].Position.X, 4);
    }

    [Fact]
    public void Particles_fly_along_the_emitter_direction_turned_with_its_object()
    {
        var (h, fx) = Emitter(f =>
        {
            f.StartSpeed = 2f;
            f.Direction = 90f;
            f.Bursts = new[] { new ParticleBurst(0f, 1) };
            f.Loop = false;
        });
        using var _ = h;
        fx.Transform.Rotation = 90;  // up, turned a quarter more: to the left
        fx.Emit(1);
        h.Step(); // the emitted one flies 0.25 left; the first one went up
        // Sorting by x puts the particle that flew left first.
        var ps = fx.Particles.ToArray().OrderBy(p => p.Position.X).ToArray();
        Assert.Equal(-0.25f, ps[0].Position.X, 4);
        Assert.Equal(0f, ps[0].Position.Y, 4);
        // The first particle has flown for two frames, 2 * 0.25 = 0.5 up. Turning the emitter did
        // not bend its path.
        Assert.Equal(0.5f, ps[1].Position.Y, 4);
    }

    [Fact]
    public void Reactivating_a_pooled_effect_starts_it_afresh()
    {
        var (h, fx) = Emitter(f =>
        {
            f.Duration = 0.25f;
            f.Loop = false;
            f.Bursts = new[] { new ParticleBurst(0f, 6) };
        });
        using var _ = h;
        h.Step(4);
        Assert.False(fx.IsPlaying);
        // Switching the object off and on resets the effect at once, dropping the old particles.
        // The burst at time 0 then comes with the next step.
        fx.Owner.SetActive(false);
        fx.Owner.SetActive(true);
        Assert.True(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
        h.Step();
        Assert.Equal(6, fx.ParticleCount);
    }

    [Fact]
    public void Bounds_hold_the_live_particles_or_else_the_emission_shape()
    {
        var (h, fx) = Emitter(f =>
        {
            Lively(f);
            f.Gravity = Vector2.Zero;
            f.Rate = 0;
            f.Loop = false;
        });
        using var _ = h;
        fx.Transform.Position = new Vector3(2, 3, 0);
        var shape = fx.Bounds;
        Assert.Equal(new Vector2(2, 3), shape.Center);
        // The emission radius of 0.5 plus half the largest start size, 0.4 / 2 = 0.2.
        Assert.Equal(new Vector2(0.5f + 0.2f), shape.Extents);

        fx.Emit(30);
        // Two frames are 0.25 s, less than the shortest lifetime of 0.5 s, so all 30 particles are
        // still there.
        h.Step(2);
        var b = fx.Bounds;
        // A little slack keeps rounding from failing particles that lie right on the edge.
        var bounds = b with { Extents = b.Extents + new Vector2(1e-4f) };
        foreach (var p in fx.Particles)
        {
            var half = new Vector2(p.Size / 2);
            var c = new Vector2(p.Position.X, p.Position.Y);
            Assert.True(bounds.Contains(c - half) && bounds.Contains(c + half));
        }
        var ps = fx.Particles.ToArray();
        // Containment alone would also pass for bounds that are too large; these two checks make
        // sure they are tight.
        Assert.Equal(b.Max.X, ps.Max(p => p.Position.X + p.Size / 2), 4);
        Assert.Equal(b.Min.Y, ps.Min(p => p.Position.Y - p.Size / 2), 4);
        Assert.Equal(b.Extents, fx.HalfExtents);
    }

    /// <summary>
    /// Color compares exactly, so blended channels are rounded before the comparison.
    /// </summary>
    private static Color Round(Color c) => new(MathF.Round(c.R, 4), MathF.Round(c.G, 4), MathF.Round(c.B, 4), MathF.Round(c.A, 4));
}
