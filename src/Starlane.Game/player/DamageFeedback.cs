using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Makes a hit on the ship impossible to miss without hiding the field: the hull bar flashes, a red glow runs
/// round the screen's edge and fades, and a heavy hit (two or more points, or the last) holds the world still for
/// a few frames. Down to its last hull point the ship sounds a low heartbeat until it heals, dies or the run pauses.
/// It watches the ship's health rather than hooking the damage sources, so every source gets the same signal.
/// Runs in unscaled time, since the hit-stop slows the clock.
/// </summary>
public sealed class DamageFeedback : Behaviour
{
    public ShipController? ship;
    public HullSegments? hull;
    /// <summary>The edge glow's group; its alpha is the glow.</summary>
    public CanvasGroup? edgeGlow;
    public AudioSource? warningTone;

    private int lastHealth;
    private bool seen;
    private float glowLeft, glowPeak;
    private float hitStopLeft;

    public bool HitStopActive => hitStopLeft > 0;
    public float GlowAlpha => edgeGlow?.Alpha ?? 0f;

    protected override void OnCreate()
    {
        if (edgeGlow != null) edgeGlow.Alpha = 0;
    }

    protected override void OnFirstFrame() => ship ??= Host.FindOfType<ShipController>();

    protected override void OnUpdate()
    {
        if (ship == null) return;
        float dt = Clock.UnscaledDeltaTime;
        int health = ship.health;
        if (seen && health < lastHealth && lastHealth > 0) Hit(lastHealth - health, health);
        seen = true;
        lastHealth = health;

        glowLeft = Math.Max(0, glowLeft - dt);
        if (edgeGlow != null)
        {
            float u = glowLeft / Tuning.Damage.GlowSeconds;
            edgeGlow.Alpha = glowPeak * u * u;
        }

        if (hitStopLeft > 0)
        {
            hitStopLeft -= dt;
            // Only undo our own slow-down: a pause or a menu that took the clock meanwhile keeps it.
            if (hitStopLeft <= 0 && Clock.TimeScale == Tuning.Damage.HitStopTimeScale) Clock.TimeScale = 1f;
        }

        UpdateWarningTone(health);
    }

    private void Hit(int amount, int healthAfter)
    {
        hull?.Flash();
        bool heavy = amount >= Tuning.Damage.HeavyHit || healthAfter <= 0;
        glowLeft = Tuning.Damage.GlowSeconds;
        glowPeak = heavy ? 1f : Tuning.Damage.LightGlowPeak;
        // Reduced flashing keeps the cue at the light hit's strength.
        if (FeelOptions.ReducedFlashing) glowPeak = Math.Min(glowPeak, Tuning.Damage.LightGlowPeak) * 0.6f;
        if (heavy && Clock.TimeScale == 1f)
        {
            Clock.TimeScale = Tuning.Damage.HitStopTimeScale;
            hitStopLeft = Tuning.Damage.HitStopSeconds;
        }
    }

    private void UpdateWarningTone(int health)
    {
        if (warningTone == null) return;
        int full = ship!.shipSettings?.hp ?? 0;
        bool warn = health == 1 && full > 1 && !ship.isDead;
        bool paused = Clock.TimeScale == 0;
        if (!warn)
        {
            if (warningTone.IsPlaying || warningTone.IsPaused) warningTone.Stop();
        }
        else if (paused)
        {
            if (warningTone.IsPlaying && !warningTone.IsPaused) warningTone.Pause();
        }
        else if (warningTone.IsPaused) warningTone.Resume();
        else if (!warningTone.IsPlaying) warningTone.Play();
    }
}
