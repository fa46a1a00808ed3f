using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// A 2D shape on a scene object, placed by the object's world position, rotation and scale. While it
/// runs (object active, collider enabled) it takes part in trigger contacts and casts; contacts are only
/// reported when at least one of the two is a trigger. There is no collision response.
/// </summary>
public abstract class Collider : Behaviour
{
    // Registration with the world. A copy made from a live object carries the original's values, so the
    // world checks its own tables rather than trusting these.
    internal int WorldId = -1;
    // Most things never turn: keep the last rotation's sine and cosine.
    private float turnAngle, turnSin, turnCos = 1;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>A trigger reports the colliders that start to overlap it.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Only the physics classes of the engine derive from this.</summary>
    private protected Collider() { }

    public string Tag => Owner.Tag;
    public int Layer => Owner.Layer;
    public bool HasTag(string tag) => Owner.HasTag(tag);

    /// <summary>The nearest physics body on this object or above it, if any.</summary>
    public PhysicsBody? AttachedBody => Owner.GetInParent<PhysicsBody>();

    /// <summary>The world-space rectangle around the shape as it is now.</summary>
    public Aabb Bounds => ComputeShape().Bounds;

    /// <summary>World position of the shape's centre as it is now.</summary>
    public Vector2 WorldCenter => ComputeShape().Center;

    /// <summary>Do the two shapes share some area now (whether or not either runs)?</summary>
    public bool Overlaps(Collider other) => Geometry.Overlap(ComputeShape(), other.ComputeShape());

    /// <summary>Is the point inside the shape now (edges included)?</summary>
    public bool ContainsPoint(Vector2 point) => Geometry.ContainsPoint(ComputeShape(), point);

    protected override void OnActivate() => Host.Physics.Register(this);

    protected override void OnDeactivate() => Host.Physics.Unregister(this);

    internal WorldShape ComputeShape()
    {
        var t = Owner.Transform;
        var pos = t.Position;
        var scale = t.LossyScale;
        float angle = t.RawRotation;
        if (angle != turnAngle)
        {
            (turnSin, turnCos) = MathF.SinCos(angle * (MathF.PI / 180f));
            turnAngle = angle;
        }
        float sin = turnSin, cos = turnCos;
        float ox = Offset.X * scale.X, oy = Offset.Y * scale.Y;
        var center = new Vector2(pos.X + ox * cos - oy * sin, pos.Y + ox * sin + oy * cos);
        return MakeShape(center, new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)), sin, cos);
    }

    /// <summary>The shape at this centre, given the absolute world scale and the rotation.</summary>
    private protected abstract WorldShape MakeShape(Vector2 center, Vector2 scale, float sin, float cos);
}
