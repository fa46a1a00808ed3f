namespace Starlane.Game;

/// <summary>
/// Seeded noise: the same seed always gives the same sound. White is a xorshift generator;
/// pink runs white through a three-pole filter whose slope is close to −3 dB per octave.
/// </summary>
internal struct NoiseSource
{
    private uint state;
    private float p0, p1, p2;

    public NoiseSource(int seed)
    {
        // Spread nearby seeds apart; xorshift must never hold zero.
        uint s = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        s ^= s >> 16;
        s *= 0x85EBCA6Bu;
        s ^= s >> 13;
        state = s == 0 ? 0x6D2B79F5u : s;
        p0 = p1 = p2 = 0;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>Uniform in [−1, 1).</summary>
    public float White() => Next01() * 2f - 1f;

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Next01();

    public float Pink()
    {
        float w = White();
        p0 = 0.99765f * p0 + w * 0.0990460f;
        p1 = 0.96300f * p1 + w * 0.2965164f;
        p2 = 0.57000f * p2 + w * 1.0526913f;
        return (p0 + p1 + p2 + w * 0.1848f) * 0.25f;
    }

    public void AddWhite(Span<float> dst, float gain)
    {
        for (int i = 0; i < dst.Length; i++) dst[i] += gain * White();
    }

    public void AddPink(Span<float> dst, float gain)
    {
        for (int i = 0; i < dst.Length; i++) dst[i] += gain * Pink();
    }

    /// <summary>White noise held for <paramref name="hold"/> samples at a time: a coarse, gritty crackle.</summary>
    public void AddHeld(Span<float> dst, int hold, float gain)
    {
        float v = 0;
        for (int i = 0; i < dst.Length; i++)
        {
            if (i % hold == 0) v = White();
            dst[i] += gain * v;
        }
    }
}
