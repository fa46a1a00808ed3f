/*
 * Pins down what callers may rely on from the in-memory art cache and the keys it is asked with. A
 * key maps to one shared object, baked on first request even when many threads ask together, and a
 * failed bake leaves nothing behind. The tests make their own caches, so their bake counts start
 * fresh. The last tests cover the text of keys, since two requests share a picture when their keys
 * are equal.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Art;

public sealed class ArtCacheTests
{
    [Fact]
    public void A_key_is_baked_once_and_the_same_object_comes_back()
    {
        var cache = new ArtCache();
        int calls = 0;
        // Counts its own runs, so the cache's bake count is checked against an independent number.
        ArtImage Bake() { calls++; return ParticleArt.Dot(16); }
        var first = cache.Image("dot|16", Bake);
        var second = cache.Image("dot|16", Bake);
        Assert.Same(first, second);
        Assert.Equal(1, calls);
        Assert.Equal(1, cache.BakeCount);
        cache.Image("dot|32", () => ParticleArt.Dot(32));
        Assert.Equal(2, cache.BakeCount);
    }

    [Fact]
    public void Asked_for_at_the_same_time_a_key_is_still_baked_once()
    {
        var cache = new ArtCache();
        int calls = 0;
        var results = new ArtImage[32];
        Parallel.For(0, results.Length, i => results[i] = cache.Image("rock", () =>
        {
            // Were the cache to run the bake on several threads, a plain increment could lose
            // counts and hide it.
            Interlocked.Increment(ref calls);
            return AsteroidArt.Asteroid(4, 0, 64);
        }));
        Assert.Equal(1, calls);
        Assert.All(results, r => Assert.Same(results[0], r));
    }

    [Fact]
    public void A_failed_bake_is_forgotten_so_it_can_be_tried_again()
    {
        var cache = new ArtCache();
        // The baker's own exception must reach the caller unwrapped, as the assertion accepts no
        // other type.
        Assert.Throws<InvalidOperationException>(() => cache.Image("bad", () => throw new InvalidOperationException("boom")));
        Assert.False(cache.Contains("bad"));
        var img = cache.Image("bad", () => ParticleArt.Dot(8));
        Assert.Equal(8, img.Width);
    }

    [Fact]
    public void Asking_for_a_key_as_another_kind_of_art_fails_clearly()
    {
        var cache = new ArtCache();
        cache.Image("dot", () => ParticleArt.Dot(8));
        var ex = Assert.Throws<InvalidCastException>(() => cache.Atlas("dot", () => SpriteAtlas.Pack("a", Array.Empty<ArtImage>())));
        // The message has to name the key, so that the clashing request can be found.
        Assert.Contains("dot", ex.Message);
    }

    [Fact]
    public void The_showcase_set_is_baked_once_across_scene_loads_and_hosts()
    {
        var cache = new ArtCache();
        var first = ShowcaseArt.Load(cache);
        // Remembered after the first load, since building the set may take any number of bakes;
        // the second load must add none.
        int bakes = cache.BakeCount;
        // A second host loading the scene again gets the very same textures: nothing is uploaded twice.
        var second = ShowcaseArt.Load(cache);
        Assert.Same(first, second);
        Assert.Same(first.Atlas.Pages[0], second[ShowcaseArt.Ship].Texture);
        Assert.Equal(bakes, cache.BakeCount);
        Assert.Equal(3, first.StarLayers.Count);
        Assert.All(first.StarLayers, s => Assert.Equal((0f, 0f), (s.PivotX, s.PivotY)));
        Assert.Equal(first.StarLayers[0].WorldWidth, first.Nebula.WorldWidth, 3);
        Assert.True(first.Atlas.Contains(ShowcaseArt.Asteroid(2, 2)));
    }

    /// <summary>
    /// Parts are joined by a bar, numbers use a decimal point, and a name without parameters stands
    /// alone with no trailing bar.
    /// </summary>
    [Theory]
    [InlineData("planet", new object[] { 7, 1.5f, true }, "planet|7|1.5|True")]
    [InlineData("dot", new object[] { }, "dot")]
    [InlineData("stars", new object[] { 0.1, "far" }, "stars|0.1|far")]
    public void Keys_are_written_the_same_everywhere(string name, object[] parameters, string expected)
        => Assert.Equal(expected, ArtKey.Of(name, parameters));

    [Fact]
    public void Colours_in_keys_tell_close_colours_apart()
    {
        // A change of 0.01 in alpha must give another key, or one picture would be served for both
        // colours.
        Assert.NotEqual(ArtKey.Of("ship", Palette.PlayerCyan), ArtKey.Of("ship", Palette.PlayerCyan.WithAlpha(0.99f)));
        Assert.Equal(ArtKey.Of("ship", Color.Hex("#33CCFF")), ArtKey.Of("ship", Palette.PlayerCyan));
    }
}
