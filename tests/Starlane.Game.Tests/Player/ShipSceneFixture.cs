/*
 * Runs the ship content in a headless engine so that tests can steer it and look at the result.
 * The constructor registers the scenes and loads the game scene, which calls Build to create the
 * objects and fill the public fields; one frame is then stepped, so a test begins with a started
 * scene. Tests advance time through Step, StepSeconds and Hold, and must dispose the fixture to
 * release its host.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Player;

/// <summary>
/// A game scene put together from the ship content as the game scene does: the camera rig, the chosen look from
/// the catalogue in the ship holder, the pool with the ship content's pools, the placed ship, far target and laser
/// line, the bars, a joystick and a bare game manager.
/// </summary>
public sealed class ShipSceneFixture : IDisposable
{
    public readonly HeadlessHost Host;
    /// <summary>
    /// This field and those below are set in Build, not in the constructor body, and are ready once
    /// the constructor returns.
    /// </summary>
    public ShipSettings Settings = null!;
    public ShipController Ship = null!;
    public EnergyBar Energy = null!;
    public GameManager Manager = null!;
    public CameraShake Shake = null!;
    public ObjectPool Pool = null!;

    public ShipSceneFixture(int look = 0)
    {
        Host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 5 });
        GameContext.Attach(Engine);
        // The game state is static and outlives a fixture, so it is reset before the scene is
        // built.
        GameState.ResetForTests();
        Engine.Scenes.Register(2, "Game", b => Build(b, look));
        // An empty scene is enough here: it gives the game a main menu to load by name or number.
        Engine.Scenes.Register(0, "MainMenu", _ => { });
        Host.Load("Game");
        Step();
    }

    public EngineHost Engine => Host.Engine;
    public SceneObject Model => Engine.FindTagged(Tags.Player)!;
    public Transform Camera => Engine.Rendering.MainCamera!.Transform;
    /// <summary>
    /// Goes from the settings to their look and from its index to the art, so it follows the look
    /// the fixture was built with.
    /// </summary>
    public ShipLookArt Art => ShipLookArt.Of(ShipLook.All[ShipCatalog.LookOf(Engine, Settings)!.Index]);

    private void Build(SceneBuild b, int look)
    {
        Shake = ShipContent.PlaceCameraRig(b);
        var achievements = b.Create(GPGSAchievements.ObjectName);
        achievements.Tag = Tags.Achievements;
        achievements.Add(new GPGSAchievements());
        b.Create(GlobalUtilityPool.ObjectName).Add(new GlobalUtilityPool());
        // Must come before the holder and the laser line, which both receive these settings.
        Settings = ShipCatalog.Get(b.Host, look);
        var holder = b.Create("SOHolder");
        holder.Tag = Tags.ShipHolder;
        holder.Add(new SOHolder { ShipSettings = Settings });
        Pool = b.Create("ObjectPool").Add(new ObjectPool());
        // The pools are added while the scene is being built, before its first frame.
        Pool.pools.AddRange(ShipContent.Pools(b.Host));

        var canvas = b.Create("Canvas");
        canvas.MakeCanvas();
        var joystick = canvas.AddJoystick("Joystick", Anchors.BottomLeft, new Vector2(200, 200), 300);
        var health = b.Create("HealthBar", canvas);
        health.Add(new HealthBar2 { slider = health.Add(new Slider()) });
        var bar = b.Create("EnergyBar", canvas);
        bar.Tag = Tags.EnergyBar;
        b.Create(EnergyBar.FillName, bar).Add(new Image());
        Energy = bar.Add(new EnergyBar { lineRenderer = ShipContent.PlaceLaserLine(b, Settings) });

        Ship = ShipContent.PlacePlayerShip(b, joystick);
        ShipContent.PlaceFarEnemy(b);
        // Comes last because the manager is given the ship and the energy bar made above.
        Manager = b.Create("GameManager").Add(new GameManager { playerShip = Ship, energybar = Energy });
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// Holds the keys down for the given frames and then releases them; the game sees the release
    /// only on the next step.
    /// </summary>
    public void Hold(int frames, params Key[] keys)
    {
        foreach (var k in keys) Engine.Input.SetKey(k, true);
        Step(frames);
        foreach (var k in keys) Engine.Input.SetKey(k, false);
    }

    /// <summary>
    /// Counts the instances in use under one label; those waiting in the pool are inactive and left
    /// out.
    /// </summary>
    public int Active(string label) => Pool.pooledObjects.Count(p => p.label == label && p.pooledInstance.ActiveSelf);

    public void Dispose() => Host.Dispose();
}
