using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Follows an object at the offset it had before the first frame.</summary>
public sealed class CameraControl : Behaviour
{
    public SceneObject? player;
    public Vector3 offset;

    protected override void OnFirstFrame()
    {
        if (player != null) offset = Transform.Position - player.Transform.Position;
    }

    protected override void OnAfterUpdate()
    {
        if (player != null) Transform.Position = player.Transform.Position + offset;
    }
}
