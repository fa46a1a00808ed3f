using System.Numerics;

namespace Starlane.Engine;

/// <summary>An axis-aligned rectangle in screen pixels: (X, Y) is its bottom-left corner, y up from the bottom of the game view.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Inclusive of the bottom and left edges, exclusive of the top and right ones, so neighbours never both claim a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public bool Overlaps(ScreenRect other) => X < other.Right && other.X < Right && Y < other.Top && other.Y < Top;

    public ScreenRect Intersect(ScreenRect other)
    {
        float x0 = Math.Max(X, other.X), y0 = Math.Max(Y, other.Y);
        float x1 = Math.Min(Right, other.Right), y1 = Math.Min(Top, other.Top);
        return new ScreenRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The same rectangle with y measured down from the top of a view of the given height (for hosts that draw top-down).</summary>
    public ScreenRect ToTopDown(float viewHeight) => new(X, viewHeight - Y - Height, Width, Height);

    public static ScreenRect FromCorners(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
