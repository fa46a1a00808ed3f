/*
 * Tests the synthesis building blocks one at a time: oscillators, filters, noise, envelopes,
 * reverb, echo and offset removal. Each test feeds in a signal whose correct result is known, such
 * as a constant, a sine or a single impulse, and measures the output, mostly through `SoundProbe`.
 * Where a filter needs time to settle, only the second half of the buffer is measured. The tests
 * make their own buffers and sources, so they are independent of one another.
 */
namespace Starlane.Game.Tests.Sound;

public class SynthToolkitTests
{
    private const int Sr = 48000;

    /// <summary>Share of a tone's energy that lies off its own harmonics: what aliasing folds back.</summary>
    private static float OffHarmonicShare(float[] s, float hz)
    {
        // Needs at least 32768 samples in `s`. At 48 kHz the bins are then about 1.46 Hz apart.
        int n = 1 << 15;
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < n; i++) re[i] = s[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
        SoundProbe.FftInPlace(re, im);
        double off = 0, total = 0;
        for (int k = 1; k < n / 2; k++)
        {
            double e = re[k] * re[k] + im[k] * im[k];
            double f = k * (double)Sr / n;
            double h = f / hz;
            total += e;
            // The distance to the nearest harmonic, in Hz: for a 3951 Hz tone, a bin at 5000 Hz
            // has h = 1.2655 and lies 1049 Hz away, so it counts as off. The 40 Hz allowance
            // absorbs the spread of the Hann window, and bins under 40 Hz count as on, being near
            // harmonic zero.
            if (Math.Abs(h - Math.Round(h)) * hz > 40) off += e;
        }
        return (float)(off / total);
    }

    [Theory]
    [InlineData("saw")]
    [InlineData("pulse")]
    public void Band_limited_waves_fold_back_far_less_than_naive_ones(string wave)
    {
        // Six harmonics fit below 24 kHz. The seventh, 27657 Hz, folds to 20343 Hz, which is 588
        // Hz from the fifth and so shows up as off-harmonic energy.
        const float hz = 3951f;
        var good = new float[1 << 15];
        var naive = new float[good.Length];
        if (wave == "saw") Oscillators.Saw(good, hz, Sr, 0, 1);
        else Oscillators.Pulse(good, hz, 0.3f, Sr, 0, 1);
        double phase = 0;
        for (int i = 0; i < naive.Length; i++)
        {
            // The naive waves jump between two samples with no correction; the pulse is high for
            // the same 0.3 of a cycle as the one under test.
            naive[i] = wave == "saw" ? (float)(2 * phase - 1) : phase < 0.3 ? 1 : -1;
            phase = (phase + hz / Sr) % 1;
        }
        // The share is an energy ratio while `Db` expects an amplitude, hence the square root: a
        // share of 0.01 becomes 0.1, or -20 dB.
        float bandLimited = SoundProbe.Db(MathF.Sqrt(OffHarmonicShare(good, hz)));
        float plain = SoundProbe.Db(MathF.Sqrt(OffHarmonicShare(naive, hz)));
        // A B7 at 48 kHz: a naive wave folds back about −10 dB of junk; the corrected one stays well under.
        Assert.True(bandLimited < -25f, $"{bandLimited:F1} dB off the harmonics");
        Assert.True(bandLimited < plain - 12f, $"{bandLimited:F1} dB against {plain:F1} dB for a naive wave");
    }

