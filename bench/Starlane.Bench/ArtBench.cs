using Starlane.Game;

namespace Starlane.Bench;

/// <summary>Writes every showcase picture to PNG files for looking at them.</summary>
public sealed class ArtSheetBench : IBenchmark
{
    public string Name => "art-sheet";
    public string Description => $"writes the showcase art as PNG files under {ArtDump.DefaultFolder}";

    public void Run(BenchReport report)
    {
        var images = ShowcaseArt.Images();
        var only = Environment.GetEnvironmentVariable("ART_ONLY");
        if (!string.IsNullOrEmpty(only)) images = images.Where(i => i.Name.Contains(only, StringComparison.Ordinal)).ToList();
        foreach (var img in images) ArtDump.Png(img, Path.Combine(ArtDump.DefaultFolder, img.Name + ".png"));
        ArtDump.Sheet(images, Path.Combine(ArtDump.DefaultFolder, "sheet.png"), columns: 4, scale: 3f);
        report.Line($"{images.Count} pictures written to {ArtDump.DefaultFolder}");
    }
}
