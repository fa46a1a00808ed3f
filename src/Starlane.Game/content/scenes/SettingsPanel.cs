using System.Globalization;
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The settings dialog's parts, for the scene that places it.</summary>
public sealed class SettingsParts
{
    public SceneObject Overlay = null!;
    public SceneObject Panel = null!;
    public SettingsScript Script = null!;
    public Slider Music = null!, Effects = null!, Joystick = null!;
    public Button Close = null!, MoreOptions = null!;
    /// <summary>The options screen the settings open (controls, display, comfort).</summary>
    public SceneObject Options = null!;
}

/// <summary>
/// The settings dialog, the same in the main menu and in a run: music and effect levels and the joystick size,
/// each slider with its value beside it. Esc closes it as its close button does.
/// </summary>
public static class SettingsPanel
{
    public static SettingsParts Build(SceneObject canvas, SceneObject? joystick, string closeText, Action onClose)
    {
        var p = new SettingsParts();
        p.Overlay = UiKit.Overlay(canvas, "SettingsMenu");
        p.Panel = UiKit.Dialog(p.Overlay, "Panel", "SETTINGS", new Vector2(960, 780), screen: "settings");
        p.Music = Row(p.Panel, "Music", "MUSIC", 170, Tuning.Settings.VolumeMin, Tuning.Settings.VolumeMax, Tuning.Settings.VolumeKeyStep, Decibels);
        p.Effects = Row(p.Panel, "Effects", "EFFECTS", 40, Tuning.Settings.VolumeMin, Tuning.Settings.VolumeMax, Tuning.Settings.VolumeKeyStep, Decibels);
        p.Joystick = Row(p.Panel, "Joystick", "JOYSTICK SIZE", -90, Tuning.Settings.JoystickMin, Tuning.Settings.JoystickMax, Tuning.Settings.JoystickKeyStep, Scale);
        p.Close = UiKit.MenuButton(p.Panel, "Close", closeText, new Vector2(0, -270), onClose, 420);
        // Inside the settings layer: whatever closes the settings closes the options with them.
        p.Options = OptionsScreen.Build(p.Overlay);
        var options = p.Options;
        // In the top corner, so the bottom row stays free for the scene's own buttons (replay tutorial).
        p.MoreOptions = UiKit.MenuButton(p.Panel, "MoreOptions", "OPTIONS", Vector2.Zero, () => options.SetActive(true), 240, null, 30);
        p.MoreOptions.Owner.Rect().Place(Anchors.TopRight, new Vector2(-30, -34), new Vector2(240, 76));
        p.Panel.Get<FocusScope>()!.Default = p.Music;
        UiKit.BackPresses(p.Panel, p.Close);

        var script = p.Panel.Add(new SettingsScript { sfxSlider = p.Effects, bgmSlider = p.Music, dPadSlider = p.Joystick, joystick = joystick });
        p.Script = script;
        p.Music.ValueChanged.AddListener(v => script.SetBgmVolume(v));
        p.Effects.ValueChanged.AddListener(v => script.SetSfxVolume(v));
        p.Joystick.ValueChanged.AddListener(v => script.SetDPadSize(v));
        return p;
    }

    public static Slider Row(SceneObject panel, string name, string caption, float y, float min, float max, float step, Func<float, string> format, float width = 760)
    {
        var slider = UiKit.SliderRow(panel, name, caption, new Vector2(0, y), min, max, width);
        slider.KeyStep = step;
        var row = slider.Owner.Parent!;
        var value = row.AddLabel("Value", format(slider.Value), Anchors.TopRight, Vector2.Zero, new Vector2(240, 48), 34, TextAlign.Right);
        value.Color = UiColors.Text;
        slider.ValueChanged.AddListener(v => value.Text = format(v));
        return slider;
    }

    public static string Decibels(float db) =>
        db <= AudioMixerGroup.SilentDb ? "OFF" : db.ToString("0", CultureInfo.InvariantCulture) + " dB";

    public static string Scale(float s) => s.ToString("0.0", CultureInfo.InvariantCulture) + "x";
}
