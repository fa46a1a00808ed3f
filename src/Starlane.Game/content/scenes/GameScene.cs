using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The game scene, build index 2: the camera, the backdrop, the run's managers and services, the ship,
/// the in-game interface and the menus, wired as the run's behaviours expect to find them.
/// </summary>
public static class GameScene
{
    public static void Register(EngineHost host) => host.Scenes.Register(Scenes.GameIndex, Scenes.Game, Build);

    private static IEnumerable<float> Build(SceneBuild b)
    {
        var host = b.Host;
        var held = EnsureShipHolder(b);
        ShipContent.PlaceCameraRig(b);
        yield return 0.1f;

        var backdrop = Backdrop.Place(b, planets: false);
        FieldContent.PlaceAmbient(b);
        yield return 0.3f;

        var services = SharedObjects.Place(b);
        var pool = b.Create("ObjectPool").Add(new ObjectPool());
        pool.pools.Add(new Pool(MissionBanner.Template(host), 1, true));
        pool.pools.AddRange(ShipContent.Pools(host));
        pool.pools.AddRange(FieldContent.Pools(host));
        pool.pools.AddRange(AlienContent.Pools(host));
        pool.pools.AddRange(PickupContent.Pools(host));
        BackdropContent.PlaceInGame(b, pool, backdrop);
        b.Create(GlobalUtilityPool.ObjectName).Add(new GlobalUtilityPool());
        var spawners = FieldContent.Place(b);
        PickupContent.Place(spawners);
        AlienContent.Place(b);
        yield return 0.5f;

        var ship = ShipContent.PlacePlayerShip(b);
        ShipContent.PlaceFarEnemy(b);
        var laser = ShipContent.PlaceLaserLine(b, held);
        yield return 0.6f;

        var canvasObject = b.Create("Canvas");
        canvasObject.MakeCanvas(sortOrder: 0);
        var hud = GameHud.Build(canvasObject);
        var score = ScoreHud.Build(b, hud.InGameUI);
        ship.joystick = hud.Joystick;
        hud.EnergyBar.lineRenderer = laser;
        SpecialModeHud.Place(canvasObject, hud.EnergyBar);
        TutorialContent.Place(b, hud, spawners.Parent);

        var music = b.Create("InGameMusic");
        music.Tag = Tags.MusicSource;
        var bgm = music.Add(new AudioSource { OutputGroup = host.Audio.Music, Loop = true, PlayOnActivate = true, Clip = GameAudio.RunMusic(host), Volume = Tuning.Mix.RunMusicVolume });
        var bgmFilter = music.Add(new LowPassFilter { CutoffFrequency = 900f, Enabled = false });

        var manager = b.Create("GameManager").Add(new GameManager
        {
            joystickObject = hud.Joystick.Owner,
            joystickContainer = hud.JoystickContainer,
            inGameUI = hud.InGameUI,
            playerShip = ship,
            energybar = hud.EnergyBar,
            pauseButton = hud.Pause,
            shootButton = hud.Shoot,
            settingsButton = hud.Settings,
            joystick = hud.Joystick,
            ingameBgm = bgm,
            inGameBgLowPassFilter = bgmFilter,
            achievements = services.Achievements,
            reviveAnimation = ReviveEffect.Template(host),
            coinCounter = score.Coins,
        });
        hud.Pause.Clicked.AddListener(manager.PauseGame);
        hud.Settings.Clicked.AddListener(manager.OpenSettings);
        yield return 0.8f;

        var menus = GameMenus.Build(canvasObject, manager, hud);
        FpsCounter.Place(b);
        manager.pauseUI = menus.Pause;
        manager.settingsMenu = menus.Settings;
        manager.freeReviveUI = menus.Revive;
        manager.gameOverUI = menus.GameOver;
        manager.loadingScreen = menus.Loading;
        manager.LoadingSlider = menus.LoadingSlider;
        manager.totalCoinsEanredText = menus.CoinsEarned;
        ScoreHud.PlaceCounter(b, score, menus);
        yield return 1f;
    }

    /// <summary>Opened straight from the command line, the scene flies the first ship in its default look.</summary>
    private static ShipSettings? EnsureShipHolder(SceneBuild b)
    {
        if (SOHolder.instance is { IsDestroyed: false } kept) return kept.ShipSettings;
        var settings = ShipCatalog.Default(b.Host);
        var holder = b.Create("SOHolder");
        holder.Tag = Tags.ShipHolder;
        holder.Add(new SOHolder { ShipSettings = settings });
        return settings;
    }
}
