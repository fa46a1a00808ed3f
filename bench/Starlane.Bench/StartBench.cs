/*
 * Starts programs as child processes and reads from their output how long after process start the
 * first frame was drawn. Run publishes the game, fills the kept data folders with one uncounted
 * start each, then goes through the rounds and reports medians against the bare window. All starts
 * pass through FirstFrame; Once adds the game's arguments, and Timeline gathers its milestones.
 * BareChild is the child's side of the bare runs and prints a line that FirstFrameLine must match,
 * so the text and the pattern have to change together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Starlane.Bench;

/// <summary>
/// Process start to first drawn frame: the game (a fresh data folder each run, and one kept from run to run, for
/// a warm art cache) against a bare MonoGame window that clears and draws once, runs interleaved so each
/// kind sees the same machine. The game runs twice over: as built beside the benchmarks (code jitted at
/// start) and as players get it, published self-contained with ReadyToRun as build/package.sh makes it.
/// </summary>
public sealed partial class StartBench : IBenchmark
{
    /// <summary>
    /// With both kinds of game a round starts five processes (two cold, two warm, one bare), so ten
    /// rounds make 50, plus the two that fill the kept folders.
    /// </summary>
    private const int Runs = 10;

    public string Name => "start";
    public string Description => "process start to first drawn frame: the game as built and as packaged (cold and warm data folder) vs a bare MonoGame window, 10 runs each";

    public void Run(BenchReport report)
    {
        if (ChildProcess.GameDll(report) is not { } dll) return;
        using var display = ChildProcess.OpenDisplay();
        var packageDir = Directory.CreateTempSubdirectory("starlane-start-package").FullName;
        // Null when publishing did not work; the run then goes on with the game as built only.
        string? packaged = Publish(packageDir, report);
        // Each kind carries its own way to start, its results and its kept folder, so the loops
        // below treat the kinds alike.
        var kinds = new List<(string Label, Func<string, Timeline?, double> Start, List<double> Cold, List<double> Warm, string Kept, Timeline ColdMarks, Timeline WarmMarks)>
        {
            ("game as built", (data, marks) => Once(display, "dotnet", ["exec", dll], data, marks), new(), new(), Directory.CreateTempSubdirectory("starlane-start-warm").FullName, new(), new()),
        };
        if (packaged != null)
            kinds.Add(("game as packaged (ReadyToRun)", (data, marks) => Once(display, packaged, [], data, marks), new(), new(), Directory.CreateTempSubdirectory("starlane-start-warm").FullName, new(), new()));
        var bare = new List<double>();
        // Fills the kept folders, so that the first warm run is not really a cold one. Neither the
        // time nor the milestones are recorded.
        foreach (var k in kinds) k.Start(k.Kept, null);
        for (int i = 0; i < Runs; i++)
        {
            foreach (var k in kinds)
            {
                // A new empty folder for each cold run, deleted right after it, so no cache
                // reaches the next round.
                var fresh = Directory.CreateTempSubdirectory("starlane-start").FullName;
                Add(k.Cold, k.Start(fresh, k.ColdMarks));
                Directory.Delete(fresh, true);
                Add(k.Warm, k.Start(k.Kept, k.WarmMarks));
            }
            Add(bare, FirstFrame(display, "dotnet", ChildProcess.Self("bare-window")));
        }
        foreach (var k in kinds) Directory.Delete(k.Kept, true);
        Directory.Delete(packageDir, true);
        double b = Stats.Median(bare);
        var inv = CultureInfo.InvariantCulture;
        report.Line(string.Create(inv, $"bare MonoGame window: median {b:F0} ms ({Range(bare)})"));
        foreach (var k in kinds)
        {
            // The ratio sets the game against this machine's own bare start: 900 ms against 600 ms
            // reads 1.50x.
            report.Line(string.Create(inv, $"{k.Label}, fresh data folder: median {Stats.Median(k.Cold):F0} ms ({Range(k.Cold)}), {Stats.Median(k.Cold) / b:F2}x the bare window (goal <= 1.5x)"));
            report.Line(string.Create(inv, $"{k.Label}, warm data folder: median {Stats.Median(k.Warm):F0} ms ({Range(k.Warm)}), {Stats.Median(k.Warm) / b:F2}x the bare window (goal <= 1.2x)"));
        }
        // The packaged game is added last, so this is the packaged one if it was published and the
        // one as built otherwise.
        var last = kinds[^1];
        report.Line($"{last.Label}, where the time goes (median ms after the process started): fresh folder {last.ColdMarks.Medians()}; warm folder {last.WarmMarks.Medians()}");
        report.Line($"{display.Describe}; {Runs} runs each, interleaved; machine load {HeadlessSpeedBench.LoadAverage()} at the end");
    }

    /// <summary>Publishes the game as the package does into the folder; its executable, or null (and a line saying why).</summary>
    private static string? Publish(string into, BenchReport report)
    {
        // Climbs from the folder of the binaries until one holds the solution file; above the
        // root, Parent is null and the search ends.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Starlane.slnx"))) dir = dir.Parent;
        if (dir == null)
        {
            report.Line("the sources are not above the benchmarks: the packaged game is not measured");
            return null;
        }
        var project = Path.Combine(dir.FullName, "src", "Starlane.Desktop");
        string[] args = ["publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "true",
            "-p:PublishReadyToRun=true", "-p:DebugType=none", "-o", into];
        // The output is kept only to quote its last line if publishing fails.
        var log = new System.Text.StringBuilder();
        using var none = new ChildProcess.Display(null, null);
        int code = ChildProcess.Run(none, "dotnet", args, l => log.AppendLine(l), out var errors);
        var exe = Path.Combine(into, OperatingSystem.IsWindows() ? "Starlane.exe" : "Starlane");
        // The exit code alone does not show that the executable has the expected name and place,
        // so both are checked.
        if (code == 0 && File.Exists(exe)) return exe;
        var last = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? errors.Trim();
        report.Line($"publishing the packaged game failed ({code}): {last}");
        return null;
    }

    /// <summary>
    /// The switches go after the given arguments: in "dotnet exec" they must follow the DLL to
    /// reach the game and not dotnet.
    /// </summary>
    private static double Once(ChildProcess.Display display, string program, string[] args, string data, Timeline? marks) =>
        FirstFrame(display, program, [.. args, "--data-dir", data, "--frames", "1"], marks);

    /// <summary>
    /// Gives NaN when the child prints no matching line, for instance because it failed to start
    /// drawing; Add then leaves that run out. If several lines match, the last one counts.
    /// </summary>
    private static double FirstFrame(ChildProcess.Display display, string program, string[] args, Timeline? marks = null)
    {
        double ms = double.NaN;
        ChildProcess.Run(display, program, args, line =>
        {
            var m = FirstFrameLine().Match(line);
            if (m.Success) ms = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            // The prefix may stand anywhere in the line, so text in front of it does no harm.
            int at = line.IndexOf(TimelinePrefix, StringComparison.Ordinal);
            if (at >= 0) marks?.Add(line[(at + TimelinePrefix.Length)..]);
        }, out _);
        return ms;
    }

    private const string TimelinePrefix = "Start timeline: ";

    /// <summary>The game's start timeline lines ("main 41, session 150, ..."): each milestone's times over the runs.</summary>
    private sealed class Timeline
    {
        /// <summary>
        /// One list per milestone, with at most one time from each run.
        /// </summary>
        private readonly Dictionary<string, List<double>> marks = new(StringComparer.Ordinal);

        /// <summary>
        /// Takes one run's line: "main 41, session 150" adds 41 to "main" and 150 to "session". The
        /// set of seen names is new for each call, so repeats are dropped within a run but not
        /// between runs.
        /// </summary>
        public void Add(string line)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var part in line.Split(", "))
            {
                // Split at the last space, so a name may contain spaces: "first update 180" gives
                // "first update" and 180. Parts without a name or a number are skipped.
                int space = part.LastIndexOf(' ');
                if (space <= 0 || !double.TryParse(part[(space + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) continue;
                var name = part[..space];
                // A milestone met twice (two updates before the first frame) counts once, the first time.
                if (!seen.Add(name)) continue;
                if (!marks.TryGetValue(name, out var list)) marks[name] = list = new();
                list.Add(v);
            }
        }

        /// <summary>
        /// Sorted by median, so the milestones read in order of time. One that is missing from some
        /// runs gets the median of the runs that had it.
        /// </summary>
        public string Medians() => marks.Count == 0 ? "none"
            : string.Join(", ", marks.Select(m => (m.Key, Median: Stats.Median(m.Value))).OrderBy(m => m.Median)
                .Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Key} {m.Median:F0}")));
    }

    /// <summary>
    /// Failed runs are left out here, so a median can rest on fewer than ten values.
    /// </summary>
    private static void Add(List<double> into, double ms)
    {
        if (!double.IsNaN(ms)) into.Add(ms);
    }

    /// <summary>
    /// Min and Max throw on an empty list, hence the separate answer for no runs.
    /// </summary>
    private static string Range(List<double> xs) => xs.Count == 0 ? "no runs" : $"{xs.Min():F0} to {xs.Max():F0}";

    /// <summary>
    /// Matches whole milliseconds only, which is why the bare window prints its time without
    /// decimals.
    /// </summary>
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
            // The manager registers itself with the game as it is constructed, so the reference
            // can be dropped; without it the window would have no graphics device.
            _ = new Microsoft.Xna.Framework.GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
        }

        protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
        {
            GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
            base.Draw(gameTime);
            // The start time comes from the operating system, so the figure includes the runtime's
            // own start before any of this code ran.
            var started = Process.GetCurrentProcess().StartTime;
            Console.WriteLine($"First frame drawn {(DateTime.Now - started).TotalMilliseconds:F0} ms after the process started");
            Exit();
        }
    }
}
