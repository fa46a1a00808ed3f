/*
 * Turns one score note at a time into raw samples and holds the fixed mix settings for each voice.
 * MusicRenderer asks Length for the buffer size, has Render fill the buffer, then applies the
 * MixOf levels while summing into the buses. Inside Render the oscillators and noise add to what
 * is already there, while filters, envelopes and saturation rework the whole buffer, so the order
 * of calls shapes the sound. Everything a note needs comes in as arguments and the mix table is
 * only read, which suits the renderer's parallel blocks.
 */
using static Starlane.Game.SfxParts;

namespace Starlane.Game;

/// <summary>
/// The music's instruments: each renders one note into a buffer of <see cref="Length"/> samples (mono,
/// or both sides for the pad). A drum's noise depends only on the instrument and the seed, so every hit
/// of it is the same, as with a drum machine, and a bar copied into the intro sounds exactly like the original.
/// </summary>
internal static class MusicInstruments
{
    /// <summary>How a voice sits in the mix: level, pan (−1 left … 1 right), reverb and echo sends, and how much it ducks under the beat.</summary>
    public readonly record struct Mix(float Gain, float Pan, float Reverb, float Delay, float Pump);

    /// <summary>
    /// Indexed by the numeric value of MusicVoice, so rows must stay in the enum's order and a new
    /// voice needs a row at the matching place.
    /// </summary>
    private static readonly Mix[] Mixes =
    [
        new(0.8f, 0f, 0.03f, 0f, 0f),       // Kick
        new(0.8f, 0f, 0.35f, 0f, 0f),       // Snare
        new(0.9f, 0.05f, 0.4f, 0f, 0f),     // Clap
        new(0.6f, 0.3f, 0.05f, 0f, 0f),     // HatClosed
        new(0.4f, -0.25f, 0.1f, 0f, 0f),    // HatOpen
        new(0.35f, -0.1f, 0.35f, 0f, 0f),   // Crash
        new(0.3f, 0f, 0.4f, 0.1f, 0f),      // Riser
        new(0.35f, 0f, 0.02f, 0f, 0.55f),   // Bass
        new(0.16f, 0f, 0.35f, 0f, 0.5f),    // Pad
        new(0.3f, 0.2f, 0.2f, 0.45f, 0.35f), // Arp
        new(0.32f, 0f, 0.28f, 0.3f, 0.15f), // Lead
        new(0.2f, -0.3f, 0.5f, 0.3f, 0f),   // Bell
    ];

    public static Mix MixOf(MusicVoice voice) => Mixes[(int)voice];

    /// <summary>
    /// The renderer allocates a right buffer only when this is true; for other voices Render
    /// receives an empty right span.
    /// </summary>
    public static bool IsStereo(MusicVoice voice) => voice == MusicVoice.Pad;

    /// <summary>Samples a note needs: its held length plus the instrument's release.</summary>
    public static int Length(in MusicNote n, MusicGrid g)
    {
        int sr = g.SampleRate;
        // Drums and the bell ignore the held length and ring for a fixed time. The renderer
        // rejects a note whose length passes the end of the following block, so longer tails here
        // can make a score throw.
        int held = g.Samples(n.Beats);
        return n.Voice switch
        {
            MusicVoice.Kick => sr / 2,
            MusicVoice.Snare => (int)(0.4f * sr),
            MusicVoice.Clap => (int)(0.35f * sr),
            MusicVoice.HatClosed => (int)(0.09f * sr),
            MusicVoice.HatOpen => sr / 2,
            MusicVoice.Crash => (int)(2.5f * sr),
            MusicVoice.Riser => held,
            MusicVoice.Bass => held + (int)(0.1f * sr),
            MusicVoice.Pad => held + (int)(1.5f * sr),
            MusicVoice.Arp => held + (int)(0.13f * sr),
            MusicVoice.Lead => held + (int)(0.4f * sr),
            _ => (int)(2.5f * sr),
        };
    }

