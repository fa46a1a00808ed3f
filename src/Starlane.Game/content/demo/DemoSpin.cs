using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Turns and breathes its object: rotation in degrees a second, scale pulsing about its size.</summary>
public sealed class DemoSpin : Behaviour
{
    public float DegreesPerSecond = 30f;
    public float Pulse;
    public float PulseRate = 2f;
    private Vector3 baseScale;
    private float time;

    protected override void OnFirstFrame() => baseScale = Transform.LocalScale;

    protected override void OnUpdate()
    {
        time += Clock.DeltaTime;
        Transform.LocalRotation += DegreesPerSecond * Clock.DeltaTime;
        if (Pulse != 0) Transform.LocalScale = baseScale * (1 + Pulse * MathF.Sin(time * PulseRate * MathF.Tau));
    }
}
