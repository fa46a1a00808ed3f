using System.Numerics;

namespace Starlane.Game;

/// <summary>What the pilot can tell a thing on screen to be, from how it looks (its kind), never from its insides.</summary>
public enum SightKind
{
    Asteroid,
    Alien,
    EnemyShot,
    Bomb,
    /// <summary>A lit beam: a band across the screen at its height.</summary>
    Laser,
    /// <summary>A beam's warning at the right edge: the band will light up soon.</summary>
    Warning,
    PowerUp,
    Coin,
}

/// <summary>One thing on screen: what it is, where, how big, and how it moved since the frame before.</summary>
public readonly record struct Sighting(SightKind Kind, Vector2 Position, Vector2 HalfSize, Vector2 Velocity)
{
    public bool IsHazard => Kind is not (SightKind.PowerUp or SightKind.Coin);
    /// <summary>Hazards a shot can destroy.</summary>
    public bool IsTarget => Kind is SightKind.Asteroid or SightKind.Alien;
    public bool IsBand => Kind is SightKind.Laser or SightKind.Warning;
}
