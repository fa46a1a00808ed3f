/*
 * Checks the game's headless mode and its command-line answers by running the built game through
 * DesktopProcess.Run and reading its exit code, output, log and trace. A finished run or an
 * information option must exit 0, and a refused argument must exit 2 without a crash log. Each
 * run's data folder lies under a temporary folder that belongs to the test instance and is removed
 * in Dispose.
 */
namespace Starlane.Desktop.Tests;

/// <summary>The real game as a child process without a window: headless runs and the command line's answers.</summary>
public sealed class HeadlessTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("starlane-headless").FullName;
    // No display at all: a headless run must not need one.
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null };

    [Fact]
    public void SixtySecondsHeadlessRunsEveryFrameThenTheQuitHooks()
    {
        var trace = Path.Combine(work, "trace.jsonl");
        var r = DesktopProcess.Run(["--headless", "--seconds", "60", "--seed", "7", "--trace", trace], Path.Combine(work, "data"), NoDisplay);

        Assert.True(r.ExitCode == 0, r.ToString());
        // 60 seconds at 60 frames a second make 3600 frames.
        Assert.Contains("finished after 3600 frames", r.Log);
        Assert.Empty(r.CrashLogs);
        Assert.Contains("\"ev\":\"scene\"", File.ReadAllText(trace));
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--headless", "--headless needs --seconds")]
    [InlineData("--seed banana", "--seed needs a whole number")]
    [InlineData("--headless --seconds 1 --scene Nowhere", "no scene named 'Nowhere'")]
    public void ABadArgumentExitsTwoWithOneClearLine(string line, string message)
    {
        // The line is split at each space, so no argument in the data rows can contain one.
        var r = DesktopProcess.Run(line.Split(' '), Path.Combine(work, "bad"), NoDisplay);
        Assert.Equal(2, r.ExitCode);
        // Single fails on a second non-empty line, so a stack trace or a usage text after the
        // message would break the test.
        var err = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, err);
        Assert.Empty(r.CrashLogs);
    }

    [Fact]
    public void ATraceThatCannotBeWrittenIsABadArgumentNotACrash()
    {
        // A plain file stands where the trace's folder would have to be, so making that folder
        // fails whatever rights the test runs with.
        var file = Path.Combine(work, "a-file");
        File.WriteAllText(file, "");
        var r = DesktopProcess.Run(["--headless", "--seconds", "1", "--trace", Path.Combine(file, "trace.jsonl")], Path.Combine(work, "trace"), NoDisplay);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("cannot make the folder for --trace", r.Stderr);
        Assert.Empty(r.CrashLogs);
    }

    [Theory]
    [InlineData("--help", "--screenshot FILE")]
    [InlineData("--version", "Starlane ")]
    public void HelpAndVersionAnswerAndExitZero(string arg, string expected)
    {
        var r = DesktopProcess.Run([arg], Path.Combine(work, "info"), NoDisplay);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains(expected, r.Stdout);
    }

    public void Dispose()
    {
        try
        {
            // An IOException here is swallowed, so a file still in use leaves a folder behind
            // rather than failing a test that passed.
            Directory.Delete(work, true);
        }
        catch (IOException)
        {
        }
    }
}
