using SkiaSharp;
using Starlane.Game;

namespace Starlane.Bench;

/// <summary>Writes every showcase picture to PNG files, a contact sheet and a mock game screen, for looking at them.</summary>
public sealed class ArtSheetBench : IBenchmark
{
    public string Name => "art-sheet";
    public string Description => $"writes the showcase art as PNG files under {ArtDump.DefaultFolder}";

    public void Run(BenchReport report)
    {
        var images = ShowcaseArt.Images();
        var only = Environment.GetEnvironmentVariable("ART_ONLY");
        var shown = string.IsNullOrEmpty(only) ? images : images.Where(i => only.Split(',').Any(o => i.Name.StartsWith(o, StringComparison.Ordinal))).ToList();
        foreach (var img in shown) ArtDump.Png(img, Path.Combine(ArtDump.DefaultFolder, img.Name + ".png"));
        if (shown.Count > 0) ArtDump.Sheet(shown, Path.Combine(ArtDump.DefaultFolder, "sheet.png"), columns: 4, scale: float.TryParse(Environment.GetEnvironmentVariable("ART_SCALE"), out var k) ? k : 2f);
        MockScreen(images, Path.Combine(ArtDump.DefaultFolder, "screen.png"));
        report.Line($"{shown.Count} pictures, a sheet and a mock screen written to {ArtDump.DefaultFolder}");
    }

    // The art laid out like a moment of play at 1280 x 720 (72 pixels per world unit), to judge it together.
    private static void MockScreen(List<ArtImage> images, string path)
    {
        var byName = images.ToDictionary(i => i.Name);
        const int w = 1280, h = 720;
        const float screenPpu = 72f;
        using var screen = ArtBaker.BakeBitmap(w, h, c =>
        {
            using (var bg = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { Palette.SpaceTop.ToSk(), Palette.SpaceMid.ToSk(), Palette.SpaceBottom.ToSk() }, SKShaderTileMode.Clamp))
            using (var paint = new SKPaint { Shader = bg })
            {
                c.DrawRect(0, 0, w, h, paint);
            }
            void Put(string name, float cx, float cy, float scale = 1f, bool tileX = false, float offsetX = 0)
            {
                if (!byName.TryGetValue(name, out var img)) return;
                using var bmp = new SKBitmap(ArtBaker.Info(img.Width, img.Height));
                img.Pixels.AsSpan().CopyTo(bmp.GetPixelSpan());
                bmp.NotifyPixelsChanged();
                float k = screenPpu / img.PixelsPerUnit * scale;
                float dw = img.Width * k, dh = img.Height * k;
                if (tileX)
                {
                    for (float x = -offsetX; x < w; x += dw) c.DrawBitmap(bmp, new SKRect(x, 0, x + dw, dh), ArtBaker.Sampling, null);
                    return;
                }
                c.DrawBitmap(bmp, new SKRect(cx - dw * img.PivotX, cy - dh * (1 - img.PivotY), cx + dw * (1 - img.PivotX), cy + dh * img.PivotY), ArtBaker.Sampling, null);
            }
            Put("nebula-3", 0, 0, tileX: true, offsetX: 300);
            Put("stars-far-3", 0, 0, tileX: true, offsetX: 500);
            Put("planet-7-Banded-ring", 1040, 540, 0.9f);
            Put("planet-11-Rocky", 300, 130, 0.5f);
            Put("stars-mid-3", 0, 0, tileX: true, offsetX: 200);
            Put("stars-near-3", 0, 0, tileX: true, offsetX: 650);
            Put("asteroid-1-0", 760, 250);
            Put("asteroid-2-1", 930, 430, 0.8f);
            Put("asteroid-3-96-2", 690, 560);
            Put("shield", 265, 380);
            Put("ship", 265, 380);
            Put("spark", 420, 380, 0.8f);
            Put("spark", 520, 380, 0.8f);
            Put("glint", 560, 200, 1.4f);
            Put("dot", 780, 363, 0.4f);
            Put("dot", 880, 363, 0.4f);
            Put("panel", 175, 52, 1f);
            Put("button-fire", 1140, 600);
            Put("button", 120, 610);
        });
        using var stream = File.Create(path);
        screen.Encode(stream, SKEncodedImageFormat.Png, 100);
    }
}
