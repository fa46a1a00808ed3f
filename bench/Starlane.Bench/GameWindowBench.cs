namespace Starlane.Bench;

/// <summary>The real game scene drawn in a window at minutes 1, 5 and 20, against a bare SpriteBatch replaying its quads.</summary>
public sealed class GameWindowBench : IBenchmark
{
    public string Name => "game-window";
    public string Description => "the game scene in a window at minutes 1, 5, 20: CPU and synced frame cost vs a bare SpriteBatch replaying the same quads";

    public void Run(BenchReport report)
    {
        using var display = ChildProcess.OpenDisplay();
        int code = ChildProcess.Run(display, ChildProcess.Self(Name), report.Line, out var errors);
        if (code != 0) report.Line($"the window run failed ({code}): {errors.Trim()}");
        report.Line(display.Describe);
    }

    /// <summary>In the child process: runs the window.</summary>
    public static void Child()
    {
        using var run = new GameWindowRun(Console.Out);
        run.Run();
    }
}
