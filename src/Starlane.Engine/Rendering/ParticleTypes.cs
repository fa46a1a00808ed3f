using System.Numerics;

namespace Starlane.Engine;

/// <summary>A value drawn uniformly between Min and Max (both included); Min == Max is a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public float Pick(GameRandom random) => Max <= Min ? Min : random.Range(Min, Max);

    public float Largest => MathF.Max(Min, Max);
}

/// <summary>A colour over 0..1 made of two or three keys, blended linearly between them.</summary>
public readonly record struct ColorGradient
{
    public ColorGradient(Color start, Color end)
    {
        Start = start;
        Middle = Color.Lerp(start, end, 0.5f);
        End = end;
        MiddleTime = 0.5f;
    }

    public ColorGradient(Color start, Color middle, Color end, float middleTime = 0.5f)
    {
        if (!(middleTime > 0f && middleTime < 1f)) throw new ArgumentOutOfRangeException(nameof(middleTime), "the middle key must lie strictly between 0 and 1");
        Start = start;
        Middle = middle;
        End = end;
        MiddleTime = middleTime;
    }

    public Color Start { get; }
    public Color Middle { get; }
    public Color End { get; }
    public float MiddleTime { get; }

    public static ColorGradient Constant(Color c) => new(c, c);

    public Color Evaluate(float t)
    {
        if (t <= 0f) return Start;
        if (t >= 1f) return End;
        return t < MiddleTime
            ? Color.Lerp(Start, Middle, t / MiddleTime)
            : Color.Lerp(Middle, End, (t - MiddleTime) / (1f - MiddleTime));
    }
}

/// <summary>Emit <see cref="Count"/> particles when the emitter's cycle reaches <see cref="Time"/> seconds.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>Where particles live once emitted.</summary>
public enum SimulationSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves (trails).</summary>
    World,
    /// <summary>Particles move with the emitter's object.</summary>
    Local,
}

/// <summary>One live particle. The host reads <see cref="Position"/>, <see cref="Size"/>, <see cref="Rotation"/> and <see cref="Color"/>.</summary>
public struct Particle
{
    internal Vector3 Sim;
    internal Vector2 Velocity;
    internal float SimRotation;
    internal float AngularVelocity;
    internal float StartSize;
    internal float Age;
    internal float Lifetime;
    internal Vector3 World;
    internal float DrawSize;
    internal float DrawRotation;
    internal Color DrawColor;

    /// <summary>World position.</summary>
    public readonly Vector3 Position => World;
    /// <summary>Size in world units (the drawn side length).</summary>
    public readonly float Size => DrawSize;
    /// <summary>World rotation in degrees.</summary>
    public readonly float Rotation => DrawRotation;
    /// <summary>Straight-alpha colour.</summary>
    public readonly Color Color => DrawColor;
    /// <summary>Seconds since birth.</summary>
    public readonly float AgeSeconds => Age;
    /// <summary>Age over lifetime, 0..1.</summary>
    public readonly float NormalizedAge => Age / Lifetime;
}
