using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The demo scene's art, baked once: one atlas of sprites, and the background tiles on textures of their own.</summary>
public sealed class ShowcaseSet
{
    public ShowcaseSet(SpriteAtlas atlas, Sprite nebula, IReadOnlyList<Sprite> starLayers)
    {
        Atlas = atlas;
        Nebula = nebula;
        StarLayers = starLayers;
    }

    public SpriteAtlas Atlas { get; }
    /// <summary>Soft clouds for behind the stars; tiles left to right.</summary>
    public Sprite Nebula { get; }
    /// <summary>Far, mid and near stars; each tiles left to right. Scroll the far one slowest.</summary>
    public IReadOnlyList<Sprite> StarLayers { get; }

    public Sprite this[string name] => Atlas[name];
}

/// <summary>The showcase pieces that later content builds on, and the demo scene uses now.</summary>
public static class ShowcaseArt
{
    public const string Dot = "dot";
    public const string Spark = "spark";
    public const string Glint = "glint";
    public const string Ship = "ship";
    public const string Shield = "shield";
    public const string Ring = "ring";
    public const string Panel = "panel";
    public const string Button = "button";
    public const string FireButton = "button-fire";
    public const string RingedPlanet = "planet-ringed";
    public const string BluePlanet = "planet-blue";
    public const string Moon = "planet-moon";
    public const int StarSeed = 3;
    public static readonly int[] AsteroidSeeds = { 1, 2, 3 };

    public static string Asteroid(int seed, int damage) => $"asteroid-{seed}-{damage}";

    /// <summary>Everything that goes onto the atlas.</summary>
    public static List<ArtImage> Images(bool parallel = true) => ArtBaker.BakeAll(ImageJobs(), parallel);

    private static List<Func<ArtImage>> ImageJobs()
    {
        var jobs = new List<Func<ArtImage>>
        {
            () => ParticleArt.Dot(name: Dot),
            () => ParticleArt.Spark(name: Spark),
            () => ParticleArt.Glint(name: Glint),
            () => ShipArt.PlayerShip(name: Ship),
            () => ShieldArt.Bubble(name: Shield),
            () => ShieldArt.Ring(name: Ring),
            () => UiArt.Panel(name: Panel),
            () => UiArt.RoundButton(name: Button),
            () => UiArt.RoundButton(rim: Palette.FireButton, name: FireButton),
            () => PlanetArt.Planet(7, 256, PlanetColours.Rose, PlanetSurface.Banded, ring: true, name: RingedPlanet),
            () => PlanetArt.Planet(11, 160, PlanetColours.Blue, PlanetSurface.Rocky, name: BluePlanet),
            () => PlanetArt.Planet(5, 96, PlanetColours.Rose, PlanetSurface.Rocky, name: Moon),
        };
        foreach (int seed in AsteroidSeeds)
        {
            int size = seed == 3 ? 96 : 128;
            for (int d = 0; d <= AsteroidArt.MaxDamage; d++)
            {
                int damage = d;
                jobs.Add(() => AsteroidArt.Asteroid(seed, damage, size, Asteroid(seed, damage)));
            }
        }
        return jobs;
    }

    private static List<Func<ArtImage>> TileJobs() => new()
    {
        () => StarFieldArt.Nebula(StarSeed),
        () => StarFieldArt.Layer(StarSeed, StarDepth.Far),
        () => StarFieldArt.Layer(StarSeed, StarDepth.Mid),
        () => StarFieldArt.Layer(StarSeed, StarDepth.Near),
    };

    /// <summary>The background tiles: the nebula, then the far, mid and near stars.</summary>
    public static List<ArtImage> Tiles(bool parallel = true) => ArtBaker.BakeAll(TileJobs(), parallel);

    /// <summary>
    /// The art of a typical game scene, about forty pictures: the showcase set, its background tiles
    /// and more rocks. Used to measure baking.
    /// </summary>
    public static List<ArtImage> TypicalScene(bool parallel = true)
    {
        var jobs = ImageJobs();
        jobs.AddRange(TileJobs());
        foreach (int seed in new[] { 21, 22, 23, 24, 25 })
        {
            for (int d = 0; d <= AsteroidArt.MaxDamage; d++)
            {
                int damage = d;
                jobs.Add(() => AsteroidArt.Asteroid(seed, damage, 112));
            }
        }
        return ArtBaker.BakeAll(jobs, parallel);
    }

    /// <summary>Bakes the set: pictures in parallel, then the atlas.</summary>
    public static ShowcaseSet Build()
    {
        var jobs = ImageJobs();
        int pictures = jobs.Count;
        jobs.AddRange(TileJobs());
        var baked = ArtBaker.BakeAll(jobs);
        var atlas = SpriteAtlas.Pack("showcase", baked.Take(pictures));
        var tiles = baked.Skip(pictures).Select(t => t.ToSprite()).ToList();
        return new ShowcaseSet(atlas, tiles[0], tiles.Skip(1).ToList());
    }

    /// <summary>The set from the cache: baked on first use, the same objects on every later scene load.</summary>
    public static ShowcaseSet Load(ArtCache? cache = null) => (cache ?? ArtCache.Shared).GetOrBake(Key, Build);

    public const string Key = "showcase";
}
