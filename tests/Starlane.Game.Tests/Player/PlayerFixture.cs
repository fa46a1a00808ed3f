using System.Numerics;
using System.Text.Json;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Player;

/// <summary>
/// The smallest game scene the ship and its gun need: a camera of size 5 under a shake rig, the ship holder with
/// plain test settings, the object pool, the run state, the health and energy bars, a joystick on a canvas, the
/// ship root with its controller and boundary clamp, and a bare game manager. The ship model is a 2 x 1 sprite
/// with a 1.6 x 0.6 trigger box, its shield, break effect and muzzle; the bullet carries the three movement
/// behaviours. The trace is captured. No art: positions, timings and state are what is tested.
/// </summary>
public sealed class PlayerFixture : IDisposable
{
    public const float BulletSpeed = 10f;
    public static readonly Vector3 ShipStart = new(-5, 0, 0);
    public static readonly Vector3 MuzzleOffset = new(1.2f, 0, 0);

    public readonly StringWriter TraceText = new();
    public readonly HeadlessHost Host;
    public ShipSettings Settings = null!;
    public ShipController Ship = null!;
    public EnergyBar Energy = null!;
    public HealthBar2 HealthBar = null!;
    public ObjectPool Pool = null!;
    public GameManager Manager = null!;
    public Animator CamAnim = null!;
    public Camera Camera = null!;
    public LineRenderer Laser = null!;
    public SceneObject FarEnemy = null!;
    public Animator[] AmmoAnimators = new Animator[3];
    public SceneObject[] ChargedEffects = new SceneObject[3];

