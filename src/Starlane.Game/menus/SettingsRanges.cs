using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The stored settings as the mixer and the joystick may take them: clamped to the sliders' ranges, and the
/// default in place of a value that is not a number (a damaged store must not blast or shrink anything).
/// </summary>
public static class SettingsRanges
{
    public static float Volume(float stored, float fallback = 0f) =>
        float.IsFinite(stored) ? Math.Clamp(stored, Tuning.Settings.VolumeMin, Tuning.Settings.VolumeMax) : fallback;

    public static float Joystick(float stored) =>
        float.IsFinite(stored) ? Math.Clamp(stored, Tuning.Settings.JoystickMin, Tuning.Settings.JoystickMax) : PrefKeys.JoystickValue.Default;

    public static float Bgm(Preferences prefs) => Volume(PrefKeys.BgmVolume.Read(prefs), PrefKeys.BgmVolume.Default);
    public static float Sfx(Preferences prefs) => Volume(PrefKeys.SfxVolume.Read(prefs), PrefKeys.SfxVolume.Default);
    public static float Joystick(Preferences prefs) => Joystick(PrefKeys.JoystickValue.Read(prefs));
}