    /// <summary>
    /// A Q of 0.707 puts the cutoff at -3 dB. Second-order slopes fall about 12 dB an octave, so a
    /// tone a decade below the high-pass cutoff sits near -40 dB. The notch's lower limit of -200
    /// is the floor `Db` returns for silence.
    /// </summary>
    [Theory]
    [InlineData("LowPass", 1000f, 0.707f, 100f, -0.5f, 0.2f)]
    [InlineData("LowPass", 1000f, 0.707f, 1000f, -3.5f, -2.5f)]
    [InlineData("LowPass", 1000f, 0.707f, 8000f, -45f, -30f)]
    [InlineData("HighPass", 1000f, 0.707f, 100f, -45f, -35f)]
    [InlineData("HighPass", 1000f, 0.707f, 8000f, -0.5f, 0.2f)]
    [InlineData("BandPass", 2000f, 2f, 2000f, -0.3f, 0.3f)]
    [InlineData("BandPass", 2000f, 2f, 500f, -40f, -15f)]
    [InlineData("Notch", 1000f, 0.707f, 1000f, -200f, -30f)]
    [InlineData("Notch", 1000f, 0.707f, 100f, -0.5f, 0.2f)]
    public void Filter_passes_and_stops_what_its_design_says(string kind, float cutoff, float q, float toneHz, float minDb, float maxDb)
    {
        var s = new float[Sr];
        Oscillators.Sine(s, toneHz, Sr, 0, 1);
        // The first half second is skipped so that the filter's start-up transient does not colour
        // the level.
        float before = SoundProbe.Rms(s.AsSpan(Sr / 2));
        Biquad.Create(Enum.Parse<FilterKind>(kind), cutoff, q, Sr).Process(s);
        float after = SoundProbe.Rms(s.AsSpan(Sr / 2));
        Assert.InRange(SoundProbe.Db(after / before), minDb, maxDb);
    }

    [Fact]
    public void Noise_is_repeatable_and_pink_is_darker_than_white()
    {
        var a = new NoiseSource(3);
        var b = new NoiseSource(3);
        var c = new NoiseSource(4);
        bool differs = false;
        for (int i = 0; i < 1000; i++)
        {
            float x = a.White();
            // Both sources are drawn in step, exactly once per pass; an extra draw from either
            // would shift its sequence and break the equality.
            Assert.Equal(x, b.White());
            differs |= x != c.White();
        }
        Assert.True(differs);

        var white = new float[Sr];
        var pink = new float[Sr];
        var n = new NoiseSource(9);
        n.AddWhite(white, 1);
        n.AddPink(pink, 1);
        Assert.InRange(SoundProbe.Mean(white), -0.01f, 0.01f);
        // Uniform noise between -1 and 1 has an RMS of 1/√3, about 0.577.
        Assert.InRange(SoundProbe.Rms(white), 0.567f, 0.587f);
        // Pink falls 3 dB an octave, so far less of it lies above 1 kHz than of white noise.
        Assert.True(SoundProbe.EnergyAbove(pink, Sr, 1000) < 0.5f * SoundProbe.EnergyAbove(white, Sr, 1000));
    }

