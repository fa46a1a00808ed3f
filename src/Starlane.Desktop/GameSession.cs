using System.Text;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Desktop;

/// <summary>One engine with the game registered in it, made from the command line; shared by the window and the headless run.</summary>
public sealed class GameSession : IDisposable
{
    public const string DemoScene = "Demo";
    private readonly StreamWriter? trace;

    private GameSession(EngineHost host, StreamWriter? trace, string startScene)
    {
        Host = host;
        this.trace = trace;
        StartScene = startScene;
    }

    public EngineHost Host { get; }
    public string StartScene { get; }

    /// <summary>Makes the engine and registers the game; throws <see cref="BadArgumentException"/> for a scene that does not exist.</summary>
    public static GameSession Create(LaunchOptions options, string dataDirectory, DesktopLog log)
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
        ApplyServiceSettings(host, options);
        try
        {
            return new GameSession(host, trace, ResolveScene(host, options.Scene));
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
        if (scenes.Has(DemoScene)) return DemoScene;
        throw new InvalidOperationException("the game registered no scene to start");
    }

    private static IEnumerable<string> SceneNames(EngineHost host) =>
        host.Scenes.Registered.Select(s => $"{s.Name} ({s.BuildIndex})");

    public void Start() => Host.Scenes.Load(StartScene);

    public void Dispose()
    {
        if (!Host.IsShutDown) Host.Shutdown();
        trace?.Dispose();
    }
}
