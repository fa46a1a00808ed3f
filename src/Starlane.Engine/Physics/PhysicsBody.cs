using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// Moves its object by a velocity and an angular velocity in every physics step while it runs.
/// Kinematic: no gravity, no mass, nothing pushes it. The velocities stay as they are when the
/// object is deactivated, so a reused copy moves on as before unless someone clears them.
/// Colliders on this object and below it report their contacts to this object's behaviours too.
/// </summary>
public sealed class PhysicsBody : Behaviour
{
    internal int Slot = -1;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>The object's world position (x, y).</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>The object's world rotation in degrees.</summary>
    public float Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    protected override void OnActivate() => Host.Physics.AddBody(this);

    protected override void OnDeactivate() => Host.Physics.RemoveBody(this);

    internal void Advance(float dt)
    {
        var v = Velocity;
        if (v.X != 0 || v.Y != 0)
        {
            var t = Transform;
            var p = t.Position;
            t.Position = new Vector3(p.X + v.X * dt, p.Y + v.Y * dt, p.Z);
        }
        if (AngularVelocity != 0) Transform.LocalRotation += AngularVelocity * dt;
    }
}
