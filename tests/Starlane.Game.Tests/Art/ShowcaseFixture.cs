using Starlane.Game;

namespace Starlane.Game.Tests.Art;

/// <summary>The showcase pictures and tiles, baked once for all the tests that inspect them.</summary>
public sealed class ShowcaseFixture
{
    public ShowcaseFixture()
    {
        Images = ShowcaseArt.Images();
        Tiles = ShowcaseArt.Tiles();
        All = Images.Concat(Tiles).ToDictionary(i => i.Name);
    }

    public List<ArtImage> Images { get; }
    public List<ArtImage> Tiles { get; }
    public Dictionary<string, ArtImage> All { get; }
}

[CollectionDefinition(Name)]
public sealed class ShowcaseCollection : ICollectionFixture<ShowcaseFixture>
{
    public const string Name = "showcase art";
}
