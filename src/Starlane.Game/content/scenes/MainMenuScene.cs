using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The main menu's parts, for whatever else a scene step places on it (shops, backdrop, attract mode).</summary>
public sealed class MainMenuParts
{
    public MenuFrame Frame = null!;
    public MainMenu Menu = null!;
    /// <summary>The main menu's buttons; the canvas is the focus scope that owns the keys while no dialog is open.</summary>
    public SceneObject Screen = null!;
    public FocusScope Scope = null!;
    public Button Play = null!, GoldShopButton = null!, DiamondShopButton = null!, Settings = null!, Achievements = null!, Leaderboards = null!, Quit = null!;
    public Label Best = null!, Version = null!;
    public CloudParts Cloud = null!;
    public SettingsParts SettingsPanel = null!;
    /// <summary>The shops' dialogs, empty but for their title and close button until the shops fill them.</summary>
    public SceneObject GoldShop = null!, DiamondShop = null!;
    public SceneObject GoldShopPanel = null!, DiamondShopPanel = null!;
    public ShopParts GoldShopParts = null!, DiamondShopParts = null!;
    public SceneObject QuitDialog = null!;
}

/// <summary>
/// The first scene: logo, best distance, balances, the way into a run, the shops, settings, achievements,
/// leaderboards and quit, with the version in a corner. Each step below places one part; add a part with one line.
/// </summary>
public static class MainMenuScene
{
    public static void Build(SceneBuild b)
    {
        var m = new MainMenuParts { Frame = MenuScenes.Frame(b) };
        BackdropContent.PlaceMainMenu(b, m.Frame.Backdrop);
        PlaceController(m);
        PlaceHeader(m);
        PlaceButtons(m);
        // After the menu's buttons: the cloud panel's dialogs (erase, no advert) must cover them.
        m.Cloud = CloudPanel.Place(b, m.Frame.Canvas, freeGold: true);
        PlaceBest(m);
        PlaceShops(m);
        PlaceSettings(m);
        PlaceQuitDialog(m);
        AttractMode.Place(b);
    }

    private static void PlaceController(MainMenuParts m)
    {
        var f = m.Frame;
        m.Menu = f.Build.Create("MainMenu").Add(new MainMenu
        {
            loadingScreen = f.LoadingScreen,
            LoadingSlider = f.LoadingSlider,
            SceneSelectorMainScreen = Scenes.ShipSelectionIndex,
            audioMixer = f.Host.Audio,
        });
    }

    private static void PlaceHeader(MainMenuParts m)
    {
        var canvas = m.Frame.Canvas;
        var logo = canvas.AddLabel("Logo", "STARLANE", Anchors.Top, new Vector2(0, -70), new Vector2(1400, 180), 160);
        logo.Bold = true;
        logo.Color = UiKit.Accent;
        canvas.AddLabel("Tagline", "FLY FAR. SHOOT STRAIGHT. COME BACK RICH.", Anchors.Top, new Vector2(0, -250), new Vector2(1400, 46), 32).Color = UiColors.TextDim;
        m.Version = canvas.AddLabel("Version", "", Anchors.BottomRight, new Vector2(-24, 40), new Vector2(140, 40), 28, TextAlign.Right);
        m.Version.Color = UiColors.TextDim;
        m.Version.Owner.Add(new DisplayGameVersion { gameVersionHolder = m.Version });
    }

    // The best distance shares the cloud bar's label, which a cloud load rewrites later.
    private static void PlaceBest(MainMenuParts m)
    {
        m.Best = m.Cloud.HighScore;
        m.Best.Owner.Add(new DisplayHighscoreMenu { MenuHighscore = m.Best });
    }

