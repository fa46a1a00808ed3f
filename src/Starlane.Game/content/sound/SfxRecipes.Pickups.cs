/*
 * Renders the rewarding sounds: pickups, a purchase and the ship's return. Each recipe adds tones
 * and bells into s at fixed offsets, using scratch buffers for parts that need their own pitch
 * curve or envelope. Steps that treat the whole mix, such as Room or the coin's closing low-pass,
 * come last because they work on s in place and would miss anything added later. Glint is the
 * grain behind the sparkles, and the mission chime uses it too.
 */
using static Starlane.Game.SfxParts;

namespace Starlane.Game;

internal static partial class SfxRecipes
{
    /// <summary>A rising chime: a quick major arpeggio of bells over an upward shimmer.</summary>
    public static void HealthShieldPickup(Span<float> s, int sr, ref NoiseSource noise)
    {
        ReadOnlySpan<float> notes = [1046.5f, 1318.5f, 1568f, 2093f];
        // Bells enter 60 ms apart and ring over one another, each a little softer: 0.5, 0.45, 0.4,
        // 0.35.
        for (int k = 0; k < notes.Length; k++)
            Bell(At(s, sr, k * 0.06f), sr, notes[k], 2f, 1.4f, 0.08f, 0.16f, 0.5f - 0.05f * k);
        using var hz = new PooledBuffer((int)(0.35f * sr));
        using var shimmer = new PooledBuffer((int)(0.35f * sr));
        Envelopes.ExpRamp(hz.Span, 700, 2800);
        Oscillators.Triangle(shimmer.Span, hz.Span, sr, 0, 1);
        Envelopes.Adsr(shimmer.Span, sr, 0.05f, 0.1f, 0.6f, 0.2f, 0.14f);
        SignalMath.Add(s, shimmer.Span, 0.12f);
        Room(s, sr, 0.8f, 0.8f, 6000, 0.3f);
    }

    /// <summary>A charge-up: a buzzing wave climbing in pitch through an opening resonant filter, capped by a ping.</summary>
    public static void AmmoPickup(Span<float> s, int sr, ref NoiseSource noise)
    {
        // The climb takes 0.48 s and the buffer must be at least that long, or the slices below
        // throw.
        int climb = (int)(0.48f * sr);
        using var hz = new PooledBuffer(s.Length);
        using var tone = new PooledBuffer(s.Length);
        Span<float> f = hz.Span, t = tone.Span;
        Envelopes.ExpRamp(f[..climb], 170, 1300);
        f[climb..].Fill(1300);
        Oscillators.Saw(t, f, sr, 0, 0.5f);
        // Sharpens the shared pitch curve in place by 1.2%, so it has to follow the saw and
        // precede the pulse. The two waves then beat, at about 2 Hz near 170 and nearly 16 Hz at
        // 1300.
        for (int i = 0; i < f.Length; i++) f[i] *= 1.012f;
        Oscillators.Pulse(t, f, 0.25f, sr, 0.4, 0.35f);
        // A tremolo that speeds up as it charges.
        double phase = 0;
        for (int i = 0; i < t.Length; i++)
        {
            // Climbs from 14 to 44 cycles a second and then holds. Summing the phase step by step
            // keeps the tremolo smooth while its rate changes.
            double rate = 14 + 30 * Math.Min(1, i / (double)climb);
            t[i] *= 0.7f + 0.3f * SineTable.Lookup(phase);
            phase += rate / sr;
            if (phase >= 1) phase -= 1;
        }
        new Biquad().Sweep(t, FilterKind.LowPass, 500, 7500, 3f, sr);
        Envelopes.Adsr(t, sr, 0.015f, 0.1f, 0.85f, 0.5f, 0.16f);
        SignalMath.Add(s, t, 0.8f);
        // Strikes 10 ms before the climb tops out, an octave above its final 1300.
        Bell(At(s, sr, 0.47f), sr, 2600, 1.5f, 1.2f, 0.05f, 0.07f, 0.45f);
    }

