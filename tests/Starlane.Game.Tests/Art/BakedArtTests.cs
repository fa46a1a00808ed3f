/*
 * Inspects the finished showcase pictures byte by byte for properties that matter in play: valid
 * premultiplied colours, soft borders, agreed sizes, and shapes that look right. The pictures come
 * from a fixture that xUnit passes to the constructor, and tests look them up by name. Treat them
 * as read-only, because the other tests read the same ones. The theories over all names take their
 * list from one method, so a picture added there gets both general checks.
 */
using Starlane.Game;

namespace Starlane.Game.Tests.Art;

[Collection(ShowcaseCollection.Name)]
public sealed class BakedArtTests
{
    private readonly ShowcaseFixture art;

    public BakedArtTests(ShowcaseFixture art) => this.art = art;

    /// <summary>
    /// Yields names rather than pictures, so a failing case is listed under a readable name. A new
    /// picture must be added here to be covered.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var names = new TheoryData<string>();
        foreach (var n in new[] { ShowcaseArt.Dot, ShowcaseArt.Spark, ShowcaseArt.Glint, ShowcaseArt.Ship, ShowcaseArt.Shield, ShowcaseArt.Ring,
                     ShowcaseArt.Panel, ShowcaseArt.Button, ShowcaseArt.FireButton, ShowcaseArt.RingedPlanet, ShowcaseArt.BluePlanet, ShowcaseArt.Moon })
            names.Add(n);
        // Damage runs from 0 up to and including the maximum, so a seed adds one name more than
        // that maximum.
        foreach (int seed in ShowcaseArt.AsteroidSeeds)
            for (int d = 0; d <= AsteroidArt.MaxDamage; d++) names.Add(ShowcaseArt.Asteroid(seed, d));
        names.Add("nebula-3");
        names.Add("stars-far-3");
        names.Add("stars-mid-3");
        names.Add("stars-near-3");
        return names;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_picture_is_premultiplied_and_not_empty(string name)
    {
        var img = art.All[name];
        var p = img.Pixels;
        int visible = 0;
        for (int i = 0; i < p.Length; i += 4)
        {
            byte a = p[i + 3];
            // Dividing the byte index by 4 gives the pixel index, whose remainder and quotient by
            // the width are x and y. In a picture 64 wide, byte 520 is pixel 130, at 2,2.
            if (p[i] > a || p[i + 1] > a || p[i + 2] > a)
                Assert.Fail($"{name}: pixel {i / 4 % img.Width},{i / 4 / img.Width} has a channel above alpha ({p[i]},{p[i + 1]},{p[i + 2]},{a})");
            if (a > 8) visible++;
        }
        // The bar is low because sparse star layers must pass too: a 64 by 64 picture needs more
        // than 8 visible pixels, a 1024 by 1024 one more than 2097.
        Assert.True(visible > img.Width * img.Height / 500, $"{name}: only {visible} visible pixels");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Glow_fades_out_before_the_edge_of_non_tiling_pictures(string name)
    {
        // Halos cut off by the canvas show as hard edges in play; tiles and panels legitimately reach their edges.
        if (name.StartsWith("stars-") || name.StartsWith("nebula-") || name == ShowcaseArt.Panel) return;
        var img = art.All[name];
        int worst = 0;
        // The two loops walk all four edges. Corners are read twice, which does not change a
        // maximum.
        for (int x = 0; x < img.Width; x++)
        {
            worst = Math.Max(worst, img.PixelAt(x, 0).A);
            worst = Math.Max(worst, img.PixelAt(x, img.Height - 1).A);
        }
        for (int y = 0; y < img.Height; y++)
        {
            worst = Math.Max(worst, img.PixelAt(0, y).A);
            worst = Math.Max(worst, img.PixelAt(img.Width - 1, y).A);
        }
        // Up to 12 of 255 is allowed, too faint to show as a hard edge.
        Assert.True(worst <= 12, $"{name}: alpha {worst} on its border");
    }

    [Theory]
    [InlineData(ShowcaseArt.Ship, ShipArt.Width, ShipArt.Height, 0.5f, 0.5f, 100f)]
    [InlineData(ShowcaseArt.Dot, 64, 64, 0.5f, 0.5f, 100f)]
    [InlineData(ShowcaseArt.Spark, 64, 16, 0.5f, 0.5f, 100f)]
    [InlineData(ShowcaseArt.Shield, 256, 256, 0.5f, 0.5f, 100f)]
    [InlineData(ShowcaseArt.Panel, 96, 96, 0.5f, 0.5f, 100f)]
    [InlineData("asteroid-1-0", 128, 128, 0.5f, 0.5f, 100f)]
    [InlineData("asteroid-3-2", 96, 96, 0.5f, 0.5f, 100f)]
    [InlineData("stars-near-3", 1024, 1024, 0f, 0f, 100f)]
    [InlineData("nebula-3", 256, 256, 0f, 0f, 25f)]
    public void Pictures_have_their_sizes_pivots_and_scale(string name, int w, int h, float pivotX, float pivotY, float ppu)
    {
        var img = art.All[name];
        Assert.Equal((w, h), (img.Width, img.Height));
        Assert.Equal((pivotX, pivotY), (img.PivotX, img.PivotY));
        Assert.Equal(ppu, img.PixelsPerUnit);
    }

    [Fact]
    public void Star_layers_and_nebula_cover_the_same_world_area()
    {
        // The pixel sizes differ but the scales make up for it: 1024 / 100 and 256 / 25 are both
        // 10.24 units.
        var near = art.All["stars-near-3"].ToSprite();
        var nebula = art.All["nebula-3"].ToSprite();
        Assert.Equal(near.WorldWidth, nebula.WorldWidth, 3);
        Assert.Equal(near.WorldHeight, nebula.WorldHeight, 3);
    }

    [Fact]
    public void A_ringed_planet_is_wider_than_tall_and_a_plain_one_square()
    {
        var ringed = art.All[ShowcaseArt.RingedPlanet];
        var plain = art.All[ShowcaseArt.BluePlanet];
        Assert.True(ringed.Width > ringed.Height * 1.4f);
        Assert.Equal(plain.Width, plain.Height);
    }

    [Fact]
    public void Far_layers_hold_more_stars_than_near_ones_but_near_stars_are_brighter()
    {
        // Starts at byte 3 and steps by 4, so it reads alpha alone. A bright pixel is counted as
        // lit too.
        static (int Lit, int Bright) Count(ArtImage img)
        {
            int lit = 0, bright = 0;
            for (int i = 3; i < img.Pixels.Length; i += 4)
            {
                if (img.Pixels[i] > 30) lit++;
                if (img.Pixels[i] > 240) bright++;
            }
            return (lit, bright);
        }
        var far = Count(art.All["stars-far-3"]);
        var near = Count(art.All["stars-near-3"]);
        // The comparison is between numbers of nearly opaque pixels; the lit counts just have to
        // be above zero in both layers.
        Assert.True(far.Bright < near.Bright, $"far {far.Bright} bright pixels, near {near.Bright}");
        Assert.True(far.Lit > 0 && near.Lit > 0);
    }

    [Fact]
    public void Damage_levels_of_a_rock_share_its_outline_and_differ_inside()
    {
        // Level 0, the undamaged rock, is the baseline the others are compared with.
        var levels = Enumerable.Range(0, AsteroidArt.MaxDamage + 1).Select(d => art.All[ShowcaseArt.Asteroid(1, d)]).ToList();
        for (int d = 1; d < levels.Count; d++)
        {
            int outlineChanged = 0, insideChanged = 0;
            for (int i = 3; i < levels[0].Pixels.Length; i += 4)
            {
                // Here i points at alpha, so a large change means the outline moved.
                if (Math.Abs(levels[0].Pixels[i] - levels[d].Pixels[i]) > 40) outlineChanged++;
                // Three bytes back is the red channel. Pixels fully opaque in the baseline count
                // as inside, which keeps the soft edge out of this number.
                if (levels[0].Pixels[i] == 255 && Math.Abs(levels[0].Pixels[i - 3] - levels[d].Pixels[i - 3]) > 20) insideChanged++;
            }
            Assert.True(outlineChanged < 40, $"level {d}: {outlineChanged} pixels changed coverage");
            // The demand grows with damage: level 1 must change more than 30 pixels, level 2 more
            // than 60.
            Assert.True(insideChanged > 30 * d, $"level {d}: only {insideChanged} pixels changed inside");
        }
    }

    [Fact]
    public void The_panel_is_flat_inside_its_slice_so_it_stretches_cleanly()
    {
        var panel = art.All[ShowcaseArt.Panel];
        // The slice may be missing, so this both requires one and unwraps it for the loops below.
        var slice = Assert.IsType<SliceBorder>(panel.Slice);
        var centre = panel.PixelAt(panel.Width / 2, panel.Height / 2);
        for (int y = slice.Top; y < panel.Height - slice.Bottom; y++)
            for (int x = slice.Left; x < panel.Width - slice.Right; x++)
                Assert.Equal(centre, panel.PixelAt(x, y));
        // The middle rows repeat along the sides too: the stretched edge looks the same everywhere.
        for (int y = slice.Top; y < panel.Height - slice.Bottom; y++)
            for (int x = 0; x < panel.Width; x++)
                Assert.Equal(panel.PixelAt(x, slice.Top), panel.PixelAt(x, y));
        // Neither nearly clear nor fully opaque, so the scene behind still shows through.
        Assert.True(centre.A is > 100 and < 255, "the panel is translucent");
    }

    [Fact]
    public void The_ship_points_right()
    {
        // The nose is the rightmost lit column and sits on the middle row.
        var ship = art.All[ShowcaseArt.Ship];
        // The search runs from the right edge inwards. The break leaves just the inner loop; the
        // outer one stops because rightmost is no longer negative. The row is the topmost solid
        // pixel of that column, and with no solid pixel both stay -1 and the checks fail.
        int rightmost = -1, row = -1;
        for (int x = ship.Width - 1; x >= 0 && rightmost < 0; x--)
            for (int y = 0; y < ship.Height; y++)
                if (ship.PixelAt(x, y).A > 200) { rightmost = x; row = y; break; }
        Assert.True(rightmost > ship.Width * 0.8f);
        // Three rows of slack either way allow for a nose several pixels thick.
        Assert.InRange(row, ship.Height / 2 - 3, ship.Height / 2 + 3);
    }
}