    private static void PlaceButtons(MainMenuParts m)
    {
        var menu = m.Menu;
        var screen = m.Frame.Canvas.AddElement("Menu", Anchors.Center, new Vector2(0, -70), new Vector2(640, 600));
        m.Screen = screen;
        m.Play = UiKit.MenuButton(screen, "Play", "PLAY", new Vector2(0, 220), () => { menu.CallSoundConfirmTone(); menu.PlayGame(); }, 620, Palette.Gold, 52);
        m.GoldShopButton = UiKit.MenuButton(screen, "GoldShop", "GOLD SHOP", new Vector2(-162, 102), () => Open(m, m.GoldShop), 296, Palette.Gold, 34);
        m.DiamondShopButton = UiKit.MenuButton(screen, "DiamondShop", "DIAMOND SHOP", new Vector2(162, 102), () => Open(m, m.DiamondShop), 296, MenuArt.DiamondColor, 34);
        m.Settings = UiKit.MenuButton(screen, "Settings", "SETTINGS", new Vector2(0, -16), () =>
        {
            menu.DispSettingsMenu();
            m.SettingsPanel.Overlay.SetActive(true);
        }, 620);
        m.Achievements = UiKit.MenuButton(screen, "Achievements", "ACHIEVEMENTS", new Vector2(-162, -134), () =>
        {
            menu.CallSoundConfirmTone();
            m.Frame.Shared.Achievements.OpenAchievementPanel();
        }, 296, null, 34);
        m.Leaderboards = UiKit.MenuButton(screen, "Leaderboards", "LEADERBOARDS", new Vector2(162, -134), () =>
        {
            menu.CallSoundConfirmTone();
            m.Frame.Shared.LeaderBoards.OpenLeaderBoard();
        }, 296, null, 34);
        m.Quit = UiKit.MenuButton(screen, "Quit", "QUIT", new Vector2(0, -252), menu.AskQuit, 620);
        // The whole canvas is the main screen, so the cloud bar and the corners take the focus too.
        m.Scope = MenuTrace.Screen(m.Frame.Canvas, "mainmenu", m.Play);
        m.Scope.Back.AddListener(menu.AskQuit);
    }

    private static void Open(MainMenuParts m, SceneObject dialog)
    {
        m.Menu.CallSoundConfirmTone();
        dialog.SetActive(true);
    }

    private static void Close(MainMenuParts m, SceneObject dialog)
    {
        m.Menu.CallSoundBackTone();
        dialog.SetActive(false);
    }

    private static void PlaceShops(MainMenuParts m)
    {
        (m.GoldShop, m.GoldShopPanel) = Shop(m, "GoldShopScreen", "GOLD SHOP", Palette.Gold);
        (m.DiamondShop, m.DiamondShopPanel) = Shop(m, "DiamondShopScreen", "DIAMOND SHOP", MenuArt.DiamondColor);
        m.GoldShopParts = ShopScreens.Fill(m.Frame.Canvas, m.GoldShop, m.GoldShopPanel, gold: true);
        m.DiamondShopParts = ShopScreens.Fill(m.Frame.Canvas, m.DiamondShop, m.DiamondShopPanel, gold: false);
    }

    private static (SceneObject Overlay, SceneObject Panel) Shop(MainMenuParts m, string name, string title, Color accent)
    {
        var overlay = UiKit.Overlay(m.Frame.Canvas, name);
        var panel = UiKit.Dialog(overlay, "Panel", title, ShopScreens.PanelSize, accent, "shop");
        UiKit.BackPresses(panel, UiKit.MenuButton(panel, "Close", "CLOSE", new Vector2(0, -400), () => Close(m, overlay), 420));
        return (overlay, panel);
    }

    private static void PlaceSettings(MainMenuParts m)
    {
        SceneObject? overlay = null;
        m.SettingsPanel = SettingsPanel.Build(m.Frame.Canvas, null, "CLOSE", () => Close(m, overlay!));
        TutorialContent.PlaceReplayButton(m.SettingsPanel, m.Frame.Host.Preferences);
        overlay = m.SettingsPanel.Overlay;
    }

    private static void PlaceQuitDialog(MainMenuParts m)
    {
        var overlay = UiKit.Overlay(m.Frame.Canvas, "QuitDialog");
        var panel = UiKit.Dialog(overlay, "Panel", "LEAVE STARLANE?", new Vector2(900, 500), Palette.Danger, "quit");
        panel.AddLabel("Line", "Your progress is saved.", Anchors.Center, new Vector2(0, 50), new Vector2(780, 50), 36).Color = UiColors.TextDim;
        UiKit.BackPresses(panel, UiKit.MenuButton(panel, "Stay", "STAY", new Vector2(-200, -120), m.Menu.CloseQuitDialog, 360));
        UiKit.MenuButton(panel, "QuitGame", "QUIT", new Vector2(200, -120), m.Menu.QuitGame, 360, Palette.Danger);
        m.Menu.quitDialog = overlay;
    }
}
