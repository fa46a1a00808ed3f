using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// One parallax layer of the star field: a row of identical tiles sliding left at its own speed and
/// wrapping around, so far stars crawl and near ones stream.
/// </summary>
public sealed class StarfieldScroll : Behaviour
{
    /// <summary>World units per second to the left.</summary>
    public float speed = 0.5f;
    /// <summary>Width of one tile in world units; the row wraps after one tile.</summary>
    public float tileWidth = 10f;

    protected override void OnUpdate()
    {
        var p = Transform.LocalPosition;
        p.X -= speed * Clock.DeltaTime;
        if (p.X <= -tileWidth) p.X += tileWidth;
        Transform.LocalPosition = p;
    }
}
