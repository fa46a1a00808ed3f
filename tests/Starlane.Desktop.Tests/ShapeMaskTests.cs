/*
 * Checks Shapes.MaskTexels, which writes a filled shape and its outline ring side by side into one
 * buffer that the caller keeps and passes in again.
 */
using Microsoft.Xna.Framework;
using Starlane.Desktop.Drawing;

namespace Starlane.Desktop.Tests;

public class ShapeMaskTests
{
    private static Color[] Fresh(int corner, int outline2)
    {
        var px = Array.Empty<Color>();
        Shapes.MaskTexels(corner, outline2, ref px);
        return px;
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(15, 4)]
    [InlineData(19, 4)]
    [InlineData(2, 6)]
    public void A_mask_made_in_a_buffer_an_earlier_mask_used_is_the_same_as_a_fresh_one(int corner, int outline2)
    {
        // Each mask is s texels square with a gap of 2 between them: corner 8 gives s = 18, rows
        // of 38 and 684 texels in all.
        int s = 2 * corner + 2, n = (2 * s + 2) * s;
        var buffer = Fresh(40, 7);  // larger, with ink everywhere the smaller one has its gap
        Array.Fill(buffer, Color.White, 0, buffer.Length);
        var before = buffer;
        Shapes.MaskTexels(corner, outline2, ref buffer);
        // A buffer that is large enough is kept, so texels past n are leftovers and the comparison
        // stops at n. Within n, any white left over would show a texel the mask failed to write.
        Assert.Same(before, buffer);
        Assert.Equal(Fresh(corner, outline2), buffer[..n]);
    }

    [Fact]
    public void Masks_are_solid_inside_clear_between_and_grow_a_small_buffer()
    {
        var px = new Color[4];
        Shapes.MaskTexels(8, 4, ref px);
        int s = 18, w = 38;
        Assert.True(px.Length >= w * s);
        Assert.Equal(Color.White, px[(s / 2) * w + s / 2]);          // fill mask's middle
        Assert.Equal(Color.Transparent, px[(s / 2) * w + s]);        // the gap
        Assert.Equal(Color.Transparent, px[(s / 2) * w + s + 1]);
        Assert.Equal(Color.Transparent, px[(s / 2) * w + s + 2 + s / 2]);  // the ring is empty in the middle
        Assert.Equal(Color.Transparent, px[0]);                      // outside the rounded corner
    }
}
