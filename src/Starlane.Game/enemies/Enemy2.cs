namespace Starlane.Game;

/// <summary>An asteroid. (Its flight and hits come with the asteroids work; the run's counters live here already.)</summary>
public sealed class Enemy2 : Starlane.Engine.Behaviour
{
    /// <summary>Asteroids destroyed in this run.</summary>
    public static int _asteroidsDestroyed;
    /// <summary>Asteroids that rammed the ship in this run.</summary>
    public static int _asteroidsBump;
}
