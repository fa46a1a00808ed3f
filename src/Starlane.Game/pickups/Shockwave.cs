using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The wave a shockwave pickup releases: it sweeps right at a constant speed and height and leaves the
/// screen on the right. What it touches destroys itself by its own contact handling; the wave has none.
/// </summary>
public sealed class Shockwave : Behaviour
{
    public const string PoolLabel = "Shockwave";

    public float shockWaveSpeed;
    public Vector2 screenBounds;
    public Vector2 position;
    public CameraShake? shake;

    protected override void OnCreate()
    {
        screenBounds = ScreenBounds.TopRight(Host);
        shake = CameraShake.Find(Host);
    }

    // Once in the object's life: a wave handed out again by the pool is silent and does not shake.
    protected override void OnFirstFrame()
    {
        Owner.Get<AudioSource>()?.Play();
        shake?.HardCamShake();
    }

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        position = new Vector2(p.X + shockWaveSpeed * Clock.DeltaTime, p.Y);
        Transform.Position = new Vector3(position, 0);
        if (position.X > screenBounds.X + 1) Owner.SetActive(false);
    }
}
