/*
 * Writes baked pictures to PNG files in a temporary folder and decodes them again with SkiaSharp
 * to check size, colour and alpha.
 */
using SkiaSharp;
using Starlane.Game;

namespace Starlane.Game.Tests.Art;

public sealed class ArtDumpTests
{
    [Fact]
    public void Png_files_hold_the_pictures_colours()
    {
        var img = ArtBaker.Bake("probe", 8, 4, c =>
        {
            using var paint = new SKPaint { Color = new SKColor(255, 128, 0, 128), BlendMode = SKBlendMode.Src };
            c.DrawRect(0, 0, 4, 4, paint);
        });
        // The name is unique to the run and the folder is not created here, so the first write has
        // to create it.
        string folder = Path.Combine(Path.GetTempPath(), "starlane-art-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            string file = Path.Combine(folder, "probe.png");
            ArtDump.Png(img, file);
            using var back = SKBitmap.Decode(file);
            Assert.Equal((8, 4), (back.Width, back.Height));
            var c = back.GetPixel(1, 1);
            Assert.Equal(128, c.Alpha);
            // Red 255 and green 128 at alpha 128 are held premultiplied as about 128 and 64.
            // Turning them back into straight colours rounds, 64 giving about 127.5, hence ranges
            // instead of exact values.
            Assert.InRange(c.Red, 250, 255);
            Assert.InRange(c.Green, 124, 132);
            Assert.Equal(0, back.GetPixel(6, 1).Alpha);

            string sheet = Path.Combine(folder, "sheet.png");
            ArtDump.Sheet(new[] { img, ParticleArt.Dot(16) }, sheet, scale: 2f);
            using var sheetBack = SKBitmap.Decode(sheet);
            // At scale 2 the two pictures alone take 32 + 16 = 48 pixels side by side, and the
            // sheet must be wider than that.
            Assert.True(sheetBack.Width > 16 * 2 + 8 * 2);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
