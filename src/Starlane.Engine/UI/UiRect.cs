using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// The rectangle of an interface element, in reference pixels of its canvas (1080 high), relative to its parent's rectangle.
/// Anchors (0..1 of the parent) pin the corners: equal anchors give a fixed size, spread anchors stretch with the parent.
/// <see cref="Position"/> places the pivot relative to the anchors' point; <see cref="Size"/> is the size beyond the
/// anchors' span (with equal anchors simply the size). The object's local scale (x, y) scales the element and its children
/// about the pivot; its position and rotation are not used. An object under a canvas without a UiRect fills its parent.
/// </summary>
public sealed class UiRect : Behaviour
{
    public UiRect() => UiRole = UiRole.Rect;

    public Vector2 AnchorMin { get; set; } = Anchors.Center;
    public Vector2 AnchorMax { get; set; } = Anchors.Center;
    public Vector2 Pivot { get; set; } = Anchors.Center;
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Where the element was on screen at the last layout pass (the interface's update or draw).</summary>
    public ScreenRect ScreenRect { get; internal set; }
    /// <summary>Its rectangle in its own units (reference pixels, pivot at the origin) at the last layout pass.</summary>
    public ScreenRect LocalRect { get; internal set; }
    /// <summary>Screen pixels per local unit at the last layout pass (canvas scale times the object scales).</summary>
    public Vector2 ScreenScale { get; internal set; }

    /// <summary>A fixed-size element at an anchor point of its parent; the pivot is the anchor unless given.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>Stretches between two anchor points of the parent, inset by the given margins (reference pixels).</summary>
    public UiRect Stretch(Vector2 anchorMin, Vector2 anchorMax, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        return SetInsets(left, bottom, right, top);
    }

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public UiRect Fill(float inset = 0) => Stretch(Anchors.BottomLeft, Anchors.TopRight, inset, inset, inset, inset);

    /// <summary>Sets the distances of the edges from the anchors' rectangle, keeping the anchors and pivot.</summary>
    public UiRect SetInsets(float left, float bottom, float right, float top)
    {
        Size = new Vector2(-(left + right), -(bottom + top));
        Position = new Vector2(left - Pivot.X * (left + right), bottom - Pivot.Y * (bottom + top));
        return this;
    }

    public override string ToString() => $"UiRect {Owner?.Name} {ScreenRect}";
}
