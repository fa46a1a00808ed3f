using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The alien spawner: from 30 s into the scene, releases an alien each time its countdown runs out, of a kind
/// drawn from the alien bag with equal weights, at that kind's release point right of the screen.
/// </summary>
public sealed class EnemySpawn : Behaviour
{
    public const float AlienGate = 30f;
    public const int TwinShooterKind = 3;

    public Vector2 enemySpawnPosition;
    public float timeBtwnSpwn;
    public float startTimeBtwnSpwn;
    public float decreaseTime;
    public float minTime = 0.065f;
    public string[] tagsEnemy = { AlienTemplates.Wiggler, AlienTemplates.Bomber, AlienTemplates.Shooter, AlienTemplates.Twin };
    public Dictionary<int, double> EnemiesByProbabilityDictionary = new();
    public ShuffleBag? shuffleBagEnemies;
    public int RNGEnemySpawn;
    public Vector2 screenBounds;
    public float firstSpawnTime;
    public SceneObject? enemy;

    protected override void OnCreate() => screenBounds = ScreenBounds.TopRight(Host);

    protected override void OnFirstFrame()
    {
        firstSpawnTime = AlienGate;
        EnemiesByProbabilityDictionary = new Dictionary<int, double> { [0] = 25, [1] = 25, [2] = 25, [3] = 25 };
        shuffleBagEnemies = ShuffleBag.Find(Host, Tags.EnemyBag);
        if (shuffleBagEnemies == null) Host.Log.Once("enemyspawn-nobag", "EnemySpawn: no object tagged \"ShuffleBagEnemies\"; no aliens");
        shuffleBagEnemies?.Fill(EnemiesByProbabilityDictionary);
    }

    protected override void OnUpdate()
    {
        float t = Clock.SinceSceneLoad;
        if (t < firstSpawnTime) return;
        if (!SpawnInterval.RunOut(ref timeBtwnSpwn, Clock.DeltaTime)) return;
        Release(t);
    }

    /// <summary>Where an alien of this kind enters; the twin shooter's height is drawn anew each time.</summary>
    public Vector2 ReleasePoint(int kind) => kind switch
    {
        0 or 1 => new Vector2(screenBounds.X + 5, screenBounds.Y - 5),
        2 => new Vector2(screenBounds.X + 5, 0),
        _ => new Vector2(screenBounds.X + 5, Host.Random.Range(4 - screenBounds.Y, screenBounds.Y - 5)),
    };

    private void Release(float t)
    {
        if (shuffleBagEnemies == null || shuffleBagEnemies.Size == 0) return;
        RNGEnemySpawn = shuffleBagEnemies.Next();
        enemySpawnPosition = ReleasePoint(RNGEnemySpawn);
        var label = tagsEnemy[RNGEnemySpawn];
        enemy = ObjectPool.Instance?.GetFromObjectPool(label);
        // Nothing to release: the countdown stays run out, so the next frame draws again.
        if (enemy == null) return;
        enemy.Transform.Position = new Vector3(enemySpawnPosition, 0);
        enemy.Transform.Rotation = 0;
        enemy.SetActive(true);
        if (Host.Trace.On)
            Host.Trace.Event("release").Str("label", label).Round("x", enemySpawnPosition.X).Round("y", enemySpawnPosition.Y).Str("by", nameof(EnemySpawn)).End();
        timeBtwnSpwn = startTimeBtwnSpwn;
        startTimeBtwnSpwn = SpawnInterval.AfterRelease(t, startTimeBtwnSpwn, decreaseTime, minTime);
    }
}
