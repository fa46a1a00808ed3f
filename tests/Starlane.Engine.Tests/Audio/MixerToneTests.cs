/*
 * Checks the rendered mix itself: level, frequency, stereo sides, pitch, clip sample rate, 16-bit
 * output and the limiter. Each test starts known tones in an AudioRig, renders a stretch and
 * compares RMS, peak, zero-crossing frequency or steepest step with values worked out from the
 * tones. Rendering moves playback on, so the order and length of the renders decide which part of
 * a sound a measurement sees. Tests that compare two outputs use a separate rig for each.
 */
using Starlane.Engine;

namespace Starlane.Engine.Tests.Audio;

public sealed class MixerToneTests
{
    /// <summary>
    /// RMS of a sine of amplitude 0.5, about 0.3536. The root of two is written out because a
    /// constant cannot call Math.Sqrt.
    /// </summary>
    private const double SineRms = 0.5 / 1.4142135623730951;

    [Fact]
    public void A_1_kHz_tone_comes_out_at_its_level_on_both_sides()
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Tone(1000, 1));
        s.Play();
        var out1 = rig.Render(0.5);
        foreach (int ch in new[] { 0, 1 })
        {
            var x = Signal.Channel(out1, ch);
            Assert.InRange(Signal.Rms(x), SineRms * 0.999, SineRms * 1.001);
            Assert.InRange(Signal.Frequency(x, AudioRig.Rate), 999.5, 1000.5);
        }
    }

    [Fact]
    public void A_stereo_clip_keeps_its_sides_apart()
    {
        using var rig = new AudioRig();
        var left = Signal.Sine(500, 0.5, AudioRig.Rate, 0.4f);
        var stereo = new float[left.Length * 2];
        // Only the even, left-hand slots are filled. The right-hand ones keep the zeros of a new
        // array, so any sound on the right must have leaked across.
        for (int i = 0; i < left.Length; i++) stereo[2 * i] = left[i];
        rig.Source(AudioClip.Stereo("left only", stereo, AudioRig.Rate)).Play();
        var o = rig.Render(0.25);
        Assert.InRange(Signal.Rms(Signal.Channel(o, 0)), 0.4 / Math.Sqrt(2) * 0.99, 0.4 / Math.Sqrt(2) * 1.01);
        Assert.Equal(0, Signal.Peak(Signal.Channel(o, 1)));
    }

    // Pitch and sample rate both change the read speed: the heard frequency and the clip's duration follow.
    [Theory]
    [InlineData(1.0, 48000, 1000.0)]
    [InlineData(2.0, 48000, 2000.0)]
    [InlineData(0.5, 48000, 500.0)]
    [InlineData(1.0, 22050, 1000.0)]
    [InlineData(1.5, 22050, 1500.0)]
    [InlineData(1.0, 44100, 1000.0)]
    public void Pitch_and_clip_rate_set_the_heard_frequency_and_duration(double pitch, int clipRate, double expectedHz)
    {
        using var rig = new AudioRig();
        const double clipSeconds = 0.4;
        var s = rig.Source(Signal.Tone(1000, clipSeconds, clipRate));
        s.Pitch = (float)pitch;
        s.Play();
        // Pitch alone changes the length: 0.4 s lasts 0.2 s at pitch 2 and 0.8 s at pitch 0.5. The
        // clip's own rate must be evened out by the mixer.
        double playSeconds = clipSeconds / pitch;
        // Stopping 10 ms before the end lets the test see the source still playing.
        var sounding = Signal.Channel(rig.Render(playSeconds - 0.01), 0);
        Assert.True(s.IsPlaying);
        Assert.InRange(Signal.Frequency(sounding, AudioRig.Rate), expectedHz * 0.999, expectedHz * 1.001);
        Assert.InRange(Signal.Rms(sounding), SineRms * 0.97, SineRms * 1.01);

        // This render starts 10 ms before the end, so skipping 15 ms leaves only samples from 5 ms
        // after it.
        var tail = Signal.Channel(rig.Render(0.03), 0, skipFrames: (int)(0.015 * AudioRig.Rate));
        Assert.False(s.IsPlaying);
        Assert.Equal(0, Signal.Peak(tail));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_pitch_that_is_not_above_zero_is_refused(float pitch)
    {
        var s = new AudioSource();
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Pitch = pitch);
        // A refused value must leave the earlier pitch in place.
        Assert.Equal(1f, s.Pitch);
    }

    [Fact]
    public void The_same_calls_give_the_same_samples()
    {
        // Builds a new rig for each run, so nothing carries over. The script mixes looping,
        // resampling, filtering, a level change, pausing, a one-shot and a seek, so hidden state
        // in any of them would make the runs differ.
        float[] Run()
        {
            using var rig = new AudioRig();
            var a = rig.Source(Signal.Tone(440, 2), rig.Mixer.Music, loop: true);
            var b = rig.Source(Signal.Tone(3000, 0.3, 22050), rig.Mixer.Effects);
            b.Pitch = 1.3f;
            b.Owner.Add<LowPassFilter>().CutoffFrequency = 1200;
            a.Play();
            b.Play();
            var first = rig.Render(0.1);
            rig.Mixer.SetFloat("bgmVolume", -12);
            a.Pause();
            b.PlayOnce(Signal.Tone(700, 0.05), 0.5f);
            var second = rig.Render(0.07);
            a.Resume();
            a.Time = 1.5f;
            return first.Concat(second).Concat(rig.Render(0.2)).ToArray();
        }

        var one = Run();
        // Two silent runs would also be equal, so the sound has to be there first.
        Assert.True(Signal.Peak(one) > 0.1);
        Assert.Equal(one, Run());
    }

    [Fact]
    public void Sixteen_bit_output_is_the_float_mix_scaled_and_rounded()
    {
        using var f = new AudioRig();
        using var p = new AudioRig();
        // Two rigs are set up alike because a render uses up its stretch of the mix: one mixer
        // cannot give the same samples in both formats.
        foreach (var rig in new[] { f, p })
        {
            rig.Source(Signal.Tone(1000, 1, amplitude: 0.7f)).Play();
            rig.Source(Signal.Tone(1500, 1, 22050, 0.7f)).Play();
        }
        var floats = new float[2000];
        var shorts = new short[2000];
        f.Mixer.Render(floats);
        p.Mixer.Render(shorts);
        for (int i = 0; i < floats.Length; i++)
            Assert.InRange(shorts[i] - Math.Round(floats[i] * 32767.0), -1, 1);
        // The two 0.7 tones can add up to nearly 1.4, so the limiter is at work and samples close
        // to the ceiling are compared as well. The cast to int matters because Math.Abs throws on
        // the lowest short.
        Assert.Contains(shorts, v => Math.Abs((int)v) > 0.95 * AudioMixer.LimiterCeiling * 32767);
    }

    [Fact]
    public void A_loud_sum_is_held_under_the_limiter_ceiling_and_the_limiter_lets_go_when_it_ends()
    {
        using var rig = new AudioRig();
        // The eight tones start together and in phase, so their sum would peak at 4.0 without the
        // limiter.
        for (int i = 0; i < 8; i++) rig.Source(Signal.Tone(100, 1)).Play();
        var o = rig.Render(0.05);
        double peak = Signal.Peak(o);
        Assert.InRange(peak, AudioMixer.LimiterCeiling - 0.01, AudioMixer.LimiterCeiling + 1e-6);
        Assert.True(20 * Math.Log10(peak) <= -3.0, "at least 3 dB of headroom");
        // Held down, not clipped: no step is steeper than the unlimited sum's.
        double sumSlope = 8 * 2 * Math.PI * 100 * 0.5 / AudioRig.Rate;
        Assert.True(Signal.MaxJump(Signal.Channel(o, 0)) <= sumSlope);

        // The loud tones end at 1 s; ten release times later the limiter has let go.
        rig.Render(0.95 + 10 * AudioMixer.LimiterReleaseSeconds);
        var quiet = rig.Source(Signal.Tone(100, 1, amplitude: 0.25f));
        quiet.Play();
        var after = rig.Render(0.5);
        // The peak must be within 1% of 0.25, which a limiter still holding the sound down would
        // miss.
        Assert.InRange(Signal.Peak(after), 0.2475, 0.2525);
        Assert.True(rig.Mixer.LimiterGain > 0.999f, $"gain {rig.Mixer.LimiterGain}");
    }

    [Fact]
    public void A_mix_under_the_ceiling_passes_the_limiter_untouched()
    {
        using var rig = new AudioRig();
        rig.Source(Signal.Tone(440, 1, amplitude: 0.3f)).Play();
        rig.Source(Signal.Tone(660, 1, amplitude: 0.3f)).Play();
        var o = rig.Render(0.5);
        // The sum can reach 0.6, and a peak above 0.55 shows that both tones are in it. The
        // limiter gain must then be exactly 1, not merely close.
        Assert.InRange(Signal.Peak(o), 0.55, AudioMixer.LimiterCeiling + 1e-6);
        Assert.Equal(1f, rig.Mixer.LimiterGain);
    }

    [Fact]
    public void Odd_length_output_is_refused()
    {
        using var rig = new AudioRig();
        // Output is left and right pairs, so an odd length would end in half a frame.
        Assert.Throws<ArgumentException>(() => rig.Mixer.Render(new float[3]));
        Assert.Throws<ArgumentException>(() => rig.Mixer.Render(new short[5]));
    }
}
