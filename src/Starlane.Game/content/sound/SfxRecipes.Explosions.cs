/*
 * Mixes bangs and deaths by adding layer after layer onto whatever s already holds, so s has to
 * arrive silent for a recipe to sound alone. Voices are shaped in pooled scratch buffers and then
 * added, while At places later events by passing a helper a slice that is cut off at the buffer's
 * end. Where Saturation.Soft is used it follows every layer, so loud layers squash quiet ones, and
 * Room comes after it so the reverb tail stays undistorted. The noise source travels by ref, so
 * adding or reordering draws changes the layers that follow.
 */
using static Starlane.Game.SfxParts;

namespace Starlane.Game;

internal static partial class SfxRecipes
{
    /// <summary>Rock breaking up: a crunchy noise burst that darkens, gritty crackle and a low thump.</summary>
    public static void AsteroidExplosion(Span<float> s, int sr, ref NoiseSource noise)
    {
        SweptNoise(s, sr, ref noise, FilterKind.LowPass, 7000, 280, 0.8f, 0.002f, 0.15f, 0.8f);
        using var grit = new PooledBuffer(s.Length);
        noise.AddHeld(grit.Span, 6, 1);
        Biquad.Create(FilterKind.BandPass, 1600, 0.6f, sr).Process(grit.Span);
        // Keeps one sample in three and rounds it to steps of 1/32. This comes before the decay,
        // since rounding a faded tail would turn anything below 1/64 into silence.
        Saturation.Crush(grit.Span, 3, 6);
        Envelopes.AttackDecay(grit.Span, sr, 0.001f, 0.07f);
        SignalMath.Add(s, grit.Span, 0.55f);
        Crackle(s, sr, ref noise, 26, 0.45f, 0.35f);
        Thump(s, sr, 130, 44, 0.07f, 0.003f, 0.13f, 0.95f);
        // Drive 2 lifts quiet detail more than peaks: a sample of 0.1 comes out near 0.2, 1 stays
        // 1, and anything from 1.5 up is flat at about 1.02.
        Saturation.Soft(s, 2f);
    }

    /// <summary>A wet, squelchy death: a warbling, falling bloop through a wobbling formant, a splat and bubbles.</summary>
    public static void TentacleDeath(Span<float> s, int sr, ref NoiseSource noise)
    {
        using var hz = new PooledBuffer(s.Length);
        using var voice = new PooledBuffer(s.Length);
        using var cutoff = new PooledBuffer(s.Length);
        Span<float> f = hz.Span, v = voice.Span, c = cutoff.Span;
        Envelopes.Glide(f, sr, 560, 120, 0.22f);
        Envelopes.Vibrato(f, sr, 13, 3.5f, 0.001f);
        Oscillators.Triangle(v, f, sr, 0, 0.8f);
        // Adds to the triangle already in v, so both waves pass through the same filter and
        // envelope as one voice.
        Oscillators.Saw(v, f, sr, 0.3, 0.35f);
        double phase = 0;
        Envelopes.Glide(c, sr, 2200, 380, 0.25f);
        for (int i = 0; i < c.Length; i++)
        {
            // Wobbles the gliding cutoff nine times a second between 0.45 and 1.55 times its
            // value; a depth below 1 keeps the cutoff above zero.
            c[i] *= 1f + 0.55f * SineTable.Lookup(phase);
            phase += 9.0 / sr;
            if (phase >= 1) phase -= 1;
        }
        new Biquad().Sweep(v, FilterKind.BandPass, c, 3.5f, sr);
        Envelopes.AttackDecay(v, sr, 0.006f, 0.17f);
        SignalMath.Add(s, v, 2.2f);
        Burst(At(s, sr, 0, 0.3f), sr, ref noise, FilterKind.LowPass, 1100, 1.2f, 0.045f, 0.7f, pink: true);
        Burst(At(s, sr, 0.11f, 0.3f), sr, ref noise, FilterKind.LowPass, 800, 1.2f, 0.05f, 0.45f, pink: true);
        for (int k = 0; k < 7; k++)
        {
            float t = noise.Range(0.04f, 0.42f);
            // Later bubbles are quieter, from 0.46 at 0.04 s to 0.08 at 0.42 s. Raising the latest
            // start past 0.5 s would make the gain negative.
            float gain = 0.5f * (1 - t / 0.5f);
            Bubble(At(s, sr, t, 0.035f), sr, noise.Range(480, 900), gain);
        }
    }

    /// <summary>A heavy boom: a deep falling sine, a dark noise body, delayed debris and a second blast, in a big room.</summary>
    public static void BomberDeath(Span<float> s, int sr, ref NoiseSource noise)
    {
        Thump(s, sr, 95, 32, 0.2f, 0.004f, 0.38f, 1f);
        Thump(At(s, sr, 0, 0.8f), sr, 190, 64, 0.15f, 0.003f, 0.12f, 0.3f);
        SweptNoise(s, sr, ref noise, FilterKind.LowPass, 4200, 140, 0.8f, 0.003f, 0.32f, 0.85f);
        using var debris = new PooledBuffer(s.Length);
        noise.AddHeld(debris.Span, 10, 1);
        Biquad.Create(FilterKind.BandPass, 900, 0.7f, sr).Process(debris.Span);
        Envelopes.AttackDecay(debris.Span, sr, 0.01f, 0.22f);
        SignalMath.Add(At(s, sr, 0.08f), debris.Span, 0.45f);
        Burst(At(s, sr, 0.22f, 0.8f), sr, ref noise, FilterKind.LowPass, 2000, 0.8f, 0.12f, 0.5f);
        Crackle(At(s, sr, 0.05f), sr, ref noise, 30, 0.7f, 0.25f);
        Saturation.Soft(s, 2.5f);
        Room(s, sr, 1.4f, 1.4f, 2800, 0.35f);
    }

