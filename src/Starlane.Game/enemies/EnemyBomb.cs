using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>A bomber's bomb: falls straight down and hurts only the ship (or costs it the shield).</summary>
public sealed class EnemyBomb : Behaviour
{
    public const string PoolLabel = "EnemyBomb";
    public const int HitsForAchievement = 5;
    /// <summary>A fixed world height below every view: a bomb that falls past it is spent.</summary>
    public const float FloorY = -9.6f;

    /// <summary>Falling speed in tenths of units per second.</summary>
    public float speed = 0.5f;
    public ShipController? playerShip;
    public CameraShake? shake;
    public int damage = 1;
    public Vector2 position;
    /// <summary>Bombs that reached the ship in this run, shield or not.</summary>
    public static int bombHitCount;
    public GPGSAchievements? achievements;

    protected override void OnCreate()
    {
        bombHitCount = 0;
        achievements = Host.FindTagged(Tags.Achievements)?.Get<GPGSAchievements>();
    }

    protected override void OnFirstFrame() => shake = CameraShake.Find(Host);

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        position = new Vector2(p.X, p.Y - 10f * speed * Clock.DeltaTime);
        Transform.Position = new Vector3(position, 0);
        if (position.Y <= FloorY) Spent();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.HasTag(Tags.Player)) return;
        playerShip = Host.FindOfType<ShipController>();
        // A shot can reach the ship in the frame it was fired, before its first-frame look-up.
        shake ??= CameraShake.Find(Host);
        if (playerShip != null && !playerShip.AbsorbWithShield(nameof(EnemyBomb)))
        {
            playerShip.TakeDamage(damage);
            shake?.HardCamShake();
        }
        bombHitCount++;
        if (bombHitCount == HitsForAchievement) achievements?.Unlock5BomberHitAchievement();
        Spent();
    }

    /// <summary>Back to the pool, parked at the origin.</summary>
    private void Spent()
    {
        Transform.Position = Vector3.Zero;
        Owner.SetActive(false);
    }
}
