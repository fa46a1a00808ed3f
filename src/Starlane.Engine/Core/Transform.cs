using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// Position, rotation about z (degrees) and scale of a scene object, local to its parent.
/// World values are cached and recomputed only after this transform or one of its ancestors changed:
/// renderers, colliders and behaviours read them many times a frame.
/// </summary>
public sealed class Transform
{
    private const float Deg = MathF.PI / 180f;

    private readonly SceneObject owner;
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    // The world cache. A dirty transform's whole subtree is dirty, so invalidation can stop early.
    private bool dirty = true;
    private Vector3 worldPosition;
    private float worldRotation;
    private Vector3 worldScale = Vector3.One;
    private float sin, cos = 1f;

    internal Transform(SceneObject owner) => this.owner = owner;

    public SceneObject Owner => owner;
    public Transform? Parent => owner.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Invalidate();
        }
    }

    /// <summary>Local rotation about z in degrees, read back in 0..360.</summary>
    public float LocalRotation
    {
        get => Normalize(localRotation);
        set
        {
            localRotation = value;
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Invalidate();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }
        set
        {
            var parent = Parent;
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
            Invalidate();
        }
    }

    /// <summary>World rotation about z in degrees, read back in 0..360 (so -90 reads 270).</summary>
    public float Rotation
    {
        get => Normalize(RawRotation);
        set
        {
            var parent = Parent;
            localRotation = parent == null ? value : value - parent.RawRotation;
            Invalidate();
        }
    }

    /// <summary>World rotation as summed up the chain, not normalised.</summary>
    internal float RawRotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
    }

    /// <summary>Product of the scales up the chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    public Vector3 Right
    {
        get
        {
            Refresh();
            return new Vector3(cos, sin, 0);
        }
    }

    public Vector3 Up
    {
        get
        {
            Refresh();
            return new Vector3(-sin, cos, 0);
        }
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = new Vector3(local.X * worldScale.X, local.Y * worldScale.Y, local.Z * worldScale.Z);
        return worldPosition + new Vector3(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos, p.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var d = world - worldPosition;
        // Rotate by the negative angle: cos stays, sin flips.
        var r = new Vector3(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos, d.Z);
        return new Vector3(Div(r.X, worldScale.X), Div(r.Y, worldScale.Y), Div(r.Z, worldScale.Z));
    }

    public void SetLocal(Vector3 position, float rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        Invalidate();
    }

    internal (Vector3 Position, float Rotation) CaptureWorld() => (Position, RawRotation);

    internal void RestoreWorld((Vector3 Position, float Rotation) world)
    {
        Position = world.Position;
        Rotation = world.Rotation;
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        Invalidate();
    }

    /// <summary>Marks this transform and everything under it for recomputation (also when the parent changes).</summary>
    internal void Invalidate()
    {
        if (dirty) return;
        dirty = true;
        var children = owner.Children;
        for (int i = 0; i < children.Count; i++) children[i].Transform.Invalidate();
    }

    private void Refresh()
    {
        if (!dirty) return;
        var parent = Parent;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.Refresh();
            worldScale = parent.worldScale * localScale;
            worldRotation = parent.worldRotation + localRotation;
            var p = new Vector3(localPosition.X * parent.worldScale.X, localPosition.Y * parent.worldScale.Y, localPosition.Z * parent.worldScale.Z);
            worldPosition = parent.worldPosition + new Vector3(p.X * parent.cos - p.Y * parent.sin, p.X * parent.sin + p.Y * parent.cos, p.Z);
        }
        (sin, cos) = MathF.SinCos(worldRotation * Deg);
        dirty = false;
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Reads an angle in 0..360, as the game's rules compare rotations that way.</summary>
    public static float Normalize(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        return r >= 360f ? 0f : r;
    }
}
