using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// An asteroid: drifts left, throws up dust at every hit, explodes and drops a coin when its hit points are
/// gone, and counts towards the asteroid mission and achievements. Ramming it hurts the ship (or costs the
/// shield); a shockwave or a laser beam destroys it outright. Pooled: each activation restores its hit points.
/// </summary>
public sealed class Enemy2 : Behaviour, ILaserTarget
{
    public const string DustLabel = "AsteroidDustParticles";
    public const string CoinLabel = "Coin";
    public const string HpParameter = "Hp";

    public float speed;
    public int hp;
    public int damage = 1;
    /// <summary>Asteroids destroyed in this run.</summary>
    public static int _asteroidsDestroyed;
    /// <summary>Asteroids that rammed the ship in this run.</summary>
    public static int _asteroidsBump;
    public int maxHp;
    public CameraShake? shake;
    public SceneObject? asteroidExplosion;
    public SceneObject? asteroidDustParticles;
    public SceneObject? coin;
    public Vector2 screenBounds;
    public Vector2 position;
    public GPGSAchievements? achievements;

    private Animator? animator;

    public LaserKind LaserKind => LaserKind.Asteroid;

    /// <summary>The explosion a destroyed asteroid shows, by its object name; null for none.</summary>
    public static string? ExplosionFor(string objectName) => objectName switch
    {
        "AsteroidMedium2(Clone)" => "AsteroidMediumExplosionFX",
        "AsteroidMedium2Fast(Clone)" => "AsteroidLargeExplosionFX",
        _ => null,
    };

    protected override void OnCreate()
    {
        achievements = Host.FindTagged(Tags.Achievements)?.Get<GPGSAchievements>();
        shake = CameraShake.Find(Host);
        maxHp = hp;
        screenBounds = ScreenBounds.TopRight(Host);
        animator = Owner.Get<Animator>();
    }

    protected override void OnActivate()
    {
        hp = maxHp;
        // A reused rock must not show the cracks of its last life.
        animator?.SetInt(HpParameter, hp);
    }

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        position = new Vector2(p.X - 10f * speed * Clock.DeltaTime, p.Y);
        Transform.Position = new Vector3(position, 0);
        if (position.X <= -(screenBounds.X + 1)) Owner.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var ship = Host.FindOfType<ShipController>();
        if (other.HasTag(Tags.Bullet)) Chip("bullet");
        else if (other.HasTag(Tags.Player)) Rammed(ship);
        else if (other.HasTag(Tags.Shockwave))
        {
            Explode();
            SpawnCoin();
            Deactivate("shockwave");
            UpdateAsteroidsDestroyed();
            PlaySound();
        }
        else if (other.HasTag(Tags.LaserBeam))
        {
            // Swept away by a laser beam: it explodes and pays, but does not count.
            Explode();
            SpawnCoin();
            Deactivate("laserbeam");
            PlaySound();
        }
    }

    /// <summary>One hit point of damage from the ship's laser.</summary>
    public void TakeDamage() => Chip("playerlaser");

    void ILaserTarget.TakeShipLaser() => TakeDamage();

    private void Chip(string cause)
    {
        Dust();
        hp -= 1;
        animator?.SetInt(HpParameter, hp);
        if (hp > 0) return;
        Explode();
        SpawnCoin();
        shake?.MediumCamShake();
        Deactivate(cause);
        UpdateAsteroidsDestroyed();
        PlaySound();
    }

    private void Rammed(ShipController? ship)
    {
        if (ship != null)
        {
            if (!ship.AbsorbWithShield(nameof(Enemy2)))
            {
                ship.TakeDamage(damage);
                shake?.HardCamShake();
            }
        }
        Deactivate("ram");
        Dust();
        UpdateAsteroidsDestroyed();
        UpdateAsteroidsBumped();
        PlaySound();
    }

    /// <summary>Back to the pool as destroyed (drifting out is not destroying).</summary>
    private void Deactivate(string cause)
    {
        Owner.SetActive(false);
        if (Host.Trace.On) Host.Trace.Event("asteroid").Str("name", Owner.Name).Str("cause", cause).End();
    }

    private static void PlaySound() => SfxManager.instance.asteroidExplosionSfx?.Play();

    private void Dust() => asteroidDustParticles = Release(DustLabel);

    private void Explode()
    {
        var label = ExplosionFor(Owner.Name);
        if (label != null) asteroidExplosion = Release(label);
    }

    /// <summary>Releases a coin where the asteroid is.</summary>
    public void SpawnCoin() => coin = Release(CoinLabel);

    private SceneObject? Release(string label)
    {
        var o = ObjectPool.Instance?.GetFromObjectPool(label);
        if (o == null) return null;
        o.Transform.Position = Transform.Position;
        o.Transform.Rotation = 0;
        o.SetActive(true);
        return o;
    }

    /// <summary>Counts one destroyed asteroid: stored count, mission 0 and the rock achievements.</summary>
    public void UpdateAsteroidsDestroyed()
    {
        _asteroidsDestroyed++;
        PrefKeys.AsteroidsDestroyed.Write(Host.Preferences, _asteroidsDestroyed);
        if (GlobalUtilityPool.currentMission.missionId == MissionIds.DestroyAsteroids)
            GlobalUtilityPool.currentMission.currentValue = _asteroidsDestroyed;
        if (_asteroidsDestroyed == 60) achievements?.Unlock60RocksAchievement();
        else if (_asteroidsDestroyed == 30) achievements?.Unlock30RocksAchievement();
        else if (_asteroidsDestroyed == 15) achievements?.Unlock15RocksAchievement();
        GlobalUtilityPool.ReportProgress(MissionIds.DestroyAsteroids, _asteroidsDestroyed);
    }

    /// <summary>Counts one asteroid that rammed the ship, and the bump achievement at exactly 30.</summary>
    public void UpdateAsteroidsBumped()
    {
        _asteroidsBump++;
        if (_asteroidsBump == 30) achievements?.Unlock30BumpAsteroids();
    }
}
