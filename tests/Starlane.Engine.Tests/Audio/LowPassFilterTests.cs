/*
 * Measures the low-pass filter from outside, by playing sine tones through a source whose object
 * carries the filter and reading the rendered mix. LevelDb does this for a single tone and gives
 * its level against the unfiltered sine, which the cutoff and disabled-filter tests compare with
 * decibel ranges. The other tests build their own rig, because they need two sources, the very
 * first samples, or a filter that is switched between renders. A test that checks a steady level
 * must first render a short stretch and throw it away.
 */
using Starlane.Engine;

namespace Starlane.Engine.Tests.Audio;

public sealed class LowPassFilterTests
{
    private static double LevelDb(double cutoff, double toneHz, bool filterOn = true)
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Tone(toneHz, 1, amplitude: 0.5f));
        var f = s.Owner.Add<LowPassFilter>();
        f.CutoffFrequency = (float)cutoff;
        f.Enabled = filterOn;
        s.Play();
        rig.Render(0.05); // past the filter's settling and its switch-on fade
        var x = Signal.Channel(rig.Render(0.2), 0);
        // A sine of amplitude 0.5 has an RMS of 0.5/√2, about 0.354, so an unchanged tone gives 0
        // dB and one at a tenth of its level gives -20 dB.
        return 20 * Math.Log10(Signal.Rms(x) / (0.5 / Math.Sqrt(2)));
    }

    /// <summary>
    /// The -100 floor also catches total silence, whose level is minus infinity, so a filter that
    /// mutes everything fails too.
    /// </summary>
    [Theory]
    [InlineData(1000, 10000, -100, -35)]
    [InlineData(1000, 200, -0.5, 0.5)]
    [InlineData(5000, 10000, -100, -9)]
    [InlineData(5000, 200, -0.1, 0.1)]
    [InlineData(800, 5000, -100, -28)]
    public void Attenuates_above_the_cutoff_and_passes_below(double cutoff, double toneHz, double minDb, double maxDb)
    {
        Assert.InRange(LevelDb(cutoff, toneHz), minDb, maxDb);
    }

    [Fact]
    public void A_disabled_filter_leaves_the_sound_as_it_is()
    {
        Assert.InRange(LevelDb(500, 10000, filterOn: false), -0.01, 0.01);
    }

    [Fact]
    public void The_filter_sits_on_every_source_of_its_object()
    {
        using var rig = new AudioRig();
        var o = rig.Engine.CreateObject("bank");
        var a = rig.Source(Signal.Tone(10000, 1, amplitude: 0.3f), on: o);
        var b = rig.Source(Signal.Tone(9000, 1, amplitude: 0.3f), on: o);
        o.Add<LowPassFilter>().CutoffFrequency = 500;
        a.Play();
        b.Play();
        rig.Render(0.05);
        // Unfiltered, the two tones together have an RMS near 0.3, and one alone about 0.21. The
        // limit of 0.003 therefore fails if either source escapes the filter.
        Assert.True(Signal.Rms(rig.Render(0.1)) < 0.3 * 0.01);
    }

    [Fact]
    public void A_sound_started_behind_a_filter_that_is_on_is_filtered_from_its_first_sample()
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Tone(10000, 1));
        s.Owner.Add<LowPassFilter>().CutoffFrequency = 1000;
        s.Play();
        // Nothing is rendered beforehand here: a fade from the unfiltered tone would show at once
        // as a peak near 0.5.
        Assert.True(Signal.Peak(Signal.Channel(rig.Render(0.005), 0)) < 0.05);
    }

    // A 1 kHz tone through a 1 kHz low-pass is shifted by 90 degrees: switching between the two
    // without a crossfade would leap by up to 0.7 in one sample.
    [Fact]
    public void Switching_on_and_off_does_not_click()
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Tone(1000, 1), loop: true);
        var f = s.Owner.Add<LowPassFilter>();
        f.CutoffFrequency = 1000;
        f.Enabled = false;
        s.Play();
        var parts = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            // 37.1 ms is 37.1 cycles of the tone, so each switch falls a tenth of a cycle later in
            // the wave than the one before.
            parts.AddRange(Signal.Channel(rig.Render(0.0371), 0));
            f.Enabled = !f.Enabled;
        }
        // The steepest step of a sine is 2π · frequency · amplitude / rate. The 30% on top leaves
        // room for the crossfade between the two shifted tones.
        double toneSlope = 2 * Math.PI * 1000 * 0.5 / AudioRig.Rate;
        Assert.True(Signal.MaxJump(parts.ToArray()) < toneSlope * 1.3, $"jump {Signal.MaxJump(parts.ToArray())}");
    }

    [Theory]
    [InlineData(1f, LowPassFilter.MinCutoff)]
    [InlineData(1e6f, LowPassFilter.MaxCutoff)]
    [InlineData(2500f, 2500f)]
    public void Cutoff_is_kept_inside_the_usable_band(float asked, float kept)
    {
        var f = new LowPassFilter { CutoffFrequency = asked };
        Assert.Equal(kept, f.CutoffFrequency);
        // NaN has no nearest value in the band, so it must throw where other numbers are clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.CutoffFrequency = float.NaN);
    }
}
