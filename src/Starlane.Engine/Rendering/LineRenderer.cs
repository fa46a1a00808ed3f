using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// A polyline of points, in world space by default (then the object's transform does not move it),
/// or in the object's local space when <see cref="UseWorldSpace"/> is false.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = new Vector3[2];
    private int pointCount = 2;
    private Vector3[]? worldScratch;
    private bool useWorldSpace = true;

    public override RenderKind Kind => RenderKind.Line;

    public bool UseWorldSpace
    {
        get => useWorldSpace;
        set
        {
            useWorldSpace = value;
            // Made with the line, not on the frame it first draws.
            if (!value) worldScratch ??= new Vector3[points.Length];
        }
    }

    /// <summary>Thickness in world units.</summary>
    public float Width { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Optional picture stretched along the line; null draws plain colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Number of points; growing keeps the existing points and adds points at the origin.</summary>
    public int PositionCount
    {
        get => pointCount;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "a line cannot have fewer than 0 points");
            if (value > points.Length)
            {
                Array.Resize(ref points, Math.Max(value, points.Length * 2));
                if (worldScratch != null) worldScratch = new Vector3[points.Length];
            }
            for (int i = pointCount; i < value; i++) points[i] = Vector3.Zero;
            pointCount = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return points[index];
    }

    /// <summary>Replaces all points (the count follows).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(points);
    }

    /// <summary>The points as given, in the line's own space.</summary>
    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, pointCount);

    /// <summary>The points in world space: what the host draws.</summary>
    public ReadOnlySpan<Vector3> WorldPoints
    {
        get
        {
            if (UseWorldSpace) return Positions;
            if (worldScratch == null || worldScratch.Length < pointCount) worldScratch = new Vector3[Math.Max(points.Length, 2)];
            var t = Transform;
            for (int i = 0; i < pointCount; i++) worldScratch[i] = t.TransformPoint(points[i]);
            return worldScratch.AsSpan(0, pointCount);
        }
    }

    /// <summary>The box around the world points, widened by half the width.</summary>
    public override RenderBounds Bounds
    {
        get
        {
            var pts = WorldPoints;
            if (pts.Length == 0) return base.Bounds;
            var min = new Vector2(pts[0].X, pts[0].Y);
            var max = min;
            for (int i = 1; i < pts.Length; i++)
            {
                var q = new Vector2(pts[i].X, pts[i].Y);
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }
            var pad = new Vector2(Width * 0.5f);
            return RenderBounds.FromMinMax(min - pad, max + pad);
        }
    }

    internal override bool Describe(out RenderItem item)
    {
        if (pointCount < 2)
        {
            item = default;
            return false;
        }
        item = MakeItem(StartColor, Sprite);
        return true;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)pointCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"point {index} of a line with {pointCount} points");
    }
}
