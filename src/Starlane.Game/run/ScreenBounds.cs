using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The world position of the screen's top-right corner at the main camera's depth.</summary>
public static class ScreenBounds
{
    /// <summary>What a camera of orthographic size 5 at 16:9 sees: the game's standard view.</summary>
    public static readonly Vector2 Standard = new(5f * 16f / 9f, 5f);

    public static Vector2 TopRight(EngineHost host)
    {
        var camera = host.Rendering.MainCamera;
        if (camera == null)
        {
            host.Log.Once("screenbounds-nocamera", "No main camera: screen bounds use the standard view");
            return Standard;
        }
        var z = camera.Transform.Position.Z;
        var p = camera.ScreenToWorld(new Vector3(host.Screen.Width, host.Screen.Height, z));
        return new Vector2(p.X, p.Y);
    }
}
