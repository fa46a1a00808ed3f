/*
 * Measures the screen corner and the sprite's half size once, on the first frame, then clamps the
 * position after each frame's updates, so movement made in them is corrected before it shows.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Keeps its object's whole sprite inside the visible area, after every frame's movement.</summary>
public sealed class Boundaries : Behaviour
{
    public Vector2 screenBounds;
    public float objectWidth;
    public float objectHeight;
    public Vector3 viewPos;

    protected override void OnFirstFrame()
    {
        screenBounds = ScreenBounds.TopRight(Host);
        var sprite = Owner.GetInChildren<SpriteRenderer>();
        if (sprite == null) return;
        var half = sprite.Bounds.Extents;
        objectWidth = half.X;
        objectHeight = half.Y;
    }

    protected override void OnAfterUpdate()
    {
        viewPos = Transform.Position;
        // With a corner at X 9 and a half width of 1, X stays within -8 and 8. Without a sprite
        // the half size is 0.
        viewPos.X = MathUtil.Clamp(viewPos.X, objectWidth - screenBounds.X, screenBounds.X - objectWidth);
        viewPos.Y = MathUtil.Clamp(viewPos.Y, objectHeight - screenBounds.Y, screenBounds.Y - objectHeight);
        Transform.Position = viewPos;
    }
}
