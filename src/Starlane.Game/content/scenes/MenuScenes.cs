using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The main menu (build index 0) and the ship selection (1): the way into a run and back. Their full
/// screens (shops, skins, statistics, settings) build on these.
/// </summary>
public static class MenuScenes
{
    public const string MainMenuName = "MainMenu";
    public const int MainMenuIndex = 0;
    public const string ShipSelectionName = "ShipSelection";
    public const int ShipSelectionIndex = 1;

    public static void Register(EngineHost host)
    {
        host.Scenes.Register(MainMenuIndex, MainMenuName, BuildMainMenu);
        host.Scenes.Register(ShipSelectionIndex, ShipSelectionName, BuildShipSelection);
    }

    private static (SceneObject Canvas, MenuNavigator Nav) Frame(SceneBuild b, int backScene)
    {
        var camera = b.Create("Camera");
        camera.Tag = RenderWorld.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Add(new Camera { OrthographicSize = 5f, BackgroundColor = Palette.SpaceTop });
        Backdrop.Place(b);
        SharedObjects.Place(b);
        var canvas = b.Create("Canvas");
        canvas.MakeCanvas();
        var (loading, slider) = UiKit.LoadingScreen(canvas);
        var music = b.Create("MenuMusic");
        music.Add(new AudioSource { Clip = GameAudio.MenuMusic(b.Host), OutputGroup = b.Host.Audio.Music, Loop = true, PlayOnActivate = true, Volume = 0.8f });
        var nav = b.Create("Navigator").Add(new MenuNavigator { loadingScreen = loading, loadingSlider = slider, backScene = backScene });
        return (canvas, nav);
    }

    private static void BuildMainMenu(SceneBuild b)
    {
        var (canvas, nav) = Frame(b, backScene: -1);
        var logo = canvas.AddLabel("Logo", "STARLANE", Anchors.Top, new Vector2(0, -170), new Vector2(1400, 200), 170);
        logo.Bold = true;
        logo.Color = UiKit.Accent;
        canvas.AddLabel("Tagline", "FLY FAR. SHOOT STRAIGHT. COME BACK RICH.", Anchors.Top, new Vector2(0, -360), new Vector2(1400, 60), 38).Color = UiColors.TextDim;
        var menu = canvas.AddElement("Menu", Anchors.Center, new Vector2(0, -160), new Vector2(700, 560));
        UiKit.MenuButton(menu, "Play", "PLAY", new Vector2(0, 180), () => nav.Load(ShipSelectionIndex), 620, Palette.Gold);
        UiKit.MenuButton(menu, "Achievements", "ACHIEVEMENTS", new Vector2(0, 50), () => nav.Host.FindOfType<GPGSAchievements>()?.OpenAchievementPanel(), 620);
        UiKit.MenuButton(menu, "Leaderboards", "LEADERBOARDS", new Vector2(0, -80), () => nav.Host.FindOfType<GPGSLeaderBoards>()?.OpenLeaderBoard(), 620);
        UiKit.MenuButton(menu, "Quit", "QUIT", new Vector2(0, -210), () => nav.Host.RequestQuit(), 620);
        AttractMode.Place(b);
        CloudPanel.Place(b, canvas, freeGold: true);
    }

    private static void BuildShipSelection(SceneBuild b)
    {
        var (canvas, nav) = Frame(b, backScene: MainMenuIndex);
        var host = b.Host;
        // The three ships in their default looks; colours and skins are chosen in the shops.
        var ships = new[] { ShipCatalog.Get(host, 0), ShipCatalog.Get(host, 7), ShipCatalog.Get(host, 14) };
        var holder = b.Create("SOHolder");
        holder.Tag = SOHolder.HolderTag;
        var soHolder = holder.Add(new SOHolder());
        var title = canvas.AddLabel("Title", "CHOOSE YOUR SHIP", Anchors.Top, new Vector2(0, -90), new Vector2(1400, 120), 84);
        title.Bold = true;
        title.Color = UiKit.Accent;
        var card = canvas.AddElement("Card", Anchors.Center, new Vector2(0, 40), new Vector2(760, 520));
        card.Add(new Image { Color = UiKit.Glass, CornerRadius = 30, OutlineWidth = 3, OutlineColor = UiKit.Accent.WithAlpha(0.6f) });
        var picture = card.AddImage("Picture", Anchors.Center, new Vector2(0, 50), new Vector2(460, 300), ships[0].ShipTexture);
        picture.PreserveAspect = true;
        var name = card.AddLabel("Name", "", Anchors.Bottom, new Vector2(0, 40), new Vector2(700, 80), 56);
        name.Bold = true;
        int chosen = 0;
        void Show(int i)
        {
            chosen = (i + ships.Length) % ships.Length;
            picture.Sprite = ships[chosen].ShipTexture;
            name.Text = ships[chosen].ShipName.ToUpperInvariant();
        }
        Show(0);
        UiKit.IconButton(canvas, "Previous", "<", Anchors.Center, new Vector2(-480, 40), 120).Clicked.AddListener(() => Show(chosen - 1));
        UiKit.IconButton(canvas, "Next", ">", Anchors.Center, new Vector2(480, 40), 120).Clicked.AddListener(() => Show(chosen + 1));
        UiKit.MenuButton(canvas, "Start", "START", new Vector2(0, -330), () =>
        {
            // A holder kept from an earlier visit wins over this scene's own, which then destroys itself.
            var live = SOHolder.instance is { IsDestroyed: false } kept ? kept : soHolder;
            live.ShipSettings = ships[chosen];
            nav.Load(GameScene.BuildIndex);
        }, 560, Palette.Gold);
        UiKit.IconButton(canvas, "Back", "<", Anchors.TopLeft, new Vector2(28, -28)).Clicked.AddListener(nav.Back);
    }
}
