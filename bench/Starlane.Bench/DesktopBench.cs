namespace Starlane.Bench;

/// <summary>
/// Drawing 2,000 sprites through the desktop host against a bare SpriteBatch, side by side in one
/// window: the real game in its sprite-benchmark mode, as a child process.
/// </summary>
public sealed class DesktopBench : IBenchmark
{
    public string Name => "desktop";
    public string Description => "desktop drawing: 2,000 static sprites through the host vs a bare SpriteBatch (the game's sprite-bench mode)";

    public void Run(BenchReport report)
    {
        if (ChildProcess.GameDll(report) is not { } dll) return;
        using var display = ChildProcess.OpenDisplay();
        var data = Directory.CreateTempSubdirectory("starlane-bench").FullName;
        bool inReport = false;
        int code = ChildProcess.Run(display, ["exec", dll, "--bench-sprites", "2000", "--data-dir", data], line =>
        {
            if (line.StartsWith("sprites:", StringComparison.Ordinal)) inReport = true;
            if (inReport) report.Line(line);
        }, out var errors);
        if (code != 0) report.Line($"the benchmark run failed ({code}): {errors}");
        report.Line(display.Describe + "; this start figure is of the sprite-bench mode: the start benchmark measures the game");
        Directory.Delete(data, true);
    }
}
