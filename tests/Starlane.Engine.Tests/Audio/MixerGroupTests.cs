/*
 * Checks how group levels in decibels act on the sound, and how groups are named and nested.
 * Levels are set through the mixer's named parameters or a group's VolumeDb, then read back or
 * measured as the RMS of a rendered tone. A level change glides, so tests that measure the new
 * level first render 20 ms and discard it, while the glide test examines exactly that stretch.
 */
using Starlane.Engine;

namespace Starlane.Engine.Tests.Audio;

public sealed class MixerGroupTests
{
    /// <summary>
    /// The ratio is 10^(dB/20): -6 gives 0.5012 and 6 gives 1.9953. At -80 and below it is a true
    /// zero, not the 0.0001 the formula would give.
    /// </summary>
    public static TheoryData<string, float, double> Levels => new()
    {
        { "bgmVolume", 0f, 1.0 },
        { "bgmVolume", -6f, 0.5012 },
        { "sfxVolume", -6f, 0.5012 },
        { "sfxVolume", -20f, 0.1 },
        { "sfxVolume", 6f, 1.9953 },
        { "bgmVolume", -80f, 0.0 },
        { "sfxVolume", -200f, 0.0 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void An_exposed_level_in_decibels_scales_the_amplitude(string parameter, float db, double ratio)
    {
        using var rig = new AudioRig();
        var group = parameter == "bgmVolume" ? rig.Mixer.Music : rig.Mixer.Effects;
        // Amplitude 0.25 leaves room for the +6 dB row, which brings the tone to about 0.5, still
        // below the limiter.
        rig.Source(Signal.Tone(1000, 1, amplitude: 0.25f), group).Play();
        Assert.True(rig.Mixer.SetFloat(parameter, db));
        rig.Render(0.02); // past the gain glide
        double rms = Signal.Rms(Signal.Channel(rig.Render(0.2), 0));
        double expected = 0.25 / Math.Sqrt(2) * ratio;
        if (ratio == 0) Assert.Equal(0, rms);
        else Assert.InRange(rms, expected * 0.999, expected * 1.001);
    }

    [Fact]
    public void Levels_read_back_as_set_and_are_kept_in_range()
    {
        var m = new AudioMixer();
        Assert.True(m.GetFloat("bgmVolume", out var start));
        Assert.Equal(0f, start);
        m.SetFloat("bgmVolume", -12.5f);
        // Out-of-range levels are clamped, not refused: -300 reads back as -80. An unknown name,
        // or one in the wrong case, makes the call return false.
        m.SetFloat("sfxVolume", -300f);
        Assert.True(m.GetFloat("bgmVolume", out var bgm));
        Assert.True(m.GetFloat("sfxVolume", out var sfx));
        Assert.Equal(-12.5f, bgm);
        Assert.Equal(-80f, sfx);
        Assert.Equal(-12.5f, m.Music.VolumeDb);
        Assert.False(m.SetFloat("masterVolume", -3));
        Assert.False(m.GetFloat("BGMVOLUME", out _));
    }

    [Fact]
    public void Each_parameter_moves_only_its_own_group_and_master_moves_all()
    {
        using var rig = new AudioRig();
        var music = rig.Source(Signal.Tone(500, 1, amplitude: 0.2f), rig.Mixer.Music);
        var sfx = rig.Source(Signal.Tone(2000, 1, amplitude: 0.2f), rig.Mixer.Effects);
        var direct = rig.Source(Signal.Tone(3000, 1, amplitude: 0.2f));
        music.Play();
        rig.Mixer.SetFloat("sfxVolume", -80);
        rig.Render(0.02);
        // A tenth of a second holds whole cycles of all three tones, so the RMS does not depend on
        // the phase at which the measurement starts.
        double alone = Signal.Rms(rig.Render(0.1));

        sfx.Play();
        rig.Render(0.02);
        Assert.Equal(alone, Signal.Rms(rig.Render(0.1)), 6);

        direct.Play();
        rig.Mixer.SetFloat("bgmVolume", -80);
        rig.Mixer.Master.VolumeDb = -20;
        rig.Render(0.02);
        // With both groups at -80 dB only the ungrouped source is left, and master's -20 dB takes
        // it to a tenth: 0.2/√2 · 0.1, about 0.0141.
        Assert.InRange(Signal.Rms(rig.Render(0.1)), 0.2 / Math.Sqrt(2) * 0.1 * 0.999, 0.2 / Math.Sqrt(2) * 0.1 * 1.001);
    }

    [Fact]
    public void A_sudden_level_change_glides_instead_of_clicking()
    {
        using var rig = new AudioRig();
        rig.Source(Signal.Tone(1000, 1), rig.Mixer.Music).Play();
        // 12.3 cycles have played when the level drops, so the wave stands near 0.48 and a sudden
        // cut would leap by that much.
        var before = Signal.Channel(rig.Render(0.0123), 0);
        rig.Mixer.SetFloat("bgmVolume", -80);
        var after = Signal.Channel(rig.Render(0.05), 0);
        double toneSlope = 2 * Math.PI * 1000 * 0.5 / AudioRig.Rate;
        Assert.True(Signal.MaxJump(before.Concat(after).ToArray()) < toneSlope * 1.1);
        Assert.Equal(0, Signal.Peak(after[(AudioMixer.GainRampFrames + 1)..]));
        // The early samples must still be loud, which shows that the level moves over the ramp and
        // does not drop at once.
        Assert.True(Signal.Peak(after[..100]) > 0.4);
    }

    [Fact]
    public void Groups_form_a_tree_under_master()
    {
        var m = new AudioMixer();
        Assert.Null(m.Master.Parent);
        Assert.Same(m.Master, m.Music.Parent);
        Assert.Same(m.Master, m.Effects.Parent);
        var ui = m.AddGroup("Interface", m.Effects);
        Assert.Same(ui, m.FindGroup("Interface"));
        Assert.Throws<ArgumentException>(() => m.AddGroup("Music", null));
        // The parent here belongs to another mixer, and a group may only hang in the tree of its
        // own.
        Assert.Throws<ArgumentException>(() => m.AddGroup("Foreign", new AudioMixer().Music));
    }

    [Fact]
    public void A_nested_group_multiplies_its_parents_levels()
    {
        using var rig = new AudioRig();
        var ui = rig.Mixer.AddGroup("Interface", rig.Mixer.Effects);
        rig.Source(Signal.Tone(1000, 1, amplitude: 0.4f), ui).Play();
        ui.VolumeDb = -6;
        rig.Mixer.SetFloat("sfxVolume", -14);
        rig.Render(0.02);
        // Levels along the path multiply, so their decibels add: -6 and -14 make -20, a tenth of
        // the amplitude.
        double expected = 0.4 / Math.Sqrt(2) * Math.Pow(10, -20 / 20.0);
        Assert.InRange(Signal.Rms(Signal.Channel(rig.Render(0.1), 0)), expected * 0.999, expected * 1.001);
    }
}
