using System.Globalization;
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Binds the settings panel's sliders to the mixer levels and the joystick size, and saves them whenever
/// the application pauses, loses focus or quits, and when the panel goes away.
/// </summary>
public sealed class SettingsScript : Behaviour
{
    public AudioMixer? audioMixer;
    private float sfxVolume;
    private float bgmVolume;
    public Slider? sfxSlider;
    public Slider? bgmSlider;
    public Slider? dPadSlider;
    public SceneObject? joystick;
    private float joystickXYValue;

    public float SfxVolume => sfxVolume;
    public float BgmVolume => bgmVolume;
    public float JoystickXYValue => joystickXYValue;

    protected override void OnCreate()
    {
        audioMixer ??= Host.Audio;
        var prefs = Host.Preferences;
        // Clamped to the sliders' ranges before anything reaches the mixer or the joystick.
        bgmVolume = SettingsRanges.Bgm(prefs);
        sfxVolume = SettingsRanges.Sfx(prefs);
        joystickXYValue = SettingsRanges.Joystick(prefs);
    }

    protected override void OnFirstFrame()
    {
        // Showing a value runs the slider's callbacks, as moving it would.
        if (sfxSlider != null) sfxSlider.Value = sfxVolume;
        if (bgmSlider != null) bgmSlider.Value = bgmVolume;
        if (dPadSlider != null) dPadSlider.Value = joystickXYValue;
    }

    /// <summary>The bottom of the level sliders, in dB: that position is silence, not merely quiet.</summary>
    public const float LowestLevelDb = Tuning.Settings.VolumeMin;

    /// <summary>The slider value is the mixer level itself, in decibels; the slider's bottom silences the group.</summary>
    public void SetSfxVolume(float volume)
    {
        audioMixer?.SetFloat("sfxVolume", MixerLevel(volume));
        sfxVolume = volume;
    }

    public void SetBgmVolume(float volume)
    {
        audioMixer?.SetFloat("bgmVolume", MixerLevel(volume));
        bgmVolume = volume;
    }

    /// <summary>The mixer level for a slider value: the value itself, or silence at the slider's bottom.</summary>
    public static float MixerLevel(float sliderDb) => sliderDb <= LowestLevelDb ? AudioMixerGroup.SilentDb : sliderDb;

    public void SetDPadSize(float value)
    {
        if (joystick != null) joystick.Transform.LocalScale = new Vector3(value, value, 0);
        joystickXYValue = value;
        Host.Log.Write("D-Pad Size: " + value.ToString(CultureInfo.InvariantCulture));
    }

    public void SaveBgmSfxVolume()
    {
        var prefs = Host.Preferences;
        PrefKeys.SfxVolume.Write(prefs, sfxVolume);
        PrefKeys.BgmVolume.Write(prefs, bgmVolume);
        prefs.Save();
    }

    /// <summary>No flush of its own: the next writer's flush carries it.</summary>
    public void SaveDPadSize() => PrefKeys.JoystickValue.Write(Host.Preferences, joystickXYValue);

    private void SaveAll()
    {
        SaveBgmSfxVolume();
        SaveDPadSize();
    }

    protected override void OnAppPause(bool paused) => SaveAll();

    protected override void OnAppFocus(bool focused)
    {
        if (!focused) SaveAll();
    }

    protected override void OnQuit() => SaveAll();

    protected override void OnDestroy() => SaveAll();
}