    /// <summary>The ship's end: a power-down whine falling for a second and a half inside a long, darkening explosion.</summary>
    public static void ShipDeath(Span<float> s, int sr, ref NoiseSource noise)
    {
        using var hz = new PooledBuffer(s.Length);
        using var whine = new PooledBuffer(s.Length);
        Span<float> f = hz.Span, w = whine.Span;
        Envelopes.Glide(f, sr, 620, 38, 0.5f);
        Oscillators.Saw(w, f, sr, 0, 0.5f);
        // Follows the same pitch curve as the saw, so the two fall together and are darkened by
        // one closing filter.
        Oscillators.Pulse(w, f, 0.5f, sr, 0.1, 0.3f);
        new Biquad().Sweep(w, FilterKind.LowPass, 3000, 250, 1.2f, sr);
        Envelopes.AttackDecay(w, sr, 0.005f, 0.55f);
        SignalMath.Add(s, w, 0.55f);
        SweptNoise(s, sr, ref noise, FilterKind.LowPass, 6500, 110, 0.8f, 0.003f, 0.5f, 0.9f);
        SweptNoise(s, sr, ref noise, FilterKind.LowPass, 260, 140, 0.7f, 0.02f, 0.55f, 0.9f, pink: true);
        Thump(s, sr, 85, 30, 0.25f, 0.004f, 0.42f, 0.95f);
        Burst(At(s, sr, 0.35f, 1f), sr, ref noise, FilterKind.LowPass, 2600, 0.8f, 0.1f, 0.55f);
        // Starts at the same 0.35 s as the burst above, so noise and low end land as a single
        // second blast.
        Thump(At(s, sr, 0.35f, 1f), sr, 75, 35, 0.15f, 0.004f, 0.2f, 0.5f);
        Burst(At(s, sr, 0.8f, 1f), sr, ref noise, FilterKind.LowPass, 2000, 0.8f, 0.12f, 0.4f);
        Crackle(At(s, sr, 0.1f), sr, ref noise, 40, 1.2f, 0.22f);
        Saturation.Soft(s, 2f);
        Room(s, sr, 1.6f, 1.6f, 2600, 0.3f);
    }

    /// <summary>A deep whoosh-boom: noise swept up and back down around a slow sub boom, in a large space.</summary>
    public static void Shockwave(Span<float> s, int sr, ref NoiseSource noise)
    {
        Thump(s, sr, 72, 38, 0.3f, 0.012f, 0.42f, 1f);
        using var whoosh = new PooledBuffer(s.Length);
        using var cutoff = new PooledBuffer(s.Length);
        Span<float> w = whoosh.Span, c = cutoff.Span;
        noise.AddPink(w, 1.6f);
        // The turning point in samples, 0.32 s in. The buffer must be at least that long, or the
        // slices below throw.
        int rise = (int)(0.32f * sr);
        Envelopes.ExpRamp(c[..rise], 160, 2600);
        // Starts at the 2600 where the rise ended, so the cutoff has no jump at the join; change
        // both values together.
        Envelopes.ExpRamp(c[rise..], 2600, 180);
        new Biquad().Sweep(w, FilterKind.BandPass, c, 1.1f, sr);
        Envelopes.Adsr(w, sr, 0.09f, 0.35f, 0.35f, 0.5f, 1.1f);
        SignalMath.Add(s, w, 1.3f);
        SweptNoise(s, sr, ref noise, FilterKind.LowPass, 140, 90, 0.7f, 0.02f, 0.45f, 0.8f, pink: true);
        Saturation.Soft(s, 1.6f);
        Room(s, sr, 1.8f, 1.7f, 2200, 0.35f);
    }

    /// <summary>Sparse little snaps scattered early in the sound, thinning out: debris.</summary>
    private static void Crackle(Span<float> s, int sr, ref NoiseSource noise, int count, float spread, float gain)
    {
        for (int k = 0; k < count; k++)
        {
            // Squaring bunches the snaps near the start.
            float u = noise.Next01();
            float t = u * u * spread;
            // Fades with lateness, then varies at random: u = 0.5 gives t = a quarter of spread
            // and a factor of 0.8, falling towards 0.2 at the far end.
            float g = gain * (1 - 0.8f * t / spread) * noise.Range(0.4f, 1f);
            // A snap that starts beyond the end of s gets an empty slice and adds nothing.
            Burst(At(s, sr, t, 0.02f), sr, ref noise, FilterKind.BandPass, noise.Range(1500, 5000), 1.5f, 0.003f, g);
        }
    }

    /// <summary>One bubble: a short sine chirping upward under a smooth window.</summary>
    private static void Bubble(Span<float> s, int sr, float hz, float gain)
    {
        using var f = new PooledBuffer(s.Length);
        using var b = new PooledBuffer(s.Length);
        Envelopes.ExpRamp(f.Span, hz, hz * 2.6f);
        Oscillators.Sine(b.Span, f.Span, sr, 0, 1);
        Span<float> v = b.Span;
        // The half-sine spans the slice's actual length, so a bubble shortened by the buffer's end
        // still starts at zero and closes near it, without a click.
        for (int i = 0; i < v.Length; i++) v[i] *= MathF.Sin(MathF.PI * i / v.Length);
        SignalMath.Add(s, v, gain);
    }
}
