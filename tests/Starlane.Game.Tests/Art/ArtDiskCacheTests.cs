using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Art;

/// <summary>
/// Baked art and made sounds kept on disk: a later process reads back exactly what was baked (every pixel, name,
/// rectangle, pivot, slice and sample), bakes again whatever it cannot read whole, and never does the cache's
/// reading or writing on the game thread while a run plays.
/// </summary>
public sealed class ArtDiskCacheTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("starlane-art-disk").FullName;
    private readonly List<string> lines = new();

    public void Dispose()
    {
        ArtCache.Shared.Disk = null;
        ArtCache.Shared.Clear();
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private ContentCache Disk(string version = "test") => new(dir, version, l =>
    {
        lock (lines) lines.Add(l);
    });

    private static T NotBaked<T>() => throw new InvalidOperationException("baked although the disk had it");

    [Fact]
    public void The_menus_art_read_back_in_a_new_process_is_what_was_baked_and_nothing_is_baked_again()
    {
        var disk = Disk();
        ArtCache.Shared.Clear();
        ArtCache.Shared.Disk = disk;
        GameWarmUp.PrepareMenu();
        Assert.True(disk.Flush(TimeSpan.FromSeconds(30)));
        var keys = ArtCache.Shared.Keys.Order(StringComparer.Ordinal).ToList();
        var baked = keys.ToDictionary(k => k, k => ArtCache.Shared.Made(k)!);

        // A new process: nothing in memory, the same disk.
        ArtCache.Shared.Clear();
        int bakes = ArtCache.Shared.BakeCount, loads = ArtCache.Shared.LoadCount;
        GameWarmUp.PrepareMenu();
        Assert.Equal(bakes, ArtCache.Shared.BakeCount);
        Assert.Equal(keys.Count, ArtCache.Shared.LoadCount - loads);
        foreach (var k in keys) ArtAssert.Same(baked[k], ArtCache.Shared.Made(k)!);
        Assert.Empty(lines);
    }

    [Fact]
    public void Every_kind_kept_comes_back_equal_sounds_bit_for_bit()
    {
        var disk = Disk();
        var first = new ArtCache { Disk = disk };
        var look = ShipLook.All[5];
        var made = new object[]
        {
            first.GetOrBake("sprite", () => ArtBaker.BakeSprite("ring", 40, 24, c => c.DrawCircle(20, 12, 9, new SkiaSharp.SKPaint { Color = SkiaSharp.SKColors.Orange }), 50f, 0.25f, 0.75f)),
            first.GetOrBake("showcase", ShowcaseArt.Build),
            ShipLookArt.Of(look, first),
            first.LoadOrMake("sound", () => SoundEffects.Create(SoundEffect.Purchase, seed: 4)),
        };
        Assert.True(disk.Flush(TimeSpan.FromSeconds(30)));
        var second = new ArtCache { Disk = disk };
        var read = new object[]
        {
            second.GetOrBake<Sprite>("sprite", NotBaked<Sprite>),
            second.GetOrBake<ShowcaseSet>("showcase", NotBaked<ShowcaseSet>),
            second.GetOrBake<ShipLookArt>($"ship-look|{look.Key}", NotBaked<ShipLookArt>),
            second.LoadOrMake<AudioClip>("sound", NotBaked<AudioClip>),
        };
        for (int i = 0; i < made.Length; i++) ArtAssert.Same(made[i], read[i]);
        Assert.Equal(0, second.BakeCount);
        // A kind the disk does not keep is baked as before and nothing is written for it.
        int written = disk.Written;
        var image = second.Image("an image", () => ParticleArt.Dot(8));
        Assert.True(disk.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(written, disk.Written);
        Assert.Equal(1, second.BakeCount);
        Assert.Equal(8, image.Width);
    }

    [Fact]
    public void Art_that_cannot_be_read_whole_or_is_of_another_kind_is_baked_again_the_same()
    {
        var disk = Disk();
        var fresh = MenuArt.Load(new ArtCache()).Coin;
        MenuArt.Load(new ArtCache { Disk = disk });
        Assert.True(disk.Flush(TimeSpan.FromSeconds(10)));
        var path = disk.PathOf("menus");
        var bytes = File.ReadAllBytes(path);
        bytes[bytes.Length / 2] ^= 1;
        File.WriteAllBytes(path, bytes);

        var again = new ArtCache { Disk = disk };
        var coin = MenuArt.Load(again).Coin;
        Assert.Equal(1, again.BakeCount);
        ArtAssert.Same(fresh, coin);
        Assert.Contains(lines, l => l.Contains("passed over"));
        // The bake replaced the damaged entry.
        Assert.True(disk.Flush(TimeSpan.FromSeconds(10)));
        var third = new ArtCache { Disk = disk };
        MenuArt.Load(third);
        Assert.Equal((0, 1), (third.BakeCount, third.LoadCount));
        // The same key asked for as another kind reads nothing back and bakes.
        Assert.Throws<InvalidCastException>(() => third.GetOrBake("menus", () => "x"));
        var fourth = new ArtCache { Disk = disk };
        var sprite = fourth.GetOrBake("menus", () => fresh);
        Assert.Same(fresh, sprite);
        Assert.Equal(1, fourth.BakeCount);
    }

    [Fact]
    public async Task While_a_run_plays_the_game_thread_neither_reads_nor_writes_the_cache()
    {
        var disk = Disk();
        ArtCache.Shared.Clear();
        ArtCache.Shared.Disk = disk;
        GameState.ResetForTests();
        int gameThread = -1;
        var onGameThread = new List<string>();
        var anywhere = new List<string>();
        disk.Watch = (what, key) =>
        {
            lock (anywhere) anywhere.Add(what + " " + key);
            if (Environment.CurrentManagedThreadId == Volatile.Read(ref gameThread)) lock (onGameThread) onGameThread.Add(what + " " + key);
        };
        using var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 5 });
        StarlaneGame.Register(h.Engine);
        // As the window does: the menu's art off the game thread while it starts, the run's while the menu shows.
        await GameWarmUp.PrepareMenuInBackground();
        h.Load(SceneContract.Scenes.MainMenu);
        h.Step(10);
        await GameWarmUp.PrepareInBackground();
        // The game thread is the one that steps the run from here on.
        gameThread = Environment.CurrentManagedThreadId;
        h.Load(SceneContract.Scenes.Game);
        h.Engine.Input.Pilot = new Starlane.Game.Autopilot(h.Engine, 0.6f);
        h.Step(60 * 40);
        Assert.True(disk.Flush(TimeSpan.FromSeconds(30)));
        Assert.Contains(anywhere, t => t.StartsWith("write", StringComparison.Ordinal));
        Assert.True(onGameThread.Count == 0, "the game thread used the cache during play: " + string.Join(", ", onGameThread));
    }
}
