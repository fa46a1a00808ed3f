using static Starlane.Game.SfxParts;

namespace Starlane.Game;

/// <summary>The recipe of each effect: it fills a buffer of the promised length; levels and edges are set afterwards.</summary>
internal static partial class SfxRecipes
{
    /// <summary>A short bright zap: two band-limited waves diving in pitch through a closing resonant filter.</summary>
    public static void Shot(Span<float> s, int sr, ref NoiseSource noise)
    {
        using var hz = new PooledBuffer(s.Length);
        using var hzLow = new PooledBuffer(s.Length);
        using var tone = new PooledBuffer(s.Length);
        Envelopes.Glide(hz.Span, sr, 3000, 320, 0.032f);
        Envelopes.Glide(hzLow.Span, sr, 1500, 170, 0.04f);
        Oscillators.Pulse(tone.Span, hz.Span, 0.3f, sr, 0, 0.55f);
        Oscillators.Saw(tone.Span, hzLow.Span, sr, 0.5, 0.4f);
        new Biquad().Sweep(tone.Span, FilterKind.LowPass, 10000, 1400, 1.6f, sr);
        Envelopes.AttackDecay(tone.Span, sr, 0.0015f, 0.045f);
        SignalMath.Add(s, tone.Span, 1);
        Burst(At(s, sr, 0, 0.012f), sr, ref noise, FilterKind.HighPass, 3500, 0.7f, 0.002f, 0.35f);
        Saturation.Soft(s, 1.6f);
    }

    /// <summary>
    /// A hit on the hull with weight: a deep body blow that drops in pitch, the crunch of plating and a short
    /// metallic ring over it, driven hard. The low end is what makes it felt under the music.
    /// </summary>
    public static void ShipDamage(Span<float> s, int sr, ref NoiseSource noise)
    {
        ReadOnlySpan<float> ratios = [1f, 2.32f, 3.87f, 5.21f, 6.93f];
        ReadOnlySpan<float> amps = [1f, 0.7f, 0.5f, 0.35f, 0.25f];
        ReadOnlySpan<float> taus = [0.14f, 0.1f, 0.08f, 0.06f, 0.045f];
        using var layer = new PooledBuffer(s.Length);
        for (int k = 0; k < ratios.Length; k++)
        {
            Span<float> l = layer.Span;
            l.Clear();
            Oscillators.Sine(l, 330 * ratios[k], sr, k * 0.13, 1);
            Envelopes.AttackDecay(l, sr, 0.0006f, taus[k]);
            SignalMath.Add(s, l, amps[k] * 0.22f);
        }
        Thump(At(s, sr, 0, 0.45f), sr, 150, 42, 0.05f, 0.001f, 0.13f, 1.1f);
        Thump(At(s, sr, 0, 0.25f), sr, 320, 110, 0.02f, 0.0008f, 0.05f, 0.5f);
        Burst(At(s, sr, 0, 0.22f), sr, ref noise, FilterKind.BandPass, 900, 0.7f, 0.05f, 0.8f);
        Burst(At(s, sr, 0, 0.05f), sr, ref noise, FilterKind.HighPass, 2500, 0.8f, 0.006f, 0.7f);
        Saturation.Soft(s, 2.4f);
    }

    /// <summary>
    /// The last hull point: a low, soft double pulse like a heartbeat, once a second, ending in silence so it
    /// loops cleanly. Low enough to sit under the music's melody and the effects.
    /// </summary>
    public static void HullWarning(Span<float> s, int sr, ref NoiseSource noise)
    {
        using var beat = new PooledBuffer((int)(0.22f * sr));
        for (int k = 0; k < 2; k++)
        {
            Span<float> b = beat.Span;
            b.Clear();
            Oscillators.Sine(b, 98, sr, 0, 1f);
            Oscillators.Triangle(b, 196, sr, 0, 0.25f);
            Envelopes.Adsr(b, sr, 0.012f, 0.06f, 0.55f, 0.12f, 0.08f);
            SignalMath.Add(At(s, sr, k * 0.26f, 0.22f), b, k == 0 ? 1f : 0.7f);
        }
    }

    /// <summary>A pulsing two-tone alarm: four beeps a second, ending in silence so the clip loops cleanly.</summary>
    public static void LaserWarning(Span<float> s, int sr, ref NoiseSource noise)
    {
        const float period = 0.25f, beep = 0.13f;
        using var hz = new PooledBuffer((int)(beep * sr));
        using var tone = new PooledBuffer((int)(beep * sr));
        Envelopes.ExpRamp(hz.Span, 1400, 1180);
        for (int k = 0; k < 4; k++)
        {
            Span<float> t = tone.Span;
            t.Clear();
            Oscillators.Pulse(t, hz.Span, 0.5f, sr, 0, 0.6f);
            Oscillators.Sine(t, 700, sr, 0, 0.45f);
            Biquad.Create(FilterKind.LowPass, 4200, 0.9f, sr).Process(t);
            Envelopes.Adsr(t, sr, 0.004f, 0.03f, 0.75f, beep - 0.025f, 0.02f);
            SignalMath.Add(At(s, sr, k * period, beep), t, 1);
        }
    }

    /// <summary>A sustained electric buzz: stacked detuned saws, mains-like flutter, a hiss, saturated.</summary>
    public static void LaserFire(Span<float> s, int sr, ref NoiseSource noise)
    {
        using var hz = new PooledBuffer(s.Length);
        using var buzz = new PooledBuffer(s.Length);
        Span<float> f = hz.Span, b = buzz.Span;
        Envelopes.ExpRamp(f, 104, 112);
        ReadOnlySpan<float> mult = [1f, 1.007f, 1.995f, 3.01f];
        ReadOnlySpan<float> gains = [0.5f, 0.5f, 0.35f, 0.2f];
        using var partial = new PooledBuffer(s.Length);
        for (int k = 0; k < mult.Length; k++)
        {
            Span<float> p = partial.Span;
            for (int i = 0; i < p.Length; i++) p[i] = f[i] * mult[k];
            Oscillators.Saw(b, p, sr, k * 0.21, gains[k]);
        }
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            b[i] *= 0.72f + 0.28f * SineTable.Lookup(phase);
            phase += 60.0 / sr;
            if (phase >= 1) phase -= 1;
        }
        using var hiss = new PooledBuffer(s.Length);
        noise.AddWhite(hiss.Span, 0.14f);
        Biquad.Create(FilterKind.HighPass, 4500, 0.7f, sr).Process(hiss.Span);
        SignalMath.Add(b, hiss.Span, 1);
        Biquad.Create(FilterKind.LowPass, 3800, 1.4f, sr).Process(b);
        Saturation.Soft(b, 3f);
        Envelopes.Adsr(b, sr, 0.012f, 0.06f, 0.85f, 0.5f, 0.12f);
        SignalMath.Add(s, b, 1);
    }
}
