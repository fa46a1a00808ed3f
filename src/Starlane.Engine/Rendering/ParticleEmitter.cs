using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// A particle effect simulated by the engine in scaled time (frozen at time scale 0), after every frame's updates,
/// so it behaves the same with or without a window. Emission runs in cycles of <see cref="Duration"/> seconds:
/// a steady <see cref="Rate"/> plus <see cref="Bursts"/> at set times of the cycle; a looping emitter starts
/// the next cycle, a one-shot one stops emitting and lets its particles finish.
/// Each emitter has its own random stream, seeded from the host's random when it is created.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private const float Deg = MathF.PI / 180f;

    private Particle[] particles = Array.Empty<Particle>();
    private int live;
    private bool emitting;
    private float cycleTime;
    private float emitDebt;
    private Vector3 lastOrigin;
    private bool hasLastOrigin;
    private GameRandom random = new(0);
    private int maxParticles = 100;
    private float duration = 1f;
    // Drawing values are worked out when something reads them, not on every step: headless nothing does.
    private bool looksStale;

    public override RenderKind Kind => RenderKind.Particles;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => duration;
        set => duration = value > 0.001f ? value : throw new ArgumentOutOfRangeException(nameof(value), "a cycle must last longer than 1 ms");
    }

    public bool Loop { get; set; } = true;
    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;
    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();
    /// <summary>Seconds a particle lives.</summary>
    public FloatRange Lifetime { get; set; } = 1f;
    /// <summary>World units per second at birth.</summary>
    public FloatRange StartSpeed { get; set; } = 1f;
    /// <summary>Side length in world units at birth (the object's scale does not change it).</summary>
    public FloatRange StartSize { get; set; } = 0.2f;
    /// <summary>Degrees at birth.</summary>
    public FloatRange StartRotation { get; set; } = 0f;
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;
    /// <summary>Emission direction in degrees, relative to the object's rotation (0 along its right).</summary>
    public float Direction { get; set; }
    /// <summary>Full width of the emission cone in degrees (360 emits all round).</summary>
    public float Spread { get; set; }
    /// <summary>Particles are born anywhere within this radius of the object's position.</summary>
    public float Radius { get; set; }
    /// <summary>Size multiplier at birth and at death; blended linearly over the life.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;
    public float SizeOverLifeEnd { get; set; } = 1f;
    public ColorGradient ColorOverLife { get; set; } = ColorGradient.Constant(Color.White);
    /// <summary>Multiplies the colour over life (one effect, many colours).</summary>
    public Color Tint { get; set; } = Color.White;
    /// <summary>Acceleration in world units per second squared (in the object's axes when simulating locally).</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Speed lost per second, as a rate: 0 keeps the speed, 3 loses about 95% in a second.</summary>
    public float Damping { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;
    /// <summary>Start a fresh cycle, with no old particles, every time the emitter is activated.</summary>
    public bool PlayOnActivate { get; set; } = true;
    /// <summary>Run on unscaled time (effects of menus shown while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }
    /// <summary>Picture of every particle; null draws plain squares.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            maxParticles = value;
            if (Prepared && particles.Length != value)
            {
                Array.Resize(ref particles, value);
                live = Math.Min(live, value);
            }
        }
    }

    /// <summary>Emitting particles (from <see cref="Play"/> until stopped or a one-shot cycle ends).</summary>
    public bool IsPlaying => emitting;
    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive => emitting || live > 0;
    public int ParticleCount => live;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>The live particles, for drawing (their size, colour and placement brought up to date).</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            if (looksStale) RefreshLooks();
            return particles.AsSpan(0, live);
        }
    }

    /// <summary>Starts emitting from the beginning of a cycle; no effect while already emitting.</summary>
    public void Play()
    {
        if (emitting) return;
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        hasLastOrigin = false;
    }

    /// <summary>Stops emitting; live particles finish their lives unless asked to clear.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) live = 0;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => live = 0;

    /// <summary>Clears and plays from the start of a cycle.</summary>
    public void Restart()
    {
        live = 0;
        emitting = false;
        Play();
    }

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        for (int i = 0; i < count; i++) Spawn(origin, 0f);
        looksStale = true;
    }

    /// <summary>Restarts this emitter's random stream (the same seed gives the same particles).</summary>
    public void Seed(ulong seed)
    {
        // A prepared emitter owns its stream (a copy shares its template's until then) and reseeds it in place.
        if (Prepared) random.Reseed(seed);
        else random = new GameRandom(seed);
    }

    /// <summary>
    /// The box around the live particles (each with half its size), or, with none alive, around the
    /// emission shape: the radius plus half the largest start size.
    /// </summary>
    public override RenderBounds Bounds
    {
        get
        {
            if (live == 0)
            {
                var p = Transform.Position;
                return new RenderBounds(new Vector2(p.X, p.Y), new Vector2(Radius + StartSize.Largest * 0.5f));
            }
            if (looksStale || SimulationSpace == SimulationSpace.Local) RefreshLooks();
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < live; i++)
            {
                ref readonly var q = ref particles[i];
                var half = new Vector2(q.DrawSize * 0.5f);
                var c = new Vector2(q.World.X, q.World.Y);
                min = Vector2.Min(min, c - half);
                max = Vector2.Max(max, c + half);
            }
            return RenderBounds.FromMinMax(min, max);
        }
    }

    // The buffer and the stream are the copy's own from when it is made; the stream's seed is drawn when it goes live.
    protected override void OnPrepare()
    {
        random = new GameRandom(0);
        particles = new Particle[maxParticles];
    }

    protected override void OnCreate()
    {
        random.Reseed(Host.Random.NextULong());
        live = 0;
    }

    protected override void OnShow()
    {
        if (PlayOnActivate) Restart();
    }

    // A pooled effect is moved while away: its next emission must not streak from the old place.
    protected override void OnHide() => hasLastOrigin = false;

    protected override void OnAfterUpdate() => Simulate(UseUnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime);

    /// <summary>Advances the effect by dt seconds: ages and moves particles, then emits.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        // Every particle steps by the same dt: the damping factor is worked out once for all of them.
        float damping = Damping > 0f ? MathF.Exp(-Damping * dt) : 1f;
        for (int i = 0; i < live; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--live];
                i--;
                continue;
            }
            Integrate(ref p, dt, damping);
        }
        if (emitting) EmitOver(dt);
        looksStale = true;
    }

    private void EmitOver(float dt)
    {
        var origin = Transform.Position;
        var from = hasLastOrigin ? lastOrigin : origin;
        lastOrigin = origin;
        hasLastOrigin = true;
        float done = 0f;
        // One segment per cycle crossed; the last one takes whatever time is left, so rounding cannot stall it.
        for (int guard = 0; guard < 1000 && emitting; guard++)
        {
            float start = cycleTime;
            float remaining = dt - done;
            bool crosses = start + remaining >= duration;
            float end = crosses ? duration : start + remaining;
            float length = crosses ? duration - start : remaining;
            foreach (var burst in Bursts)
            {
                if (burst.Time < start || burst.Time >= end) continue;
                float ageAtEnd = dt - (done + burst.Time - start);
                var at = Vector3.Lerp(from, origin, 1f - ageAtEnd / dt);
                for (int k = 0; k < burst.Count; k++) Spawn(at, ageAtEnd);
            }
            emitDebt += Rate * length;
            int n = (int)emitDebt;
            emitDebt -= n;
            for (int k = 0; k < n; k++)
            {
                float bornAt = done + length * (k + 1) / n;
                float ageAtEnd = dt - bornAt;
                Spawn(Vector3.Lerp(from, origin, bornAt / dt), ageAtEnd);
            }
            if (!crosses)
            {
                cycleTime = end;
                break;
            }
            done += length;
            cycleTime = 0f;
            if (!Loop) emitting = false;
            if (done >= dt) break;
        }
    }

    private void Spawn(Vector3 origin, float ageAtEnd)
    {
        if (live >= particles.Length) return;
        float lifetime = MathF.Max(Lifetime.Pick(random), 1e-4f);
        float angle = Direction + (random.Value - 0.5f) * Spread;
        float speed = StartSpeed.Pick(random);
        float size = StartSize.Pick(random);
        float rotation = StartRotation.Pick(random);
        float spin = AngularVelocity.Pick(random);
        Vector2 offset = Vector2.Zero;
        if (Radius > 0f)
        {
            float r = Radius * MathF.Sqrt(random.Value);
            var (s, c) = MathF.SinCos(random.Value * MathF.Tau);
            offset = new Vector2(c * r, s * r);
        }
        if (ageAtEnd >= lifetime) return;
        Vector3 sim;
        if (SimulationSpace == SimulationSpace.World)
        {
            angle += Transform.RawRotation;
            sim = new Vector3(origin.X + offset.X, origin.Y + offset.Y, origin.Z);
        }
        else sim = new Vector3(offset, 0f);
        var (sin, cos) = MathF.SinCos(angle * Deg);
        ref var p = ref particles[live++];
        p = new Particle
        {
            Sim = sim,
            Velocity = new Vector2(cos * speed, sin * speed),
            SimRotation = rotation,
            AngularVelocity = spin,
            StartSize = size,
            Age = MathF.Max(ageAtEnd, 0f),
            Lifetime = lifetime,
        };
        if (p.Age > 0f) Integrate(ref p, p.Age, Damping > 0f ? MathF.Exp(-Damping * p.Age) : 1f);
    }

    private void Integrate(ref Particle p, float dt, float damping)
    {
        if (Damping > 0f) p.Velocity *= damping;
        p.Velocity += Gravity * dt;
        p.Sim += new Vector3(p.Velocity * dt, 0f);
        p.SimRotation += p.AngularVelocity * dt;
    }

    // Size, colour and world placement as the host draws them.
    private void RefreshLooks()
    {
        looksStale = false;
        bool local = SimulationSpace == SimulationSpace.Local;
        var t = Transform;
        float baseRotation = local ? t.RawRotation : 0f;
        var gradient = ColorOverLife;
        var tint = Tint;
        for (int i = 0; i < live; i++)
        {
            ref var p = ref particles[i];
            float life = p.Age / p.Lifetime;
            p.DrawSize = p.StartSize * (SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * life);
            p.DrawColor = gradient.Evaluate(life) * tint;
            p.DrawRotation = p.SimRotation + baseRotation;
            p.World = local ? t.TransformPoint(p.Sim) : p.Sim;
        }
    }

    internal override bool Describe(out RenderItem item)
    {
        if (live == 0)
        {
            item = default;
            return false;
        }
        // A local-space effect follows its object, which may have moved since the last step.
        if (looksStale || SimulationSpace == SimulationSpace.Local) RefreshLooks();
        item = MakeItem(Color.White, Sprite);
        return true;
    }
}
