using Starlane.Engine;

namespace Starlane.Game;

/// <summary>A warning beam that pulses its width and brightness, as a laser about to fire does.</summary>
public sealed class DemoLaser : Behaviour
{
    public float Width = 0.12f;
    private LineRenderer? line;
    private float time;

    protected override void OnFirstFrame() => line = Get<LineRenderer>();

    protected override void OnUpdate()
    {
        if (line == null) return;
        time += Clock.DeltaTime;
        float pulse = 0.5f + 0.5f * MathF.Sin(time * 9f);
        line.Width = Width * (0.6f + 0.8f * pulse);
        line.StartColor = line.StartColor.WithAlpha(0.35f + 0.65f * pulse);
        line.EndColor = line.EndColor.WithAlpha(0.1f + 0.4f * pulse);
    }
}
