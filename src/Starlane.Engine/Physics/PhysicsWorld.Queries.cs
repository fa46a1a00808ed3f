using System.Numerics;

namespace Starlane.Engine;

// Queries read every running collider where its transform is now (not where the last step saw it),
// so a cast made in OnUpdate sees the things moved earlier in the same frame.
public sealed partial class PhysicsWorld
{
    private readonly List<CastHit> castHits = new();
    // A cached comparison: sorting with a comparer object would make a new delegate on every cast.
    private static readonly Comparison<CastHit> ByDistance = CompareHits;

    /// <summary>
    /// Sweeps a box of the given size, turned by angleDegrees, from origin along direction for up to
    /// distance (infinity allowed) and returns every running collider it touches, triggers included,
    /// nearest first (ties in a fixed order). The list is reused by the next cast.
    /// </summary>
    public IReadOnlyList<CastHit> BoxCastAll(Vector2 origin, Vector2 size, float angleDegrees, Vector2 direction,
        float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        BoxCastAll(origin, size, angleDegrees, direction, distance, castHits, layerMask);
        return castHits;
    }

    /// <summary>The same cast, filling the caller's list (cleared first); returns the number of hits.</summary>
    public int BoxCastAll(Vector2 origin, Vector2 size, float angleDegrees, Vector2 direction, float distance,
        List<CastHit> into, int layerMask = AllLayers)
    {
        into.Clear();
        if (float.IsNaN(distance) || distance < 0) return 0;
        float length = direction.Length();
        Vector2 dir;
        if (length > 1e-12f && float.IsFinite(length)) dir = direction / length;
        else
        {
            dir = Vector2.Zero;
            distance = 0;
        }
        var box = WorldShape.Box(origin, new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f, angleDegrees);
        for (int id = 0; id < colliderSlots; id++)
        {
            var c = colliders[id];
            if (c == null || !InMask(c, layerMask)) continue;
            var shape = c.ComputeShape();
            float t = Geometry.CastBox(box, dir, distance, shape);
            if (float.IsNaN(t)) continue;
            into.Add(new CastHit(c, t, origin + dir * t));
        }
        into.Sort(ByDistance);
        return into.Count;
    }

    /// <summary>The first running collider (in registration-slot order) whose shape contains the point.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        for (int id = 0; id < colliderSlots; id++)
        {
            var c = colliders[id];
            if (c != null && InMask(c, layerMask) && Geometry.ContainsPoint(c.ComputeShape(), point)) return c;
        }
        return null;
    }

    /// <summary>The first running collider that touches the circle.</summary>
    public Collider? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers)
    {
        for (int id = 0; id < colliderSlots; id++)
        {
            var c = colliders[id];
            if (c != null && InMask(c, layerMask) && Geometry.TouchesCircle(c.ComputeShape(), center, radius)) return c;
        }
        return null;
    }

    /// <summary>Every running collider that touches the circle, into the caller's list (cleared first).</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider> into, int layerMask = AllLayers)
    {
        into.Clear();
        for (int id = 0; id < colliderSlots; id++)
        {
            var c = colliders[id];
            if (c != null && InMask(c, layerMask) && Geometry.TouchesCircle(c.ComputeShape(), center, radius)) into.Add(c);
        }
        return into.Count;
    }

    private static bool InMask(Collider c, int layerMask) => (layerMask & (1 << c.Owner.Layer)) != 0;

    private static int CompareHits(CastHit x, CastHit y)
    {
        int byDistance = x.Distance.CompareTo(y.Distance);
        return byDistance != 0 ? byDistance : x.Collider.WorldId.CompareTo(y.Collider.WorldId);
    }
}
