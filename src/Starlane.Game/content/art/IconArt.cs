using SkiaSharp;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The application's icon, drawn like the rest of the art: the first ship in its own colours, nose up and to the
/// right, on a deep-space tile with a cyan rim. Written as PNG, as a Windows .ico and a macOS .icns (both holding
/// PNG images), and handed to the window as raw pixels.
/// </summary>
public static class IconArt
{
    public const int Size = 256;

    /// <summary>The window's icon, from the shared cache (and its disk, so a warm start draws nothing for it).</summary>
    public static Sprite Window(int size = 64) => ArtCache.Shared.GetOrBake($"app-icon|{size}", () => Bake(size).ToSprite());

    public static ArtImage Bake(int size = Size)
    {
        var look = ShipLook.All[0];
        var (sw, sh) = ShipHullArt.CanvasSize(look.Design);
        return ArtBaker.Bake("app-icon", size, size, c =>
        {
            float s = size;
            var tile = new SKRect(s * 0.04f, s * 0.04f, s * 0.96f, s * 0.96f);
            using var shape = Shapes.RoundedRect(tile, s * 0.2f);
            Neon.RadialFill(c, shape, new SKPoint(s * 0.4f, s * 0.35f), s * 0.8f,
                new[] { Palette.NebulaBlue.ToSk(), Palette.SpaceMid.ToSk(), Palette.SpaceTop.ToSk() }, new[] { 0f, 0.55f, 1f });
            Neon.Stroke(c, shape, Palette.PlayerCyan.ToSk(), s * 0.025f, s * 0.04f, 0.4f);
            c.Save();
            // The ship, a little larger than the tile's middle, climbing at 30 degrees.
            float fit = s * 0.9f / Math.Max(sw, sh);
            c.Translate(s * 0.5f, s * 0.52f);
            c.RotateDegrees(-30);
            c.Scale(fit);
            c.Translate(-sw * 0.5f, -sh * 0.5f);
            ShipHullArt.Draw(c, look, ShipHullArt.BankSteps, sw, sh);
            c.Restore();
        });
    }

    public static byte[] Png(ArtImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        image.Pixels.AsSpan().CopyTo(bitmap.GetPixelSpan());
        bitmap.NotifyPixelsChanged();
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("could not encode the icon");
        return data.ToArray();
    }

    /// <summary>An .ico with one 256-pixel PNG entry (read by Windows since Vista).</summary>
    public static byte[] Ico(byte[] png)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)1);
        w.Write((byte)0); // 0 means 256 wide
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write((uint)png.Length);
        w.Write((uint)(6 + 16));
        w.Write(png);
        return ms.ToArray();
    }

    /// <summary>An .icns with the 256-pixel PNG as its 'ic08' image (lengths big-endian).</summary>
    public static byte[] Icns(byte[] png)
    {
        var bytes = new byte[8 + 8 + png.Length];
        "icns"u8.CopyTo(bytes);
        BigEndian(bytes, 4, bytes.Length);
        "ic08"u8.CopyTo(bytes.AsSpan(8));
        BigEndian(bytes, 12, 8 + png.Length);
        png.CopyTo(bytes, 16);
        return bytes;
    }

    private static void BigEndian(byte[] into, int at, int value)
    {
        into[at] = (byte)(value >> 24);
        into[at + 1] = (byte)(value >> 16);
        into[at + 2] = (byte)(value >> 8);
        into[at + 3] = (byte)value;
    }

    /// <summary>Writes starlane.png, starlane.ico and starlane.icns into a folder (for the packages).</summary>
    public static void WriteFiles(string folder)
    {
        Directory.CreateDirectory(folder);
        var png = Png(Bake());
        File.WriteAllBytes(Path.Combine(folder, "starlane.png"), png);
        File.WriteAllBytes(Path.Combine(folder, "starlane.ico"), Ico(png));
        File.WriteAllBytes(Path.Combine(folder, "starlane.icns"), Icns(png));
    }
}
