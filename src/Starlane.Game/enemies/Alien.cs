using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The frame the four aliens share: being hit (bullets, rams, shockwaves, laser beams, the ship's laser),
/// flashing, dying with an explosion, a sound and a coin, and counting kills for the run, the missions and
/// the achievements. Each kind supplies its row of <see cref="AlienKind"/> and its class-wide counters;
/// its movement and attack live in its own class. Also the screen rules every kind flies by.
/// </summary>
public abstract class Alien : Behaviour, ILaserTarget
{
    public const string CoinLabel = "Coin";
    public const string HpParameter = "Hp";
    /// <summary>Ramming costs the unshielded ship this much, whatever the kind.</summary>
    public const int RamDamage = 2;
    /// <summary>How long a death's explosion stays before it is switched off.</summary>
    public const float ExplosionSeconds = 1f;
    /// <summary>Aliens open fire this far inside the right edge of the view.</summary>
    public const float FiringLineInset = 2f;
    private const float FlashStep = 0.1f;
    /// <summary>An over-bright tint: the struck alien lights up, read by brightness rather than hue.</summary>
    private static readonly Color HitBright = new(2.2f, 2.2f, 2.2f, 1f);

    public int hp = 1;
    public int maxHp;
    public ShipController? playerShip;
    public CameraShake? shake;
    public SpriteRenderer? renderer;
    public Animator? animator;
    public SceneObject? explosionFxClone;
    public GPGSAchievements? achievements;
    public GlobalUtilityPool? utilityPool;
    public SceneObject? coin;
    public Vector2 screenBounds;

    /// <summary>This kind's row of the table.</summary>
    protected abstract AlienKind Kind { get; }

    /// <summary>The class-wide count of this kind's kills in the run.</summary>
    protected abstract ref int KillCount { get; }

    /// <summary>The class-wide copy of the stored alien-kill count this class wrote last.</summary>
    protected abstract ref int StoredKillCount { get; }

    public LaserKind LaserKind => Kind.Laser;

    public void TakeShipLaser() => DamageTaken();

    protected override void OnCreate()
    {
        KillCount = 0;
        achievements = Host.FindTagged(Tags.Achievements)?.Get<GPGSAchievements>();
        utilityPool = Host.Find(GlobalUtilityPool.ObjectName)?.Get<GlobalUtilityPool>();
        renderer = Owner.Get<SpriteRenderer>();
        animator = Owner.Get<Animator>();
        shake = CameraShake.Find(Host);
        playerShip = Host.FindOfType<ShipController>();
        maxHp = hp;
        screenBounds = ScreenBounds.TopRight(Host);
    }

    // A spread shot's three bullets can strike at once: each flash has its body ready from the start.
    private const int FlashesAhead = 3;

    protected override void OnPrepare()
    {
        disableExplosionFx = DisableExplosionFx;
        flashes = new RoutineBodies<Flash>(() => new Flash(this)).MakeAhead(this, FlashesAhead);
    }

    // Made once per copy (in OnPrepare, so a copy never calls its original's), not on every death.
    private Action? disableExplosionFx;

    protected override void OnActivate()
    {
        // A flash in progress ended with the deactivation before.
        if (renderer != null) renderer.Color = Color.White;
        hp = maxHp;
        // A re-enabled animation starts from its defaults: the look shows a whole alien again.
        animator?.SetInt(HpParameter, hp);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.HasTag(Tags.Bullet))
        {
            TakeDamage();
            if (hp <= 0)
            {
                shake?.MediumCamShake();
                KillCount++;
                GlobalUtilityPool.HasKilledOneAlien = true;
                Killed("bullet");
                UpdateEnemyKillCount();
            }
        }
        else if (other.HasTag(Tags.Player))
        {
            if (playerShip == null || !playerShip.AbsorbWithShield(Kind.ClassName)) DamagePlayer();
            KillCount++;
            GlobalUtilityPool.TotalAliensKilled++;
            GlobalUtilityPool.HasKilledOneAlien = true;
            Killed("ram");
            utilityPool?.Check30BumpAliensAchievement();
            UpdateEnemyKillCount();
        }
        else if (other.HasTag(Tags.Shockwave))
        {
            KillCount++;
            if (Kind.ShockwaveAddsToTotal) GlobalUtilityPool.TotalAliensKilled++;
            GlobalUtilityPool.HasKilledOneAlien = true;
            Killed("shockwave");
            UpdateEnemyKillCount();
        }
        else if (other.HasTag(Tags.LaserBeam))
        {
            Killed("laserbeam");
        }
        CheckKindProgress();
    }

    /// <summary>After every contact, whatever it was: the kind's mission and achievement see the kind count.</summary>
    private void CheckKindProgress()
    {
        if (Kind.MissionId is { } mission) GlobalUtilityPool.ReportProgress(mission, KillCount);
        if (KillCount == Kind.AchievementCount && achievements != null) Kind.Achievement(achievements);
    }

    /// <summary>A player bullet: one hit point.</summary>
    public void TakeDamage()
    {
        hp--;
        animator?.SetInt(HpParameter, hp);
        if (hp > 0) FlashWhenStruck();
    }

    /// <summary>The ship's laser: one hit point; a death from it counts for nothing.</summary>
    public void DamageTaken()
    {
        hp--;
        animator?.SetInt(HpParameter, hp);
        if (hp <= 0) Killed("playerlaser");
        else FlashWhenStruck();
    }

    public void DamagePlayer()
    {
        playerShip?.TakeDamage(RamDamage);
        shake?.HardCamShake();
    }

    // Flashes can overlap (each writes in turn).
    private RoutineBodies<Flash>? flashes;

    public void FlashWhenStruck() => StartRoutine("FlashRed", flashes!.Free());

    /// <summary>Reddens the tint in two steps and back to white; overlapping flashes each write in turn.</summary>
    private sealed class Flash(Alien alien) : RoutineBody
    {
        private Color hit;

        public override bool MoveNext()
        {
            switch (Step++)
            {
                case 0:
                    // Colour-safe hits brighten instead of reddening; reduced flashing holds the gentle first step.
                    hit = FeelOptions.ColourSafeHits ? HitBright : Color.Red;
                    alien.Tint(Color.Lerp(Color.White, hit, 0.25f));
                    Current = Wait.ForSeconds(FlashStep);
                    return true;
                case 1:
                    alien.Tint(Color.Lerp(Color.White, hit, FeelOptions.ReducedFlashing ? 0.25f : 0.5f));
                    Current = Wait.ForSeconds(FlashStep);
                    return true;
                case 2:
                    alien.Tint(Color.White);
                    Current = Wait.ForSeconds(FlashStep);
                    return true;
                default:
                    return false;
            }
        }
    }

    private void Tint(Color c)
    {
        if (renderer != null) renderer.Color = c;
    }

    private void Killed(string cause)
    {
        if (Host.Trace.On) Host.Trace.Event("kill").Str("kind", Kind.ClassName).Str("cause", cause).End();
        Die();
    }

    public void Die()
    {
        explosionFxClone = Release(Kind.ExplosionLabel, Transform.Position);
        // Scheduled on this behaviour, it still runs after the alien is deactivated below.
        Schedule(nameof(DisableExplosionFx), disableExplosionFx ??= DisableExplosionFx, ExplosionSeconds);
        Owner.SetActive(false);
        AfterDeath();
        var sound = Kind.DeathSound(SfxManager.instance);
        sound?.Play();
        SpawnCoin();
    }

    /// <summary>Called once the alien is deactivated by its death, before the sound and the coin.</summary>
    protected virtual void AfterDeath() { }

    public void DisableExplosionFx() => explosionFxClone?.SetActive(false);

    public void SpawnCoin() => coin = Release(CoinLabel, Transform.Position);

    public void UpdateEnemyKillCount()
    {
        var prefs = Host.Preferences;
        StoredKillCount = PrefKeys.AliensKilled.Add(prefs, 1);
        prefs.Save();
        GlobalUtilityPool.ReportProgress(MissionIds.KillAliens, StoredKillCount);
        achievements?.Unlock200AliensKilledAchievement();
    }

    // ---- the screen rules every kind flies by --------------------------------------

    /// <summary>On or left of the line 2 units inside the right edge, where the aliens open fire.</summary>
    protected bool PastFiringLine => Transform.Position.X <= screenBounds.X - FiringLineInset;

    /// <summary>Past the left edge by a unit: back to the pool. The caller's frame goes on.</summary>
    protected bool ExitRule()
    {
        if (Transform.Position.X > -(screenBounds.X + 1)) return false;
        Owner.SetActive(false);
        AfterExit();
        return true;
    }

    /// <summary>Called once the alien has left the screen and deactivated itself.</summary>
    protected virtual void AfterExit() { }

    /// <summary>Moves left at a template speed (tenths of units per second) and returns the position written.</summary>
    protected Vector2 MoveLeft(float speed)
    {
        var p = Transform.Position;
        var moved = new Vector2(p.X - 10f * speed * Clock.DeltaTime, p.Y);
        Transform.Position = new Vector3(moved, 0);
        return moved;
    }

    /// <summary>Takes a projectile from the pool, places it at the fire point as it is turned, and activates it.</summary>
    protected SceneObject? Fire(string label, Transform? firePoint)
    {
        var from = firePoint ?? Transform;
        var shot = ObjectPool.Instance?.GetFromObjectPool(label);
        if (shot == null) return null;
        shot.Transform.Position = from.Position;
        shot.Transform.Rotation = from.Rotation;
        shot.SetActive(true);
        return shot;
    }

    private static SceneObject? Release(string label, Vector3 at)
    {
        // A pool without the effect or the coin: the death goes on without it.
        var o = ObjectPool.Instance?.GetFromObjectPool(label);
        if (o == null) return null;
        o.Transform.Position = at;
        o.Transform.Rotation = 0;
        o.SetActive(true);
        return o;
    }
}
