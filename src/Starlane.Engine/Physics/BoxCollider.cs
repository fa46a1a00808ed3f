using System.Numerics;

namespace Starlane.Engine;

/// <summary>A rectangle of <see cref="Size"/> (local units), turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    private protected override WorldShape MakeShape(Vector2 center, Vector2 scale, float sin, float cos) =>
        WorldShape.Box(center, new Vector2(MathF.Abs(Size.X) * scale.X, MathF.Abs(Size.Y) * scale.Y) * 0.5f, sin, cos);
}
