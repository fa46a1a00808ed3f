using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The straight bullet, and the contact handling every shot of the ship shares: on touching an obstacle
/// the bullet shows its impact and returns to the pool, whichever movement behaviour is flying it.
/// </summary>
public sealed class BulletTest : Behaviour
{

    public float bulletSpeed = 1f;
    public Template? bulletImpact;
    public SceneObject? bulletImpactClone;
    public Vector2 screenBounds;
    public Vector2 bulletPosition;

    protected override void OnCreate() => screenBounds = ScreenBounds.TopRight(Host);

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        bulletPosition = new Vector2(p.X + bulletSpeed * Clock.DeltaTime, p.Y);
        Transform.Position = new Vector3(bulletPosition, 0);
        if (bulletPosition.X > screenBounds.X + 1) Owner.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.HasTag(Tags.Obstacle) || !Owner.ActiveInHierarchy) return;
        if (bulletImpact != null)
        {
            bulletImpactClone = ObjectPool.Instance?.GetFromObjectPool(bulletImpact.Name);
            if (bulletImpactClone != null)
            {
                bulletImpactClone.Transform.Position = Transform.Position;
                bulletImpactClone.Transform.Rotation = 0;
                bulletImpactClone.SetActive(true);
            }
        }
        Owner.SetActive(false);
    }
}
