using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Bench;

/// <summary>
/// The real game scene, headless, as a returning player meets it (no first-run tutorial). Flown by the soak
/// test's scripted pilot (weaves up and down every two seconds, taps fire four times a second, picks up what it
/// flies through) or by the game's own autopilot; either way every death is revived, so a run reaches minute 20.
/// Each frame is 1/60 s, as the desktop host's headless mode steps it.
/// </summary>
public sealed class GamePilot : IDisposable
{
    public const int FramesPerMinute = 60 * 60;

    private readonly GameManager manager;
    private long frame;

    private readonly string? dataFolder;

    /// <summary>With onDisk, the player's files live in a fresh data folder and every save goes through the storage's writer, as in play.</summary>
    public GamePilot(ulong seed = 21, bool onDisk = true, bool autopilot = false)
    {
        GameState.ResetForTests();
        dataFolder = onDisk ? Directory.CreateTempSubdirectory("starlane-pilot").FullName : null;
        Host = new HeadlessHost(new EngineOptions { InMemoryPreferences = !onDisk, DataDirectory = dataFolder, Seed = seed });
        Host.Engine.Preferences.SetInt(PrefKeys.IsFirstTime.Key, 0);
        StarlaneGame.Register(Host.Engine);
        IsAutopilot = autopilot;
        if (autopilot) Host.Engine.Input.Pilot = Timed = new TimedPilot(new Autopilot(Host.Engine));
        Host.Load(SceneContract.Scenes.Game);
        manager = Host.Engine.FindOfType<GameManager>()!;
    }

    public HeadlessHost Host { get; }
    public bool IsAutopilot { get; }
    /// <summary>The autopilot's own share (time and bytes), so the game's figures can be told from its pilot's.</summary>
    public TimedPilot? Timed { get; }
    /// <summary>
    /// Runs <paramref name="measure"/> (a static method of a benchmark) in a fresh run flown by the scripted pilot,
    /// then by the autopilot, each in a process of its own as a headless run starts: a run after another in the
    /// same process meets code tiered and a heap grown for the run before (the autopilot's first minute-5
    /// windows ran at half speed behind the scripted pilot's run).
    /// </summary>
    public static void WithEach(BenchReport report, Action<BenchReport, GamePilot> measure)
    {
        var method = measure.Method;
        foreach (bool autopilot in new[] { false, true })
        {
            report.Line($"with {(autopilot ? "the autopilot" : "the scripted pilot")}:");
            using var none = new ChildProcess.Display(null, null);
            int code = ChildProcess.Run(none, ChildProcess.Self($"{ChildPrefix}{method.DeclaringType!.FullName}.{method.Name}:{(autopilot ? 1 : 0)}"),
                Console.WriteLine, out var errors);
            if (code != 0) report.Line($"the run failed ({code}): {errors.Trim()}");
        }
    }

    public const string ChildPrefix = "pilot:";

    /// <summary>The child's side of <see cref="WithEach"/>: "Type.Method:autopilot" names the measure and the pilot.</summary>
    public static int Child(string what)
    {
        int colon = what.LastIndexOf(':'), dot = what.LastIndexOf('.', colon);
        var type = typeof(GamePilot).Assembly.GetType(what[..dot]);
        var method = type?.GetMethod(what[(dot + 1)..colon], System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        if (method == null)
        {
            Console.Error.WriteLine($"no measure named {what}");
            return 2;
        }
        var measure = method.CreateDelegate<Action<BenchReport, GamePilot>>();
        using var pilot = new GamePilot(autopilot: what[(colon + 1)..] == "1");
        measure(new BenchReport(Console.Out), pilot);
        return 0;
    }

    public string Kind => IsAutopilot ? "the autopilot" : "the scripted pilot";
    public EngineHost Engine => Host.Engine;
    public long Frame => frame;
    public double Minutes => frame / (double)FramesPerMinute;
    public int Revives { get; private set; }

    /// <summary>What the run looks like now, so a figure can be told from a run that stalled.</summary>
    public string State => $"{Revives} revives so far, {Engine.RunningUpdateCount} behaviours updating, {ObjectPool.Instance?.pooledObjects.Count} pooled copies, {Engine.Storage.WriteCount} files written by the storage's writer, game over {manager.gameOverUI!.ActiveSelf}";

    /// <summary>Sets this frame's input as the pilot would; the caller steps the frame (or runs it in parts).</summary>
    public void Steer()
    {
        if (!IsAutopilot)
        {
            var input = Host.Engine.Input;
            bool up = frame / 120 % 2 == 0;
            input.SetKey(Key.Up, up);
            input.SetKey(Key.Down, !up);
            input.SetKey(Key.Space, frame % 15 == 0);
        }
        // Revived before the autopilot would answer the revive screen, so the run goes on to minute 20.
        manager.usedFreeRevive = false;
        if (manager.freeReviveUI!.ActiveSelf)
        {
            manager.RevivePlayer();
            Revives++;
        }
        frame++;
    }

    public void Step()
    {
        Steer();
        Host.Step();
    }

    public void RunTo(double minutes)
    {
        long target = (long)(minutes * FramesPerMinute);
        while (frame < target) Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (dataFolder != null) Directory.Delete(dataFolder, true);
    }
}

/// <summary>Wraps a pilot and adds up the wall time and the bytes it takes to decide each frame.</summary>
public sealed class TimedPilot : IInputPilot
{
    private readonly IInputPilot inner;
    private readonly System.Diagnostics.Stopwatch clock = new();

    public TimedPilot(IInputPilot inner) => this.inner = inner;

    public TimeSpan Elapsed => clock.Elapsed;
    public long Allocated { get; private set; }

    public void Steer(ref PilotInput input)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        inner.Steer(ref input);
        clock.Stop();
        Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
