using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Insets in pixels that stay unstretched when a sprite is drawn nine-sliced.</summary>
public readonly record struct SliceBorder(int Left, int Bottom, int Right, int Top)
{
    public static SliceBorder Uniform(int px) => new(px, px, px, px);
}

/// <summary>
/// One baked picture before it goes into an atlas: premultiplied RGBA bytes, rows top to bottom,
/// with the pivot and scale its sprite will get.
/// </summary>
public sealed class ArtImage
{
    public ArtImage(string name, int width, int height, byte[] pixels, float pixelsPerUnit = ArtBaker.DefaultPixelsPerUnit,
        float pivotX = 0.5f, float pivotY = 0.5f, SliceBorder? slice = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image size must be positive");
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        PixelsPerUnit = pixelsPerUnit;
        PivotX = pivotX;
        PivotY = pivotY;
        Slice = slice;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Pivot as a fraction of the picture, from its bottom left (the engine's sprite convention).</summary>
    public float PivotX { get; }
    public float PivotY { get; }
    public SliceBorder? Slice { get; }

    public ArtImage WithPivot(float pivotX, float pivotY) => new(Name, Width, Height, Pixels, PixelsPerUnit, pivotX, pivotY, Slice);

    public ArtImage Renamed(string name) => new(name, Width, Height, Pixels, PixelsPerUnit, PivotX, PivotY, Slice);

    /// <summary>
    /// Its own texture and a sprite covering all of it, for pictures that tile or are too big to share a page.
    /// The texture takes the pixel buffer as it is (no copy): baked art is not changed afterwards.
    /// </summary>
    public Sprite ToSprite()
    {
        var texture = new Texture(Width, Height, Pixels, Name);
        return new Sprite(texture, Name, PixelsPerUnit, PivotX, PivotY);
    }

    /// <summary>Premultiplied RGBA of one pixel (x from the left, y from the top).</summary>
    public (byte R, byte G, byte B, byte A) PixelAt(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
