using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The play field's sprites, baked once per process: three rocks with their damage levels, the coin, rock
/// chips and a puff on one atlas, plus the shared particle pictures of the toolkit (dot, spark, glint, ring).
/// </summary>
public sealed class FieldSprites
{
    public const int ChipCount = 3;

    private readonly SpriteAtlas atlas;
    private readonly ShowcaseSet shared;

    private FieldSprites(SpriteAtlas atlas, ShowcaseSet shared)
    {
        this.atlas = atlas;
        this.shared = shared;
    }

    public static string Rock(int seed, int damage) => $"field-rock-{seed}-{damage}";
    public const string Coin = "field-coin";
    public const string Puff = "field-puff";
    public static string Chip(int i) => $"field-chip-{i}";

    /// <summary>A rock's damage levels, whole first.</summary>
    public Sprite[] RockLevels(int seed) => Enumerable.Range(0, AsteroidArt.MaxDamage + 1).Select(d => atlas[Rock(seed, d)]).ToArray();

    public Sprite CoinFace => atlas[Coin];
    public Sprite PuffSprite => atlas[Puff];
    public Sprite ChipSprite(int i) => atlas[Chip(i % ChipCount)];
    public Sprite Dot => shared[ShowcaseArt.Dot];
    public Sprite Spark => shared[ShowcaseArt.Spark];
    public Sprite Glint => shared[ShowcaseArt.Glint];
    public Sprite Ring => shared[ShowcaseArt.Ring];
    /// <summary>Two planets of the field's own, unlike the backdrop's fixed ones: a blue gas giant and a small rose moon.</summary>
    public Sprite GasGiant => atlas[GasGiantName];
    public Sprite RoseMoon => atlas[RoseMoonName];
    public const string GasGiantName = "field-planet-giant";
    public const string RoseMoonName = "field-planet-moon";

    public static FieldSprites Load(ArtCache? cache = null)
    {
        cache ??= ArtCache.Shared;
        var shared = ShowcaseArt.Load(cache);
        var atlas = cache.Atlas("field", () => SpriteAtlas.Pack("field", ArtBaker.BakeAll(Jobs())));
        return new FieldSprites(atlas, shared);
    }

    private static List<Func<ArtImage>> Jobs()
    {
        var jobs = new List<Func<ArtImage>>
        {
            () => FieldArt.CoinFace(name: Coin),
            () => FieldArt.Puff(name: Puff),
            () => PlanetArt.Planet(23, 150, PlanetColours.Blue, PlanetSurface.Banded, name: GasGiantName),
            () => PlanetArt.Planet(31, 80, PlanetColours.Rose, PlanetSurface.Rocky, name: RoseMoonName),
        };
        for (int i = 0; i < ChipCount; i++)
        {
            int k = i;
            jobs.Add(() => FieldArt.Chip(k + 5, name: Chip(k)));
        }
        foreach (var (seed, size) in Tuning.Asteroids.RockArt)
        {
            for (int d = 0; d <= AsteroidArt.MaxDamage; d++)
            {
                int damage = d;
                jobs.Add(() => AsteroidArt.Asteroid(seed, damage, size, Rock(seed, damage)));
            }
        }
        return jobs;
    }
}
