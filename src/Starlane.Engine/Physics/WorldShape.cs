/*
 * Turns a collider's or query's placement into plain values that overlap tests, casts and the
 * sweep read, with the enclosing axis-aligned bounds worked out once at construction.
 */
using System.Numerics;

namespace Starlane.Engine;

internal enum ShapeKind : byte
{
    Box,
    Circle,
}

/// <summary>A collider's shape placed in the world: an oriented box or a circle, with its bounds.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector2 Center;
    /// <summary>Half size along the box's own axes.</summary>
    public Vector2 Half;
    public Vector2 AxisX;
    public Vector2 AxisY;
    /// <summary>
    /// Set only for circles; a box leaves it 0, just as a circle leaves Half zero.
    /// </summary>
    public float Radius;
    public Aabb Bounds;

    public static WorldShape Box(Vector2 center, Vector2 half, float sin, float cos)
    {
        // Projects both half sides onto the world axes: half (2, 1) at 90 degrees gives ex = 1, ey
        // = 2. Negative halves would shrink the bounds, so BoxCastAll passes absolute sizes.
        float ex = MathF.Abs(cos) * half.X + MathF.Abs(sin) * half.Y;
        float ey = MathF.Abs(sin) * half.X + MathF.Abs(cos) * half.Y;
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Half = half,
            AxisX = new Vector2(cos, sin),
            AxisY = new Vector2(-sin, cos),
            Bounds = Aabb.FromCenter(center, new Vector2(ex, ey)),
        };
    }

    public static WorldShape Box(Vector2 center, Vector2 half, float angleDegrees)
    {
        var (sin, cos) = MathF.SinCos(angleDegrees * (MathF.PI / 180f));
        return Box(center, half, sin, cos);
    }

    public static WorldShape Circle(Vector2 center, float radius) => new()
    {
        Kind = ShapeKind.Circle,
        Center = center,
        Radius = radius,
        AxisX = Vector2.UnitX,
        AxisY = Vector2.UnitY,
        Bounds = Aabb.FromCenter(center, new Vector2(radius, radius)),
    };
}
