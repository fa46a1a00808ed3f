namespace Starlane.Game;

/// <summary>The showcase set: the pieces later content builds on, and the demo scene's art.</summary>
public static class ShowcaseArt
{
    public static List<ArtImage> Images() =>
    [
        ParticleArt.Dot(),
        ParticleArt.Spark(),
        ParticleArt.Glint(),
        ShipArt.PlayerShip(),
        .. AsteroidArt.Levels(1),
        .. AsteroidArt.Levels(2),
        .. AsteroidArt.Levels(3, 96),
    ];
}
