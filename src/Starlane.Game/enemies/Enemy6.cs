using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// One half of a twin shooter pair: flies straight left at its template speed and fires ten bullets while
/// moving. The pair object lives while either half does; one count serves every pair in the scene.
/// </summary>
public sealed class Enemy6 : Alien
{
    public const int Shots = 10;
    public const float MinPause = 1f, MaxPause = 2f;
    public const int HalvesPerPair = 2;

    public static int twinKillCount;
    public static int aliensKilled;
    /// <summary>Twin halves still alive, shared by all pairs.</summary>
    public static int activeTwinChildCount;

    public Vector2 position;
    public Transform? firePoint;
    public bool hasFired;
    public float speed;
    public SceneObject? enemyBullet;

    protected override AlienKind Kind => AlienKind.TwinShooter;
    protected override ref int KillCount => ref twinKillCount;
    protected override ref int StoredKillCount => ref aliensKilled;

    /// <summary>Ten bullets, each followed by a pause of 1 to 2 s.</summary>
    private Volley? shootWhileMoving;

    protected override void OnPrepare()
    {
        base.OnPrepare();
        shootWhileMoving = Keep(new Volley(this, Shoot, Shots, MinPause, MaxPause));
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        firePoint = Owner.ChildCount > 0 ? Owner.GetChild(0).Transform : null;
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        // Also the half's start: setting it again before the first frame would recount a half killed in between.
        activeTwinChildCount = HalvesPerPair;
        hasFired = false;
    }

    protected override void OnUpdate()
    {
        ExitRule();
        position = MoveLeft(speed);
        if (!hasFired && PastFiringLine)
        {
            StartRoutine("ShootWhileMoving", shootWhileMoving!);
            hasFired = true;
        }
    }

    public void Shoot() => enemyBullet = Fire(EnemyBullet.PoolLabel, firePoint);

    protected override void AfterDeath() => LeaveThePair();

    protected override void AfterExit() => LeaveThePair();

    /// <summary>
    /// One half fewer; the pair object goes back to the pool with its own last half. The count is one for all
    /// pairs, so with two pairs on screen it reaches 0 at the wrong pair (which then vanishes with a live
    /// half) and never at the other (which is never given back): the pair's own halves decide.
    /// </summary>
    private void LeaveThePair()
    {
        activeTwinChildCount--;
        var pair = Owner.Parent;
        if (pair == null) return;
        for (int i = 0; i < pair.ChildCount; i++)
        {
            var half = pair.GetChild(i);
            if (half.ActiveSelf && half.Get<Enemy6>() != null) return;
        }
        pair.SetActive(false);
    }
}
