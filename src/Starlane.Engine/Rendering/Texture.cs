namespace Starlane.Engine;

/// <summary>
/// An RGBA pixel buffer (8 bits a channel, premultiplied alpha, rows top to bottom).
/// The host uploads it once, on first use, and frees it with its owner.
/// </summary>
public sealed class Texture
{
    private static int nextId;

    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>Bumped when the pixels change, so the host uploads again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}

/// <summary>A rectangle of a texture with its pivot (0..1 of the rectangle, from the bottom left) and pixels per world unit.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string name = "", float pixelsPerUnit = 100f, float pivotX = 0.5f, float pivotY = 0.5f)
        : this(texture, 0, 0, texture.Width, texture.Height, name, pixelsPerUnit, pivotX, pivotY)
    {
    }

    public Sprite(Texture texture, int x, int y, int width, int height, string name = "", float pixelsPerUnit = 100f, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Name = name;
        PixelsPerUnit = pixelsPerUnit;
        PivotX = pivotX;
        PivotY = pivotY;
    }

    public Texture Texture { get; }
    public string Name { get; }
    /// <summary>Rectangle in the texture, in pixels from its top left.</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    public float PivotX { get; }
    public float PivotY { get; }
    /// <summary>Size in world units at scale 1.</summary>
    public float WorldWidth => Width / PixelsPerUnit;
    public float WorldHeight => Height / PixelsPerUnit;
}
