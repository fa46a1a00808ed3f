/*
 * Starts the game as a child process on the fixture's display, has it save a screenshot after a
 * set number of frames, then loads the PNG and judges its pixels. Nothing is compared with a
 * stored picture: size, distinct colours and share of bright pixels are enough, so small changes
 * in the art do not break the tests. Regions are fractions of the picture, in the order left, top,
 * right, bottom.
 */
namespace Starlane.Desktop.Tests;

/// <summary>Screenshots of the real game in a real window: the picture is drawn, text shows in either font.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests : IDisposable
{
    private readonly DisplayFixture display;
    private readonly string work = Directory.CreateTempSubdirectory("starlane-shots").FullName;

    public ScreenshotTests(DisplayFixture display) => this.display = display;

    private string DataDir(string name) => Path.Combine(work, name);

    [Fact]
    public void TheDemoRendersAPictureAndExitsCleanly()
    {
        var shot = Path.Combine(work, "demo.png");
        var r = DesktopProcess.Run(["--scene", "Demo", "--frames", "120", "--screenshot", shot], DataDir("demo"), display.With());

        Assert.True(r.ExitCode == 0, $"{display.Kind}: {r}");
        Assert.Empty(r.CrashLogs);
        Assert.Contains("Closed cleanly", r.Log);
        var pic = Picture.Load(shot);
        Assert.Equal((1280, 720), (pic.Width, pic.Height));
        Assert.True(pic.DistinctColours() >= 40, $"only {pic.DistinctColours()} colours: the picture looks blank");
        // The title line across the top centre is text: bright strokes on the dark sky.
        double ink = pic.BrightShare(0.3f, 0.02f, 0.7f, 0.12f);
        // Under 1% bright means no text was drawn; over 60% means the strip was filled rather than
        // written on.
        Assert.InRange(ink, 0.01, 0.6);
    }

    [Fact]
    public void WithNoSystemFontTheBuiltInFontStillShowsText()
    {
        var shot = Path.Combine(work, "pixel.png");
        // The variable turns the font search off, so the fallback is exercised on machines that
        // have fonts too.
        var r = DesktopProcess.Run(["--scene", "Demo", "--frames", "20", "--screenshot", shot], DataDir("pixel"), display.With(("STARLANE_FONT", "none")));

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("no system font found; using the built-in pixel font", r.Log);
        Assert.InRange(Picture.Load(shot).BrightShare(0.3f, 0.02f, 0.7f, 0.12f), 0.01, 0.6);
    }

    [Fact]
    public void AWindowOfAnotherShapeShowsTheGameLetterboxedAt16By9()
    {
        var shot = Path.Combine(work, "tall.png");
        var r = DesktopProcess.Run(["--scene", "Demo", "--window", "1000x800", "--frames", "30", "--screenshot", shot], DataDir("tall"), display.With());

        Assert.True(r.ExitCode == 0, r.ToString());
        var pic = Picture.Load(shot);
        Assert.Equal((1000, 800), (pic.Width, pic.Height));
        // 1000x562 of game in the middle, black bars of 119 rows above and below.
        Assert.Equal(1, pic.DistinctColours(0, 0, 1, 0.14f));
        // Of 800 rows, 0.14 ends at row 112 and 0.86 starts at row 688, while the game covers rows
        // 119 to 680, so both strips stay 7 rows clear of it.
        Assert.Equal(1, pic.DistinctColours(0, 0.86f, 1, 1));
        // One colour alone could be any colour; this pins it to black.
        Assert.Equal((0, 0, 0), ((int, int, int))pic.At(500, 10));
        Assert.True(pic.DistinctColours(0, 0.16f, 1, 0.84f) >= 40);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted yet must not fail a test that passed.
        try
        {
            Directory.Delete(work, true);
        }
        catch (IOException)
        {
        }
    }
}
