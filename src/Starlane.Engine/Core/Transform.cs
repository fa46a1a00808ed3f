using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// Position, rotation about z (degrees) and scale of a scene object, local to its parent.
/// World values are derived on demand from the parent chain; chains here are short.
/// </summary>
public sealed class Transform
{
    private readonly SceneObject owner;
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => this.owner = owner;

    public SceneObject Owner => owner;
    public Transform? Parent => owner.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    /// <summary>Local rotation about z in degrees, read back in 0..360.</summary>
    public float LocalRotation
    {
        get => Normalize(localRotation);
        set => localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            var parent = Parent;
            return parent == null ? localPosition : parent.TransformPoint(localPosition);
        }
        set
        {
            var parent = Parent;
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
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
        }
    }

    internal float RawRotation
    {
        get
        {
            float r = localRotation;
            for (var p = Parent; p != null; p = p.Parent) r += p.localRotation;
            return r;
        }
    }

    /// <summary>Product of the scales up the chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Right
    {
        get
        {
            var (sin, cos) = MathF.SinCos(RawRotation * Deg);
            return new Vector3(cos, sin, 0);
        }
    }

    public Vector3 Up
    {
        get
        {
            var (sin, cos) = MathF.SinCos(RawRotation * Deg);
            return new Vector3(-sin, cos, 0);
        }
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scale = LossyScale;
        var (sin, cos) = MathF.SinCos(RawRotation * Deg);
        var p = new Vector3(local.X * scale.X, local.Y * scale.Y, local.Z * scale.Z);
        var rotated = new Vector3(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos, p.Z);
        return Position + rotated;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var d = world - Position;
        var (sin, cos) = MathF.SinCos(-RawRotation * Deg);
        var r = new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, d.Z);
        var scale = LossyScale;
        return new Vector3(Div(r.X, scale.X), Div(r.Y, scale.Y), Div(r.Z, scale.Z));
    }

    public void SetLocal(Vector3 position, float rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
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
    }

    private const float Deg = MathF.PI / 180f;

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Reads an angle in 0..360, as the game's rules compare rotations that way.</summary>
    public static float Normalize(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        return r >= 360f ? 0f : r;
    }
}
