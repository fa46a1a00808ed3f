using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The bomber: flies straight left at its template speed and drops four bombs once past the firing line.</summary>
public sealed class Enemy4 : Alien
{
    public const int Bombs = 4;
    public const float MinPause = 1f, MaxPause = 2f;

    public static int bomberKillCount;
    public static int aliensKilled;

    public float speed;
    public Transform? firePoint;
    public bool hasFired;
    public Vector2 position;
    public SceneObject? enemyBomb;

    protected override AlienKind Kind => AlienKind.Bomber;
    protected override ref int KillCount => ref bomberKillCount;
    protected override ref int StoredKillCount => ref aliensKilled;

    /// <summary>A bomb at once, then one after each pause of 1 to 2 s; ends with the pause after the fourth.</summary>
    private Volley? shootFourTimes;

    protected override void OnPrepare()
    {
        base.OnPrepare();
        shootFourTimes = Keep(new Volley(this, Shoot, Bombs, MinPause, MaxPause));
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        hasFired = false;
    }

    protected override void OnUpdate()
    {
        if (!hasFired && PastFiringLine)
        {
            StartRoutine("ShootFourTimes", shootFourTimes!);
            hasFired = true;
        }
        ExitRule();
        position = MoveLeft(speed);
    }

    public void Shoot() => enemyBomb = Fire(EnemyBomb.PoolLabel, firePoint);
}
