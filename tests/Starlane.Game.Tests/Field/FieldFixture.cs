using System.Numerics;
using Starlane.Engine;
using Starlane.Game;
using Starlane.Game.Tests.Services;

namespace Starlane.Game.Tests.Field;

/// <summary>
/// The smallest play field the asteroids, spawners and coins need: a camera of the standard view, the run
/// state, the object pool (pools added by the test), the three bags, the camera-shake rig, the sound bank's
/// explosion sound, a recording game-services client and a ship far off at (-50, 0). The trace is captured.
/// Frames are 0.25 s unless the test says otherwise: sums of quarters are exact, so gates can be hit exactly.
/// </summary>
public sealed class FieldFixture : IDisposable
{
    public static readonly Vector3 ShipHome = new(-50, 0, 0);

    public readonly StringWriter TraceText = new();
    public readonly RecordingGameServices Services = new();
    public HeadlessHost Host { get; }
    public ObjectPool Pool = null!;
    public ShipController Ship = null!;
    public SceneObject Model = null!;
    public Animator CameraRig = null!;
    public AudioSource ExplosionSfx = null!, CoinSfx = null!;
    public ShuffleBag AsteroidBag = null!, EnemyBag = null!;

    private readonly List<(string Label, Func<Template> Make, int Amount, bool Expand)> pools = new();

    public FieldFixture(Action<FieldFixture, SceneBuild>? build = null, float frameTime = 0.25f, ulong seed = 7, int mission = 3, bool bags = true)
    {
        Host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = seed, Trace = TraceText, MaxFrameTime = 1f })
        {
            FrameTime = frameTime,
        };
        GameContext.Attach(Engine);
        GameState.ResetForTests();
        PlatformServices.Of(Engine).Games = Services;
        Engine.Scenes.Register(2, "Game", b =>
        {
            Build(b, bags);
            build?.Invoke(this, b);
            foreach (var (label, make, amount, expand) in pools) Pool.pools.Add(new Pool(make(), amount, expand, label));
        });
        Host.Load("Game");
        // A mission of the test's choice (the default, reaching 400 m, is one nothing here counts towards).
        GlobalUtilityPool.currentMission = GlobalUtilityPool.BuildMissions()[mission];
    }

    public EngineHost Engine => Host.Engine;
    public Preferences Prefs => Engine.Preferences;
    public float T => Engine.Clock.SinceSceneLoad;
    public Vector2 Bounds => ScreenBounds.TopRight(Engine);

    public Template Template(string name, Action<SceneObject>? build = null) => new(Engine, name, build ?? (_ => { }));

    /// <summary>Adds a pool; call it from the build action (the pool fills before its first frame).</summary>
    public void AddPool(string label, Func<Template> make, int amount = 2, bool expand = true) => pools.Add((label, make, amount, expand));

    /// <summary>A pool of empty objects: effects and coins whose only interest is where they were placed.</summary>
    public void AddMarkerPool(string label, int amount = 2, bool expand = true) => AddPool(label, () => Template(label), amount, expand);

    private void Build(SceneBuild b, bool bags)
    {
        var camera = b.Create("Camera");
        camera.Tag = RenderWorld.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Add(new Camera { OrthographicSize = 5 });

        var rig = b.Create("CameraRig");
        rig.Tag = Tags.ScreenShake;
        CameraRig = rig.Add(new Animator());
        rig.Add(new CameraShake { camAnim = CameraRig });

        SfxManager.ResetForTests();
        var sfx = b.Create("SfxManager");
        var bank = sfx.Add(new SfxManager());
        ExplosionSfx = b.Create("AsteroidExplosion", sfx).Add(new AudioSource { Clip = Silence() });
        bank.asteroidExplosionSfx = ExplosionSfx;

        b.Create(GlobalUtilityPool.ObjectName).Add(new GlobalUtilityPool());
        Pool = b.Create("ObjectPool").Add(new ObjectPool());
        Pool.pools.Add(new Pool(new Template(b.Host, GlobalUtilityPool.MissionBannerLabel, _ => { }), 1, true));

        var achievements = b.Create(GPGSAchievements.ObjectName);
        achievements.Tag = Tags.Achievements;
        achievements.Add(new GPGSAchievements());

        if (bags)
        {
            AsteroidBag = Bag(b, Tags.AsteroidBag);
            EnemyBag = Bag(b, Tags.EnemyBag);
            Bag(b, Tags.PowerUpBag);
        }

        var ship = b.Create("PlayerShip");
        ship.Transform.Position = ShipHome;
        Ship = ship.Add(new ShipController { health = 100 });
        Model = b.Create("Model", ship);
        Model.Tag = Tags.Player;
        Model.Add(new CircleCollider { Radius = 0.5f, IsTrigger = true });
        CoinSfx = Model.Add(new AudioSource { Clip = Silence() });
        Ship.coinPickupSfx = CoinSfx;
    }

    private static ShuffleBag Bag(SceneBuild b, string tag)
    {
        var o = b.Create(tag);
        o.Tag = tag;
        return o.Add(new ShuffleBag());
    }

    private static AudioClip Silence() => AudioClip.Mono("silence", new float[48_000 * 5], 48_000);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the scene time has reached t (to within a rounding error).</summary>
    public void StepTo(float t)
    {
        while (T < t - 1e-4f) Step();
    }

    /// <summary>Touches the object with a trigger of the given tag for two frames (so a physics step surely runs), then takes it away.</summary>
    public void Touch(SceneObject target, string tag)
    {
        if (tag == Tags.Player)
        {
            Ship.Transform.Position = target.Transform.Position;
            Step(2);
            Ship.Transform.Position = ShipHome;
            Step();
            return;
        }
        var probe = Engine.CreateObject("Probe-" + tag);
        probe.Tag = tag;
        probe.Transform.Position = target.Transform.Position;
        probe.Add(new BoxCollider { Size = new Vector2(0.2f, 0.2f), IsTrigger = true });
        Step(2);
        Engine.Destroy(probe);
        Step();
    }

    /// <summary>The released copy of a label: the pool's copies that are active now.</summary>
    public List<SceneObject> Active(string label) =>
        Pool.pooledObjects.Where(p => p.label == label && p.pooledInstance.ActiveInHierarchy).Select(p => p.pooledInstance).ToList();

    public string[] TraceLines(string ev)
    {
        Engine.Trace.Flush();
        return TraceText.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.Contains($"\"ev\":\"{ev}\"", StringComparison.Ordinal)).ToArray();
    }

    /// <summary>An asteroid template as the content makes them, without art: obstacle tag, trigger, animator, behaviour.</summary>
    public Template Asteroid(string name, int hp = 1, float speed = 0f) => Template(name, o =>
    {
        o.Tag = Tags.Obstacle;
        o.Add(new CircleCollider { Radius = 0.5f, IsTrigger = true });
        o.Add(new Animator());
        o.Add(new Enemy2 { hp = hp, speed = speed });
    });

    /// <summary>Takes a copy from the pool, places it and activates it, as a spawner does.</summary>
    public SceneObject Release(string label, Vector2 at)
    {
        var o = Pool.GetFromObjectPool(label) ?? throw new InvalidOperationException($"no copy for {label}");
        o.Transform.Position = new Vector3(at, 0);
        o.SetActive(true);
        return o;
    }

    public void Dispose() => Host.Dispose();
}
