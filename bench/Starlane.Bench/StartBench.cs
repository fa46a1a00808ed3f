using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Starlane.Bench;

/// <summary>
/// Process start to first drawn frame: the game (a fresh data folder each run, and one kept from run to run, for
/// a warm art cache) against a bare MonoGame window that clears and draws once, runs interleaved so each
/// kind sees the same machine.
/// </summary>
public sealed partial class StartBench : IBenchmark
{
    private const int Runs = 10;

    public string Name => "start";
    public string Description => "process start to first drawn frame: the game (cold and warm data folder) vs a bare MonoGame window, 10 runs each";

    public void Run(BenchReport report)
    {
        if (ChildProcess.GameDll(report) is not { } dll) return;
        using var display = ChildProcess.OpenDisplay();
        var cold = new List<double>();
        var warm = new List<double>();
        var bare = new List<double>();
        var kept = Directory.CreateTempSubdirectory("starlane-start-warm").FullName;
        Once(display, dll, kept);
        for (int i = 0; i < Runs; i++)
        {
            var fresh = Directory.CreateTempSubdirectory("starlane-start").FullName;
            Add(cold, Once(display, dll, fresh));
            Directory.Delete(fresh, true);
            Add(warm, Once(display, dll, kept));
            Add(bare, FirstFrame(display, ChildProcess.Self("bare-window")));
        }
        Directory.Delete(kept, true);
        double b = Median(bare);
        var inv = CultureInfo.InvariantCulture;
        report.Line(string.Create(inv, $"bare MonoGame window: median {b:F0} ms ({Range(bare)})"));
        report.Line(string.Create(inv, $"game, fresh data folder: median {Median(cold):F0} ms ({Range(cold)}), {Median(cold) / b:F2}x the bare window (goal <= 1.5x)"));
        report.Line(string.Create(inv, $"game, warm data folder: median {Median(warm):F0} ms ({Range(warm)}), {Median(warm) / b:F2}x the bare window (goal <= 1.2x)"));
        report.Line($"{display.Describe}; {Runs} runs each, interleaved");
    }

    private static double Once(ChildProcess.Display display, string dll, string data) =>
        FirstFrame(display, ["exec", dll, "--data-dir", data, "--frames", "1"]);

    private static double FirstFrame(ChildProcess.Display display, string[] args)
    {
        double ms = double.NaN;
        ChildProcess.Run(display, args, line =>
        {
            var m = FirstFrameLine().Match(line);
            if (m.Success) ms = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }, out _);
        return ms;
    }

    private static void Add(List<double> into, double ms)
    {
        if (!double.IsNaN(ms)) into.Add(ms);
    }

    private static double Median(List<double> xs)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private static string Range(List<double> xs) => xs.Count == 0 ? "no runs" : $"{xs.Min():F0} to {xs.Max():F0}";

    [GeneratedRegex(@"First frame drawn (\d+) ms after the process started")]
    private static partial Regex FirstFrameLine();

    /// <summary>In the child process: a window that clears, draws once and leaves, saying when.</summary>
    public static void BareChild()
    {
        using var game = new BareWindow();
        game.Run();
    }

    private sealed class BareWindow : Microsoft.Xna.Framework.Game
    {
        public BareWindow()
        {
            _ = new Microsoft.Xna.Framework.GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
        }

        protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
        {
            GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
            base.Draw(gameTime);
            var started = Process.GetCurrentProcess().StartTime;
            Console.WriteLine($"First frame drawn {(DateTime.Now - started).TotalMilliseconds:F0} ms after the process started");
            Exit();
        }
    }
}
