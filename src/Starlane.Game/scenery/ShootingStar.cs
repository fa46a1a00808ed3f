using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A shooting star sliding down and left by a fixed step per frame (not per second: it follows the frame rate
/// and keeps going while the game is paused), starting over once it has fallen below a fixed height.
/// </summary>
public sealed class ShootingStar : Behaviour
{
    public const float Step = 0.01f;
    public const float Floor = -6.8f;

    public Vector2 newPosition;
    public Vector2 returnPosition;

    protected override void OnFirstFrame()
    {
        var p = Transform.Position;
        returnPosition = new Vector2(p.X, p.Y);
    }

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        newPosition = new Vector2(p.X - Step, p.Y - Step);
        Transform.Position = new Vector3(newPosition, 0);
        if (newPosition.Y <= Floor) Transform.Position = new Vector3(returnPosition, 0);
    }
}
