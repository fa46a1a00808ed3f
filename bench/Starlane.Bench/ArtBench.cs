/*
 * Handles the showcase art in two ways: one benchmark writes it to PNG files for viewing, the
 * other times baking, packing and reloading it. The first draws its single files, contact sheet
 * and mock screen from one list of pictures, and packs the atlas from a separate call that leaves
 * the tiles out. The second goes from a cold bake to repeated ones, with Pack keeping star and
 * nebula tiles off the atlas, and ends with loads from a cache that is already filled.
 */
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
        var images = ShowcaseArt.Images().Concat(ShowcaseArt.Tiles()).ToList();
        var only = Environment.GetEnvironmentVariable("ART_ONLY");
        // ART_ONLY is a comma-separated list of name prefixes, matched with case: "ship,dot" keeps
        // pictures whose names start with either. Unset or empty keeps them all.
        var shown = string.IsNullOrEmpty(only) ? images : images.Where(i => only.Split(',').Any(o => i.Name.StartsWith(o, StringComparison.Ordinal))).ToList();
        foreach (var img in shown) ArtDump.Png(img, Path.Combine(ArtDump.DefaultFolder, img.Name + ".png"));
        // ART_SCALE sets the sheet's scale; when it is missing or not a number, 2 is used. An
        // empty selection writes no sheet.
        if (shown.Count > 0) ArtDump.Sheet(shown, Path.Combine(ArtDump.DefaultFolder, "sheet.png"), columns: 4, scale: float.TryParse(Environment.GetEnvironmentVariable("ART_SCALE"), out var k) ? k : 2f);
        // Takes the full list, not the filtered one, so ART_ONLY leaves no holes in the mock
        // screen.
        MockScreen(images, Path.Combine(ArtDump.DefaultFolder, "screen.png"));
        var atlas = SpriteAtlas.Pack("showcase", ShowcaseArt.Images());
        for (int i = 0; i < atlas.Pages.Count; i++)
        {
            ArtDump.Png(atlas.Pages[i], Path.Combine(ArtDump.DefaultFolder, $"atlas-{i}.png"));
            report.Line($"atlas page {i}: {atlas.Pages[i].Width} x {atlas.Pages[i].Height}");
        }
        report.Line($"{shown.Count} pictures, a sheet and a mock screen written to {ArtDump.DefaultFolder}");
    }

    // The art laid out like a moment of play at 1280 x 720 (72 pixels per world unit), to judge it together.
    private static void MockScreen(List<ArtImage> images, string path)
    {
        // Names must be unique here, since ToDictionary throws on a repeated key.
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
            // Draws one named picture with its pivot at (cx, cy), or as a row across the screen
            // when tileX is set; the row starts at the top edge and ignores cx and cy. Calls paint
            // over earlier ones, so their order below is the depth order, back to front.
            void Put(string name, float cx, float cy, float scale = 1f, bool tileX = false, float offsetX = 0)
            {
                // An unknown name is skipped without a word, so a renamed picture just goes
                // missing from the screen.
                if (!byName.TryGetValue(name, out var img)) return;
                using var bmp = new SKBitmap(ArtBaker.Info(img.Width, img.Height));
                img.Pixels.AsSpan().CopyTo(bmp.GetPixelSpan());
                // The pixels were written behind Skia's back, so it has to be told that anything
                // it cached for this bitmap is stale.
                bmp.NotifyPixelsChanged();
                // Converts the picture's own density to the screen's: 128 pixels at 64 per unit
                // are 2 units, so they come out 144 pixels wide at scale 1.
                float k = screenPpu / img.PixelsPerUnit * scale;
                float dw = img.Width * k, dh = img.Height * k;
                if (tileX)
                {
                    // Starting left of the screen shifts the pattern: with an offset of 300 and a
                    // width of 1000, copies land at -300 and 700, and the loop stops at 1700.
                    for (float x = -offsetX; x < w; x += dw) c.DrawBitmap(bmp, new SKRect(x, 0, x + dw, dh), ArtBaker.Sampling, null);
                    return;
                }
                // PivotY is measured from the bottom while screen y grows downwards, hence the 1 -
                // PivotY for the top edge: at 0.25 and a height of 100, 75 pixels lie above cy and
                // 25 below.
                c.DrawBitmap(bmp, new SKRect(cx - dw * img.PivotX, cy - dh * (1 - img.PivotY), cx + dw * (1 - img.PivotX), cy + dh * img.PivotY), ArtBaker.Sampling, null);
            }
            Put("nebula-3", 0, 0, tileX: true, offsetX: 300);
            Put("stars-far-3", 0, 0, tileX: true, offsetX: 500);
            Put(ShowcaseArt.RingedPlanet, 1040, 540, 0.9f);
            Put(ShowcaseArt.BluePlanet, 300, 130, 0.5f);
            Put("stars-mid-3", 0, 0, tileX: true, offsetX: 200);
            Put("stars-near-3", 0, 0, tileX: true, offsetX: 650);
            Put(ShowcaseArt.Asteroid(1, 0), 760, 250);
            Put(ShowcaseArt.Asteroid(2, 1), 930, 430, 0.8f);
            Put(ShowcaseArt.Asteroid(3, 2), 690, 560);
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

/// <summary>Baking a typical scene's art (goal: under 200 ms) and fetching it again from the cache.</summary>
public sealed class ArtBench : IBenchmark
{
    public string Name => "art";
    public string Description => "bakes a typical scene's art (about 40 pictures with star tiles and planets) and packs its atlas";

    public void Run(BenchReport report)
    {
        // The first bake also pays for loading the native library and compiling the drawing code.
        var cold = System.Diagnostics.Stopwatch.StartNew();
        int count = Pack(ShowcaseArt.TypicalScene()).Count;
        report.Line($"first bake of the typical scene, cold, parallel: {cold.Elapsed.TotalMilliseconds:F1} ms (one run); {count} pictures on the atlas");
        report.Measure("bake typical scene, one core", warmup: 1, iterations: 9, () => Pack(ShowcaseArt.TypicalScene(parallel: false)));
        report.Measure($"bake typical scene, parallel ({Environment.ProcessorCount} cores)", warmup: 1, iterations: 9, () => Pack(ShowcaseArt.TypicalScene()));
        report.Measure("bake showcase set (atlas + tiles)", warmup: 1, iterations: 9, () => ShowcaseArt.Build());
        report.Measure("planet 256 with ring", warmup: 1, iterations: 9, () => PlanetArt.Planet(7, 256, PlanetColours.Rose, ring: true));
        report.Measure("star layer 1024 near", warmup: 1, iterations: 9, () => StarFieldArt.Layer(3, StarDepth.Near));
        report.Measure("star layer 1024 far", warmup: 1, iterations: 9, () => StarFieldArt.Layer(3, StarDepth.Far));
        report.Measure("nebula 1024", warmup: 1, iterations: 9, () => StarFieldArt.Nebula(3));
        report.Measure("asteroid 128", warmup: 1, iterations: 9, () => AsteroidArt.Asteroid(1, 2));
        report.Measure("ship", warmup: 1, iterations: 9, () => ShipArt.PlayerShip());
        var cache = new ArtCache();
        // Fills the cache before the measurement, so the timed loads do not pay for the first
        // bake.
        ShowcaseArt.Load(cache);
        report.Measure("second scene load (cached)", warmup: 10, iterations: 1000, () => ShowcaseArt.Load(cache));
    }

    private static SpriteAtlas Pack(List<ArtImage> images)
    {
        // Tiles get textures of their own; the rest share the atlas.
        var tiles = images.Where(i => i.Name.StartsWith("stars-", StringComparison.Ordinal) || i.Name.StartsWith("nebula-", StringComparison.Ordinal)).ToList();
        // The sprite is dropped; the call is here so that making the tiles' textures counts
        // towards the measured time.
        foreach (var t in tiles) t.ToSprite();
        return SpriteAtlas.Pack("scene", images.Except(tiles));
    }
}
