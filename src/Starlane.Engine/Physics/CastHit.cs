using System.Numerics;

namespace Starlane.Engine;

/// <summary>One collider met by a cast: how far along the direction the cast shape first touched it.</summary>
public readonly record struct CastHit(Collider Collider, float Distance, Vector2 Centroid)
{
    public SceneObject Object => Collider.Owner;
    public string Name => Collider.Owner.Name;
}
