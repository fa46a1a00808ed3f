using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A simple obstacle that is destroyed rather than pooled: drifts left, shows its effect at every bullet hit,
/// and rams the ship without regard to the shield.
/// </summary>
public sealed class Enemy : Behaviour
{
    public const float LeftEdge = -17f;

    public float speed;
    public float hp;
    public int damage = 1;
    public CameraShake? shake;
    public Template? FX;

    protected override void OnFirstFrame() => shake = CameraShake.Find(Host);

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X - 10f * speed * Clock.DeltaTime, p.Y, p.Z);
        if (Transform.Position.X < LeftEdge) Host.Destroy(Owner);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.HasTag(Tags.Bullet))
        {
            ShowEffect();
            hp -= 1;
            // Only an exact zero destroys: an obstacle with a fractional hp never goes down to bullets.
            if (hp == 0) Host.Destroy(Owner);
        }
        else if (other.HasTag(Tags.Player))
        {
            Host.FindOfType<ShipController>()?.TakeDamage(damage);
            shake?.camShake();
            ShowEffect();
            Host.Destroy(Owner);
        }
    }

    private void ShowEffect()
    {
        if (FX != null) Host.Instantiate(FX, Transform.Position, 0);
    }
}
