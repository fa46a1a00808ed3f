using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>From 50 s into the scene, fires a warned laser beam every 10 to 19 whole seconds.</summary>
public sealed class LaserSpawn : Behaviour
{
    public const float LaserGate = 50f;
    public const int MinInterval = 10, MaxIntervalExclusive = 20;
    public const string BeamLabel = "LaserBeam";

    public Vector2 laserSpawnPosition;
    public float timeBtwnSpwn;
    public float startTimeBtwnSpwn;
    public Vector2 screenBounds;
    public float firstSpawnTime;
    public SceneObject? laserBeam;

    protected override void OnCreate() => screenBounds = ScreenBounds.TopRight(Host);

    protected override void OnFirstFrame() => firstSpawnTime = LaserGate;

    protected override void OnUpdate()
    {
        if (Clock.SinceSceneLoad < firstSpawnTime) return;
        startTimeBtwnSpwn = Host.Random.Range(MinInterval, MaxIntervalExclusive);
        if (!SpawnInterval.RunOut(ref timeBtwnSpwn, Clock.DeltaTime)) return;
        Release();
    }

    /// <summary>
    /// The height band of the beams: between bounds.y - 4 and 5.5 - bounds.y, whichever is the larger.
    /// With the standard view (bounds.y = 5) that is 0.5 to 1.
    /// </summary>
    public static (float Low, float High) HeightBand(Vector2 bounds)
    {
        float a = bounds.Y - 4f, b = 5.5f - bounds.Y;
        return (MathF.Min(a, b), MathF.Max(a, b));
    }

    private void Release()
    {
        var (low, high) = HeightBand(screenBounds);
        float y = Host.Random.Range(low, high);
        float x = screenBounds.X - 10f;
        laserSpawnPosition = new Vector2(x, y);
        laserBeam = ObjectPool.Instance?.GetFromObjectPool(BeamLabel);
        // Nothing to release: the countdown stays run out, so the next frame tries again.
        if (laserBeam == null) return;
        laserBeam.Transform.Position = new Vector3(x, y, 0);
        laserBeam.Transform.Rotation = 0;
        laserBeam.SetActive(true);
        if (Host.Trace.On) Host.Trace.Event("release").Str("label", BeamLabel).Round("x", x).Round("y", y).Str("by", nameof(LaserSpawn)).End();
        timeBtwnSpwn = startTimeBtwnSpwn;
    }
}
