/*
 * Builds the menu blips from one shared voice, where only the start and end pitch tell the two
 * sounds apart, each moving by an octave.
 */
using static Starlane.Game.SfxParts;

namespace Starlane.Game;

internal static partial class SfxRecipes
{
    /// <summary>A short click that steps up: yes.</summary>
    public static void Confirm(Span<float> s, int sr, ref NoiseSource noise) => Blip(s, sr, ref noise, 660, 1320);

    /// <summary>The same click stepping down: back.</summary>
    public static void Back(Span<float> s, int sr, ref NoiseSource noise) => Blip(s, sr, ref noise, 990, 495);

    private static void Blip(Span<float> s, int sr, ref NoiseSource noise, float fromHz, float toHz)
    {
        using var hz = new PooledBuffer(s.Length);
        using var tone = new PooledBuffer(s.Length);
        // Capped at the buffer's length so that a clip under 40 ms still slices without throwing.
        int glide = Math.Min(s.Length, (int)(0.04f * sr));
        Envelopes.ExpRamp(hz.Span[..glide], fromHz, toHz);
        hz.Span[glide..].Fill(toHz);
        Oscillators.Triangle(tone.Span, hz.Span, sr, 0, 0.6f);
        Oscillators.Sine(tone.Span, hz.Span, sr, 0, 0.5f);
        // With a 14 ms decay only about 6% of the level is left when the glide ends, so the blip
        // is heard mostly as movement.
        Envelopes.AttackDecay(tone.Span, sr, 0.001f, 0.014f);
        SignalMath.Add(s, tone.Span, 1);
        Burst(At(s, sr, 0, 0.004f), sr, ref noise, FilterKind.HighPass, 4000, 0.7f, 0.0008f, 0.25f);
    }
}
