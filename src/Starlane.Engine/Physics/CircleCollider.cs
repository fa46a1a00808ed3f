using System.Numerics;

namespace Starlane.Engine;

/// <summary>A circle of <see cref="Radius"/> (local units); an uneven scale uses its larger axis.</summary>
public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    private protected override WorldShape MakeShape(Vector2 center, Vector2 scale, float sin, float cos) =>
        WorldShape.Circle(center, MathF.Abs(Radius) * MathF.Max(scale.X, scale.Y));
}
