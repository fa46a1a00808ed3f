using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>A missile that turns toward the closest obstacle, or waits at the edge of its area for one.</summary>
public sealed class HomingMissile : Behaviour
{

    public float speed = 25f;
    public float rotateSpeed = 200f;
    public SceneObject? target;
    public PhysicsBody? rb;
    public SceneObject? farEnemy;
    public Vector2 screenBounds;
    public float objectWidth;
    public float objectHeight;

    protected override void OnFirstFrame()
    {
        rb = Owner.Get<PhysicsBody>();
        screenBounds = ScreenBounds.TopRight(Host);
        var trail = Owner.ChildCount > 0 ? Owner.GetChild(0).Get<Renderer>() : null;
        if (trail != null)
        {
            var e = trail.Bounds.Extents;
            objectWidth = e.X;
            objectHeight = e.Y;
        }
        farEnemy = Host.FindTagged(Tags.FarEnemy);
    }

    protected override void OnPhysicsStep()
    {
        target = ClosestEnemy();
        if (rb == null) return;
        var right = Transform.Right;
        if (target != null)
        {
            var tp = target.Transform.Position;
            var dir = Vector2.Normalize(new Vector2(tp.X, tp.Y) - rb.Position);
            if (float.IsNaN(dir.X)) dir = Vector2.Zero;
            float cross = dir.X * right.Y - dir.Y * right.X;
            rb.AngularVelocity = -cross * rotateSpeed;
        }
        rb.Velocity = new Vector2(right.X, right.Y) * speed;
    }

    /// <summary>The active obstacle nearest to the missile (a later one wins only if strictly nearer), else the fallback target.</summary>
    private SceneObject? ClosestEnemy()
    {
        SceneObject? best = null;
        float bestDistance = float.PositiveInfinity;
        var p = Transform.Position;
        // Read in place: a missile's own list would grow with the crowd it first meets.
        var obstacles = Host.Tagged(Tags.Obstacle);
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            float d = Vector3.DistanceSquared(o.Transform.Position, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = o;
            }
        }
        return best ?? farEnemy;
    }

    // The body keeps its velocities while the copy is away; the same copy may come back as a straight or spread shot.
    protected override void OnDeactivate()
    {
        if (rb == null) return;
        rb.Velocity = Vector2.Zero;
        rb.AngularVelocity = 0;
    }

    protected override void OnAfterUpdate()
    {
        var p = Transform.Position;
        p.X = MathUtil.Clamp(p.X, objectWidth - 5 - screenBounds.X, screenBounds.X + 1.5f * objectWidth);
        p.Y = MathUtil.Clamp(p.Y, objectHeight - 5 - screenBounds.Y, screenBounds.Y + 1.5f * objectHeight);
        Transform.Position = p;
    }
}
