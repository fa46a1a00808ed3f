using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Enemies;

/// <summary>
/// The smallest game scene the aliens need: the run state, the achievement reporter, the camera rig, the
/// sound bank with the two death sounds, a ship whose model carries the "Player" collider, and a pool with
/// plain alien, projectile, explosion, coin and banner templates. Frames are one physics step long, so a
/// contact placed before a step is heard in it. The trace is captured.
/// </summary>
public sealed class AlienFixture : IDisposable
{
    public const float Frame = 0.02f;
    public static readonly Vector3 ShipHome = new(-7f, -4.5f, 0);

    public readonly StringWriter TraceText = new();
    public GameFixture F { get; }
    public ShipController Ship = null!;
    public SceneObject ShipModel = null!;
    public Animator CameraRig = null!;
    public AudioSource TentacleDeath = null!, BomberDeath = null!;
    public ObjectPool Pool = null!;
    private readonly Dictionary<string, SceneObject> hitters = new();

    /// <param name="alienSpeed">Template speed of the bomber and the twin halves.</param>
    /// <param name="projectileSpeed">Template speed of the bullets (units/s) and bombs (tenths); 0 keeps shots where they were fired.</param>
    /// <param name="realContent">The game's own alien templates and routes instead of the plain ones.</param>
    public AlienFixture(float alienSpeed = 0f, float projectileSpeed = 0f, int shipHealth = 20, Action<SceneBuild>? extra = null, bool realContent = false)
    {
        F = new GameFixture(build: b =>
        {
            Build(b, alienSpeed, projectileSpeed, shipHealth, realContent);
            extra?.Invoke(b);
        }, trace: TraceText);
        F.Host.FrameTime = Frame;
        F.Step();
    }

    public EngineHost Engine => F.Engine;
    public Vector2 Bounds => ScreenBounds.Standard;

    private void Build(SceneBuild b, float alienSpeed, float projectileSpeed, int shipHealth, bool realContent)
    {
        var host = b.Host;
        var sfxObject = b.Create("SfxManager");
        var sfx = sfxObject.Add(new SfxManager());
        var clip = AudioClip.Mono("blip", new float[4800], 48000);
        sfx.alienTentacleDeathSfx = TentacleDeath = b.Create("TentacleDeath", sfxObject).Add(new AudioSource { Clip = clip });
        sfx.alienBomberDeathSfx = BomberDeath = b.Create("BomberDeath", sfxObject).Add(new AudioSource { Clip = clip });

        b.Create(GlobalUtilityPool.ObjectName).Add(new GlobalUtilityPool());
        var achievements = b.Create(GPGSAchievements.ObjectName);
        achievements.Tag = Tags.Achievements;
        achievements.Add(new GPGSAchievements());

        var rig = b.Create("CameraRig");
        rig.Tag = Tags.ScreenShake;
        CameraRig = rig.Add(new Animator());
        rig.Add(new CameraShake { camAnim = CameraRig });

        var shipRoot = b.Create("PlayerShip");
        shipRoot.Transform.Position = ShipHome;
        Ship = shipRoot.Add(new ShipController { health = shipHealth });
        ShipModel = b.Create("Model", shipRoot);
        ShipModel.Tag = Tags.Player;
        ShipModel.Layer = PhysicsLayers.Ship;
        ShipModel.Add(new CircleCollider { Radius = 0.5f, IsTrigger = true });

        Pool = b.Create("ObjectPool").Add(new ObjectPool());
        void Add(string label, int amount, bool expand, Action<SceneObject>? make = null) =>
            Pool.pools.Add(new Pool(new Template(host, label, make ?? (_ => { })), amount, expand));
        Add(Alien.CoinLabel, 2, true);
        Add(GlobalUtilityPool.MissionBannerLabel, 2, false);
        if (realContent)
        {
            Pool.pools.AddRange(AlienContent.Pools(host));
            AlienContent.Place(b);
            return;
        }

        Add("WigglerEnemy", 3, true, o => MakeAlien(o, new Enemy3 { hp = 3 }, e => e.firePoint = FirePoint(o)));
        Add("Bomber", 3, true, o => MakeAlien(o, new Enemy4 { hp = 2, speed = alienSpeed }, e => e.firePoint = FirePoint(o)));
        Add("ThreeTentacle", 3, true, o => MakeAlien(o, new Enemy5 { hp = 3 }, e => e.firePoint = FirePoint(o)));
        Add(TwinPair.Label, 2, true, o =>
        {
            // Laid out as the pool re-arms a reused pair.
            foreach (var (half, at) in new[] { ("TwoTentacleLower", new Vector3(-3.950001f, -1.91f, 0)), ("TwoTentacleUpper", new Vector3(6.1f, 2.57f, 0)) })
            {
                var child = o.CreateChild(half);
                child.Transform.LocalPosition = at;
                FirePoint(child);
                MakeAlien(child, new Enemy6 { hp = 2, speed = alienSpeed }, _ => { });
            }
        });
        Add(EnemyBullet.PoolLabel, 4, true, o => Projectile(o, new EnemyBullet { bulletSpeed = projectileSpeed }));
        Add(EnemyBomb.PoolLabel, 4, true, o => Projectile(o, new EnemyBomb { speed = projectileSpeed }));
        Add(AlienKind.TentacleExplosion, 2, true);
        Add(AlienKind.BomberExplosion, 2, true);
    }

