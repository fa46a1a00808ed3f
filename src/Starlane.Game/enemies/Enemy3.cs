using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The wiggler: carried along its routes by whatever its template holds, it fires one bullet per pass,
/// the moment it is level with the ship and in front of it.
/// </summary>
public sealed class Enemy3 : Alien
{
    /// <summary>Within this height of the ship the wiggler counts as level with it.</summary>
    public const float LevelWithin = 1f;
    /// <summary>It fires only while at least this far to the right of the ship.</summary>
    public const float AheadBy = 1f;

    public static int wigglerKillCount;
    public static int aliensKilled;

    public bool hasFired;
    public Transform? firePoint;
    public float distanceY;
    public SceneObject? enemyBullet;

    protected override AlienKind Kind => AlienKind.Wiggler;
    protected override ref int KillCount => ref wigglerKillCount;
    protected override ref int StoredKillCount => ref aliensKilled;

    protected override void OnActivate()
    {
        base.OnActivate();
        hasFired = false;
    }

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        if (playerShip != null)
        {
            var ship = playerShip.Transform.Position;
            distanceY = MathF.Abs(p.Y - ship.Y);
            if (distanceY < LevelWithin && PastFiringLine && p.X - ship.X > AheadBy && !hasFired)
            {
                Shoot();
                hasFired = true;
            }
        }
        ExitRule();
    }

    public void Shoot() => enemyBullet = Fire(EnemyBullet.PoolLabel, firePoint);
}
