using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The alien shooter: flies in, halts just past the firing line and weaves up and down while it fires ten
/// bullets, then leaves to the left, faster. Its template speed is never used.
/// </summary>
public sealed class Enemy5 : Alien
{
    public const float ApproachSpeed = 0.5f;
    public const float LeavingSpeed = 0.8f;
    /// <summary>The weave turns this far above and below the height it was released at.</summary>
    public const float RiseBy = 4f, SinkBy = 2.5f;
    public const int Shots = 10;
    public const float MinPause = 1.5f, MaxPause = 3f;

    public static int alienShooterKillCount;
    public static int aliensKilled;

    public Vector2 position;
    public Transform? firePoint;
    public bool hasFired;
    public float speed;
    public float endY;
    public float maxY;
    public bool isMaxY;
    public int shootCount;
    public SceneObject? enemyBullet;

    protected override AlienKind Kind => AlienKind.AlienShooter;
    protected override ref int KillCount => ref alienShooterKillCount;
    protected override ref int StoredKillCount => ref aliensKilled;

    /// <summary>Ten bullets, each followed by a pause of 1.5 to 3 s; it leaves the frame after the tenth.</summary>
    private Volley? upAndDownShoot;

    protected override void OnPrepare()
    {
        base.OnPrepare();
        upAndDownShoot = Keep(new Volley(this, ShootAndCount, Shots, MinPause, MaxPause));
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        speed = ApproachSpeed;
        hasFired = false;
        shootCount = 0;
        var p = Transform.Position;
        // The weave reads the last written position: start it where the alien was released.
        position = new Vector2(p.X, p.Y);
        endY = p.Y - SinkBy;
        maxY = p.Y + RiseBy;
    }

    protected override void OnUpdate()
    {
        ExitRule();
        if (shootCount > Shots - 1)
        {
            speed = LeavingSpeed;
            position = MoveLeft(speed);
        }
        if (PastFiringLine && shootCount <= Shots - 1) Weave();
        if (!hasFired && PastFiringLine)
        {
            StartRoutine("UpAndDownShoot", upAndDownShoot!);
            hasFired = true;
            return;
        }
        if (Transform.Position.X >= screenBounds.X - FiringLineInset) position = MoveLeft(speed);
    }

    /// <summary>Up to the top, then down to the bottom, resting a frame there before rising again.</summary>
    private void Weave()
    {
        float p = position.Y;
        float step = 10f * speed * Clock.DeltaTime;
        if (p < maxY && !isMaxY) p += step;
        else if (p >= maxY) isMaxY = true;
        if (isMaxY)
        {
            if (p > endY) p -= step;
            else isMaxY = false;
        }
        position.Y = p;
        Transform.Position = new Vector3(position, 0);
    }

    private void ShootAndCount()
    {
        Shoot();
        shootCount++;
    }

    public void Shoot() => enemyBullet = Fire(EnemyBullet.PoolLabel, firePoint);
}
