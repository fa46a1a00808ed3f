/*
 * Builds the scene used by the game manager tests and keeps direct references to the parts they
 * touch. The constructor hands Build to GameFixture, which calls it while the scene is made, and
 * then steps one frame so that tests begin with a running game. Tests act through the public
 * fields or PressBack, and disposing the fixture disposes the GameFixture it owns.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Run;

/// <summary>
/// The smallest game scene the run's flow needs: the game manager with its panels and buttons, the
/// sound bank's warning sound, the run state, a ship whose model carries the "Player" collider, and
/// the energy bar. No art: the flow is what is tested.
/// </summary>
public sealed class RunFixture : IDisposable
{
    public GameFixture F { get; }
    /// <summary>
    /// These fields are filled by Build during construction, so they are set by the time a test
    /// sees the fixture.
    /// </summary>
    public GameManager Manager = null!;
    public ShipController Ship = null!;
    public SceneObject Model = null!;
    public EnergyBar Energy = null!;
    public SfxManager Sfx = null!;
    public Button Pause = null!, Shoot = null!, Settings = null!;
    public Joystick Joystick = null!;

    public RunFixture(int startGold = 0, Action<Preferences>? prefs = null)
    {
        // Build runs inside this call, before F is assigned. Code in Build must therefore use its
        // SceneBuild argument and not F, Engine or the other shortcuts.
        F = new GameFixture(build: Build, prefs: p =>
        {
            // The gold is written first, so a test's own prefs callback can still override it.
            p.SetInt("Coins", startGold);
            prefs?.Invoke(p);
        });
        F.Step();
    }

    public EngineHost Engine => F.Engine;
    public Clock Clock => F.Engine.Clock;
    public Preferences Prefs => F.Engine.Preferences;

    private void Build(SceneBuild b)
    {
        // The sound manager keeps static state, so it is reset before a new one is created for
        // this scene.
        SfxManager.ResetForTests();
        var sfxObject = b.Create("SfxManager");
        Sfx = sfxObject.Add(new SfxManager());
        var warning = b.Create("Warning", sfxObject);
        Sfx.warningIndicatorSfx = warning.Add(new AudioSource());
        // Starts disabled, as does the music filter below, so that a filter found enabled was
        // switched on by the game.
        Sfx.warningSfxLowPassFilter = warning.Add(new LowPassFilter { Enabled = false });

        b.Create(GlobalUtilityPool.ObjectName).Add(new GlobalUtilityPool());
        var poolObject = b.Create("ObjectPool");
        var pool = poolObject.Add(new ObjectPool());
        pool.pools.Add(new Pool(new Template(b.Host, GlobalUtilityPool.MissionBannerLabel, _ => { }), 1, false));

        var achievements = b.Create(GPGSAchievements.ObjectName);
        achievements.Tag = Tags.Achievements;
        achievements.Add(new GPGSAchievements());

        var shipRoot = b.Create("PlayerShip");
        Ship = shipRoot.Add(new ShipController { health = 3 });
        // The model is a child of the ship root. Scripts switch the root on and off, while the
        // collider, animator and sprite are checked on the model.
        Model = b.Create("Model", shipRoot);
        Model.Tag = Tags.Player;
        Model.Layer = PhysicsLayers.Ship;
        Model.Add(new CircleCollider { Radius = 0.5f, IsTrigger = true });
        Model.Add(new Animator());
        Model.Add(new SpriteRenderer());

        var energyObject = b.Create("EnergyBar");
        energyObject.Tag = Tags.EnergyBar;
        Energy = energyObject.Add(new EnergyBar());

        var ui = b.Create("Canvas");
        // Panels start in the state they have during play: the in-game controls shown and the rest
        // hidden.
        SceneObject Panel(string name, bool active)
        {
            var o = b.Create(name, ui);
            o.SetActive(active);
            return o;
        }
        var inGame = Panel("InGameUI", true);
        Pause = b.Create("PauseButton", inGame).Add(new Button());
        Shoot = b.Create("ShootButton", inGame).Add(new Button());
        Settings = b.Create("SettingsButton", inGame).Add(new Button());
        var container = b.Create("JoystickContainer", ui);
        var joystickObject = b.Create("Joystick", container);
        Joystick = joystickObject.Add(new Joystick());
        var loading = Panel("LoadingScreen", false);
        var gameOver = Panel("GameOver", false);
        var coinsText = b.Create("Coins", gameOver).Add(new Label());

        var music = b.Create("Music");
        // The manager is added last because its initializer refers to the ship, energy bar,
        // buttons and panels made above.
        Manager = b.Create("GameManager").Add(new GameManager
        {
            gameOverUI = gameOver,
            pauseUI = Panel("PauseMenu", false),
            freeReviveUI = Panel("ReviveOffer", false),
            settingsMenu = Panel("Settings", false),
            inGameUI = inGame,
            loadingScreen = loading,
            joystickObject = joystickObject,
            joystickContainer = container,
            playerShip = Ship,
            energybar = Energy,
            pauseButton = Pause,
            shootButton = Shoot,
            settingsButton = Settings,
            LoadingSlider = b.Create("LoadingSlider", loading).Add(new Slider()),
            totalCoinsEanredText = coinsText,
            joystick = Joystick,
            ingameBgm = music.Add(new AudioSource()),
            inGameBgLowPassFilter = music.Add(new LowPassFilter { Enabled = false }),
        });
    }

    /// <summary>
    /// A full press takes two frames, one with the key down and one with it up, so a second call
    /// counts as a new press. Tests that measure time must allow for both frames.
    /// </summary>
    public void PressBack()
    {
        Engine.Input.SetKey(Key.Escape, true);
        F.Step();
        Engine.Input.SetKey(Key.Escape, false);
        F.Step();
    }

    public void Dispose() => F.Dispose();
}
