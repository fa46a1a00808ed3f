namespace Starlane.Game;

/// <summary>Waveshapers: warmth and grit. All are memoryless, so they keep a loop seamless.</summary>
internal static class Saturation
{
    /// <summary>A rational tanh: exact at 0, reaches ±1 at ±3 and stays there.</summary>
    public static float Tanh(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Soft clipping: drive pushes the signal into the curve; output is scaled back so a full-scale input stays full scale.</summary>
    public static void Soft(Span<float> s, float drive)
    {
        float norm = 1f / Tanh(drive);
        for (int i = 0; i < s.Length; i++) s[i] = Tanh(s[i] * drive) * norm;
    }

    public static void HardClip(Span<float> s, float limit)
    {
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(s[i], -limit, limit);
    }

    /// <summary>Sample-and-hold and bit reduction: crunchy, lo-fi texture for debris.</summary>
    public static void Crush(Span<float> s, int hold, int bits)
    {
        float steps = 1 << (bits - 1);
        float held = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (i % hold == 0) held = MathF.Round(s[i] * steps) / steps;
            s[i] = held;
        }
    }
}
