using System.Diagnostics;
using System.Globalization;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Bench;

/// <summary>
/// Loading the game scene from the main menu, the first time in a process and later: once with the game's art
/// prepared while the menu shows (as the desktop host does), once without. Each first load runs in a fresh
/// process, since baked art and jitted code stay for the process's life. Headless: a load is the build plus
/// the frame in which the scene takes over. The music is made before either, as it is while a player reads the menu.
/// </summary>
public sealed class SceneLoadBench : IBenchmark
{
    private const int Runs = 5;

    public string Name => "scene-load";
    public string Description => "game scene load from the menu: first time (art prepared while the menu shows, or not) and later loads";

    public void Run(BenchReport report)
    {
        var prepared = new List<double>();
        var cold = new List<double>();
        var later = new List<double>();
        using var display = new ChildProcess.Display(null, null);
        for (int i = 0; i < Runs; i++)
        {
            foreach (var (mode, into) in new[] { ("prepared", prepared), ("cold", cold) })
            {
                ChildProcess.Run(display, ChildProcess.Self(Name + ":" + mode), line =>
                {
                    var parts = line.Split(' ');
                    if (parts.Length == 2 && parts[0] == "first") into.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
                    if (parts.Length == 2 && parts[0] == "later") later.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
                }, out _);
            }
        }
        var inv = CultureInfo.InvariantCulture;
        report.Line(string.Create(inv, $"first load, art prepared while the menu showed: median {Stats.Median(prepared):F1} ms of {prepared.Count} runs (goal < 50)"));
        report.Line(string.Create(inv, $"first load, nothing prepared: median {Stats.Median(cold):F1} ms of {cold.Count} runs"));
        report.Line(string.Create(inv, $"later loads: median {Stats.Median(later):F1} ms"));
    }

    /// <summary>In the child process: menu, then the game scene, timed; then back and again.</summary>
    public static void Child(bool prepare)
    {
        GameState.ResetForTests();
        using var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 1 });
        StarlaneGame.Register(h.Engine);
        h.Load(SceneContract.Scenes.MainMenu);
        h.Step(5);
        GameAudio.RunMusic(h.Engine);
        if (prepare) GameWarmUp.PrepareInBackground().Wait();
        int bakedBefore = ArtCache.Shared.BakeCount;
        Console.WriteLine($"first {Load(h).ToString("F2", CultureInfo.InvariantCulture)}");
        Console.WriteLine($"baked {ArtCache.Shared.BakeCount - bakedBefore}");
        for (int i = 0; i < 3; i++)
        {
            h.Load(SceneContract.Scenes.MainMenu);
            h.Step(5);
            Console.WriteLine($"later {Load(h).ToString("F2", CultureInfo.InvariantCulture)}");
        }
    }

    private static double Load(HeadlessHost h)
    {
        var sw = Stopwatch.StartNew();
        h.Engine.Scenes.Load(SceneContract.Scenes.Game);
        h.Step();
        return sw.Elapsed.TotalMilliseconds;
    }
}
