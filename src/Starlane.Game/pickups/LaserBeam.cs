using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// One laser beam: on activation its warning goes up at the right edge while the beam stays dark and harmless;
/// after secondsBeforeFiring it is live for half a second, then it goes back to the pool. A live beam costs the
/// ship 2 health, or only its shield.
/// </summary>
public sealed class LaserBeam : Behaviour
{
    public const float LiveSeconds = 0.5f;
    public const int Damage = 2;
    public const int MissionHits = 3;
    public const int AchievementHits = 5;

    public int damage;
    public CameraShake? shake;
    public ShipController? playerShip;
    public SceneObject? indicator;
    public float posY;
    public Vector2 screenBounds;
    public float secondsBeforeFiring;
    public static int laserHitCount;
    /// <summary>
    /// Every beam hit since the game state was last reset. <see cref="laserHitCount"/>, which the missions and
    /// achievements read, starts again whenever the pool makes another beam; this one does not, so a long run's
    /// checks see all its hits.
    /// </summary>
    public static int allLaserHits;
    public GPGSAchievements? achievements;
    public SceneObject? particleEffectsLaser;

    /// <summary>True while the beam is lit and can hit.</summary>
    public bool IsLive { get; private set; }

    private FireLaser? fireLaser;

    protected override void OnPrepare() => fireLaser = Keep(new FireLaser(this));

    protected override void OnCreate()
    {
        laserHitCount = 0;
        achievements = Host.Find(GPGSAchievements.ObjectName)?.Get<GPGSAchievements>();
        screenBounds = ScreenBounds.TopRight(Host);
        shake = CameraShake.Find(Host);
        playerShip = Host.FindOfType<ShipController>();
    }

    protected override void OnActivate()
    {
        posY = Transform.Position.Y;
        indicator = ObjectPool.Instance?.GetFromObjectPool(Indicator.PoolLabel);
        if (indicator != null)
        {
            indicator.Transform.Position = new Vector3(screenBounds.X - 1, posY, 0);
            indicator.Transform.Rotation = 0;
            indicator.SetActive(true);
        }
        SetLive(false);
        StartRoutine("FireLaser", fireLaser!);
    }

    /// <summary>Dark for secondsBeforeFiring, live for half a second, then back to the pool.</summary>
    private sealed class FireLaser(LaserBeam beam) : RoutineBody
    {
        public override bool MoveNext()
        {
            switch (Step++)
            {
                case 0:
                    Current = Wait.ForSeconds(beam.secondsBeforeFiring);
                    return true;
                case 1:
                    beam.particleEffectsLaser?.Get<ParticleEmitter>()?.Play();
                    beam.SetLive(true);
                    Current = Wait.ForSeconds(LiveSeconds);
                    return true;
                case 2:
                    beam.Owner.SetActive(false);
                    beam.particleEffectsLaser?.Get<ParticleEmitter>()?.Stop();
                    return false;
                default:
                    return false;
            }
        }
    }

    private void SetLive(bool live)
    {
        IsLive = live;
        var collider = Owner.Get<Collider>();
        if (collider != null) collider.Enabled = live;
        var renderer = Owner.Get<Renderer>();
        if (renderer != null) renderer.Enabled = live;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.HasTag(Tags.Player)) return;
        playerShip ??= Host.FindOfType<ShipController>();
        var ship = playerShip;
        if (ship != null && !ship.AbsorbWithShield(nameof(LaserBeam))) DamagePlayer(ship);
        laserHitCount += 1;
        allLaserHits += 1;
        achievements?.Unlock50LaserHitAchievement();
        GlobalUtilityPool.ReportProgress(MissionIds.LaserHits, laserHitCount);
        if (laserHitCount == AchievementHits) achievements?.Unlock5LaserHitAchievement();
    }

    private void DamagePlayer(ShipController ship)
    {
        damage = Damage;
        ship.TakeDamage(damage);
        shake?.HardCamShake();
    }
}
