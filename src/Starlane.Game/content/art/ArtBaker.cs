using System.Runtime.CompilerServices;
using SkiaSharp;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Bakes pictures drawn in code into engine pixel buffers. The canvas is premultiplied RGBA8888,
/// which is byte for byte the engine's texture layout, so a bake is one copy.
/// Coordinates on the canvas are pixels, y downwards.
/// </summary>
public static class ArtBaker
{
    /// <summary>World scale of all game art: a 100-pixel picture is one world unit.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    /// <summary>Smooth sampling for drawing one bake into another.</summary>
    public static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.None);

    public static SKImageInfo Info(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);

    public static ArtImage Bake(string name, int width, int height, Action<SKCanvas> draw,
        float pixelsPerUnit = DefaultPixelsPerUnit, float pivotX = 0.5f, float pivotY = 0.5f, SliceBorder? slice = null)
    {
        using var bitmap = BakeBitmap(width, height, draw);
        return FromBitmap(name, bitmap, pixelsPerUnit, pivotX, pivotY, slice);
    }

    /// <summary>
    /// Runs many bakes at once on the machine's cores and returns the pictures in the order of the jobs.
    /// Each bake draws on its own canvas and the results do not depend on timing, so this is as deterministic as baking one by one.
    /// </summary>
    public static List<ArtImage> BakeAll(IReadOnlyList<Func<ArtImage>> jobs, bool parallel = true)
    {
        var results = new ArtImage[jobs.Count];
        if (parallel && jobs.Count > 1) Parallel.For(0, jobs.Count, i => results[i] = jobs[i]());
        else for (int i = 0; i < jobs.Count; i++) results[i] = jobs[i]();
        return results.ToList();
    }

    /// <summary>Bakes straight to a sprite with a texture of its own.</summary>
    public static Sprite BakeSprite(string name, int width, int height, Action<SKCanvas> draw,
        float pixelsPerUnit = DefaultPixelsPerUnit, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        var image = Bake(name, width, height, draw, pixelsPerUnit, pivotX, pivotY);
        return new Sprite(new Texture(image.Width, image.Height, image.Pixels, name), name, pixelsPerUnit, pivotX, pivotY);
    }

    /// <summary>A drawn bitmap the caller owns, for pictures composed of other bakes.</summary>
    public static SKBitmap BakeBitmap(int width, int height, Action<SKCanvas> draw)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "bake size must be positive");
        var bitmap = new SKBitmap(Info(width, height));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
        }
        return bitmap;
    }

    public static ArtImage FromBitmap(string name, SKBitmap bitmap,
        float pixelsPerUnit = DefaultPixelsPerUnit, float pivotX = 0.5f, float pivotY = 0.5f, SliceBorder? slice = null)
    {
        if (bitmap.ColorType != SKColorType.Rgba8888 || bitmap.AlphaType != SKAlphaType.Premul)
            throw new ArgumentException("art bitmaps must be premultiplied RGBA8888", nameof(bitmap));
        int w = bitmap.Width, h = bitmap.Height, row = w * 4;
        var pixels = new byte[row * h];
        var source = bitmap.GetPixelSpan();
        if (bitmap.RowBytes == row)
        {
            source[..pixels.Length].CopyTo(pixels);
        }
        else
        {
            for (int y = 0; y < h; y++) source.Slice(y * bitmap.RowBytes, row).CopyTo(pixels.AsSpan(y * row, row));
        }
        return new ArtImage(name, w, h, pixels, pixelsPerUnit, pivotX, pivotY, slice);
    }

    /// <summary>
    /// A bitmap filled pixel by pixel from straight (not premultiplied) colours, for noise textures;
    /// draw it onto a canvas to combine it with paths.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SKBitmap PixelBitmap(int width, int height, Func<int, int, SKColor> colourAt)
    {
        var bitmap = new SKBitmap(Info(width, height));
        var span = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var c = colourAt(x, y);
                int i = y * rowBytes + x * 4;
                int a = c.Alpha;
                span[i] = (byte)((c.Red * a + 127) / 255);
                span[i + 1] = (byte)((c.Green * a + 127) / 255);
                span[i + 2] = (byte)((c.Blue * a + 127) / 255);
                span[i + 3] = (byte)a;
            }
        }
        bitmap.NotifyPixelsChanged();
        return bitmap;
    }
}
