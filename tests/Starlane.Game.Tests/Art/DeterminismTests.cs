/*
 * Checks that generated art depends on its seed alone: equal seeds must repeat the picture exactly
 * and different seeds must change it clearly. One theory runs this over asteroids, planets, star
 * layers and a nebula through a small factory. The remaining tests look at the raw outline of a
 * rock and at the limits of its damage level.
 */
using Starlane.Game;

namespace Starlane.Game.Tests.Art;

public sealed class DeterminismTests
{
    public static TheoryData<string> Makers => new() { "asteroid", "planet-banded", "planet-rocky", "stars-near", "stars-far", "nebula" };

    /// <summary>
    /// A name listed above needs an arm here, or its case throws.
    /// </summary>
    private static ArtImage Make(string kind, int seed) => kind switch
    {
        "asteroid" => AsteroidArt.Asteroid(seed, 1, 96),
        "planet-banded" => PlanetArt.Planet(seed, 96, PlanetColours.Rose, PlanetSurface.Banded, ring: true),
        "planet-rocky" => PlanetArt.Planet(seed, 96, PlanetColours.Blue, PlanetSurface.Rocky),
        "stars-near" => StarFieldArt.Layer(seed, StarDepth.Near, 256, 256),
        "stars-far" => StarFieldArt.Layer(seed, StarDepth.Far, 256, 256),
        "nebula" => StarFieldArt.Nebula(seed, 256, 256),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Makers))]
    public void The_same_seed_gives_the_same_pixels_and_another_seed_others(string kind)
    {
        var a = Make(kind, 12);
        var again = Make(kind, 12);
        var other = Make(kind, 13);
        Assert.Equal(a.Pixels, again.Pixels);
        // Much of what is drawn moves with the seed (sparse star layers leave most bytes empty in both).
        int differing = 0, drawn = 0;
        // Compares bytes, not pixels, and counts as drawn those that are non-zero in either
        // picture. With 900 drawn, more than 300 must differ; two blank pictures fail as well,
        // since 0 is not above 0.
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            if (a.Pixels[i] != 0 || other.Pixels[i] != 0) drawn++;
            if (a.Pixels[i] != other.Pixels[i]) differing++;
        }
        Assert.True(differing > drawn / 3, $"{kind}: seeds 12 and 13 differ in only {differing} of {drawn} drawn bytes");
    }

    [Fact]
    public void Rock_outlines_are_irregular_and_follow_the_seed()
    {
        var a = AsteroidArt.Outline(5, 128);
        Assert.Equal(a, AsteroidArt.Outline(5, 128));
        Assert.NotEqual(a, AsteroidArt.Outline(6, 128));
        var centre = new System.Numerics.Vector2(64, 64);
        // Distances from the middle of the 128 pixel canvas. A regular polygon around it would
        // have them all equal.
        var radii = a.Select(p => (p - centre).Length()).ToList();
        Assert.InRange(a.Count, 9, 13);
        Assert.True(radii.Max() - radii.Min() > 4, "the outline should not be a regular polygon");
        // Half the canvas is 64, so no corner may reach 57.6 pixels from the centre.
        Assert.True(radii.Max() < 64 * 0.9f, "the rock stays clear of the canvas edge, leaving room for its glow");
    }

    /// <summary>
    /// The values just below and just above the accepted levels 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Damage_outside_the_levels_is_refused(int damage)
        => Assert.Throws<ArgumentOutOfRangeException>(() => AsteroidArt.Asteroid(1, damage));
}
