using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The asteroid spawner: after its start gate, releases an asteroid each time its countdown runs out, at an
/// absolute place right of the screen, of a kind drawn from the shared asteroid bag. The kinds' weights
/// change twice in a run (fast rocks join after 20 s and take over after 150 s); the interval shrinks by
/// one step near each 50-second mark until t = 300.
/// </summary>
public sealed class Spawner2 : Behaviour
{
    public static readonly (double Medium, double Fast, double Slow) Phase1 = (50, 0, 50);
    public static readonly (double Medium, double Fast, double Slow) Phase2 = (50, 30, 20);
    public static readonly (double Medium, double Fast, double Slow) Phase3 = (30, 55, 15);

    public Vector2 spawnPosition;
    public float timeBtwnSpwn;
    public float startTimeBtwnSpwn;
    public float decreaseTime;
    public float minTime = 0.065f;
    public readonly string[] tags = { "AsteroidMedium", "AsteroidMediumFast", "AsteroidMediumSlow" };
    public Dictionary<int, double> SizesByProbabilityDictionary = new();
    public ShuffleBag? shuffleBag;
    public int RNGSpawn;
    public bool hasPassedMeters;
    public float firstSpawnTime;
    public SceneObject? asteroid;
    public bool hasSpawnedBigAsteroids;

    protected override void OnFirstFrame()
    {
        hasPassedMeters = false;
        hasSpawnedBigAsteroids = false;
        SizesByProbabilityDictionary = Weights(Phase1);
        shuffleBag = ShuffleBag.Find(Host, Tags.AsteroidBag);
        if (shuffleBag == null) Host.Log.Once("spawner2-nobag", "Spawner2: no object tagged \"ShuffleBag\"; no asteroids");
        shuffleBag?.Fill(SizesByProbabilityDictionary);
    }

    protected override void OnUpdate()
    {
        float t = Clock.SinceSceneLoad;
        if (!(t > firstSpawnTime)) return;
        if (t > 20f && t < 150f && !hasSpawnedBigAsteroids)
        {
            SizesByProbabilityDictionary = Weights(Phase2);
            Refill();
            hasSpawnedBigAsteroids = true;
        }
        if (t % 150f < 1f && t >= 1f && !hasPassedMeters)
        {
            SizesByProbabilityDictionary[0] = Phase3.Medium;
            SizesByProbabilityDictionary[1] = Phase3.Fast;
            SizesByProbabilityDictionary[2] = Phase3.Slow;
            Refill();
            hasPassedMeters = true;
        }
        if (!SpawnInterval.RunOut(ref timeBtwnSpwn, Clock.DeltaTime)) return;
        Release(t);
    }

    private void Release(float t)
    {
        if (shuffleBag == null || shuffleBag.Size == 0) return;
        RNGSpawn = shuffleBag.Next();
        float x = Host.Random.Range(20f, 30f);
        float y = Host.Random.Range(-7f, 7f);
        spawnPosition = new Vector2(x, y);
        var label = tags[RNGSpawn];
        asteroid = ObjectPool.Instance?.GetFromObjectPool(label);
        // Nothing to release: the countdown stays run out, so the next frame draws again.
        if (asteroid == null) return;
        asteroid.Transform.Position = new Vector3(x, y, 0);
        asteroid.Transform.Rotation = 0;
        asteroid.SetActive(true);
        if (Host.Trace.On) Host.Trace.Event("release").Str("label", label).Round("x", x).Round("y", y).Str("by", nameof(Spawner2)).End();
        timeBtwnSpwn = startTimeBtwnSpwn;
        startTimeBtwnSpwn = SpawnInterval.AfterRelease(t, startTimeBtwnSpwn, decreaseTime, minTime);
    }

    private void Refill()
    {
        if (shuffleBag == null) return;
        shuffleBag.EmptyList();
        shuffleBag.Fill(SizesByProbabilityDictionary);
    }

    private static Dictionary<int, double> Weights((double Medium, double Fast, double Slow) w) =>
        new() { [0] = w.Medium, [1] = w.Fast, [2] = w.Slow };
}
