/*
 * Checks when TextureCache uploads, updates and frees, with Gpu objects that only keep count. The
 * constructor hands the cache its create, update and free callbacks, and made keeps the created
 * objects in order, so made[0] belongs to the first texture drawn. Frames plays the render loop:
 * Get for the textures drawn, then EndFrame, which moves the sweep delay forward after
 * SceneChanged.
 */
using Starlane.Engine;

namespace Starlane.Desktop.Tests;

public class TextureCacheTests
{
    private sealed class Gpu
    {
        public Gpu(Texture t) => Source = t;
        public Texture Source { get; }
        /// <summary>
        /// Starts at 1 because creating the object counts as the first upload; the update callback
        /// adds the later ones.
        /// </summary>
        public int Uploads = 1;
        public bool Freed;
    }

    private readonly List<Gpu> made = new();
    private readonly TextureCache<Gpu> cache;

    public TextureCacheTests()
    {
        cache = new TextureCache<Gpu>(t => { var g = new Gpu(t); made.Add(g); return g; }, (g, _) => g.Uploads++, g => g.Freed = true);
    }

    private static Texture Tex() => new(2, 2, new byte[16]);

    private void Frames(int n, params Texture[] drawn)
    {
        for (int i = 0; i < n; i++)
        {
            foreach (var t in drawn) cache.Get(t);
            cache.EndFrame();
        }
    }

    [Fact]
    public void UploadsOnceAndAgainOnlyWhenThePixelsChange()
    {
        var t = Tex();
        Frames(10, t);
        Assert.Single(made);
        Assert.Equal(1, made[0].Uploads);
        t.MarkChanged();
        Frames(3, t);
        Assert.Single(made);
        Assert.Equal(2, made[0].Uploads);
    }

    [Fact]
    public void AfterASceneChangeWhatTheNewSceneDoesNotDrawIsFreed()
    {
        var oldOnly = Tex();
        var shared = Tex();
        var newOnly = Tex();
        Frames(5, oldOnly, shared);
        cache.SceneChanged();
        // One frame short of the delay the undrawn texture must still be there; the single frame
        // after the check completes it.
        Frames(TextureCache<Gpu>.SweepDelayFrames - 1, shared, newOnly);
        Assert.False(made[0].Freed, "freed before the new scene had its chance to draw it");
        Frames(1, shared, newOnly);

        Assert.True(made.Single(g => g.Source == oldOnly).Freed);
        Assert.False(made.Single(g => g.Source == shared).Freed);
        Assert.False(made.Single(g => g.Source == newOnly).Freed);
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void AFreedTextureIsUploadedAgainWhenItIsDrawnLater()
    {
        var pooled = Tex();
        Frames(2, pooled);
        cache.SceneChanged();
        // No textures are passed, so this only ends frames and pooled goes undrawn for the whole
        // delay.
        Frames(TextureCache<Gpu>.SweepDelayFrames);
        Assert.Equal(0, cache.Count);
        Frames(1, pooled);
        Assert.Equal(2, made.Count);
        Assert.False(made[1].Freed);
    }

    [Fact]
    public void WithoutASceneChangeNothingIsFreed()
    {
        var a = Tex();
        Frames(1, a);
        Frames(500);
        Assert.False(made[0].Freed);
    }

    [Fact]
    public void DisposingFreesEverything()
    {
        Frames(1, Tex(), Tex());
        cache.Dispose();
        Assert.All(made, g => Assert.True(g.Freed));
    }
}
