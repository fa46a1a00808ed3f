using SkiaSharp;
using Starlane.Game;

namespace Starlane.Game.Tests.Art;

/// <summary>Background tiles are laid side by side while they scroll: no seam may show where one meets the next.</summary>
public sealed class SeamTests
{
    // How much a row changes across the seam (last column to first), against how much it changes between neighbouring columns inside.
    private static double SeamRatio(ArtImage img)
    {
        double seam = 0, inside = 0;
        for (int y = 0; y < img.Height; y++)
        {
            seam += Math.Abs(img.PixelAt(img.Width - 1, y).A - img.PixelAt(0, y).A);
            for (int x = 0; x < img.Width - 1; x++) inside += Math.Abs(img.PixelAt(x, y).A - img.PixelAt(x + 1, y).A);
        }
        return seam / (inside / (img.Width - 1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_nebula_continues_across_its_seam(int seed)
    {
        var nebula = StarFieldArt.Nebula(seed, 512, 512);
        Assert.InRange(SeamRatio(nebula), 0, 2.0);
    }

    [Theory]
    [InlineData(1.0f, 0f, false)]
    [InlineData(2.2f, 9f, false)]
    [InlineData(2.2f, 5f, true)]
    [InlineData(1.3f, 9f, true)]
    public void A_star_draws_nothing_beyond_its_reach(float radius, float glow, bool flare)
    {
        // Wrapping copies a star across the seam when it comes within its reach, so the reach must cover all it draws.
        const int size = 96;
        float reach = StarFieldArt.Reach(radius, glow, flare);
        var img = ArtBaker.Bake("star", size, size, c => StarFieldArt.DrawStar(c, size / 2f, size / 2f, SKColors.White, radius, glow, flare));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (img.PixelAt(x, y).A > 0)
                    Assert.True(MathF.Abs(x + 0.5f - size / 2f) <= reach, $"lit pixel at x {x}, beyond a reach of {reach}");
    }

    [Theory]
    [InlineData(StarDepth.Mid)]
    [InlineData(StarDepth.Near)]
    public void Stars_cut_by_the_seam_reappear_on_the_other_side(StarDepth depth)
    {
        // A narrow, tall tile has many stars on its seam; the columns either side of it must continue each other.
        var tile = StarFieldArt.Layer(11, depth, 12, 16384);
        int lit = 0, unmatched = 0;
        for (int y = 0; y < tile.Height; y++)
        {
            byte right = tile.PixelAt(tile.Width - 1, y).A, left = tile.PixelAt(0, y).A;
            if (right > 8 || left > 8)
            {
                lit++;
                // A half star: bright on one side, nothing on the other.
                if (Math.Min(right, left) == 0) unmatched++;
            }
        }
        Assert.True(lit > 10, $"only {lit} seam rows lit: the fixture does not test the seam");
        Assert.True(unmatched <= lit / 20, $"{unmatched} of {lit} lit seam rows end abruptly");
    }
}
