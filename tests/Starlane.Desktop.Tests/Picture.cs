using StbImageSharp;

namespace Starlane.Desktop.Tests;

/// <summary>A decoded PNG and the few questions the window tests ask of it.</summary>
public sealed class Picture
{
    private readonly byte[] rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        using var s = File.OpenRead(path);
        var img = ImageResult.FromStream(s, ColorComponents.RedGreenBlueAlpha);
        return new Picture(img.Width, img.Height, img.Data);
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>Distinct colours in a region (fractions of the picture, from the top left), counted at 5 bits a channel.</summary>
    public int DistinctColours(float x0 = 0, float y0 = 0, float x1 = 1, float y1 = 1)
    {
        var seen = new HashSet<int>();
        foreach (var (r, g, b) in Pixels(x0, y0, x1, y1)) seen.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
        return seen.Count;
    }

    /// <summary>Share of a region's pixels brighter than the threshold (0..255 on the brightest channel).</summary>
    public double BrightShare(float x0, float y0, float x1, float y1, int threshold = 160)
    {
        int bright = 0, all = 0;
        foreach (var (r, g, b) in Pixels(x0, y0, x1, y1))
        {
            all++;
            if (Math.Max(r, Math.Max(g, b)) >= threshold) bright++;
        }
        return all == 0 ? 0 : bright / (double)all;
    }

    private IEnumerable<(byte, byte, byte)> Pixels(float x0, float y0, float x1, float y1)
    {
        int ax = (int)(x0 * Width), bx = (int)(x1 * Width), ay = (int)(y0 * Height), by = (int)(y1 * Height);
        for (int y = ay; y < by; y++)
            for (int x = ax; x < bx; x++) yield return At(x, y);
    }
}
