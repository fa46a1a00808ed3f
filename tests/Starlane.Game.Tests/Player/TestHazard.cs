using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Player;

/// <summary>A damage source as the hazards are: it owns the trigger, and a held shield takes the hit instead of the ship.</summary>
public sealed class TestHazard : Behaviour
{
    public int damage = 1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.HasTag(Tags.Player)) return;
        var ship = other.Owner.Parent?.Get<ShipController>();
        if (ship == null) return;
        if (ship.hasShieldPowerUp) ship.hasShieldPowerUp = false;
        else ship.TakeDamage(damage);
    }
}
