/*
 * Pins what CommandLine.Parse accepts, the defaults it fills in and the words it refuses with.
 * Accepted lines go through the Ok helper, which fails with the parser's own error; refused ones
 * are matched on a fragment of that error. The last tests carry parsed options on into a
 * registered EngineHost through GameSession.ApplyServiceSettings, and read the result back from
 * PlatformServices.
 */
using Starlane.Desktop;

namespace Starlane.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Parses a line that must be accepted; the parser's error becomes the failure message, so a
    /// broken test says why the line was refused.
    /// </summary>
    private static LaunchOptions Ok(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.Ok, r.Error);
        return r.Options!;
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // Headless is left out because it opens no window and so is refused together with
        // --screenshot, --frames or --fullscreen; the last assertion checks that it stays off.
        var o = Ok("--scene", "Game", "--data-dir", "/tmp/x", "--seed", "42", "--trace", "t.jsonl", "--frames", "5", "--screenshot", "a.png", "--fullscreen");
        Assert.Equal("Game", o.Scene);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(42UL, o.Seed);
        Assert.Equal("t.jsonl", o.TraceFile);
        Assert.Equal(5, o.Frames);
        Assert.Equal("a.png", o.Screenshot);
        Assert.True(o.Fullscreen);
        Assert.False(o.Headless);
    }

    /// <summary>
    /// The x may be in either case, and 320x180 is the smallest size allowed, so that row guards
    /// the inclusive edge.
    /// </summary>
    [Theory]
    [InlineData("1000x800", 1000, 800)]
    [InlineData("1920X1080", 1920, 1080)]
    [InlineData("320x180", 320, 180)]
    public void WindowTakesASize(string size, int w, int h)
    {
        Assert.Equal((w, h), Ok("--window", size).Window);
    }

    [Fact]
    public void NoArgumentsPlaysTheGame()
    {
        // Compares by value: any option whose default differs when parsed from an empty line makes
        // this fail.
        Assert.Equal(new LaunchOptions(), Ok());
    }

    [Theory]
    [InlineData("--headless --seconds 60", 60.0)]
    [InlineData("--seconds=2.5 --headless", 2.5)]
    [InlineData("--headless --seconds 0.001", 0.001)]
    public void HeadlessTakesSeconds(string line, double seconds)
    {
        var o = Ok(line.Split(' '));
        Assert.True(o.Headless);
        Assert.Equal(seconds, o.Seconds);
    }

    /// <summary>
    /// A screenshot needs a frame count to end the run; without --frames the parser supplies 60.
    /// </summary>
    [Fact]
    public void ScreenshotWithoutFramesRendersSixty()
    {
        Assert.Equal(60, Ok("--screenshot", "shot.png").Frames);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--scene Demo --help")]
    public void HelpWinsOverEverythingElse(string line)
    {
        Assert.True(Ok(line.Split(' ')).Help);
    }

    [Fact]
    public void SeedTakesTheWholeUnsignedRange()
    {
        // 2^64 - 1 would overflow a signed 64-bit parse; one more is refused in the table of bad
        // arguments below.
        Assert.Equal(ulong.MaxValue, Ok("--seed", "18446744073709551615").Seed);
    }

    /// <summary>
    /// Each row pairs a line with a fragment its error must contain. An option never serves as
    /// another's value, so "--scene --seed 3" reports a missing scene, while "-1" and "-5x300" are
    /// taken as values and fail on their own format. NaN needs its own row because it parses as a
    /// double yet is not above zero.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --seed 3", "--scene needs a value")]
    [InlineData("--scene=", "--scene needs a value")]
    [InlineData("--seed -1", "--seed needs a whole number >= 0")]
    [InlineData("--seed 1.5", "--seed needs a whole number >= 0")]
    [InlineData("--seed 18446744073709551616", "--seed needs a whole number >= 0")]
    [InlineData("--headless", "--headless needs --seconds")]
    [InlineData("--headless --seconds 0", "--seconds needs a number of seconds > 0")]
    [InlineData("--headless --seconds NaN", "--seconds needs a number of seconds > 0")]
    [InlineData("--headless --seconds ten", "--seconds needs a number of seconds > 0")]
    [InlineData("--frames 0", "--frames needs a whole number > 0")]
    [InlineData("--frames 2x", "--frames needs a whole number > 0")]
    [InlineData("--headless --seconds 1 --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --seconds 1 --frames 3", "--frames counts drawn frames")]
    [InlineData("--screenshot shot.jpg", "ending in .png")]
    [InlineData("--scene A --scene B", "--scene is given twice")]
    [InlineData("--window 1280", "--window needs a size such as 1280x720")]
    [InlineData("--window 100x100", "at least 320x180")]
    [InlineData("--window -5x300", "--window needs a size")]
    [InlineData("--games offline", "--games is one of signed-in, signed-out, unreachable, not 'offline'")]
    [InlineData("--ads maybe", "--ads is one of ok, fail")]
    [InlineData("--cloud down", "--cloud is one of ok, offline, failing, not 'down'")]
    [InlineData("--cloud-dir", "--cloud-dir needs a value")]
    [InlineData("--headless --seconds 1 --window 800x600", "--headless opens no window")]
    [InlineData("--headless --seconds 1 --fullscreen", "--headless opens no window")]
    public void BadArgumentsSayWhatIsWrong(string line, string message)
    {
        var r = CommandLine.Parse(line.Split(' '));
        Assert.False(r.Ok);
        Assert.Contains(message, r.Error);
    }

    [Fact]
    public void UsageListsEveryOption()
    {
        // The list is kept by hand: a new option is checked against the usage text only once it is
        // added here.
        foreach (var option in new[] { "--scene", "--data-dir", "--seed", "--trace", "--headless", "--seconds", "--screenshot", "--frames", "--window", "--fullscreen", "--games", "--ads", "--cloud", "--cloud-dir", "--help", "--version" })
            Assert.Contains(option, CommandLine.Usage);
    }

    [Theory]
    [InlineData("--games signed-out", true, false, false)]
    [InlineData("--games unreachable", false, true, false)]
    [InlineData("--ads fail", false, false, true)]
    [InlineData("", false, false, false)]
    public void The_service_settings_reach_the_stand_ins(string line, bool signedOut, bool unreachable, bool adsFail)
    {
        // Splitting an empty string gives one empty argument, not none, so the row without options
        // passes an empty array.
        var options = CommandLine.Parse(line.Length == 0 ? Array.Empty<string>() : line.Split(' ')).Options!;
        var host = new Starlane.Engine.EngineHost(new Starlane.Engine.EngineOptions { InMemoryPreferences = true });
        Starlane.Game.StarlaneGame.Register(host);
        // Runs after Register, so the settings land on the services the host already has; the
        // assertions read those same services.
        GameSession.ApplyServiceSettings(host, options);
        var platform = Starlane.Game.PlatformServices.Of(host);
        Assert.Equal(signedOut, platform.LocalGames!.SignedOut);
        Assert.Equal(unreachable, platform.LocalGames.Unreachable);
        Assert.Equal(adsFail, platform.LocalAds!.FailToLoad);
        // None of these rows gives --cloud, so the cloud must stay at Ok whatever the games and
        // ads settings are.
        Assert.Equal(Starlane.Game.CloudMode.Ok, platform.LocalCloud!.Mode);
    }

    [Theory]
    [InlineData("--cloud offline", Starlane.Game.CloudMode.Offline)]
    [InlineData("--cloud failing", Starlane.Game.CloudMode.Failing)]
    [InlineData("--cloud ok --cloud-dir CLOUD", Starlane.Game.CloudMode.Ok)]
    public void The_cloud_settings_reach_the_local_cloud(string line, Starlane.Game.CloudMode mode)
    {
        // A fresh name for each row; the test only builds the path and does not create the folder
        // itself.
        var dir = Path.Combine(Path.GetTempPath(), "starlane-cloud-" + Guid.NewGuid().ToString("N"));
        // Replace is case-sensitive, so only the CLOUD placeholder changes and the --cloud options
        // stay as they are.
        var options = CommandLine.Parse(line.Replace("CLOUD", dir).Split(' ')).Options!;
        var host = new Starlane.Engine.EngineHost(new Starlane.Engine.EngineOptions { InMemoryPreferences = true });
        Starlane.Game.StarlaneGame.Register(host);
        GameSession.ApplyServiceSettings(host, options);
        var cloud = Starlane.Game.PlatformServices.Of(host).LocalCloud!;
        Assert.Equal(mode, cloud.Mode);
        // Without --cloud-dir the folder stays null; with it, the cloud holds the full path.
        Assert.Equal(options.CloudDir == null ? null : Path.GetFullPath(dir), cloud.Folder);
    }
}