    /// <param name="extra">more of the scene (obstacles, pools) built after the standard pieces</param>
    /// <param name="settings">changes to the ship settings before the scene starts</param>
    public PlayerFixture(int hp = 3, float speed = 0.5f, float ammoRegen = 0f, Action<SceneBuild, PlayerFixture>? extra = null,
        int? mission = null, Action<ShipSettings>? settings = null)
    {
        Host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 3, Trace = TraceText });
        GameContext.Attach(Engine);
        GameState.ResetForTests();
        Engine.Scenes.Register(2, "Game", b => Build(b, hp, speed, ammoRegen, extra, settings));
        Engine.Scenes.Register(0, "MainMenu", _ => { });
        Host.Load("Game");
        if (mission is { } id) GlobalUtilityPool.currentMission = GlobalUtilityPool.BuildMissions()[id];
        Step();
    }

    public EngineHost Engine => Host.Engine;
    public Clock Clock => Engine.Clock;
    public SceneObject Root => Ship.Owner;
    /// <summary>The built ship model: the object tagged "Player".</summary>
    public SceneObject Model => Engine.FindTagged(Tags.Player)!;
    public Vector2 ScreenBounds => new(5f * 16f / 9f, 5f);
    public Vector3 Muzzle => Engine.FindTagged(Tags.FirePoint)!.Transform.Position;

    private void Build(SceneBuild b, int hp, float speed, float ammoRegen, Action<SceneBuild, PlayerFixture>? extra, Action<ShipSettings>? settings)
    {
        var host = b.Host;
        var rig = b.Create("CameraRig");
        rig.Tag = Tags.ScreenShake;
        CamAnim = rig.Add(new Animator());
        rig.Add(new CameraShake { camAnim = CamAnim });
        var cam = b.Create("Camera", rig);
        cam.Tag = RenderWorld.MainCameraTag;
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        Camera = cam.Add(new Camera { OrthographicSize = 5 });

        var achievements = b.Create(GPGSAchievements.ObjectName);
        achievements.Tag = Tags.Achievements;
        achievements.Add(new GPGSAchievements());
        b.Create(GlobalUtilityPool.ObjectName).Add(new GlobalUtilityPool());

        var impact = new Template(host, "TestImpact", _ => { });
        var bullet = new Template(host, "TestBullet", o =>
        {
            o.Tag = "Bullet";
            o.Add(new BulletTest { bulletSpeed = BulletSpeed, bulletImpact = impact });
            o.Add(new SpreadShot { bulletSpeed = BulletSpeed });
            o.Add(new HomingMissile());
            o.Add(new PhysicsBody());
            o.Add(new CircleCollider { Radius = 0.1f, IsTrigger = true });
            o.CreateChild("Trail").Add(new ParticleEmitter { Radius = 0.05f, StartSize = 0.2f, Rate = 0 });
        });
        Settings = new ShipSettings
        {
            ShipName = "Test",
            hp = hp,
            speed = speed,
            ammoRegen = ammoRegen,
            playerShip = new Template(host, "TestShip", BuildModel),
            bulletTemplate = bullet,
            bulletImpactTemplate = impact,
        };
        settings?.Invoke(Settings);
        var holder = b.Create("ShipHolder");
        holder.Tag = Tags.ShipHolder;
        holder.Add(new SOHolder { ShipSettings = Settings });

        Pool = b.Create("ObjectPool").Add(new ObjectPool());
        Pool.pools.Add(new Pool(new Template(host, GlobalUtilityPool.MissionBannerLabel, _ => { }), 1, true));

        var canvas = b.Create("Canvas");
        canvas.MakeCanvas();
        var joystick = canvas.AddJoystick("Joystick", Anchors.BottomLeft, new Vector2(200, 200), 300);

        var health = b.Create("HealthBar", canvas);
        HealthBar = health.Add(new HealthBar2 { slider = health.Add(new Slider()) });

        var bar = b.Create("EnergyBar", canvas);
        bar.Tag = Tags.EnergyBar;
        b.Create(EnergyBar.FillName, bar).Add(new Image { FillMethod = FillMethod.Horizontal });
        var laser = b.Create("Laser");
        Laser = laser.Add(new LineRenderer { Enabled = false });
        Energy = bar.Add(new EnergyBar { lineRenderer = Laser });
        for (int i = 0; i < 3; i++)
        {
            var indicator = b.Create($"Indicator{i}", canvas);
            indicator.SetActive(false);
            ChargedEffects[i] = indicator;
            AmmoAnimators[i] = b.Create($"Countdown{i}", canvas).Add(new Animator());
            Energy.ui_Charged_Effect[i] = indicator;
            Energy.ammoAnimator[i] = AmmoAnimators[i];
        }

        var root = b.Create("PlayerShip");
        root.Transform.Position = ShipStart;
        Ship = root.Add(new ShipController { joystick = joystick });
        root.Add(new Boundaries());
        b.Create("Placeholder", root);

        FarEnemy = b.Create("FarEnemy");
        FarEnemy.Tag = Tags.FarEnemy;
        FarEnemy.Transform.Position = new Vector3(40, 0, 0);

        Manager = b.Create("GameManager").Add(new GameManager { playerShip = Ship, energybar = Energy });
        extra?.Invoke(b, this);
    }

    private static void BuildModel(SceneObject model)
    {
        model.Tag = Tags.Player;
        model.Layer = PhysicsLayers.Ship;
        var texture = new Texture(200, 100, new byte[200 * 100 * 4]);
        model.Add(new SpriteRenderer { Sprite = new Sprite(texture), Color = new Color(0.2f, 0.8f, 1f, 1f) });
        model.Add(new BoxCollider { Size = new Vector2(1.6f, 0.6f), IsTrigger = true });
        model.Add(new Animator());
        var shield = model.CreateChild("Shield");
        shield.Tag = Tags.Shield;
        shield.Add(new Shield());
        shield.SetActive(false);
        var fx = model.CreateChild("ShieldBreak");
        fx.Add(new ShieldDestroyedFx());
        fx.SetActive(false);
        var muzzle = model.CreateChild("Muzzle");
        muzzle.Tag = Tags.FirePoint;
        muzzle.Transform.LocalPosition = MuzzleOffset;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Holds the keys (arrows) for a number of frames, then releases them.</summary>
    public void Hold(int frames, params Key[] keys)
    {
        foreach (var k in keys) Engine.Input.SetKey(k, true);
        Step(frames);
        foreach (var k in keys) Engine.Input.SetKey(k, false);
    }

    /// <summary>An active object from the pool that counts as an obstacle, with a trigger box of the given size.</summary>
    public SceneObject Obstacle(string name, Vector3 position, float size = 1f)
    {
        var o = Engine.CreateObject(name);
        o.Tag = Tags.Obstacle;
        o.Layer = PhysicsLayers.Hazard;
        o.Transform.Position = position;
        o.Add(new BoxCollider { Size = new Vector2(size, size), IsTrigger = true });
        return o;
    }

    /// <summary>The active copies handed out under the bullet label.</summary>
    public List<SceneObject> FlyingBullets() =>
        Pool.pooledObjects.Where(p => p.label == Settings.bulletTemplate!.Name && p.pooledInstance.ActiveSelf).Select(p => p.pooledInstance).ToList();

    /// <summary>The trace so far, one parsed object per line.</summary>
    public List<JsonElement> Events(string? ev = null)
    {
        Engine.Trace.Flush();
        var list = new List<JsonElement>();
        foreach (var line in TraceText.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var e = JsonDocument.Parse(line).RootElement;
            if (ev == null || e.GetProperty("ev").GetString() == ev) list.Add(e);
        }
        return list;
    }

    public IEnumerable<string> AchievementOps() => Events("achievement").Select(e => e.GetProperty("op").GetString()!);

    public void Dispose() => Host.Dispose();
}
