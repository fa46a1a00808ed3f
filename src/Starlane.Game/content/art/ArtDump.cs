/*
 * Saves baked pictures as PNG files, singly or together on one sheet. The Png overloads and Sheet
 * each end up with a premultiplied RGBA bitmap and pass it to Write, which makes the folder and
 * encodes the file. Sheet draws each picture from a temporary bitmap made by ToBitmap.
 */
using SkiaSharp;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Writes baked art to PNG files for looking at it; a developer tool, not used by the game.</summary>
public static class ArtDump
{
    public const string DefaultFolder = "/tmp/starlane-art";

    public static void Png(ArtImage image, string path) => Png(image.Width, image.Height, image.Pixels, path);

    public static void Png(Texture texture, string path) => Png(texture.Width, texture.Height, texture.Pixels, path);

    public static void Png(int width, int height, byte[] premultipliedRgba, string path)
    {
        using var bitmap = new SKBitmap(ArtBaker.Info(width, height));
        // One block copy works because the new bitmap's rows are width * 4 bytes with no padding;
        // a buffer longer than the bitmap throws.
        premultipliedRgba.AsSpan().CopyTo(bitmap.GetPixelSpan());
        bitmap.NotifyPixelsChanged();
        Write(bitmap, path);
    }

    /// <summary>
    /// All pictures on one sheet over the game's background (so glows read as they will in play),
    /// each optionally enlarged, with a thin frame showing its bounds.
    /// </summary>
    public static void Sheet(IEnumerable<ArtImage> images, string path, int columns = 6, float scale = 1f, bool frames = true)
    {
        // Copied to a list because the pictures are walked several times below.
        var list = images.ToList();
        if (list.Count == 0) throw new ArgumentException("nothing to put on the sheet", nameof(images));
        const int gap = 12;
        int cellW = (int)MathF.Ceiling(list.Max(i => i.Width) * scale) + gap;
        int cellH = (int)MathF.Ceiling(list.Max(i => i.Height) * scale) + gap;
        // Columns must be at least 1, as the next line divides by it. Eight pictures in 6 columns
        // give (8 + 5) / 6 = 2 rows.
        columns = Math.Min(columns, list.Count);
        int rows = (list.Count + columns - 1) / columns;
        // Each cell carries its gap on the right and below, so one more gap makes the left and top
        // margin.
        using var sheet = ArtBaker.BakeBitmap(columns * cellW + gap, rows * cellH + gap, canvas =>
        {
            canvas.Clear(Palette.SpaceMid.ToSk());
            using var frame = Neon.StrokePaint(new SKColor(255, 255, 255, 28), 1);
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
            for (int i = 0; i < list.Count; i++)
            {
                var img = list[i];
                float x = gap + (i % columns) * cellW, y = gap + (i / columns) * cellH;
                var dest = new SKRect(x, y, x + img.Width * scale, y + img.Height * scale);
                using var bmp = ToBitmap(img);
                canvas.DrawBitmap(bmp, dest, sampling, null);
                if (frames) canvas.DrawRect(dest, frame);
            }
        });
        Write(sheet, path);
    }

    private static SKBitmap ToBitmap(ArtImage image)
    {
        var bitmap = new SKBitmap(ArtBaker.Info(image.Width, image.Height));
        image.Pixels.AsSpan().CopyTo(bitmap.GetPixelSpan());
        bitmap.NotifyPixelsChanged();
        return bitmap;
    }

    private static void Write(SKBitmap bitmap, string path)
    {
        // The full path gives a bare file name a folder too.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var stream = File.Create(path);
        // Encode reports failure by its result, so it is turned into an exception here.
        if (!bitmap.Encode(stream, SKEncodedImageFormat.Png, 100)) throw new IOException($"could not write {path}");
    }
}