    private static Transform FirePoint(SceneObject alien)
    {
        var p = alien.CreateChild("FirePoint");
        p.Transform.LocalPosition = new Vector3(-0.6f, -0.3f, 0);
        return p.Transform;
    }

    private static void MakeAlien<T>(SceneObject o, T alien, Action<T> wire) where T : Alien
    {
        o.Tag = Tags.Obstacle;
        o.Layer = PhysicsLayers.Hazard;
        o.Add(new CircleCollider { Radius = 0.5f, IsTrigger = true });
        o.Add(new SpriteRenderer());
        o.Add(new Animator());
        wire(alien);
        o.Add(alien);
    }

    private static void Projectile(SceneObject o, Behaviour b)
    {
        o.Layer = PhysicsLayers.Hazard;
        o.Add(new CircleCollider { Radius = 0.15f, IsTrigger = true });
        o.Add(b);
    }

    /// <summary>Takes a copy from the pool, places it and activates it, as a spawner does.</summary>
    public SceneObject Release(string label, Vector2 at)
    {
        var o = Pool.GetFromObjectPool(label) ?? throw new InvalidOperationException($"no {label} in the pool");
        o.Transform.Position = new Vector3(at, 0);
        o.Transform.Rotation = 0;
        o.SetActive(true);
        return o;
    }

    /// <summary>Releases an alien where it does not fire yet and returns its alien object (a twin: its lower half).</summary>
    public SceneObject QuietAlien(string label)
    {
        // The twin's lower half sits 3.95 left of its pair.
        var pair = label == TwinPair.Label;
        var o = Release(label, new Vector2(Bounds.X + (pair ? 3.4f : -0.6f), 0));
        return pair ? o.GetChild(0) : o;
    }

    /// <summary>
    /// A quiet alien to shoot at: for twins a living half of a pair already out, if any, so pairs go back
    /// to the pool instead of the pool making more (a new copy would reset the kind's counter).
    /// </summary>
    public SceneObject Target(string label)
    {
        if (label == TwinPair.Label)
        {
            foreach (var p in Pool.pooledObjects)
            {
                if (p.label != label || !p.pooledInstance.ActiveInHierarchy) continue;
                foreach (var half in p.pooledInstance.Children)
                    if (half.ActiveSelf) return half;
            }
        }
        return QuietAlien(label);
    }

    /// <summary>Puts a trigger with this tag on the target for one frame, then takes it away.</summary>
    public void Hit(SceneObject target, string tag)
    {
        if (!hitters.TryGetValue(tag, out var h))
        {
            h = Engine.CreateObject("Hitter" + tag);
            h.Tag = tag;
            h.Add(new CircleCollider { Radius = 0.2f, IsTrigger = true });
            hitters[tag] = h;
        }
        h.Transform.Position = target.Transform.Position;
        h.SetActive(true);
        Step();
        h.SetActive(false);
    }

    /// <summary>Flies the ship onto the target for one frame, then home again.</summary>
    public void Ram(SceneObject target)
    {
        Ship.Transform.Position = target.Transform.Position;
        Step();
        Ship.Transform.Position = ShipHome;
    }

    public void Step(int frames = 1) => F.Step(frames);

    public void StepSeconds(float seconds) => F.Host.StepSeconds(seconds);

    public int ActiveCopies(string label) => Pool.pooledObjects.Count(p => p.label == label && p.pooledInstance.ActiveInHierarchy);

    public string[] TraceLines(string ev)
    {
        Engine.Trace.Flush();
        return TraceText.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.Contains($"\"ev\":\"{ev}\"", StringComparison.Ordinal)).ToArray();
    }

    public void Dispose() => F.Dispose();
}
