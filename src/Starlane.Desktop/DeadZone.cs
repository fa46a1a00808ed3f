using System.Numerics;

namespace Starlane.Desktop;

/// <summary>Our own radial dead zone for sticks: nothing inside the inner radius, full tilt at the outer one, smooth between.</summary>
public static class DeadZone
{
    public const float Inner = 0.2f;
    public const float Outer = 0.95f;

    public static Vector2 Apply(Vector2 stick, float inner = Inner, float outer = Outer)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) return Vector2.Zero;
        float length = stick.Length();
        if (length <= inner) return Vector2.Zero;
        float t = Math.Clamp((length - inner) / (outer - inner), 0f, 1f);
        return stick / length * t;
    }
}
