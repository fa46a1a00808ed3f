using System.Numerics;
using SkiaSharp;

namespace Starlane.Game;

/// <summary>Path builders for the house style. Points are canvas pixels, y downwards.</summary>
public static class Shapes
{
    public static SKPoint Pt(Vector2 v) => new(v.X, v.Y);

    /// <summary>A straight-edged outline through the points.</summary>
    public static SKPath Polygon(IReadOnlyList<Vector2> points, bool close = true)
    {
        if (points.Count < 2) throw new ArgumentException("a polygon needs at least two points", nameof(points));
        var b = new SKPathBuilder();
        b.MoveTo(Pt(points[0]));
        for (int i = 1; i < points.Count; i++) b.LineTo(Pt(points[i]));
        if (close) b.Close();
        return b.Detach();
    }

    /// <summary>
    /// A closed outline with its corners rounded: each corner becomes a curve through the midpoints of its edges.
    /// roundness 0 keeps the corners sharp, 1 rounds them fully.
    /// </summary>
    public static SKPath Smooth(IReadOnlyList<Vector2> points, float roundness = 1f)
    {
        int n = points.Count;
        if (n < 3) throw new ArgumentException("a smooth outline needs at least three points", nameof(points));
        roundness = Math.Clamp(roundness, 0f, 1f);
        var b = new SKPathBuilder();
        for (int i = 0; i < n; i++)
        {
            var prev = points[(i + n - 1) % n];
            var cur = points[i];
            var next = points[(i + 1) % n];
            var enter = Vector2.Lerp(cur, Vector2.Lerp(prev, cur, 0.5f), roundness);
            var leave = Vector2.Lerp(cur, Vector2.Lerp(cur, next, 0.5f), roundness);
            if (i == 0) b.MoveTo(Pt(enter));
            else b.LineTo(Pt(enter));
            b.QuadTo(Pt(cur), Pt(leave));
        }
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// A shape symmetric about the horizontal line y = axisY, from its upper half (nose to tail);
    /// ships point right, so their outline is drawn once and mirrored.
    /// </summary>
    public static List<Vector2> MirrorY(IReadOnlyList<Vector2> upperHalf, float axisY)
    {
        var all = new List<Vector2>(upperHalf.Count * 2);
        all.AddRange(upperHalf);
        for (int i = upperHalf.Count - 1; i >= 0; i--)
        {
            var p = upperHalf[i];
            var mirrored = new Vector2(p.X, 2 * axisY - p.Y);
            // Points on the axis are shared, not doubled.
            if (MathF.Abs(p.Y - axisY) < 0.01f) continue;
            all.Add(mirrored);
        }
        return all;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r, SKPathDirection.Clockwise);
        return b.Detach();
    }

    /// <summary>A ring of the given thickness centred on radius r (even-odd, so its middle is empty).</summary>
    public static SKPath Ring(float cx, float cy, float r, float thickness)
    {
        var b = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        b.AddCircle(cx, cy, r + thickness / 2, SKPathDirection.Clockwise);
        b.AddCircle(cx, cy, MathF.Max(0, r - thickness / 2), SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath RoundedRect(SKRect rect, float radius)
    {
        var b = new SKPathBuilder();
        b.AddRoundRect(rect, radius, radius, SKPathDirection.Clockwise);
        return b.Detach();
    }

    /// <summary>A regular polygon or star: points alternate between the outer and inner radius when inner &gt; 0.</summary>
    public static SKPath Star(float cx, float cy, int points, float outer, float inner, float rotationRadians = 0f)
    {
        var pts = new List<Vector2>();
        int count = inner > 0 ? points * 2 : points;
        for (int i = 0; i < count; i++)
        {
            float r = inner > 0 && (i & 1) == 1 ? inner : outer;
            float a = rotationRadians + MathF.Tau * i / count;
            pts.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        return Polygon(pts);
    }

    /// <summary>An open line through the points, for cracks and panel lines.</summary>
    public static SKPath Polyline(IReadOnlyList<Vector2> points) => Polygon(points, close: false);

    /// <summary>Points scaled and moved, so shapes can be designed on a unit grid.</summary>
    public static List<Vector2> Place(IEnumerable<Vector2> points, Vector2 scale, Vector2 offset)
        => points.Select(p => p * scale + offset).ToList();
}
