using System.Runtime.CompilerServices;

namespace Starlane.Engine;

/// <summary>A value that glides linearly to its target over a number of samples, so gain changes never click.</summary>
internal struct Ramp
{
    public float Value;
    public float Target;
    public float Step;
    public int Left;

    public readonly bool Settled => Left == 0;

    public void Jump(float value)
    {
        Value = Target = value;
        Step = 0;
        Left = 0;
    }

    public void Glide(float target, int frames)
    {
        if (target == Target && (Left > 0 || Value == target)) return;
        Target = target;
        if (frames <= 0 || Value == target)
        {
            Jump(target);
            return;
        }
        Left = frames;
        Step = (target - Value) / frames;
    }

    /// <summary>
    /// The next straight piece of at most max frames: its length, the value before it and the step per frame.
    /// A kernel adds the step before using the value, as <see cref="Next"/> does; <see cref="Consume"/> follows.
    /// </summary>
    public readonly int Piece(int max, out float start, out float step)
    {
        start = Value;
        if (Left == 0)
        {
            step = 0f;
            return max;
        }
        step = Step;
        return Math.Min(max, Left);
    }

    public void Consume(int frames)
    {
        if (Left == 0) return;
        if (frames >= Left) Jump(Target);
        else
        {
            Value += Step * frames;
            Left -= frames;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        if (Left > 0)
        {
            Value += Step;
            if (--Left == 0) Value = Target;
        }
        return Value;
    }
}