    /// <summary>Renders <paramref name="n"/> into <paramref name="left"/> (and <paramref name="right"/> for stereo voices), both cleared and <see cref="Length"/> long.</summary>
    public static void Render(in MusicNote n, MusicGrid g, Span<float> left, Span<float> right, int seed)
    {
        int sr = g.SampleRate;
        // The note's beat is left out, so repeated hits with the same Midi value draw identical
        // noise. Seed 1 with a snare at Midi 0 gives 131 + 7919 + 0 = 8050.
        var noise = new NoiseSource(seed * 131 + (int)n.Voice * 7919 + n.Midi);
        // Held time in seconds, without the release: 1.5 beats of 24000 samples at 48000 Hz give
        // 0.75.
        float gate = (float)(n.Beats * g.BeatSeconds);
        switch (n.Voice)
        {
            case MusicVoice.Kick:
                Thump(left, sr, 150, 45, 0.04f, 0.0015f, 0.17f, 1f);
                Burst(At(left, sr, 0, 0.006f), sr, ref noise, FilterKind.HighPass, 2000, 0.7f, 0.0015f, 0.3f);
                Saturation.Soft(left, 1.6f);
                break;
            case MusicVoice.Snare:
                Thump(left, sr, 230, 180, 0.03f, 0.001f, 0.055f, 0.55f);
                Burst(left, sr, ref noise, FilterKind.BandPass, 2000, 0.5f, 0.1f, 0.9f);
                // The noise source goes by reference, so this layer continues the sequence where
                // the previous burst stopped; swapping the two changes both.
                Burst(left, sr, ref noise, FilterKind.HighPass, 5000, 0.7f, 0.06f, 0.3f);
                Saturation.Soft(left, 1.4f);
                break;
            case MusicVoice.Clap:
                // Three short bursts at 0, 9 and 18 ms, followed by a longer one from 20 ms that
                // forms the tail.
                for (int k = 0; k < 3; k++) Burst(At(left, sr, k * 0.009f, 0.03f), sr, ref noise, FilterKind.BandPass, 1300, 1f, 0.004f, 0.7f);
                Burst(At(left, sr, 0.02f), sr, ref noise, FilterKind.BandPass, 1200, 0.8f, 0.08f, 0.6f);
                break;
            case MusicVoice.HatClosed:
                Burst(left, sr, ref noise, FilterKind.HighPass, 7500, 0.7f, 0.018f, 1f);
                break;
            case MusicVoice.HatOpen:
                Burst(left, sr, ref noise, FilterKind.HighPass, 7000, 0.7f, 0.12f, 1f);
                break;
            case MusicVoice.Crash:
                Burst(left, sr, ref noise, FilterKind.HighPass, 4500, 0.7f, 0.7f, 0.8f);
                Burst(left, sr, ref noise, FilterKind.BandPass, 9000, 1.2f, 0.35f, 0.5f);
                break;
            case MusicVoice.Riser:
                noise.AddWhite(left, 1);
                new Biquad().Sweep(left, FilterKind.BandPass, 500, 7000, 1.5f, sr);
                Envelopes.Swell(left, 2.2f);
                // A riser's buffer has no release time, so its last 10 ms are faded to keep the
                // cut from clicking.
                Envelopes.FadeEdges(left, sr, 0, 0.01f);
                break;
            case MusicVoice.Bass:
                Bass(n, left, sr, gate);
                break;
            case MusicVoice.Pad:
                // The sides differ in detuning and starting phase, which gives the pad its width.
                PadSide(n, left, sr, gate, -10f, 0f, 9f, 0.1);
                PadSide(n, right, sr, gate, -8f, 2f, 11f, 0.6);
                break;
            case MusicVoice.Arp:
                Arp(n, left, sr, gate);
                break;
            case MusicVoice.Lead:
                Lead(n, left, sr, gate);
                break;
            default:
                Bell(left, sr, n.Hz, 2f, 1.5f, 0.15f, 0.6f, 1f);
                break;
        }
        // Applied after saturation, so velocity changes loudness but not the amount of drive.
        if (n.Velocity != 1f)
        {
            SignalMath.Scale(left, n.Velocity);
            if (IsStereo(n.Voice)) SignalMath.Scale(right, n.Velocity);
        }
    }

