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
        .. AsteroidArt.Levels(3, 96, "asteroid-3-96"),
        PlanetArt.Planet(7, 256, PlanetColours.Rose, PlanetSurface.Banded, ring: true),
        PlanetArt.Planet(11, 160, PlanetColours.Blue, PlanetSurface.Rocky, name: "planet-11-Rocky"),
        PlanetArt.Planet(5, 128, PlanetColours.Rose, PlanetSurface.Rocky),
        ShieldArt.Bubble(),
        ShieldArt.Ring(),
        UiArt.Panel(),
        UiArt.RoundButton(),
        UiArt.RoundButton(rim: Palette.FireButton, name: "button-fire"),
        StarFieldArt.Nebula(3),
        .. StarFieldArt.Layers(3),
    ];
}
