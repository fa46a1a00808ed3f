using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The demo's ship: steered by the on-screen joystick (which the keys and the gamepad also drive), kept inside the view.</summary>
public sealed class DemoShip : Behaviour
{
    public float Speed = 6f;
    public Joystick? Stick;
    private Camera? camera;

    protected override void OnFirstFrame() => camera = Host.Rendering.MainCamera;

    protected override void OnUpdate()
    {
        var dir = Stick != null ? Stick.Direction : Host.Input.Move.Value;
        var p = Transform.Position + new Vector3(dir.X, dir.Y, 0) * Speed * Clock.DeltaTime;
        if (camera != null)
        {
            var half = camera.VisibleHalfExtents;
            var c = camera.Transform.Position;
            p.X = Math.Clamp(p.X, c.X - half.X + 0.6f, c.X + half.X - 0.6f);
            p.Y = Math.Clamp(p.Y, c.Y - half.Y + 0.6f, c.Y + half.Y - 0.6f);
        }
        Transform.Position = p;
        // A little bank into vertical moves.
        Transform.Rotation = dir.Y * 12f;
    }
}
