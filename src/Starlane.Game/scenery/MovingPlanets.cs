using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>A planet drifting left behind the play field; once past the left edge it starts over from where it began.</summary>
public sealed class MovingPlanets : Behaviour
{
    public Vector2 planetPosition;
    public float planetSpeed;
    public Vector2 screenBounds;
    public Vector2 originalPosition;

    protected override void OnFirstFrame()
    {
        var p = Transform.Position;
        originalPosition = new Vector2(p.X, p.Y);
        screenBounds = ScreenBounds.TopRight(Host);
    }

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        planetPosition = new Vector2(p.X - planetSpeed * Clock.DeltaTime, p.Y);
        Transform.Position = new Vector3(planetPosition, 0);
        if (planetPosition.X <= -(screenBounds.X + 1)) Transform.Position = new Vector3(originalPosition, 0);
    }
}
