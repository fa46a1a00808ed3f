/*
 * Times the baking of the ship looks, from a first cold bake to the catalogue of a new host, then
 * writes contact sheets as PNG files. The cold bake has to come first, because everything after it
 * finds its code already jitted. Its result also supplies the ship sprites for the sheets, which
 * Image cuts out of their atlas pages.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Bench;

/// <summary>Bakes the 21 ship looks (bank frames and shots), and writes them as contact sheets for looking at them.</summary>
public sealed class ShipArtBench : IBenchmark
{
    public string Name => "ship-art";
    public string Description => $"bakes the ship looks and writes sheets (and the ships and aliens side by side) under {ArtDump.DefaultFolder}/ships";

    public void Run(BenchReport report)
    {
        var cold = System.Diagnostics.Stopwatch.StartNew();
        var all = ShipLookArt.OfAll(new ArtCache());
        report.Line($"first bake of all 21 looks, cold, parallel: {cold.Elapsed.TotalMilliseconds:F1} ms (one run)");
        // A new cache for each run makes the look bake again; a shared one would hand back the
        // first run's result.
        report.Measure("bake one look (5 frames + shot)", warmup: 1, iterations: 9, () => ShipLookArt.Of(ShipLook.All[4], new ArtCache()));
        report.Measure("bake all 21 looks, parallel", warmup: 1, iterations: 5, () => ShipLookArt.OfAll(new ArtCache()));
        var host = new EngineHost(new EngineOptions { InMemoryPreferences = true, Seed = 1 });
        // An untimed call gets the art baked, so the two measurements below time hosts that find
        // it cached.
        ShipCatalog.All(host);
        report.Measure("catalogue of a new host (art cached)", warmup: 1, iterations: 9, () => ShipCatalog.All(new EngineHost(new EngineOptions { InMemoryPreferences = true, Seed = 1 })));
        report.Measure("default ship of a new host (art cached)", warmup: 1, iterations: 9, () => ShipCatalog.Default(new EngineHost(new EngineOptions { InMemoryPreferences = true, Seed = 1 })));

        string folder = Path.Combine(ArtDump.DefaultFolder, "ships");
        var levels = all.Select(a => Image(a.Level, a.Look.Name)).ToList();
        ArtDump.Sheet(levels, Path.Combine(folder, "looks.png"), columns: 7, scale: 1.5f, frames: false);
        // Steps of seven, like the columns of looks.png: these are the looks that begin its rows.
        foreach (int i in new[] { 0, 7, 14 })
            ArtDump.Sheet(all[i].Bank.Select((s, k) => Image(s, $"bank{k}")), Path.Combine(folder, $"bank-{all[i].Look.Key}.png"), columns: 5, scale: 2f);
        ArtDump.Sheet(all.Where(a => a.Look.IsDefault || a.Look.Slot == 4).Select(a => Image(a.Bullet, a.Look.Key)), Path.Combine(folder, "shots.png"), columns: 6, scale: 3f);
        ArtDump.Png(ShotArt.Shockwave(), Path.Combine(folder, "shockwave.png"));
        // Friend and foe side by side: the three ships in their own colours, then the four aliens.
        var aliens = AlienArt.Build();
        var lineup = all.Where(a => a.Look.IsDefault).Select(a => Image(a.Level, a.Look.Name))
            .Concat(new[] { AlienArt.WigglerName, AlienArt.BomberName, AlienArt.ShooterName, AlienArt.TwinName }.Select(k => Image(aliens[AlienArt.Frame(k, 0, 0)], k)));
        // Three ships and four aliens fill exactly one row of seven.
        ArtDump.Sheet(lineup, Path.Combine(folder, "lineup.png"), columns: 7, scale: 1.5f, frames: false);
        report.Line($"sheets written to {folder}");
    }

    // A sprite's pixels cut out of its atlas page, as a picture of its own.
    private static ArtImage Image(Sprite s, string name)
    {
        var page = s.Texture;
        // Four bytes a pixel, with rows packed at the sprite's own width.
        var pixels = new byte[s.Width * s.Height * 4];
        // Copied row by row because a page row is longer than a sprite row. On a page 256 wide, a
        // sprite at X 10, Y 20 starts at byte (20 * 256 + 10) * 4 = 20520.
        for (int y = 0; y < s.Height; y++)
            Buffer.BlockCopy(page.Pixels, ((s.Y + y) * page.Width + s.X) * 4, pixels, y * s.Width * 4, s.Width * 4);
        return new ArtImage(name, s.Width, s.Height, pixels);
    }
}
