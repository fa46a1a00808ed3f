using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The player ship: builds the chosen ship's model, flies it by the joystick, owns its health, and turns
/// a hit into two seconds of untouchable half-transparency or into the death that hands over to the run.
/// </summary>
public sealed class ShipController : Behaviour
{
    public const float InvulnerableSeconds = 2f;

    public SOHolder? soHolder;
    public ShipSettings? shipSettings;
    public Joystick? joystick;
    public float shipSpeed;
    public int health;
    public HealthBar2? healthBar;
    public EnergyBar? energyBar;
    public float ammoRegen;
    public Animator? animator;
    public SpriteRenderer? renderer;
    public Color color = Color.White;
    public Shield? shield;
    public Template? shieldTemplate;
    public GPGSAchievements? achievements;
    public AudioSource? deathSfx, shipDamageSfx;
    public AudioSource? healthShieldPickupSfx, ammoPickupSfx, coinPickupSfx;

    private bool shieldOn;

    public bool isDead { get; set; }

    /// <summary>True while a shield protects the ship; switching it off breaks the shield.</summary>
    public bool hasShieldPowerUp
    {
        get => shieldOn;
        set
        {
            shieldOn = value;
            if (value) shield = Host.FindTagged(Tags.Shield)?.Get<Shield>();
            else shield?.DestroyShield();
        }
    }

    private Action? temporaryHideShip;
    private RoutineBodies<GetInvulnerable>? invulnerable;

    protected override void OnPrepare()
    {
        temporaryHideShip = TemporaryHideShip;
        // A second hit can come while the first run is going on.
        invulnerable = new RoutineBodies<GetInvulnerable>(() => new GetInvulnerable(this)).MakeAhead(this, 2);
    }

    protected override void OnCreate()
    {
        achievements = Host.FindTagged(Tags.Achievements)?.Get<GPGSAchievements>();
    }

    protected override void OnFirstFrame()
    {
        soHolder = SOHolder.Find(Host);
        shipSettings = soHolder?.ShipSettings;
        if (shipSettings == null)
        {
            Host.Log.Write("ShipController: no ship settings held; the ship is not built");
            return;
        }
        LoadShip(shipSettings);
    }

    private void LoadShip(ShipSettings settings)
    {
        shipSpeed = settings.speed;
        health = settings.hp;
        healthBar = Host.FindOfType<HealthBar2>();
        healthBar?.SetMaxHealth(health);
        ammoRegen = settings.ammoRegen;
        energyBar = Host.FindOfType<EnergyBar>();
        energyBar?.ChangeEnergyRegen(ammoRegen);
        var model = settings.playerShip;
        animator = model?.Get<Animator>();
        if (animator != null && settings.animatorController != null) animator.Controller = settings.animatorController;
        shieldTemplate = settings.shieldTemplate;
        for (int i = Owner.ChildCount - 1; i >= 0; i--) Host.Destroy(Owner.GetChild(i));
        if (model == null) return;
        var copy = Host.Instantiate(model, Owner);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = 0;
    }

    protected override void OnUpdate()
    {
        if (isDead) return;
        var p = Transform.Position;
        float v = joystick?.Vertical ?? 0f;
        float h = joystick?.Horizontal ?? 0f;
        if (animator != null)
        {
            animator = Host.FindTagged(Tags.Player)?.Get<Animator>();
            animator?.SetFloat("JoystickY", v);
        }
        float t = Clock.DeltaTime;
        Transform.Position = new Vector3(p.X + t * h * shipSpeed * 10f, p.Y + t * v * shipSpeed * 10f, 0);
    }

    /// <summary>
    /// The shield rule of the sources it protects against: an active shield takes the hit and breaks
    /// (true; the source then spares the ship), otherwise nothing happens here (false).
    /// </summary>
    public bool AbsorbWithShield(string by)
    {
        if (!hasShieldPowerUp) return false;
        hasShieldPowerUp = false;
        if (Host.Trace.On) Host.Trace.Event("shield").Str("by", by).End();
        return true;
    }

    /// <summary>Every damage source calls this; a shielded hit is absorbed by the source before it gets here.</summary>
    public void TakeDamage(int damage)
    {
        health -= damage;
        healthBar?.SetHealth(health);
        if (Host.Trace.On) Host.Trace.Event("damage").Int("amount", damage).Int("health", health).End();
        if (health <= 0)
        {
            Die();
            return;
        }
        shipDamageSfx?.Play();
        Invulnerability();
    }

    public void Invulnerability()
    {
        renderer = Host.FindTagged(Tags.Player)?.Get<SpriteRenderer>();
        if (renderer != null) color = renderer.Color;
        StartRoutine("GetInvulnerable", invulnerable!.Free());
    }

    /// <summary>Hazards pass through a half-clear ship for a while; runs can overlap, each ending in turn.</summary>
    private sealed class GetInvulnerable(ShipController ship) : RoutineBody
    {
        public override bool MoveNext()
        {
            switch (Step++)
            {
                case 0:
                    ship.Host.Physics.SetContacts(PhysicsLayers.Ship, PhysicsLayers.Hazard, false);
                    ship.SetAlpha(0.5f);
                    Current = Wait.ForSeconds(InvulnerableSeconds);
                    return true;
                case 1:
                    ship.Host.Physics.SetContacts(PhysicsLayers.Ship, PhysicsLayers.Hazard, true);
                    ship.SetAlpha(1f);
                    return false;
                default:
                    return false;
            }
        }
    }

    private void SetAlpha(float alpha)
    {
        color = color.WithAlpha(alpha);
        if (renderer != null) renderer.Color = color;
    }

    public void Die()
    {
        achievements?.Unlock50DestroyedAchievement();
        Host.FindTagged(Tags.Player)?.Get<Animator>()?.SetFlag("IsDead", true);
        isDead = true;
        var collider = Host.FindTagged(Tags.Player)?.Get<Collider>();
        if (collider != null) collider.Enabled = false;
        Schedule(nameof(TemporaryHideShip), temporaryHideShip!, 0.3f);
        var manager = Host.FindOfType<GameManager>();
        deathSfx?.Play();
        if (manager != null)
        {
            if (manager.usedFreeRevive) manager.ScheduleEndGame(0.5f);
            else manager.ScheduleFreeReviveMenu(0.5f);
        }
        Host.Physics.SetContacts(PhysicsLayers.Ship, PhysicsLayers.Hazard, true);
        if (Host.Trace.On) Host.Trace.Event("death").End();
    }

    public void TemporaryHideShip() => Owner.SetActive(false);
}
