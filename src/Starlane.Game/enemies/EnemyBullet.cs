using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// An alien's bullet: flies straight left along the world x axis, whatever its turn, and hurts only the
/// ship (or costs it the shield). It passes through everything else.
/// </summary>
public sealed class EnemyBullet : Behaviour
{
    public const string PoolLabel = "EnemyBullet";
    public const int HitsForAchievement = 20;

    public float bulletSpeed = 10f;
    public ShipController? playerShip;
    public CameraShake? shake;
    public int damage = 1;
    public Vector2 screenBounds;
    /// <summary>Enemy bullets that reached the ship in this run, shield or not.</summary>
    public static int alienBulletHitCount;
    public GPGSAchievements? achievements;

    protected override void OnCreate()
    {
        alienBulletHitCount = 0;
        achievements = Host.FindTagged(Tags.Achievements)?.Get<GPGSAchievements>();
        screenBounds = ScreenBounds.TopRight(Host);
    }

    protected override void OnFirstFrame() => shake = CameraShake.Find(Host);

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        if (p.X <= -(screenBounds.X + 1)) Owner.SetActive(false);
        Transform.Position = new Vector3(p.X - bulletSpeed * Clock.DeltaTime, p.Y, 0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Asteroids, aliens and the ship's bullets touch it too: only the ship matters, so look no further.
        if (!other.HasTag(Tags.Player)) return;
        playerShip = Host.FindOfType<ShipController>();
        // A shot can reach the ship in the frame it was fired, before its first-frame look-up.
        shake ??= CameraShake.Find(Host);
        if (playerShip != null && !playerShip.AbsorbWithShield(nameof(EnemyBullet)))
        {
            playerShip.TakeDamage(damage);
            shake?.camShake();
        }
        alienBulletHitCount++;
        if (alienBulletHitCount == HitsForAchievement) achievements?.Unlock20AlienBulletHitAchievement();
        Owner.SetActive(false);
    }
}