    private static void Bass(in MusicNote n, Span<float> s, int sr, float gate)
    {
        float f = n.Hz;
        Oscillators.Saw(s, f, sr, 0, 0.5f);
        Oscillators.Saw(s, f * 1.006f, sr, 0.37, 0.5f);
        using var cutoff = new PooledBuffer(s.Length);
        Envelopes.Glide(cutoff.Span, sr, 300 + 2500 * n.Tone, 200 + 300 * n.Tone, 0.08f);
        new Biquad().Sweep(s, FilterKind.LowPass, cutoff.Span, 1.2f, sr);
        // Added after the low-pass sweep, so the fundamental keeps its level however far the
        // filter closes. With Tone 0.6 the cutoff glides from 1800 Hz towards 380 Hz.
        Oscillators.Sine(s, f, sr, 0, 0.7f);
        Envelopes.Adsr(s, sr, 0.003f, 0.15f, 0.75f, gate, 0.07f);
        Saturation.Soft(s, 1.4f);
    }

    private static void PadSide(in MusicNote n, Span<float> s, int sr, float gate, float c0, float c1, float c2, double phase)
    {
        // A pad without a chord plays its own Midi note; an empty chord adds no oscillators and
        // stays silent.
        int[] chord = n.Chord ?? [n.Midi];
        for (int k = 0; k < chord.Length; k++)
        {
            float f = MusicNote.HzOf(chord[k]);
            double p = phase + 0.23 * k;
            Oscillators.Saw(s, f * Cents(c0), sr, p, 0.4f);
            Oscillators.Saw(s, f * Cents(c1), sr, p + 0.31, 0.4f);
            Oscillators.Saw(s, f * Cents(c2), sr, p + 0.67, 0.4f);
        }
        // Two low-passes in series cut more steeply than one: Tone 0.6 puts them at 2300 and 3220
        // Hz.
        float cut = 500 + 3000 * n.Tone;
        Biquad.Create(FilterKind.LowPass, cut, 0.6f, sr).Process(s);
        Biquad.Create(FilterKind.LowPass, cut * 1.4f, 0.6f, sr).Process(s);
        Envelopes.Adsr(s, sr, 0.4f, 0.6f, 0.8f, gate, 1.5f);
    }

    private static void Arp(in MusicNote n, Span<float> s, int sr, float gate)
    {
        float f = n.Hz;
        Oscillators.Pulse(s, f, 0.28f, sr, 0, 0.6f);
        Oscillators.Saw(s, f * 1.003f, sr, 0.5, 0.3f);
        using var cutoff = new PooledBuffer(s.Length);
        Envelopes.Glide(cutoff.Span, sr, 800 + 5000 * n.Tone, 500, 0.07f);
        new Biquad().Sweep(s, FilterKind.LowPass, cutoff.Span, 1.8f, sr);
        Envelopes.Adsr(s, sr, 0.002f, 0.12f, 0.35f, gate, 0.12f);
    }

    private static void Lead(in MusicNote n, Span<float> s, int sr, float gate)
    {
        // One pitch curve, vibrato included, drives all three oscillators, so they waver together.
        // It is rescaled in place between them, which makes their order matter.
        using var hz = new PooledBuffer(s.Length);
        Span<float> f = hz.Span;
        f.Fill(n.Hz);
        Envelopes.Vibrato(f, sr, 5.5f, 0.22f, 0.3f);
        Oscillators.Saw(s, f, sr, 0, 0.45f);
        SignalMath.Scale(f, 1.005f);
        Oscillators.Saw(s, f, sr, 0.4, 0.45f);
        // Dividing by 1.005 undoes the detuning and the 2 raises the curve an octave for the
        // pulse.
        SignalMath.Scale(f, 2f / 1.005f);
        Oscillators.Pulse(s, f, 0.5f, sr, 0.2, 0.15f);
        Biquad.Create(FilterKind.LowPass, 2800 + 2000 * n.Tone, 0.9f, sr).Process(s);
        Envelopes.Adsr(s, sr, 0.012f, 0.25f, 0.75f, gate, 0.35f);
        Saturation.Soft(s, 1.2f);
    }

    /// <summary>
    /// Converts cents to a frequency ratio, 1200 to the octave: 0 gives 1, and 9 gives about
    /// 1.0052.
    /// </summary>
    private static float Cents(float c) => MathF.Pow(2f, c / 1200f);
}
