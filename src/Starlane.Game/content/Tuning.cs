namespace Starlane.Game;

/// <summary>
/// Every number the game's rules leave to content, in one place, each with its reason.
/// Speeds marked "tenths" move 10 x value world units per second.
/// </summary>
public static class Tuning
{
    /// <summary>The ships: a sturdy slow one, a fast fragile one, a balanced one.</summary>
    public static class Ships
    {
    }

    /// <summary>Asteroids, spawners, coins and ambient objects.</summary>
    public static class Asteroids
    {
    }

    /// <summary>The four aliens and their projectiles.</summary>
    public static class Aliens
    {
    }

    /// <summary>Power-ups, the shockwave and the laser beams.</summary>
    public static class Hazards
    {
    }
}
