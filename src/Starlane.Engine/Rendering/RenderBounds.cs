using System.Numerics;

namespace Starlane.Engine;

/// <summary>An axis-aligned rectangle in world units: a centre and half extents (x, y).</summary>
public readonly record struct RenderBounds(Vector2 Center, Vector2 Extents)
{
    /// <summary>Full width and height: twice the extents.</summary>
    public Vector2 Size => Extents * 2f;
    public Vector2 Min => Center - Extents;
    public Vector2 Max => Center + Extents;

    public static RenderBounds FromMinMax(Vector2 min, Vector2 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector2 point)
    {
        var d = Vector2.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y;
    }

    public bool Overlaps(RenderBounds other)
    {
        var d = Vector2.Abs(other.Center - Center);
        var e = Extents + other.Extents;
        return d.X <= e.X && d.Y <= e.Y;
    }

    /// <summary>The smallest bounds holding both.</summary>
    public RenderBounds Encapsulate(RenderBounds other) => FromMinMax(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));
}
