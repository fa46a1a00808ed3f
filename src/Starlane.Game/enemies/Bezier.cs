using System.Numerics;

namespace Starlane.Game;

/// <summary>The cubic curve the routes are made of.</summary>
public static class Bezier
{
    /// <summary>The point at t of the curve through p0..p3; t is not clamped, so values past 1 extend the curve.</summary>
    public static Vector2 Point(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}
