/*
 * Checks the arithmetic that places the game's view inside a window: the largest 16:9 box, the box
 * at a whole multiple of the view, the view size chosen for each, and the mapping from window to
 * view pixels. It is pure computation on Letterbox, so no window is opened. Window rows count down
 * from the top, view rows up from the bottom.
 */
using System.Numerics;
using Starlane.Desktop;

namespace Starlane.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]     // exact fit
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 1024, 0, 152, 1280, 720)]  // taller window: bars top and bottom
    [InlineData(2560, 1080, 320, 0, 1920, 1080)] // ultra-wide: bars left and right
    [InlineData(801, 601, 0, 75, 801, 451)]      // odd sizes stay inside the window
    [InlineData(0, 0, 0, 0, 1, 1)]               // a minimised window never gives an empty view
    public void FitsTheLargest16By9Rectangle(int ww, int wh, int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(ww, wh, 1280, 720);
        // For 801x601 the width is the limit: 801 * 9 / 16 = 450.6 rounds to 451 rows, and (601 -
        // 451) / 2 = 75 rows stay above.
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
        // The box must end inside the window. Max lets the 0x0 window keep its 1x1 box.
        Assert.InRange(box.X + box.Width, 1, Math.Max(1, ww));
        Assert.InRange(box.Y + box.Height, 1, Math.Max(1, wh));
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1366, 768, 1920, 1080)]
    [InlineData(640, 360, 1280, 720)]
    public void PicksTheViewResolutionForTheBox(int bw, int bh, int vw, int vh)
    {
        Assert.Equal((vw, vh), Letterbox.ViewSizeFor(bw, bh));
    }

    [Fact]
    public void MapsWindowPixelsToViewPixelsYUpThroughTheBars()
    {
        // 1280x1024 window, 1280x720 box at y 152, a 1920x1080 view.
        var box = Letterbox.Fit(1280, 1024, 1920, 1080);
        Assert.Equal(new Vector2(0, 1080), box.WindowToView(0, 152));          // top-left of the box
        Assert.Equal(new Vector2(1920, 0), box.WindowToView(1280, 152 + 720)); // bottom-right
        Assert.Equal(new Vector2(960, 540), box.WindowToView(640, 152 + 360)); // centre
        // Points outside the box are not clamped: at 1.5 view pixels a row, row 20 gives 1080 +
        // 132 * 1.5 = 1278.
        Assert.True(box.WindowToView(10, 20).Y > 1080, "a point on the top bar lands above the view");
        Assert.False(box.Contains(10, 20));
        Assert.True(box.Contains(640, 500));
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720, 1, 1280, 720)]
    [InlineData(2560, 1440, 1280, 720, 2, 2560, 1440)]
    [InlineData(2000, 1200, 1280, 720, 1, 1280, 720)]
    [InlineData(3000, 1000, 1280, 720, 1, 1280, 720)]
    [InlineData(3840, 2160, 1920, 1080, 2, 3840, 2160)]
    public void Integer_scaling_draws_the_view_at_a_whole_multiple_centred(int ww, int wh, int vw, int vh, int scale, int bw, int bh)
    {
        // The tighter axis sets the scale: 3000x1000 holds the 1280x720 view twice across but once
        // down, so the scale is 1 and the box sits at (860, 140).
        var box = Letterbox.FitInteger(ww, wh, vw, vh);
        Assert.Equal((bw, bh), (box.Width, box.Height));
        Assert.Equal(scale * vw, box.Width);
        Assert.Equal(((ww - bw) / 2, (wh - bh) / 2), (box.X, box.Y));
    }

    [Fact]
    public void Integer_scaling_in_a_window_smaller_than_the_view_falls_back_to_the_smooth_fit()
    {
        // Not even one whole copy of the view fits in 900x600, so there is no multiple to use.
        Assert.Equal(Letterbox.Fit(900, 600, 1280, 720), Letterbox.FitInteger(900, 600, 1280, 720));
        // 1919 is one column short of the larger view. In 2560x1440 the smaller view fits exactly
        // twice, while the larger would fit once and leave bars.
        Assert.Equal((1280, 720), Letterbox.IntegerViewFor(1919, 1200));
        Assert.Equal((1280, 720), Letterbox.IntegerViewFor(2560, 1440));
        Assert.Equal((1920, 1080), Letterbox.IntegerViewFor(1920, 1080));
    }
}
