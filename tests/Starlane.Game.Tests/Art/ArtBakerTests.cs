/*
 * Checks the pixel rules of the baking helpers and the geometry of the shape helpers on tiny
 * pictures whose expected values can be worked out by hand. Pictures are read as four bytes a
 * pixel, red, green, blue and alpha, with the colours already multiplied by alpha. The first class
 * bakes images, bitmaps and sprites, alone and in batches; the second tests points and paths
 * without baking anything.
 */
using System.Numerics;
using SkiaSharp;
using Starlane.Game;

namespace Starlane.Game.Tests.Art;

public sealed class ArtBakerTests
{
    [Fact]
    public void Bakes_premultiplied_rgba_with_rows_top_to_bottom()
    {
        // Half-transparent red across the top row only, opaque blue in the bottom-right pixel.
        var img = ArtBaker.Bake("probe", 4, 3, c =>
        {
            // Src replaces the pixel instead of blending over it, so alpha stays exactly 128 and
            // red is stored as 255 * 128 / 255 = 128.
            using var red = new SKPaint { Color = new SKColor(255, 0, 0, 128), BlendMode = SKBlendMode.Src };
            c.DrawRect(0, 0, 4, 1, red);
            using var blue = new SKPaint { Color = new SKColor(0, 0, 255, 255), BlendMode = SKBlendMode.Src };
            c.DrawRect(3, 2, 1, 1, blue);
        });
        Assert.Equal(4 * 3 * 4, img.Pixels.Length);
        Assert.Equal(((byte)128, (byte)0, (byte)0, (byte)128), img.PixelAt(0, 0));
        Assert.Equal(((byte)128, (byte)0, (byte)0, (byte)128), img.PixelAt(3, 0));
        // An empty second row, with the red found at row 0, shows that rows run from top to
        // bottom.
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)0), img.PixelAt(0, 1));
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), img.PixelAt(3, 2));
    }

    [Fact]
    public void Pixel_bitmaps_premultiply_straight_colours()
    {
        // The left pixel is given as a straight colour with alpha 51, a fifth of 255, so 200, 100,
        // 50 must come out as 40, 20, 10. The opaque right pixel must stay unchanged.
        using var bmp = ArtBaker.PixelBitmap(2, 1, (x, _) => x == 0 ? new SKColor(200, 100, 50, 51) : new SKColor(10, 20, 30, 255));
        var img = ArtBaker.FromBitmap("p", bmp);
        Assert.Equal(((byte)40, (byte)20, (byte)10, (byte)51), img.PixelAt(0, 0));
        Assert.Equal(((byte)10, (byte)20, (byte)30, (byte)255), img.PixelAt(1, 0));
    }

    [Fact]
    public void A_baked_sprite_owns_a_texture_of_its_size_with_the_given_pivot()
    {
        // At 10 pixels per unit, 30 by 20 pixels make 3 by 2 world units. The drawing is empty
        // because size and pivot do not depend on it.
        var sprite = ArtBaker.BakeSprite("s", 30, 20, _ => { }, pixelsPerUnit: 10, pivotX: 0.25f, pivotY: 1f);
        Assert.Equal((30, 20), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal((0, 0, 30, 20), (sprite.X, sprite.Y, sprite.Width, sprite.Height));
        Assert.Equal((3f, 2f), (sprite.WorldWidth, sprite.WorldHeight));
        Assert.Equal((0.25f, 1f), (sprite.PivotX, sprite.PivotY));
    }

    /// <summary>
    /// Covers zero in either dimension and a negative width. The assertion wants exactly this
    /// exception type, not a base or derived one.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(-1, 5)]
    public void Rejects_empty_sizes(int w, int h)
        => Assert.Throws<ArgumentOutOfRangeException>(() => ArtBaker.Bake("bad", w, h, _ => { }));

    [Fact]
    public void Parallel_and_serial_baking_give_the_same_pictures_in_job_order()
    {
        // The jobs use different seeds and damage levels, so results returned out of order would
        // show up as differing pixels.
        var jobs = Enumerable.Range(0, 8).Select(i => (Func<ArtImage>)(() => AsteroidArt.Asteroid(i + 40, i % 3, 64))).ToList();
        var serial = ArtBaker.BakeAll(jobs, parallel: false);
        var parallel = ArtBaker.BakeAll(jobs, parallel: true);
        Assert.Equal(serial.Select(i => i.Name), parallel.Select(i => i.Name));
        for (int i = 0; i < serial.Count; i++) Assert.Equal(serial[i].Pixels, parallel[i].Pixels);
    }

    [Fact]
    public void Neon_helpers_keep_the_premultiplied_invariant_where_light_piles_up()
    {
        // Plus blending many bright halos on one spot saturates; it must saturate alpha with the colour.
        var img = ArtBaker.Bake("pile", 32, 32, c =>
        {
            using var path = Shapes.Circle(16, 16, 6);
            for (int i = 0; i < 12; i++)
            {
                Neon.Glow(c, path, new SKColor(255, 120, 40, 200), 6);
                Neon.SoftDot(c, 16, 16, 14, new SKColor(80, 255, 255, 180));
            }
            Neon.Stroke(c, path, SKColors.Cyan, 2, 5);
        });
        // Steps a pixel at a time. A colour channel above its alpha is no valid premultiplied
        // colour.
        for (int i = 0; i < img.Pixels.Length; i += 4)
        {
            byte a = img.Pixels[i + 3];
            Assert.True(img.Pixels[i] <= a && img.Pixels[i + 1] <= a && img.Pixels[i + 2] <= a);
        }
        // The centre must have reached full alpha, which proves that the pile really saturated and
        // the loop above tested the hard case.
        Assert.Equal(255, img.PixelAt(16, 16).A);
    }
}

