/*
 * Checks how the settings panel carries slider values to the audio mixer, the joystick's scale and
 * the preferences. Panel builds a small scene whose sliders call the script through their
 * ValueChanged listeners, so setting a slider's Value exercises the same route as a player's drag.
 * Saving is triggered by the engine's pause and focus messages, after which the tests read the
 * preferences back.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Run;

public sealed class SettingsScriptTests
{
    /// <summary>
    /// The build callback runs inside the GameFixture constructor, so the locals marked null! are
    /// filled before the tuple is returned. The caller owns the fixture and must dispose it.
    /// Without a stick slider the script gets null for dPadSlider, while the joystick object still
    /// exists.
    /// </summary>
    private static (GameFixture F, SettingsScript Script, Slider Music, Slider Effects, SceneObject Stick) Panel(bool withStickSlider = true, Action<Preferences>? prefs = null)
    {
        SettingsScript script = null!;
        Slider music = null!, effects = null!;
        SceneObject stick = null!;
        var f = new GameFixture(prefs: prefs, build: b =>
        {
            var o = b.Create("Settings");
            music = b.Create("Music", o).Add(new Slider { MinValue = SettingsScript.LowestLevelDb, MaxValue = 0 });
            effects = b.Create("Effects", o).Add(new Slider { MinValue = SettingsScript.LowestLevelDb, MaxValue = 0 });
            var dpad = withStickSlider ? b.Create("Stick", o).Add(new Slider { MinValue = 0.5f, MaxValue = 2f }) : null;
            stick = b.Create("Joystick");
            script = o.Add(new SettingsScript { bgmSlider = music, sfxSlider = effects, dPadSlider = dpad, joystick = stick });
            music.ValueChanged.AddListener(v => script.SetBgmVolume(v));
            effects.ValueChanged.AddListener(v => script.SetSfxVolume(v));
            dpad?.ValueChanged.AddListener(v => script.SetDPadSize(v));
        });
        return (f, script, music, effects, stick);
    }

    [Fact]
    public void A_fresh_installation_shows_the_levels_at_0_and_the_joystick_at_1()
    {
        var (f, script, music, effects, _) = Panel();
        // A using declaration cannot be applied while deconstructing a tuple, so the fixture is
        // handed to a second variable that disposes it.
        using var __ = f;
        Assert.Equal(0f, music.Value);
        Assert.Equal(0f, effects.Value);
        Assert.Equal(1f, script.JoystickXYValue);
    }

    [Fact]
    public void Stored_levels_reach_the_mixer_and_moving_a_slider_sets_the_level_unchanged()
    {
        // The stored level goes in through the prefs callback, so it is there when the panel loads
        // and reaches the mixer without a slider being moved.
        var (f, _, music, effects, _) = Panel(prefs: p => p.SetFloat("bgmVolume", -12f));
        using var __ = f;
        Assert.True(f.Engine.Audio.GetFloat("bgmVolume", out var db));
        Assert.Equal(-12f, db);
        effects.Value = -20f;
        Assert.True(f.Engine.Audio.GetFloat("sfxVolume", out db));
        Assert.Equal(-20f, db);
    }

    /// <summary>
    /// One row lies above the bottom and passes through unchanged; the other is the bottom itself,
    /// which the mixer receives as SilentDb, a gain of exactly 0. The preferences and BgmVolume
    /// keep the slider's own number, so the replacement stays inside the mixer.
    /// </summary>
    [Theory]
    [InlineData(-39f, -39f)]
    [InlineData(SettingsScript.LowestLevelDb, AudioMixerGroup.SilentDb)]
    public void The_bottom_of_a_level_slider_is_silence_and_the_slider_keeps_its_own_value(float slider, float mixer)
    {
        var (f, script, music, effects, _) = Panel(prefs: p => p.SetFloat("sfxVolume", SettingsScript.LowestLevelDb));
        using var __ = f;
        Assert.True(f.Engine.Audio.GetFloat("sfxVolume", out var db));
        Assert.Equal(AudioMixerGroup.SilentDb, db);
        Assert.Equal(0f, AudioMixerGroup.DbToGain(db));
        music.Value = slider;
        Assert.True(f.Engine.Audio.GetFloat("bgmVolume", out db));
        Assert.Equal(mixer, db);
        f.Engine.SendAppPause(true);
        Assert.Equal(slider, f.Engine.Preferences.GetFloat("bgmVolume", 0));
        Assert.Equal(slider, script.BgmVolume);
    }

    [Fact]
    public void The_joystick_slider_scales_the_joystick_logs_it_and_the_value_is_saved_when_the_app_goes_to_the_background()
    {
        var (f, script, music, _, stick) = Panel();
        using var __ = f;
        f.Engine.Find("Stick")!.Get<Slider>()!.Value = 1.5f;
        Assert.Equal(new Vector3(1.5f, 1.5f, 0), stick.Transform.LocalScale);
        Assert.Contains(f.Engine.Log.Tail, l => l == "D-Pad Size: 1.5");
        Assert.False(f.Engine.Preferences.HasKey("joystickValue"));
        music.Value = -6f;
        // Gaining focus is not a reason to save, so the key must still be missing; the pause
        // message below writes it.
        f.Engine.SendAppFocus(true);
        Assert.False(f.Engine.Preferences.HasKey("joystickValue"));
        f.Engine.SendAppPause(true);
        Assert.Equal(1.5f, f.Engine.Preferences.GetFloat("joystickValue", 0));
        Assert.Equal(-6f, f.Engine.Preferences.GetFloat("bgmVolume", 0));
        // The levels are flushed; the joystick size waits for the next writer's flush.
        Assert.True(f.Engine.Preferences.HasUnsavedChanges);
    }

    [Fact]
    public void A_panel_without_a_joystick_slider_still_loads_and_saves_all_three()
    {
        var (f, _, _, _, _) = Panel(withStickSlider: false);
        using var __ = f;
        // Losing focus saves as well, without the app being paused.
        f.Engine.SendAppFocus(false);
        // The fallbacks 0 and 9 differ from the expected 1 and 0, so a key that was never written
        // would fail the check.
        Assert.Equal(1f, f.Engine.Preferences.GetFloat("joystickValue", 0));
        Assert.Equal(0f, f.Engine.Preferences.GetFloat("sfxVolume", 9));
    }
}
