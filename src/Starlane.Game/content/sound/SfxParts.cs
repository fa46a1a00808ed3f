namespace Starlane.Game;

/// <summary>Building blocks the effect recipes share: bells, bursts, thumps, each rendered into its own layer.</summary>
internal static class SfxParts
{
    /// <summary>The part of <paramref name="s"/> from <paramref name="start"/> seconds, at most <paramref name="length"/> long.</summary>
    public static Span<float> At(Span<float> s, int sampleRate, float start, float length = float.MaxValue)
    {
        int a = Math.Clamp((int)(start * sampleRate), 0, s.Length);
        long len = length >= s.Length ? s.Length : (long)(length * sampleRate);
        int n = (int)Math.Min(s.Length - a, Math.Max(0, len));
        return s.Slice(a, n);
    }

    /// <summary>A two-operator FM bell whose brightness fades faster than its level, as struck metal does.</summary>
    public static void Bell(Span<float> dst, int sampleRate, float hz, float ratio, float index, float indexTau, float tau, float gain)
    {
        using var mod = new PooledBuffer(dst.Length);
        using var tone = new PooledBuffer(dst.Length);
        Span<float> m = mod.Span;
        Oscillators.Sine(m, hz * ratio, sampleRate, 0, 1);
        double k = Math.Exp(-1.0 / (indexTau * sampleRate));
        double depth = index / (2 * Math.PI);
        for (int i = 0; i < m.Length; i++)
        {
            m[i] *= (float)depth;
            depth *= k;
        }
        Oscillators.SinePm(tone.Span, hz, m, sampleRate, 0, 1);
        Envelopes.AttackDecay(tone.Span, sampleRate, 0.002f, tau);
        SignalMath.Add(dst, tone.Span, gain);
    }

    /// <summary>Filtered noise with a fast attack and an exponential decay.</summary>
    public static void Burst(Span<float> dst, int sampleRate, ref NoiseSource noise, FilterKind kind, float hz, float q, float tau, float gain, bool pink = false)
    {
        using var layer = new PooledBuffer(dst.Length);
        Span<float> l = layer.Span;
        if (pink) noise.AddPink(l, 1); else noise.AddWhite(l, 1);
        Biquad.Create(kind, hz, q, sampleRate).Process(l);
        Envelopes.AttackDecay(l, sampleRate, 0.0008f, tau);
        SignalMath.Add(dst, l, gain);
    }

    /// <summary>Noise whose filter sweeps geometrically from one cutoff to another over the layer.</summary>
    public static void SweptNoise(Span<float> dst, int sampleRate, ref NoiseSource noise, FilterKind kind, float fromHz, float toHz, float q, float attack, float tau, float gain, bool pink = false)
    {
        using var layer = new PooledBuffer(dst.Length);
        Span<float> l = layer.Span;
        if (pink) noise.AddPink(l, 1); else noise.AddWhite(l, 1);
        new Biquad().Sweep(l, kind, fromHz, toHz, q, sampleRate);
        Envelopes.AttackDecay(l, sampleRate, attack, tau);
        SignalMath.Add(dst, l, gain);
    }

    /// <summary>A sine that drops in pitch as it decays: the body of a kick, a boom, a knock.</summary>
    public static void Thump(Span<float> dst, int sampleRate, float fromHz, float toHz, float pitchTau, float attack, float tau, float gain)
    {
        using var hz = new PooledBuffer(dst.Length);
        using var layer = new PooledBuffer(dst.Length);
        Envelopes.Glide(hz.Span, sampleRate, fromHz, toHz, pitchTau);
        Oscillators.Sine(layer.Span, hz.Span, sampleRate, 0, 1);
        Envelopes.AttackDecay(layer.Span, sampleRate, attack, tau);
        SignalMath.Add(dst, layer.Span, gain);
    }

    /// <summary>Adds a mono room to <paramref name="s"/>: the average of the reverb's two sides.</summary>
    public static void Room(Span<float> s, int sampleRate, float size, float decay, float dampHz, float wet)
    {
        using var l = new PooledBuffer(s.Length);
        using var r = new PooledBuffer(s.Length);
        new FdnReverb(sampleRate, size, decay, dampHz).Process(s, l.Span, r.Span, 1f);
        for (int i = 0; i < s.Length; i++) s[i] += wet * 0.5f * (l.Span[i] + r.Span[i]);
    }
}
