using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// Base of everything the host draws. A renderer is drawn exactly while it runs (enabled, on an object active
/// in the hierarchy): it joins <see cref="RenderWorld"/> on activation and leaves it on deactivation, so a pooled
/// object that is handed back simply disappears.
/// Draw order: <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>, then the order in which renderers
/// started running (a renderer that stops and starts again goes behind its equals).
/// </summary>
public abstract class Renderer : Behaviour
{
    private int sortingLayer;
    private int sortingOrder;

    // Position in the world's list while registered; a fresh copy starts unregistered.
    internal int RenderSlot = -1;
    internal long RenderSequence;

    public abstract RenderKind Kind { get; }

    public BlendMode Blend { get; set; }

    /// <summary>Coarse draw group: higher layers are drawn later, on top.</summary>
    public int SortingLayer
    {
        get => sortingLayer;
        set
        {
            if (sortingLayer == value) return;
            sortingLayer = value;
            if (RenderSlot >= 0) Host.Rendering.Resort(this);
        }
    }

    /// <summary>Order within a layer: higher is drawn later, on top.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            if (RenderSlot >= 0) Host.Rendering.Resort(this);
        }
    }

    /// <summary>True while the host draws it.</summary>
    public bool IsVisible => RenderSlot >= 0;

    /// <summary>World-space axis-aligned bounds of what it draws.</summary>
    public virtual RenderBounds Bounds
    {
        get
        {
            var p = Transform.Position;
            return new RenderBounds(new Vector2(p.X, p.Y), Vector2.Zero);
        }
    }

    /// <summary>Half width and half height of <see cref="Bounds"/>.</summary>
    public Vector2 HalfExtents => Bounds.Extents;

    protected sealed override void OnActivate()
    {
        Host.Rendering.Register(this);
        OnShow();
    }

    protected sealed override void OnDeactivate()
    {
        Host.Rendering.Unregister(this);
        OnHide();
    }

    /// <summary>Each time the renderer starts being drawn.</summary>
    protected virtual void OnShow() { }

    /// <summary>Each time the renderer stops being drawn.</summary>
    protected virtual void OnHide() { }

    /// <summary>Fills the draw item; false when there is nothing to draw this frame.</summary>
    internal abstract bool Describe(out RenderItem item);

    /// <summary>The item with the transform pieces every kind carries, and the look of this kind.</summary>
    private protected RenderItem MakeItem(Color color, Sprite? sprite, bool flipX = false, bool flipY = false)
    {
        var t = Transform;
        var scale = t.LossyScale;
        float rotation = t.RawRotation;
        if (rotation < 0f || rotation >= 360f) rotation = Transform.Normalize(rotation);
        return new RenderItem
        {
            Kind = Kind,
            Source = this,
            SortingLayer = sortingLayer,
            SortingOrder = sortingOrder,
            Blend = Blend,
            Position = t.Position,
            Rotation = rotation,
            Scale = new Vector2(scale.X, scale.Y),
            Color = color,
            Sprite = sprite,
            FlipX = flipX,
            FlipY = flipY,
        };
    }
}
