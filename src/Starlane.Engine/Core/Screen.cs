namespace Starlane.Engine;

/// <summary>The drawable area in pixels, given by the host (the letterboxed game view on the desktop).</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1920;
    public int Height { get; private set; } = 1080;

    /// <summary>
    /// Frames the host has put on the screen. A host that runs several ticks per drawn frame (a fixed step that
    /// the drawing cannot keep up with) shows fewer frames than it runs, and a player sees only these.
    /// </summary>
    public long FramesShown { get; private set; }

    /// <summary>The host calls this once per frame it presents.</summary>
    public void FrameShown() => FramesShown++;

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "screen size must be positive");
        Width = width;
        Height = height;
    }
}
