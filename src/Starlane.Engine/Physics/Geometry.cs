using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// Shape tests. Contacts need shared area (shapes that only touch along an edge do not overlap), so
/// tiles laid edge to edge never fire; point and cast queries count touching as a hit.
/// </summary>
internal static class Geometry
{
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Circle)
            return b.Kind == ShapeKind.Circle ? CircleCircle(a, b) : CircleBox(a.Center, a.Radius, b, strict: true);
        return b.Kind == ShapeKind.Circle ? CircleBox(b.Center, b.Radius, a, strict: true) : BoxBox(a, b);
    }

    public static bool ContainsPoint(in WorldShape s, Vector2 p)
    {
        if (s.Kind == ShapeKind.Circle) return Vector2.DistanceSquared(p, s.Center) <= s.Radius * s.Radius;
        var d = p - s.Center;
        return MathF.Abs(Vector2.Dot(d, s.AxisX)) <= s.Half.X && MathF.Abs(Vector2.Dot(d, s.AxisY)) <= s.Half.Y;
    }

    /// <summary>Does a circle touch the shape (edges included)?</summary>
    public static bool TouchesCircle(in WorldShape s, Vector2 center, float radius)
    {
        if (s.Kind == ShapeKind.Circle)
        {
            float r = s.Radius + radius;
            return Vector2.DistanceSquared(center, s.Center) <= r * r;
        }
        return CircleBox(center, radius, s, strict: false);
    }

    private static bool CircleCircle(in WorldShape a, in WorldShape b)
    {
        float r = a.Radius + b.Radius;
        return Vector2.DistanceSquared(a.Center, b.Center) < r * r;
    }

    private static bool CircleBox(Vector2 center, float radius, in WorldShape box, bool strict)
    {
        var d = center - box.Center;
        float lx = Vector2.Dot(d, box.AxisX), ly = Vector2.Dot(d, box.AxisY);
        float dx = lx - Math.Clamp(lx, -box.Half.X, box.Half.X);
        float dy = ly - Math.Clamp(ly, -box.Half.Y, box.Half.Y);
        float dist2 = dx * dx + dy * dy;
        if (!strict) return dist2 <= radius * radius;
        // A centre strictly inside counts even for a zero radius.
        return dist2 < radius * radius || (MathF.Abs(lx) < box.Half.X && MathF.Abs(ly) < box.Half.Y);
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var d = b.Center - a.Center;
        return AxisOverlaps(d, a.AxisX, a, b) && AxisOverlaps(d, a.AxisY, a, b)
            && AxisOverlaps(d, b.AxisX, a, b) && AxisOverlaps(d, b.AxisY, a, b);
    }

    private static bool AxisOverlaps(Vector2 d, Vector2 n, in WorldShape a, in WorldShape b) =>
        MathF.Abs(Vector2.Dot(d, n)) < Reach(a, n) + Reach(b, n);

    private static float Reach(in WorldShape box, Vector2 n) =>
        box.Half.X * MathF.Abs(Vector2.Dot(box.AxisX, n)) + box.Half.Y * MathF.Abs(Vector2.Dot(box.AxisY, n));

    // ---- casts ----------------------------------------------------------------------

    /// <summary>
    /// First distance in [0, maxDistance] at which the box moving along the unit direction touches the
    /// target, or NaN when it never does. A zero direction tests the starting place only.
    /// </summary>
    public static float CastBox(in WorldShape box, Vector2 dir, float maxDistance, in WorldShape target) =>
        target.Kind == ShapeKind.Circle
            ? CastBoxCircle(box, dir, maxDistance, target.Center, target.Radius)
            : CastBoxBox(box, dir, maxDistance, target);

    // Separating axes of two moving boxes: each axis limits the time window in which their shadows meet.
    private static float CastBoxBox(in WorldShape a, Vector2 dir, float maxDistance, in WorldShape b)
    {
        float enter = 0, exit = maxDistance;
        var d = b.Center - a.Center;
        if (!Window(d, a.AxisX, dir, a, b, ref enter, ref exit)) return float.NaN;
        if (!Window(d, a.AxisY, dir, a, b, ref enter, ref exit)) return float.NaN;
        if (!Window(d, b.AxisX, dir, a, b, ref enter, ref exit)) return float.NaN;
        if (!Window(d, b.AxisY, dir, a, b, ref enter, ref exit)) return float.NaN;
        return enter;
    }

    private static bool Window(Vector2 d, Vector2 n, Vector2 dir, in WorldShape a, in WorldShape b, ref float enter, ref float exit)
    {
        float s = Vector2.Dot(d, n);
        float reach = Reach(a, n) + Reach(b, n);
        float w = Vector2.Dot(dir, n);
        if (MathF.Abs(w) < 1e-9f) return MathF.Abs(s) <= reach;
        float t1 = (s - reach) / w, t2 = (s + reach) / w;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < exit) exit = t2;
        return enter <= exit;
    }

    // The circle's centre, seen from the box, travels backwards; it meets the box grown by the radius,
    // which is two crossed rectangles and four corner circles.
    private static float CastBoxCircle(in WorldShape box, Vector2 dir, float maxDistance, Vector2 center, float radius)
    {
        var rel = center - box.Center;
        var p = new Vector2(Vector2.Dot(rel, box.AxisX), Vector2.Dot(rel, box.AxisY));
        var q = -new Vector2(Vector2.Dot(dir, box.AxisX), Vector2.Dot(dir, box.AxisY));
        var h = box.Half;
        float best = float.PositiveInfinity;
        best = MathF.Min(best, RaySlab(p, q, new Vector2(h.X + radius, h.Y)));
        best = MathF.Min(best, RaySlab(p, q, new Vector2(h.X, h.Y + radius)));
        best = MathF.Min(best, RayCircle(p - new Vector2(h.X, h.Y), q, radius));
        best = MathF.Min(best, RayCircle(p - new Vector2(-h.X, h.Y), q, radius));
        best = MathF.Min(best, RayCircle(p - new Vector2(h.X, -h.Y), q, radius));
        best = MathF.Min(best, RayCircle(p - new Vector2(-h.X, -h.Y), q, radius));
        return best <= maxDistance ? best : float.NaN;
    }

    /// <summary>Entry distance of a ray into the centred rectangle [-ext, ext], 0 when it starts inside.</summary>
    private static float RaySlab(Vector2 p, Vector2 q, Vector2 ext)
    {
        float enter = 0, exit = float.PositiveInfinity;
        if (!Slab(p.X, q.X, ext.X, ref enter, ref exit)) return float.PositiveInfinity;
        if (!Slab(p.Y, q.Y, ext.Y, ref enter, ref exit)) return float.PositiveInfinity;
        return enter;
    }

    private static bool Slab(float p, float q, float ext, ref float enter, ref float exit)
    {
        if (MathF.Abs(q) < 1e-9f) return MathF.Abs(p) <= ext;
        float t1 = (-ext - p) / q, t2 = (ext - p) / q;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < exit) exit = t2;
        return enter <= exit;
    }

    /// <summary>Entry distance of a ray from f (relative to the circle's centre) along unit q, 0 inside.</summary>
    private static float RayCircle(Vector2 f, Vector2 q, float radius)
    {
        float c = f.LengthSquared() - radius * radius;
        if (c <= 0) return 0;
        float b = Vector2.Dot(f, q);
        if (b >= 0) return float.PositiveInfinity;
        float disc = b * b - c;
        if (disc < 0) return float.PositiveInfinity;
        return -b - MathF.Sqrt(disc);
    }
}
