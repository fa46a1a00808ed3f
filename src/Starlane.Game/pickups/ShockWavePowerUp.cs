/*
 * Plugs the shockwave into the shared pickup flow: PowerUp calls PickUp on contact with the ship,
 * which counts the pickup and then places a pooled wave. Once active, the wave moves by its own
 * update, independent of this pickup.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Releases the shockwave 2.5 units ahead of the ship, always at height 0; the wave sounds itself.</summary>
public sealed class ShockWavePowerUp : PowerUp
{
    public const float AheadOfShip = 2.5f;
    public const int AchievementCount = 15;

    public static int shockwavePickupCount;
    public ShipController? playerShip;
    public Vector2 shockwavePosition;
    public Vector2 position;
    public SceneObject? shockwaveClone;

    protected override ref int Counter => ref shockwavePickupCount;
    protected override int OwnMission => MissionIds.GetShockwaves;
    protected override int AchievementAt => AchievementCount;
    protected override void UnlockAchievement(GPGSAchievements a) => a.Unlock15ShockwavePickUpAchievement();
    protected override void SetKindFlag() => GlobalUtilityPool.HasPickShockwavePowerup = true;

    protected override void PickUp(Collider other)
    {
        // Counted before the pool is asked, so the pickup still counts when no wave is available.
        Bookkeeping();
        playerShip = Host.FindOfType<ShipController>();
        // Measured from the touched collider's object: at x = -6 the wave starts at -3.5, whatever
        // the ship's height.
        shockwavePosition = new Vector2(other.Owner.Transform.Position.X + AheadOfShip, 0);
        shockwaveClone = ObjectPool.Instance?.GetFromObjectPool(Shockwave.PoolLabel);
        if (shockwaveClone != null)
        {
            shockwaveClone.Transform.Position = new Vector3(shockwavePosition.X, 0, 0);
            shockwaveClone.Transform.Rotation = 0;
            shockwaveClone.SetActive(true);
        }
        Owner.SetActive(false);
    }
}
