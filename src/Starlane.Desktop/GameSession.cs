using System.Text;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Desktop;

/// <summary>One engine with the game registered in it, made from the command line; shared by the window and the headless run.</summary>
public sealed class GameSession : IDisposable
{
    private readonly StreamWriter? trace;

    private GameSession(EngineHost host, StreamWriter? trace, string startScene)
    {
        Host = host;
        this.trace = trace;
        StartScene = startScene;
        Events = new WindowEvents(host, host.Log.Write);
    }

    public EngineHost Host { get; }
    public string StartScene { get; }
    /// <summary>The window's focus and minimising as the run sees them (recorded, or replayed).</summary>
    public WindowEvents Events { get; }
    /// <summary>The replay being recorded or played, if any.</summary>
    public ReplayTape? Tape { get; private set; }
    public bool Replaying => Tape?.Playing == true;

    /// <summary>Makes the engine and registers the game; throws <see cref="BadArgumentException"/> for a scene that does not exist.</summary>
    public static GameSession Create(LaunchOptions options, string dataDirectory, DesktopLog log)
    {
        // A replay is read and checked whole before anything starts; its run's start replaces the command line's.
        var playback = options.Replay != null ? ReplayTape.Play(options.Replay) : null;
        try
        {
            if (playback != null)
            {
                options = RunStart.FromReplay(options, playback.Header, options.Replay!);
                dataDirectory = playback.DataDirectory!;
                log.Write($"Replay {options.Replay}: {playback.FrameCount} frames from Starlane {playback.Header.GameVersion}, seed {playback.Header.Seed}; progress is not saved");
            }
            var seed = options.Seed ?? (ulong)Environment.TickCount64;
            var session = Create(options with { Seed = seed }, dataDirectory, log, playback?.Header.StartScene);
            if (playback != null && !session.Host.Scenes.Has(session.StartScene))
            {
                session.Dispose();
                throw new ReplayException($"{options.Replay} is damaged (it starts in a scene '{session.StartScene}' this build does not have) and cannot be played");
            }
            session.Tape = playback ?? (options.Record != null
                ? ReplayTape.Record(options.Record, dataDirectory, options.CloudDir, seed, session.StartScene, RunStart.Settings(options))
                : null);
            if (session.Replaying) session.Events.FromReplay = true;
            RunStart.EngagePilot(session.Host, options);
            return session;
        }
        catch
        {
            playback?.Dispose();
            throw;
        }
    }

    private static GameSession Create(LaunchOptions options, string dataDirectory, DesktopLog log, string? replayScene)
    {
        StreamWriter? trace = null;
        if (options.TraceFile != null)
        {
            var full = Path.GetFullPath(options.TraceFile);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                trace = new StreamWriter(full, false, new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new BadArgumentException($"cannot write the trace to {full}: {e.Message}");
            }
        }
        var host = new EngineHost(new EngineOptions
        {
            DataDirectory = dataDirectory,
            Seed = options.Seed,
            Trace = trace,
            LogSink = log.Write,
            PreferenceKeys = PrefKeys.Table,
        });
        StarlaneGame.Register(host);
        if (options.ResetOptions) GameOptions.Of(host).ResetToDefaults();
        ApplyServiceSettings(host, options);
        try
        {
            return new GameSession(host, trace, replayScene ?? ResolveScene(host, options.Scene));
        }
        catch
        {
            trace?.Dispose();
            throw;
        }
    }

    /// <summary>The stand-ins' settings from the command line: sign-out is remembered, the rest lasts one run.</summary>
    public static void ApplyServiceSettings(EngineHost host, LaunchOptions options)
    {
        var platform = PlatformServices.Of(host);
        if (options.Games != null && platform.LocalGames is { } games)
        {
            games.SignedOut = options.Games == "signed-out";
            games.Unreachable = options.Games == "unreachable";
        }
        if (options.Ads == "fail" && platform.LocalAds is { } ads) ads.FailToLoad = true;
        if (options.CloudDir != null) platform.Cloud = LocalCloud.For(host, options.CloudDir);
        if (platform.LocalCloud is { } cloud)
            cloud.Mode = options.Cloud switch { "offline" => CloudMode.Offline, "failing" => CloudMode.Failing, _ => CloudMode.Ok };
    }

    /// <summary>The asked-for scene (by name or build index); else the game's first scene; else the demo.</summary>
    public static string ResolveScene(EngineHost host, string? asked)
    {
        var scenes = host.Scenes;
        if (asked != null)
        {
            if (scenes.Has(asked)) return asked;
            if (int.TryParse(asked, out var index) && scenes.Has(index)) return scenes.NameOf(index);
            throw new BadArgumentException($"no scene named {CommandLine.Shown(asked)}; the scenes are: {string.Join(", ", SceneNames(host))}");
        }
        if (scenes.Has(StarlaneGame.FirstScene)) return StarlaneGame.FirstScene;
        if (scenes.Has(SceneContract.Scenes.Demo)) return SceneContract.Scenes.Demo;
        throw new InvalidOperationException("the game registered no scene to start");
    }

    private static IEnumerable<string> SceneNames(EngineHost host) =>
        host.Scenes.Registered.Select(s => $"{s.Name} ({s.BuildIndex})");

    public void Start() => Host.Scenes.Load(StartScene);

    /// <summary>
    /// Before each frame: records the frame's time, input and window state, or puts the replay's in their
    /// place. Returns the frame time to run, or null once a replay has played its last frame.
    /// </summary>
    public float? BeginFrame(float deltaTime) => Tape != null ? Tape.BeginFrame(deltaTime, Host, Events) : deltaTime;

    public void Dispose()
    {
        if (!Host.IsShutDown) Host.Shutdown();
        trace?.Dispose();
        Tape?.Dispose();
    }
}
