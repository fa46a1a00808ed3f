using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The run's menus: pause, in-game settings, the revive offer, game over and the loading screen.</summary>
public sealed class MenuParts
{
    public SceneObject Pause = null!, Settings = null!, Revive = null!, GameOver = null!, Loading = null!;
    public Slider LoadingSlider = null!;
    public Label CoinsEarned = null!;
    public Label PauseDistance = null!, FinalDistance = null!;
    public SettingsScript SettingsScript = null!;
}

public static class GameMenus
{
    public static MenuParts Build(SceneObject canvas, GameManager manager, HudParts hud)
    {
        var m = new MenuParts();

        m.Pause = UiKit.Overlay(canvas, "PauseMenu");
        var pause = UiKit.Dialog(m.Pause, "Panel", "PAUSED", new Vector2(1400, 760), screen: "pause");
        UiKit.MenuButton(pause, "Resume", "RESUME", new Vector2(-330, 130), manager.ResumeGame);
        UiKit.MenuButton(pause, "Restart", "RESTART", new Vector2(-330, 10), manager.RestartGame);
        UiKit.MenuButton(pause, "Settings", "SETTINGS", new Vector2(-330, -110), manager.OpenSettings);
        UiKit.MenuButton(pause, "MainMenu", "MAIN MENU", new Vector2(-330, -230), manager.ReturnToMainMenu);
        m.PauseDistance = PauseMission.Build(pause, new Vector2(330, 0));

        var settings = SettingsPanel.Build(canvas, hud.JoystickContainer, "BACK", manager.CloseSettings);
        m.Settings = settings.Overlay;
        m.SettingsScript = settings.Script;

        m.Revive = UiKit.Overlay(canvas, "ReviveOffer");
        // Sized to its contents: the margin under NO THANKS matches the one over the title.
        var revive = UiKit.Dialog(m.Revive, "Panel", "SHIP DOWN", new Vector2(900, 560), Palette.Danger, "revive");
        revive.Get<FocusScope>()!.ArmSeconds = Tuning.Settings.DialogArmSeconds;
        revive.AddLabel("Offer", "One more chance this run.", Anchors.Center, new Vector2(0, 80), new Vector2(780, 60), 38).Color = UiColors.TextDim;
        UiKit.MenuButton(revive, "WatchAdvert", "WATCH AN ADVERT TO FLY ON", new Vector2(0, -40), manager.ShowAd, 780, Palette.Gold);
        UiKit.MenuButton(revive, "NoThanks", "NO THANKS", new Vector2(0, -170), manager.EndGame, 780);

        GameOverScreen.Build(canvas, manager, m);

        (m.Loading, m.LoadingSlider) = UiKit.LoadingScreen(canvas);
        return m;
    }
}
