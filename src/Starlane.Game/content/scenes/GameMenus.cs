using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The run's menus: pause, in-game settings, the revive offer, game over and the loading screen.</summary>
public sealed class MenuParts
{
    public SceneObject Pause = null!, Settings = null!, Revive = null!, GameOver = null!, Loading = null!;
    public Slider LoadingSlider = null!;
    public Label CoinsEarned = null!;
    public SettingsScript SettingsScript = null!;
}

public static class GameMenus
{
    public static MenuParts Build(SceneObject canvas, GameManager manager, HudParts hud)
    {
        var m = new MenuParts();

        m.Pause = UiKit.Overlay(canvas, "PauseMenu");
        var pause = UiKit.Dialog(m.Pause, "Panel", "PAUSED", new Vector2(760, 720));
        UiKit.MenuButton(pause, "Resume", "RESUME", new Vector2(0, 130), manager.ResumeGame);
        UiKit.MenuButton(pause, "Restart", "RESTART", new Vector2(0, 10), manager.RestartGame);
        UiKit.MenuButton(pause, "Settings", "SETTINGS", new Vector2(0, -110), manager.OpenSettings);
        UiKit.MenuButton(pause, "MainMenu", "MAIN MENU", new Vector2(0, -230), manager.ReturnToMainMenu);

        m.Settings = UiKit.Overlay(canvas, "SettingsMenu");
        var settings = UiKit.Dialog(m.Settings, "Panel", "SETTINGS", new Vector2(920, 760));
        var music = UiKit.SliderRow(settings, "Music", "MUSIC", new Vector2(0, 150), SettingsScript.LowestLevelDb, 0f);
        var effects = UiKit.SliderRow(settings, "Effects", "EFFECTS", new Vector2(0, 20), SettingsScript.LowestLevelDb, 0f);
        var stick = UiKit.SliderRow(settings, "Joystick", "JOYSTICK SIZE", new Vector2(0, -110), 0.6f, 1.6f);
        UiKit.MenuButton(settings, "Close", "BACK", new Vector2(0, -270), manager.CloseSettings);
        m.SettingsScript = settings.Add(new SettingsScript { sfxSlider = effects, bgmSlider = music, dPadSlider = stick, joystick = hud.JoystickContainer });
        var script = m.SettingsScript;
        music.ValueChanged.AddListener(v => script.SetBgmVolume(v));
        effects.ValueChanged.AddListener(v => script.SetSfxVolume(v));
        stick.ValueChanged.AddListener(v => script.SetDPadSize(v));

        m.Revive = UiKit.Overlay(canvas, "ReviveOffer");
        var revive = UiKit.Dialog(m.Revive, "Panel", "SHIP DOWN", new Vector2(900, 620), Palette.Danger);
        revive.AddLabel("Offer", "One more chance this run.", Anchors.Center, new Vector2(0, 110), new Vector2(780, 60), 38).Color = UiColors.TextDim;
        UiKit.MenuButton(revive, "WatchAdvert", "WATCH AN ADVERT TO FLY ON", new Vector2(0, -20), manager.ShowAd, 780, Palette.Gold);
        UiKit.MenuButton(revive, "NoThanks", "NO THANKS", new Vector2(0, -150), manager.EndGame, 780);

        m.GameOver = UiKit.Overlay(canvas, "GameOver");
        var over = UiKit.Dialog(m.GameOver, "Panel", "GAME OVER", new Vector2(900, 720), Palette.Danger);
        over.AddLabel("CoinsCaption", "COINS THIS RUN", Anchors.Center, new Vector2(0, 170), new Vector2(700, 50), 34).Color = UiColors.TextDim;
        m.CoinsEarned = over.AddLabel("CoinsEarned", "0", Anchors.Center, new Vector2(0, 90), new Vector2(700, 110), 96);
        m.CoinsEarned.Bold = true;
        m.CoinsEarned.Color = Palette.Gold;
        UiKit.MenuButton(over, "Restart", "RESTART", new Vector2(0, -70), manager.RestartGame);
        UiKit.MenuButton(over, "MainMenu", "MAIN MENU", new Vector2(0, -190), manager.ReturnToMainMenu);

        (m.Loading, m.LoadingSlider) = UiKit.LoadingScreen(canvas);
        return m;
    }
}
