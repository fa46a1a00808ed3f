using System.Numerics;

namespace Starlane.Desktop;

/// <summary>
/// Where the 16:9 game view sits in a window of any size (the largest centred 16:9 rectangle, whole
/// pixels), and the mapping of window pixels back to game-view pixels, y up from the bottom.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, int ViewWidth, int ViewHeight)
{
    public const int AspectW = 16;
    public const int AspectH = 9;
    /// <summary>The smaller of the two game-view resolutions.</summary>
    public static readonly (int Width, int Height) SmallView = (1280, 720);

    public static Letterbox Fit(int windowWidth, int windowHeight, int viewWidth, int viewHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w = windowWidth;
        int h = (int)Math.Round(w * (double)AspectH / AspectW);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = (int)Math.Round(h * (double)AspectW / AspectH);
        }
        w = Math.Clamp(w, 1, windowWidth);
        h = Math.Clamp(h, 1, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, viewWidth, viewHeight);
    }

    /// <summary>
    /// The view drawn at a whole multiple of its own size, centred (sharp pixels, wider borders); the smooth fit
    /// when the window is smaller than the view itself.
    /// </summary>
    public static Letterbox FitInteger(int windowWidth, int windowHeight, int viewWidth, int viewHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int scale = Math.Min(windowWidth / Math.Max(1, viewWidth), windowHeight / Math.Max(1, viewHeight));
        if (scale < 1) return Fit(windowWidth, windowHeight, viewWidth, viewHeight);
        int w = viewWidth * scale, h = viewHeight * scale;
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, viewWidth, viewHeight);
    }

    /// <summary>With integer scaling: the larger view once the window holds it whole and it fills more, else the smaller.</summary>
    public static (int Width, int Height) IntegerViewFor(int windowWidth, int windowHeight)
    {
        var small = FitInteger(windowWidth, windowHeight, SmallView.Width, SmallView.Height);
        if (windowWidth < 1920 || windowHeight < 1080) return SmallView;
        var large = FitInteger(windowWidth, windowHeight, 1920, 1080);
        return large.Width >= small.Width ? (1920, 1080) : SmallView;
    }

    /// <summary>Game-view resolution for a letterbox of this size: 1920x1080 once the window shows more than 1280x720.</summary>
    public static (int Width, int Height) ViewSizeFor(int boxWidth, int boxHeight) =>
        boxWidth > 1280 || boxHeight > 720 ? (1920, 1080) : (1280, 720);

    /// <summary>A window pixel (y down from the top) in game-view pixels, y up from the bottom of the view; points outside the view land outside 0..size.</summary>
    public Vector2 WindowToView(float windowX, float windowY)
    {
        float sx = ViewWidth / (float)Width;
        float sy = ViewHeight / (float)Height;
        float vx = (windowX - X) * sx;
        float vyDown = (windowY - Y) * sy;
        return new Vector2(vx, ViewHeight - vyDown);
    }

    public bool Contains(float windowX, float windowY) =>
        windowX >= X && windowX < X + Width && windowY >= Y && windowY < Y + Height;
}
