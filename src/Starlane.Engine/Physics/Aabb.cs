using System.Numerics;

namespace Starlane.Engine;

/// <summary>An axis-aligned rectangle in world units.</summary>
public readonly record struct Aabb(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    /// <summary>Half the size.</summary>
    public Vector2 Extents => (Max - Min) * 0.5f;

    public static Aabb FromCenter(Vector2 center, Vector2 extents) => new(center - extents, center + extents);

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>True when the two share some area or an edge.</summary>
    public bool Intersects(Aabb other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;
}
