/*
 * Plugs health into the shared pickup flow: PowerUp calls PickUp on contact with the ship, and
 * Bookkeeping calls back into the overrides here for the counter, mission and achievement.
 */
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>One hull point back, never above the ship's maximum; at full health it still counts.</summary>
public sealed class HealthPowerUp : PowerUp
{
    public const string SparkLabel = "HealthSpark";
    public const int AchievementCount = 15;

    public static int healthPickupCount;
    public ShipController? playerShip;

    /// <summary>
    /// Returned by reference so the base class changes the static field itself; its OnCreate zeroes
    /// the count for all health pickups.
    /// </summary>
    protected override ref int Counter => ref healthPickupCount;
    protected override int OwnMission => MissionIds.GetHealth;
    protected override int AchievementAt => AchievementCount;
    protected override void UnlockAchievement(GPGSAchievements a) => a.Unlock15HealthPickUpAchievement();
    protected override void SetKindFlag() => GlobalUtilityPool.HasPickHealthPowerup = true;

    protected override void PickUp(Collider other)
    {
        ShowEffect(SparkLabel);
        ShipOf(other)?.healthShieldPickupSfx?.Play();
        Bookkeeping();
        playerShip = Host.FindOfType<ShipController>();
        var ship = playerShip;
        // With hp 3, health 2 becomes 3 and the bar follows; 3 stays 3.
        if (ship?.shipSettings != null && ship.health < ship.shipSettings.hp)
        {
            ship.health += 1;
            ship.healthBar?.SetHealth(ship.health);
        }
        Owner.SetActive(false);
    }
}
