/*
 * Checks how pictures are packed into atlas pages, and the skyline packer on its own. The atlas
 * tests generate patterned pictures from a seed, pack them, then compare positions and pixels on
 * the pages with the pictures that went in. The packer tests place bare rectangles and check the
 * exact spots returned. Small page limits force the atlas onto several pages, where a wrong page
 * index or offset would show.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Art;

public sealed class SpriteAtlasTests
{
    // Pictures with a distinct colour per picture and a distinct value per edge pixel, so misplaced copies show.
    private static ArtImage Patterned(string name, int w, int h, int tag, float pivotX = 0.5f, float pivotY = 0.5f, float ppu = 100f)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // Alpha runs from 128 to 255 and shifts by 3 per column and 5 per row, so a copy
                // that is off by one pixel differs. Tag 1 at x 2, y 3 gives 128 + 58 = 186.
                byte a = (byte)(128 + (tag * 37 + x * 3 + y * 5) % 128);
                // Colours are scaled by alpha, so they never exceed it, as premultiplied pixels
                // require: alpha 186 with tag 1 gives 186 * 53 / 255 = 38.
                px[i] = (byte)(a * ((tag * 53) % 256) / 255);
                px[i + 1] = (byte)(a * (x % 256) / 255);
                px[i + 2] = (byte)(a * (y % 256) / 255);
                px[i + 3] = a;
            }
        return new ArtImage(name, w, h, px, ppu, pivotX, pivotY);
    }

    private static List<ArtImage> RandomSet(int count, int seed, int maxSide)
    {
        // Equal arguments must give equal sets, since the repeatability test builds its set twice.
        // The index makes each name unique, which packing demands.
        var random = new GameRandom((ulong)seed);
        return Enumerable.Range(0, count).Select(i => Patterned($"p{i}", random.Range(1, maxSide), random.Range(1, maxSide), i)).ToList();
    }

    /// <summary>
    /// The sprite's rectangle grown on all four sides: 10 wide with a pad of 2 becomes 14, starting
    /// 2 further left.
    /// </summary>
    private static (int X, int Y, int W, int H) Padded(Sprite s, int pad) => (s.X - pad, s.Y - pad, s.Width + 2 * pad, s.Height + 2 * pad);

    public static TheoryData<int, int, int, int> Sets => new()
    {
        // count, seed, largest side, padding
        { 40, 1, 90, 2 },
        { 120, 2, 40, 2 },
        { 60, 3, 200, 2 },
        { 30, 4, 64, 0 },
        { 25, 5, 33, 5 },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Packed_pictures_never_overlap_and_keep_their_padding_inside_the_page(int count, int seed, int maxSide, int padding)
    {
        var images = RandomSet(count, seed, maxSide);
        var atlas = SpriteAtlas.Pack("t", images, padding, maxPageSize: 512);
        Assert.Equal(count, atlas.Count);
        var entries = atlas.Entries.ToList();
        foreach (var e in entries)
        {
            var r = Padded(e.Sprite, padding);
            var page = atlas.Pages[e.Page];
            // The entry's page index and the sprite's own texture must lead to the same page.
            Assert.Same(page, e.Sprite.Texture);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= page.Width && r.Y + r.H <= page.Height, $"{e.Sprite.Name} leaves its page");
        }
        // Starting j after i compares each pair once and no entry with itself.
        for (int i = 0; i < entries.Count; i++)
            for (int j = i + 1; j < entries.Count; j++)
            {
                if (entries[i].Page != entries[j].Page) continue;
                var a = Padded(entries[i].Sprite, padding);
                var b = Padded(entries[j].Sprite, padding);
                // Right and bottom edges are exclusive, so touching is allowed: a box from 0 with
                // width 14 is apart from one starting at 14.
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"{entries[i].Sprite.Name} and {entries[j].Sprite.Name} overlap with their padding");
            }
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Each_picture_is_copied_exactly_and_its_border_repeats_its_edge(int count, int seed, int maxSide, int padding)
    {
        var images = RandomSet(count, seed, maxSide);
        var atlas = SpriteAtlas.Pack("t", images, padding, maxPageSize: 512);
        foreach (var img in images)
        {
            var s = atlas[img.Name];
            var page = s.Texture;
            (byte, byte, byte, byte) PageAt(int x, int y)
            {
                int i = (y * page.Width + x) * 4;
                return (page.Pixels[i], page.Pixels[i + 1], page.Pixels[i + 2], page.Pixels[i + 3]);
            }
            // Starting at -padding walks the border as well as the picture. Clamping maps a border
            // position to the nearest edge pixel: in a picture 10 wide, x -2 expects column 0 and
            // x 11 expects column 9. With padding 0 only the picture itself is compared.
            for (int y = -padding; y < img.Height + padding; y++)
                for (int x = -padding; x < img.Width + padding; x++)
                {
                    var expected = img.PixelAt(Math.Clamp(x, 0, img.Width - 1), Math.Clamp(y, 0, img.Height - 1));
                    Assert.Equal(expected, PageAt(s.X + x, s.Y + y));
                }
        }
    }

    [Fact]
    public void Sprites_keep_name_pivot_scale_and_slice()
    {
        var slice = new SliceBorder(3, 4, 5, 6);
        var panel = new ArtImage("panel", 20, 20, new byte[20 * 20 * 4], 50f, 0.5f, 0.5f, slice);
        // Width, height, scale and both pivots all differ here, so values swapped on the way
        // through the atlas would show.
        var tile = new ArtImage("tile", 30, 10, new byte[30 * 10 * 4], 25f, 0f, 1f);
        var atlas = SpriteAtlas.Pack("t", new[] { panel, tile });
        var s = atlas["tile"];
        Assert.Equal(("tile", 30, 10, 25f, 0f, 1f), (s.Name, s.Width, s.Height, s.PixelsPerUnit, s.PivotX, s.PivotY));
        Assert.Equal(slice, atlas.EntryOf("panel").Slice);
        Assert.Null(atlas.EntryOf("tile").Slice);
        // A missing name has two outcomes: TryGet answers false, while the indexer throws.
        Assert.False(atlas.TryGet("missing", out _));
        Assert.Throws<KeyNotFoundException>(() => atlas["missing"]);
    }

    [Fact]
    public void Spills_onto_more_pages_when_one_is_full_and_gives_oversized_pictures_their_own()
    {
        var images = RandomSet(50, 9, 60);
        images.Add(Patterned("huge", 300, 90, 99));
        var atlas = SpriteAtlas.Pack("t", images, maxPageSize: 128);
        // One page goes to the huge picture, so more than two means the small ones needed at least
        // two.
        Assert.True(atlas.Pages.Count > 2);
        Assert.Equal(51, atlas.Count);
        var huge = atlas.EntryOf("huge");
        // The page is the picture plus 2 pixels of padding on each side: 300 + 4 by 90 + 4. It may
        // pass the 128 limit, which still binds the other pages.
        Assert.Equal((304, 94), (atlas.Pages[huge.Page].Width, atlas.Pages[huge.Page].Height));
        Assert.Single(atlas.Entries, e => e.Page == huge.Page);
        Assert.All(atlas.Pages.Where((_, i) => i != huge.Page), p => Assert.True(p.Width <= 128 && p.Height <= 128));
    }

    [Fact]
    public void Few_small_pictures_fit_one_small_page()
    {
        var atlas = SpriteAtlas.Pack("t", RandomSet(16, 6, 30));
        Assert.Single(atlas.Pages);
        // Sixteen pictures of at most 34 by 34 with padding cover no more than 18,496 of the
        // 65,536 pixels allowed here, so the page has to be sized to its content.
        Assert.True(atlas.Pages[0].Width <= 256 && atlas.Pages[0].Height <= 256, $"{atlas.Pages[0].Width} x {atlas.Pages[0].Height}");
    }

    [Fact]
    public void The_same_pictures_pack_the_same_way()
    {
        var a = SpriteAtlas.Pack("t", RandomSet(70, 7, 80), maxPageSize: 256);
        // Reversing the input must not move anything, so the layout may not depend on the order of
        // the list.
        var b = SpriteAtlas.Pack("t", RandomSet(70, 7, 80).AsEnumerable().Reverse(), maxPageSize: 256);
        foreach (var name in a.Names)
        {
            var (ea, eb) = (a.EntryOf(name), b.EntryOf(name));
            Assert.Equal((ea.Page, ea.Sprite.X, ea.Sprite.Y), (eb.Page, eb.Sprite.X, eb.Sprite.Y));
        }
        Assert.Equal(a.Pages.Select(p => p.Pixels), b.Pages.Select(p => p.Pixels));
    }

    [Fact]
    public void Two_pictures_with_one_name_are_refused()
    {
        // The sizes differ, so the name alone must cause the refusal, and the message has to quote
        // it.
        var ex = Assert.Throws<ArgumentException>(() => SpriteAtlas.Pack("t", new[] { Patterned("x", 4, 4, 1), Patterned("x", 5, 5, 2) }));
        Assert.Contains("'x'", ex.Message);
    }
}

public sealed class SkylinePackerTests
{
    [Fact]
    public void Fills_a_page_exactly_with_tiles_that_divide_it()
    {
        var packer = new SkylinePacker(100, 100);
        var spots = new HashSet<(int, int)>();
        // Sixteen tiles of 25 by 25 cover 100 by 100 exactly, so one wasted pixel would leave a
        // tile without room.
        for (int i = 0; i < 16; i++)
        {
            Assert.True(packer.TryPack(25, 25, out int x, out int y), $"tile {i} did not fit");
            // Add returns false for a spot already handed out.
            Assert.True(spots.Add((x, y)));
        }
        Assert.False(packer.TryPack(1, 1, out _, out _));
        Assert.Equal(100, packer.UsedHeight);
    }

    [Theory]
    [InlineData(101, 10)]
    [InlineData(10, 101)]
    [InlineData(0, 10)]
    public void Refuses_what_cannot_fit(int w, int h)
        => Assert.False(new SkylinePacker(100, 100).TryPack(w, h, out _, out _));

    [Fact]
    public void Prefers_the_lowest_spot_then_the_leftmost()
    {
        var packer = new SkylinePacker(100, 100);
        packer.TryPack(60, 30, out _, out _);
        packer.TryPack(40, 10, out int x, out int y);
        Assert.Equal((60, 0), (x, y));
        packer.TryPack(40, 10, out x, out y);
        Assert.Equal((60, 10), (x, y));
        // The skyline is now 30 high up to x 60 and 20 high beyond. The lower step is only 40
        // wide, so a width of 50 must rest at 30, and the leftmost such place is x 0.
        packer.TryPack(50, 5, out x, out y);
        Assert.Equal((0, 30), (x, y));
    }
}
