namespace Starlane.Engine;

/// <summary>The drawable area in pixels, given by the host (the letterboxed game view on the desktop).</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1920;
    public int Height { get; private set; } = 1080;

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "screen size must be positive");
        Width = width;
        Height = height;
    }
}
