/*
 * Keeps its own copy of the ship's health, read on the first frame; TakeDamage lowers only that
 * copy and calls Die when it lands on zero.
 */
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>A death handler for a ship model, driven by animation events.</summary>
public sealed class AnimationControl : Behaviour
{
    public int health;
    public Animator? animator;

    protected override void OnFirstFrame()
    {
        var ship = Owner.GetInParent<ShipController>();
        if (ship != null) health = ship.health;
    }

    public void TakeDamage(int damage)
    {
        health -= damage;
        if (health == 0) Die();
    }

    public void Die()
    {
        animator?.SetFlag("IsDead", true);
        var ship = Owner.GetInParent<ShipController>();
        if (ship != null) ship.Enabled = false;
        // The delay lets the death flag set above play on screen; the end of the game follows
        // later, at 0.5 seconds.
        Host.Destroy(Owner, 0.3f);
        var manager = Host.FindOfType<GameManager>();
        manager?.ScheduleEndGame(0.5f);
    }
}
