/*
 * Moves a bullet by hand each frame along a course fixed by its angle at activation, then
 * deactivates it off screen.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>One bullet of the three-way spread: the outer ones climb or sink at half the forward speed.</summary>
public sealed class SpreadShot : Behaviour
{
    public float bulletSpeed = 1f;
    public float rotationZ;
    public Vector2 bulletPosition;
    public Vector2 screenBounds;

    protected override void OnCreate() => screenBounds = ScreenBounds.TopRight(Host);

    /// <summary>
    /// Read on activation, so the rotation must be set before the bullet is switched on.
    /// </summary>
    protected override void OnActivate() => rotationZ = Transform.Rotation;

    protected override void OnUpdate()
    {
        float t = Clock.DeltaTime;
        // The match is exact: 315 sinks, 0 stays level, any other angle climbs; at speed 8, 45
        // rises 4 units a second.
        float climb = rotationZ == 315f ? -0.5f : rotationZ == 0f ? 0f : 0.5f;
        var p = Transform.Position;
        bulletPosition = new Vector2(p.X + bulletSpeed * t, p.Y + climb * bulletSpeed * t);
        Transform.Position = new Vector3(bulletPosition, p.Z);
        if (bulletPosition.X > screenBounds.X + 1 || bulletPosition.Y < -screenBounds.Y - 2 || bulletPosition.Y > screenBounds.Y + 2)
            Owner.SetActive(false);
    }
}