public sealed class ShapesTests
{
    [Fact]
    public void Mirroring_keeps_points_on_the_axis_once()
    {
        // The first and last points lie on the axis y = 0, so they are their own mirror images.
        // Three points therefore become four, not six, with (0, -5) adding (0, 5) at the end.
        var upper = new[] { new Vector2(10, 0), new Vector2(0, -5), new Vector2(-10, 0) };
        var all = Shapes.MirrorY(upper, 0);
        Assert.Equal(new[] { new Vector2(10, 0), new Vector2(0, -5), new Vector2(-10, 0), new Vector2(0, 5) }, all);
    }

    [Fact]
    public void Smoothing_stays_inside_the_corners_it_rounds()
    {
        var square = new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 10), new Vector2(0, 10) };
        using var sharp = Shapes.Polygon(square);
        using var round = Shapes.Smooth(square, 1f);
        Assert.Equal(new SKRect(0, 0, 10, 10), sharp.Bounds);
        Assert.False(round.Contains(0.3f, 0.3f), "a rounded corner leaves its tip empty");
        Assert.True(round.Contains(5, 5));
        // Tight bounds measure the curve itself, while plain bounds may also take in its control
        // points.
        Assert.True(round.TightBounds.Left >= 0 && round.TightBounds.Right <= 10);
    }

    [Fact]
    public void A_ring_is_empty_in_the_middle()
    {
        // The point at 12.5 would lie outside even if the whole width of 2 were added beyond the
        // radius of 10.
        using var ring = Shapes.Ring(0, 0, 10, 2);
        Assert.True(ring.Contains(10, 0));
        Assert.False(ring.Contains(0, 0));
        Assert.False(ring.Contains(12.5f, 0));
    }

    [Fact]
    public void Too_few_points_are_refused()
    {
        // One point is too few for a polygon and two are too few for a smoothed outline.
        Assert.Throws<ArgumentException>(() => Shapes.Polygon(new[] { Vector2.Zero }));
        Assert.Throws<ArgumentException>(() => Shapes.Smooth(new[] { Vector2.Zero, Vector2.One }));
    }
}
