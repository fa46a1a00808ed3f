/*
 * Runs the game as a child process with a prepared options file, then checks its exit code, its
 * screenshot and, for the window size, the file it writes back. Each test makes its own data
 * folder under work and puts the file there before calling DesktopProcess.Run, since the settings
 * are to be read from it at the start.
 */
using System.Text.Json;
using Starlane.Game;

namespace Starlane.Desktop.Tests;

/// <summary>The window keeps its size between starts and takes the display options from the options file.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowOptionsTests : IDisposable
{
    private readonly DisplayFixture display;
    private readonly string work = Directory.CreateTempSubdirectory("starlane-window-options").FullName;

    public WindowOptionsTests(DisplayFixture display) => this.display = display;

    public void Dispose()
    {
        try
        {
            // If this throws an IOException the folder is left behind, so that cleanup does not
            // fail a test that passed.
            Directory.Delete(work, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_window_opens_at_the_size_it_was_left_at_and_saves_it_again()
    {
        var data = Path.Combine(work, "size");
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, GameOptions.FileName);
        File.WriteAllText(file, """{ "windowWidth": 960, "windowHeight": 540, "windowX": 70, "windowY": 30, "showFps": true }""");
        var shot = Path.Combine(work, "size.png");
        var r = DesktopProcess.Run(["--scene", "Demo", "--frames", "30", "--screenshot", shot], data, display.With());
        Assert.True(r.ExitCode == 0, $"{display.Kind}: {r}");
        var pic = Picture.Load(shot);
        Assert.Equal((960, 540), (pic.Width, pic.Height));
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        Assert.Equal(960, doc.RootElement.GetProperty("windowWidth").GetInt32());
        Assert.Equal(540, doc.RootElement.GetProperty("windowHeight").GetInt32());
        Assert.True(doc.RootElement.TryGetProperty("windowX", out _), "the position is kept where the platform gives one");
        // A bare X server places windows where they ask (a window manager may not; SDL's offscreen driver has no places).
        if (display.Kind.StartsWith("Xvfb", StringComparison.Ordinal))
            Assert.Equal((70, 30), (doc.RootElement.GetProperty("windowX").GetInt32(), doc.RootElement.GetProperty("windowY").GetInt32()));
        // showFps has nothing to do with size or position, so this shows that saving those keeps
        // the other options.
        Assert.True(doc.RootElement.GetProperty("showFps").GetBoolean());
    }

    [Fact]
    public void Integer_scaling_and_a_frame_cap_from_the_file_start_cleanly()
    {
        var data = Path.Combine(work, "integer");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GameOptions.FileName), """{ "integerScaling": true, "frameCap": 60, "vsync": false }""");
        var shot = Path.Combine(work, "integer.png");
        // The window is 1.09 times 1280 wide and 1.11 times 720 high, so the largest whole scale
        // that fits is 1 and borders must remain. The strip checked below is 0.04 of 1400, or 56
        // pixels, which stays inside the 60-pixel left bar.
        var r = DesktopProcess.Run(["--scene", "Demo", "--frames", "20", "--screenshot", shot, "--window", "1400x800"], data, display.With());
        Assert.True(r.ExitCode == 0, $"{display.Kind}: {r}");
        var pic = Picture.Load(shot);
        Assert.Equal((1400, 800), (pic.Width, pic.Height));
        // 1280x720 at whole scale 1 in 1400x800: 60-pixel bars left and right, 40 above and below.
        Assert.True(pic.BrightShare(0f, 0f, 0.04f, 1f, 8) < 0.001, "the left border should be black");
        Assert.True(pic.DistinctColours() >= 40);
    }
}