    [Fact]
    public void ADSR_rises_decays_holds_and_releases_to_exactly_zero()
    {
        // The input is all ones, so each sample afterwards reads as the envelope's gain at that
        // moment.
        var s = new float[Sr];
        s.AsSpan().Fill(1);
        // Attack 0.1 s, decay to 0.5, gate closes at 0.5 s, release 0.2 s.
        Envelopes.Adsr(s, Sr, 0.1f, 0.1f, 0.5f, 0.5f, 0.2f);
        Assert.InRange(s[Sr / 20], 0.49f, 0.51f);
        Assert.InRange(s[Sr / 10 - 1], 0.99f, 1f);
        Assert.InRange(s[Sr * 4 / 10], 0.49f, 0.52f);
        Assert.InRange(s[Sr / 2], 0.49f, 0.52f);
        // The first release sample may drop by at most 0.01: the release must start from the held
        // level, as a jump would click.
        Assert.InRange(s[Sr / 2 + 1] - s[Sr / 2], -0.01f, 0f);
        Assert.True(s[Sr * 7 / 10 - 1] < 1e-3f);
        Assert.All(s.AsSpan(Sr * 7 / 10).ToArray(), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Attack_decay_and_fades_end_on_silence()
    {
        var s = new float[Sr / 4];
        s.AsSpan().Fill(1);
        Envelopes.AttackDecay(s, Sr, 0.005f, 0.5f);
        Assert.True(s[0] < 0.01f && s[^1] < 1e-3f);
        var f = new float[Sr / 4];
        f.AsSpan().Fill(1);
        Envelopes.FadeEdges(f, Sr, 0.01f, 0.01f);
        Assert.Equal(0f, f[0]);
        Assert.True(f[^1] < 1e-3f);
        // The middle of the buffer lies outside both 10 ms fades and must keep a gain of exactly
        // 1.
        Assert.Equal(1f, f[Sr / 8]);
    }

    [Fact]
    public void Reverb_tail_decays_in_about_its_set_time_and_is_wide()
    {
        const float decay = 1.2f;
        var input = new float[3 * Sr];
        input[0] = 1;
        var l = new float[input.Length];
        var r = new float[input.Length];
        new FdnReverb(Sr, 1f, decay, 8000).Process(input, l, r, 1f);
        // Level in 50 ms windows; find when it has fallen 30 dB below the loudest: half the 60 dB time.
        int w = Sr / 20;
        var levels = new List<float>();
        for (int i = 0; i + w <= l.Length; i += w) levels.Add(SoundProbe.Db(SoundProbe.Rms(l.AsSpan(i, w))));
        int loudest = levels.IndexOf(levels.Max());
        // The search starts at the loudest window, so quiet ones before the build-up are ignored.
        // If nothing falls far enough the index is -1, the time comes out negative and the range
        // check fails.
        int fallen = levels.FindIndex(loudest, v => v < levels[loudest] - 30);
        // A fall after 12 windows of 50 ms gives 2 * 0.6 = 1.2 s.
        float rt60 = 2 * (fallen - loudest) * w / (float)Sr;
        Assert.InRange(rt60, decay * 0.65f, decay * 1.35f);
        double lr = 0, ll = 0, rr = 0;
        for (int i = 0; i < Sr; i++)
        {
            lr += l[i] * r[i];
            ll += l[i] * l[i];
            rr += r[i] * r[i];
        }
        // Normalised correlation of the two sides over the first second: identical channels would
        // give 1.
        Assert.InRange(lr / Math.Sqrt(ll * rr), -0.5, 0.5);
    }

    [Fact]
    public void Echo_bounces_from_left_to_right_losing_level()
    {
        int d = Sr / 10;
        var input = new float[4 * d];
        input[0] = 1;
        var l = new float[input.Length];
        var r = new float[input.Length];
        new PingPongDelay(Sr, 0.1f, 0.5f, 20000).Process(input, l, r, 1f);
        int left = Array.IndexOf(l, l.Max()), right = Array.IndexOf(r, r.Max());
        // The impulse at sample 0 must surface on the left after one delay, 4800 samples, and on
        // the right after two, with a few samples of slack.
        Assert.InRange(left, d, d + 2);
        Assert.InRange(right, 2 * d, 2 * d + 4);
        Assert.True(r.Max() < 0.6f * l.Max());
    }

    [Fact]
    public void DC_removal_takes_an_offset_out()
    {
        var s = new float[Sr];
        Oscillators.Sine(s, 200, Sr, 0, 0.5f);
        for (int i = 0; i < s.Length; i++) s[i] += 0.2f;
        SignalMath.RemoveDc(s, Sr);
        // The second half holds 100 whole cycles of 240 samples, so the sine averages to zero and
        // any mean left is offset.
        Assert.InRange(SoundProbe.Mean(s.AsSpan(Sr / 2)), -0.002f, 0.002f);
        // A 0.5 sine has an RMS of 0.354; with the 0.2 offset still there it would be 0.406.
        Assert.InRange(SoundProbe.Rms(s.AsSpan(Sr / 2)), 0.34f, 0.36f);
    }
}
