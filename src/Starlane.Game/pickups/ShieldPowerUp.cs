/*
 * Plugs the shield into the shared pickup flow: PowerUp calls PickUp on contact with the ship, and
 * Bookkeeping reads the overrides here. The count goes up before the shield is looked at, so a
 * pickup taken with a shield already up still counts.
 */
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Raises the ship's shield unless one is already up; the shield lasts until it takes a hit.</summary>
public sealed class ShieldPowerUp : PowerUp
{
    public const string SparkLabel = "ShieldSpark";
    public const int AchievementCount = 10;

    public static int shieldPickupCount;
    public ShipController? playerShip;

    protected override ref int Counter => ref shieldPickupCount;
    protected override int OwnMission => MissionIds.GetShields;
    protected override int AchievementAt => AchievementCount;
    protected override void UnlockAchievement(GPGSAchievements a) => a.Unlock10ShieldPickUpAchievement();
    protected override void SetKindFlag() => GlobalUtilityPool.HasPickShieldPowerup = true;

    protected override void PickUp(Collider other)
    {
        ShowEffect(SparkLabel);
        playerShip = ShipOf(other);
        playerShip?.healthShieldPickupSfx?.Play();
        Bookkeeping();
        if (playerShip != null && !playerShip.hasShieldPowerUp)
        {
            // The touched collider's object sits between the two: its parent holds the controller,
            // its first child the Shield.
            var model = other.Owner;
            if (model.ChildCount > 0) model.GetChild(0).Get<Shield>()?.ActivateShield();
            playerShip.hasShieldPowerUp = true;
        }
        Owner.SetActive(false);
    }
}
