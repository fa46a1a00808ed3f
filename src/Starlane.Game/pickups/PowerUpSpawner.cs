using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// From 15 s into the scene, releases one power-up at a time far right of the view, its kind drawn from the
/// power-up bag by weight, every 8 to 11 whole seconds.
/// </summary>
public sealed class PowerUpSpawner : Behaviour
{
    public const float PowerUpGate = 15f;
    public const int MinInterval = 8, MaxIntervalExclusive = 12;
    /// <summary>Kind weights in percent, by kind index; each becomes weight x 1000 entries of the bag.</summary>
    public static readonly double[] Weights = { 10, 10, 15, 15, 20, 20, 5, 5 };

    public Vector2 spawnPosition;
    public float timeBtwnSpwn;
    public float startTimeBtwnSpwn;
    public int RNGSpawn;
    public float firstSpawnTime;
    public readonly string[] tags =
    {
        "ShieldPowerupFast", "ShieldPowerupSlow", "HealthPowerupFast", "HealthPowerupSlow",
        "AmmoPowerupFast", "AmmoPowerupSlow", "ShockwavePowerupFast", "ShockwavePowerupSlow",
    };
    public Dictionary<int, double> SizesByProbabilityDictionary = new();
    public ShuffleBag? shuffleBag;
    public SceneObject? powerup;
    public Vector2 screenBounds;

    protected override void OnCreate() => screenBounds = ScreenBounds.TopRight(Host);

    protected override void OnFirstFrame()
    {
        firstSpawnTime = PowerUpGate;
        SizesByProbabilityDictionary = new Dictionary<int, double>();
        for (int k = 0; k < Weights.Length; k++) SizesByProbabilityDictionary[k] = Weights[k];
        shuffleBag = ShuffleBag.Find(Host, Tags.PowerUpBag);
        if (shuffleBag == null) Host.Log.Once("powerupspawner-nobag", "PowerUpSpawner: no object tagged \"ShuffleBagPowerUp\"; no power-ups");
        shuffleBag?.Fill(SizesByProbabilityDictionary);
    }

    protected override void OnUpdate()
    {
        if (!(Clock.SinceSceneLoad > firstSpawnTime)) return;
        if (!SpawnInterval.RunOut(ref timeBtwnSpwn, Clock.DeltaTime)) return;
        Release();
    }

    private void Release()
    {
        if (shuffleBag == null || shuffleBag.Size == 0) return;
        RNGSpawn = shuffleBag.Next();
        float x = Host.Random.Range(20f, 30f);
        float y = Host.Random.Range(1 - screenBounds.Y, screenBounds.Y - 1);
        spawnPosition = new Vector2(x, y);
        var label = tags[RNGSpawn];
        powerup = ObjectPool.Instance?.GetFromObjectPool(label);
        // Nothing to release: the countdown stays run out, so the next frame draws again.
        if (powerup == null) return;
        powerup.Transform.Position = new Vector3(x, y, 0);
        powerup.Transform.Rotation = 0;
        powerup.SetActive(true);
        if (Host.Trace.On) Host.Trace.Event("release").Str("label", label).Round("x", x).Round("y", y).Str("by", nameof(PowerUpSpawner)).End();
        timeBtwnSpwn = startTimeBtwnSpwn;
        startTimeBtwnSpwn = Host.Random.Range(MinInterval, MaxIntervalExclusive);
    }
}
