using System.Numerics;

namespace Starlane.Engine;

/// <summary>Draws a sprite at its object's transform, tinted by its material colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    public override RenderKind Kind => RenderKind.Sprite;

    public Sprite? Sprite { get; set; }

    /// <summary>The material colour: multiplies the sprite (alpha 0.5 makes it half transparent).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirror the picture about its pivot.</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>
    /// World-space bounds of the drawn quad: the sprite's rectangle about its pivot, flipped, scaled by the
    /// object's lossy scale and rotated with it; the axis-aligned box around the rotated quad.
    /// Without a sprite: an empty box at the object's position.
    /// </summary>
    public override RenderBounds Bounds
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            var s = Sprite;
            if (s == null) return new RenderBounds(new Vector2(p.X, p.Y), Vector2.Zero);
            var scale = t.LossyScale;
            float w = s.WorldWidth, h = s.WorldHeight;
            float x0 = -s.PivotX * w, x1 = (1 - s.PivotX) * w;
            float y0 = -s.PivotY * h, y1 = (1 - s.PivotY) * h;
            if (FlipX) (x0, x1) = (-x1, -x0);
            if (FlipY) (y0, y1) = (-y1, -y0);
            // Local box, scaled (a negative scale just mirrors it).
            float ax = x0 * scale.X, bx = x1 * scale.X, ay = y0 * scale.Y, by = y1 * scale.Y;
            var localCenter = new Vector2((ax + bx) * 0.5f, (ay + by) * 0.5f);
            var half = new Vector2(MathF.Abs(bx - ax) * 0.5f, MathF.Abs(by - ay) * 0.5f);
            var (sin, cos) = MathF.SinCos(t.RawRotation * (MathF.PI / 180f));
            var center = new Vector2(p.X + localCenter.X * cos - localCenter.Y * sin, p.Y + localCenter.X * sin + localCenter.Y * cos);
            float ac = MathF.Abs(cos), asn = MathF.Abs(sin);
            var extents = new Vector2(half.X * ac + half.Y * asn, half.X * asn + half.Y * ac);
            return new RenderBounds(center, extents);
        }
    }

    internal override bool Describe(out RenderItem item)
    {
        if (Sprite == null)
        {
            item = default;
            return false;
        }
        item = MakeItem(Color, Sprite, FlipX, FlipY);
        return true;
    }
}