    /// <summary>A bright two-note ding, up a fourth: a short note, then a ringing one.</summary>
    public static void CoinPickup(Span<float> s, int sr, ref NoiseSource noise)
    {
        const float first = 0.075f;
        using var a = new PooledBuffer((int)(first * sr));
        Oscillators.Pulse(a.Span, 987.77f, 0.5f, sr, 0, 0.3f);
        Oscillators.Sine(a.Span, 987.77f, sr, 0, 0.6f);
        // The last two times, 0.067 and 0.008, add up to the note's 0.075 s, so they must keep
        // matching the buffer's length.
        Envelopes.Adsr(a.Span, sr, 0.001f, 0.04f, 0.75f, first - 0.008f, 0.008f);
        SignalMath.Add(s, a.Span, 1);
        // Uses the same offset as the first note's length, so the second begins on the very next
        // sample, with no gap or overlap.
        Span<float> rest = At(s, sr, first);
        using var b = new PooledBuffer(rest.Length);
        Oscillators.Pulse(b.Span, 1318.5f, 0.5f, sr, 0, 0.3f);
        Oscillators.Sine(b.Span, 1318.5f, sr, 0, 0.6f);
        Oscillators.Sine(b.Span, 2637f, sr, 0, 0.12f);
        Envelopes.AttackDecay(b.Span, sr, 0.001f, 0.07f);
        SignalMath.Add(rest, b.Span, 1);
        Biquad.Create(FilterKind.LowPass, 7500, 0.7f, sr).Process(s);
    }

    /// <summary>Cash and sparkle: a register's double click, two bright bells and a scatter of glints.</summary>
    public static void Purchase(Span<float> s, int sr, ref NoiseSource noise)
    {
        Burst(At(s, sr, 0, 0.05f), sr, ref noise, FilterKind.BandPass, 3200, 1.2f, 0.004f, 0.7f);
        Burst(At(s, sr, 0.04f, 0.05f), sr, ref noise, FilterKind.BandPass, 2400, 1.2f, 0.005f, 0.6f);
        Bell(At(s, sr, 0.05f), sr, 1567.98f, 3.5f, 2f, 0.05f, 0.17f, 0.5f);
        Bell(At(s, sr, 0.13f), sr, 2093f, 3.5f, 2f, 0.06f, 0.24f, 0.55f);
        for (int k = 0; k < 24; k++)
        {
            float t = noise.Range(0.1f, 0.65f);
            // Falls from 0.18 at 0.1 s to about 0.04 at 0.65 s; dividing by 0.7 rather than the
            // 0.55 range keeps the last glints audible.
            float g = 0.18f * (1 - (t - 0.1f) / 0.7f);
            Glint(At(s, sr, t, 0.03f), sr, noise.Range(3000, 7000), g);
        }
        Room(s, sr, 0.9f, 0.9f, 7000, 0.25f);
    }

    /// <summary>A reverse whoosh: noise and a tone swelling upward, cut off by a bright bloom as the ship returns.</summary>
    public static void Revive(Span<float> s, int sr, ref NoiseSource noise)
    {
        const float swell = 1.05f;
        int n = (int)(swell * sr);
        using var air = new PooledBuffer(n);
        using var hz = new PooledBuffer(n);
        using var tone = new PooledBuffer(n);
        Span<float> a = air.Span;
        noise.AddPink(a, 1.4f);
        noise.AddWhite(a, 0.3f);
        new Biquad().Sweep(a, FilterKind.BandPass, 250, 5200, 1.8f, sr);
        Envelopes.Swell(a, 3f);
        // The swell is loudest at its end, so without this 30 ms fade the noise would stop with a
        // click.
        Envelopes.FadeEdges(a, sr, 0, 0.03f);
        SignalMath.Add(s, a, 1.2f);
        Envelopes.ExpRamp(hz.Span, 110, 880);
        Oscillators.Saw(tone.Span, hz.Span, sr, 0, 1);
        new Biquad().Sweep(tone.Span, FilterKind.LowPass, 300, 5000, 1.5f, sr);
        Envelopes.Swell(tone.Span, 2.5f);
        Envelopes.FadeEdges(tone.Span, sr, 0, 0.03f);
        SignalMath.Add(s, tone.Span, 0.3f);
        ReadOnlySpan<float> bloom = [523.25f, 783.99f, 1046.5f, 1318.5f];
        // The bells start 20 ms before the swell ends, covering its fade. If s is no longer than
        // 1.03 s they get an empty slice and the bloom is silent.
        foreach (float f in bloom) Bell(At(s, sr, swell - 0.02f), sr, f, 2f, 0.8f, 0.05f, 0.06f, 0.1f);
    }

    /// <summary>A tiny windowed sine: one glint of a sparkle.</summary>
    private static void Glint(Span<float> s, int sr, float hz, float gain)
    {
        using var g = new PooledBuffer(s.Length);
        Oscillators.Sine(g.Span, hz, sr, 0, 1);
        Span<float> v = g.Span;
        for (int i = 0; i < v.Length; i++)
        {
            // Squared below, this window leaves zero with no slope, which keeps so short a sine
            // free of clicks; a quarter of the way in it stands at 0.5.
            float w = MathF.Sin(MathF.PI * i / v.Length);
            v[i] *= w * w;
        }
        SignalMath.Add(s, v, gain);
    }
}
