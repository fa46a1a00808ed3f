/*
 * Ties the ship's energy store to its gun. Each update refills the store, draws it on the bar and
 * counts down a power-up. SpendEnergy pays for a shot, then launches pooled bullet copies with one
 * movement behaviour enabled, or starts the laser, a routine that casts a box and shows a line
 * briefly. FastRegen and NormalRegen open and close a power-up; both pick the effect and animator
 * by bulletType, so it must be set before the first and stay unchanged until the second. The fire
 * methods read FirePoint, which SpendEnergy looks up anew for each shot.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The energy bar and the gun: every shot costs 25 of 100 energy, energy refills at the ship's rate, and
/// for five seconds after an ammo pickup the gun fires a homing missile, a three-way spread or the laser.
/// </summary>
public sealed class EnergyBar : Behaviour
{
    public const string FillName = "EnergyBarFill";
    public const float ShotCost = 25f;
    public const float PowerUpSeconds = 5f;
    public const float PowerUpRegen = 100f;

    /// <summary>
    /// Shots paid for since OnCreate last ran. Being static, it outlives the component, so OnCreate
    /// has to zero it.
    /// </summary>
    public static int bulletCount;
    public static Vector2 boxSize = new(2, 2);

    public Energy energy = new();
    public Image? barImage;
    public SceneObject?[] ui_Charged_Effect = new SceneObject?[3];
    public Animator?[] ammoAnimator = new Animator?[3];
    public bool hasAmmoPowerup;
    public int bulletType;
    public float secondsLeft;
    public CameraShake? shake;
    public GPGSAchievements? achievements;
    public SOHolder? soHolder;
    public ShipSettings? shipSettings;
    public SceneObject? FirePoint;
    public SceneObject? bullet;
    public SceneObject?[] bullets = new SceneObject?[3];
    public LineRenderer? lineRenderer;
    public List<CastHit> results = new();
    public string obstacleName = "";

    protected override void OnCreate()
    {
        bulletCount = 0;
        achievements = Host.FindTagged(Tags.Achievements)?.Get<GPGSAchievements>();
        barImage = Owner.FindChild(FillName)?.Get<Image>();
        energy = new Energy { manaAmount = Energy.MANA_MAX };
        shake = CameraShake.Find(Host);
        boxSize = new Vector2(2, 2);
    }

    protected override void OnFirstFrame()
    {
        soHolder = SOHolder.Find(Host);
        shipSettings = soHolder?.ShipSettings;
    }

    protected override void OnUpdate()
    {
        float t = Clock.DeltaTime;
        // The clamp also trims what ReplenishEnergy adds: 40 left plus 100 makes 140, and the next
        // update brings it back to 100.
        energy.manaAmount = MathUtil.Clamp(energy.manaAmount + energy.manaRegenAmount * t, 0, Energy.MANA_MAX);
        if (barImage != null) barImage.FillAmount = energy.manaAmount / Energy.MANA_MAX;
        if (hasAmmoPowerup)
        {
            AnimatorOf(bulletType)?.SetFloat("seconds", secondsLeft);
            // Reaching zero ends nothing here: the special shots go on until NormalRegen clears
            // hasAmmoPowerup.
            secondsLeft -= t;
        }
    }

    /// <summary>One shot, bound to the shoot button.</summary>
    public void SpendEnergy()
    {
        GlobalUtilityPool.HasFiredBullet = true;
        FirePoint = Host.FindTagged(Tags.FirePoint);
        // An exact 25 is enough, so a full store gives four shots without refill (75, 50, 25, 0
        // left). A refused shot returns before the shake, the count and the sound.
        if (energy.manaAmount >= ShotCost)
        {
            energy.manaAmount -= ShotCost;
            energy.AllowShoot = true;
        }
        else
        {
            energy.AllowShoot = false;
            return;
        }
        shake?.camShake();
        UpdateBulletCount();
        SfxManager.instance.shootSfx?.Play();
        string mode = "bullet";
        if (hasAmmoPowerup)
        {
            switch (bulletType)
            {
                case 0: HomingMissile(); mode = "homing"; break;
                case 1: SpreadShot(); mode = "spread"; break;
                // The laser needs a routine because its line has to be taken down later. OnPrepare
                // must have filled laserShots by now.
                case 2: StartRoutine("ShootLaser", laserShots!.Free()); mode = "laser"; break;
                default: mode = "none"; break;
            }
        }
        else
        {
            NormalShot();
        }
        if (Host.Trace.On) Host.Trace.Event("shot").Str("mode", mode).Round("energy", energy.manaAmount).End();
    }

    public void ChangeEnergyRegen(float energyRegen) => energy.manaRegenAmount = energyRegen;

    public void ReplenishEnergy() => energy.manaAmount += 100;

    public void UpdateBulletCount()
    {
        bulletCount++;
        GlobalUtilityPool.ReportProgress(MissionIds.FireBullets, bulletCount);
        // Testing for equality makes the unlock call once per count, on the 300th shot, and not on
        // each shot after it.
        if (bulletCount == 300) achievements?.Unlock300Bullets();
    }

    /// <summary>Start of an ammo power-up; a second pickup meanwhile does not raise the rate again.</summary>
    public void FastRegen()
    {
        // A rate of 20 becomes 120; a second pickup finds 120, above the limit, and only restarts
        // the countdown.
        if (energy.manaRegenAmount <= PowerUpRegen) energy.manaRegenAmount += PowerUpRegen;
        secondsLeft = PowerUpSeconds;
        EffectOf(bulletType)?.SetActive(true);
        AnimatorOf(bulletType)?.SetFloat("seconds", PowerUpSeconds);
    }

    public void NormalRegen()
    {
        // Takes the bonus off again, 120 back to 20. A rate below 100 is left alone, so this step
        // cannot make it negative.
        if (energy.manaRegenAmount >= PowerUpRegen) energy.manaRegenAmount -= PowerUpRegen;
        secondsLeft = 0;
        hasAmmoPowerup = false;
        AnimatorOf(bulletType)?.SetFloat("seconds", 0);
        EffectOf(bulletType)?.SetActive(false);
    }

    /// <summary>
    /// An index outside the array gives null, as an empty slot does, and the callers' null checks
    /// then skip the step.
    /// </summary>
    private Animator? AnimatorOf(int type) => type >= 0 && type < ammoAnimator.Length ? ammoAnimator[type] : null;
    private SceneObject? EffectOf(int type) => type >= 0 && type < ui_Charged_Effect.Length ? ui_Charged_Effect[type] : null;

    // ---- the fire steps -------------------------------------------------------------

    private SceneObject? TakeBullet()
    {
        var template = shipSettings?.bulletTemplate;
        return template == null ? null : ObjectPool.Instance?.GetFromObjectPool(template.Name);
    }

    /// <summary>Enables exactly one movement behaviour on a bullet copy.</summary>
    private static void Arm(SceneObject copy, bool straight, bool homing, bool spread)
    {
        // A pooled copy keeps the flags of its last flight, so all three are written each time;
        // one left on would let two behaviours steer the same bullet.
        var b = copy.Get<BulletTest>();
        if (b != null) b.Enabled = straight;
        var h = copy.Get<HomingMissile>();
        if (h != null) h.Enabled = homing;
        var s = copy.Get<SpreadShot>();
        if (s != null) s.Enabled = spread;
    }

    private void NormalShot() => FireSingle(straight: true);

    public void HomingMissile() => FireSingle(straight: false);

    private void FireSingle(bool straight)
    {
        bullet = TakeBullet();
        // Leaving here with a copy in hand loses nothing: it is still inactive, so the pool can
        // hand it out again.
        if (bullet == null || FirePoint == null) return;
        Arm(bullet, straight, !straight, false);
        bullet.Transform.Position = FirePoint.Transform.Position;
        bullet.Transform.Rotation = 0;
        // Activated last, so the bullet does not appear at the place where its previous flight
        // ended.
        bullet.SetActive(true);
    }

    public void SpreadShot()
    {
        if (FirePoint == null) return;
        var p = FirePoint.Transform.Position;
        for (int i = 0; i < 3; i++)
        {
            // Each copy must be activated before the next turn, because the pool hands out its
            // earliest inactive copy and would otherwise return the same one three times. A null
            // drops only this bullet of the three.
            var copy = bullets[i] = TakeBullet();
            if (copy == null) continue;
            Arm(copy, false, false, true);
            copy.Transform.Position = i switch
            {
                0 => new Vector3(p.X, p.Y + 0.5f, p.Z),
                1 => p,
                _ => new Vector3(p.X, p.Y - 0.5f, p.Z),
            };
            copy.Transform.Rotation = i switch { 0 => 45f, 1 => 0f, _ => -45f };
            copy.SetActive(true);
        }
    }

    // A laser shot's body, kept: shots that overlap (none do at the fire cadence) would each take one.
    private RoutineBodies<LaserShot>? laserShots;

    protected override void OnPrepare() => laserShots = new RoutineBodies<LaserShot>(() => new LaserShot(this)).MakeAhead(this, 1);

    /// <summary>The instant laser: a box cast along the muzzle, drawn as a line for one physics step.</summary>
    private sealed class LaserShot(EnergyBar bar) : RoutineBody
    {
        public override bool MoveNext()
        {
            switch (Step++)
            {
                case 0:
                    // Without a muzzle no line was switched on, so the routine ends with nothing
                    // to take down.
                    if (!bar.CastLaser()) return false;
                    Current = Wait.ForSeconds(0.02f);
                    return true;
                case 1:
                    if (bar.lineRenderer != null) bar.lineRenderer.Enabled = false;
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary>Casts from the muzzle as it is now, shows the line and hits what the cast met; false with no muzzle.</summary>
    private bool CastLaser()
    {
        if (FirePoint == null) return false;
        var t = FirePoint.Transform;
        var o = new Vector2(t.Position.X, t.Position.Y);
        var d = new Vector2(t.Right.X, t.Right.Y);
        // The hits land in results, a list kept between shots, which the loop below reads.
        Host.Physics.BoxCastAll(o, boxSize, 90f, d, float.PositiveInfinity, results);
        if (lineRenderer != null)
        {
            lineRenderer.Enabled = true;
            lineRenderer.SetPosition(0, t.Position);
            // The line is only the picture: it is 100 units long while the cast has no limit, so
            // changing it does not change what is hit.
            lineRenderer.SetPosition(1, t.Position + 100f * t.Right);
        }
        foreach (var hit in results)
        {
            obstacleName = hit.Name;
            LaserTargets.Hit(hit.Object);
        }
        return true;
    }
}
