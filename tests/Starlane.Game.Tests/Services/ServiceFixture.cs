using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Services;

/// <summary>A client that records what the game sends and answers as told.</summary>
public sealed class RecordingGameServices : IGameServices
{
    /// <summary>
    /// Tests compare these strings literally, such as "score leaderboard_high_score 345", so a
    /// change of format here breaks their expectations.
    /// </summary>
    public readonly List<string> Calls = new();
    public bool SignedIn = true;
    public bool Accept = true;
    /// <summary>Holds score callbacks back, to answer them later like a slow service.</summary>
    public bool Defer;
    /// <summary>
    /// Nothing here runs these; the test invokes them when the late answer should arrive.
    /// </summary>
    public readonly List<Action> Deferred = new();

    public bool DebugLogging { get; set; }
    public bool IsSignedIn => SignedIn;

    public void Initialize(GameServicesConfig config) => Calls.Add($"init savedGames={config.SavedGames}");
    public void Activate() => Calls.Add("activate");
    public void SignIn(Action<bool>? result)
    {
        Calls.Add("signin");
        result?.Invoke(SignedIn);
    }

    public void ReportProgress(string achievementId, double percent, Action<bool>? done)
    {
        Calls.Add($"progress {achievementId} {percent}");
        done?.Invoke(Accept);
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool>? done)
    {
        Calls.Add($"increment {achievementId} {steps}");
        done?.Invoke(Accept);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? done)
    {
        Calls.Add($"score {leaderboardId} {score}");
        // Copied when the score is reported, so a deferred answer keeps that value even if Accept
        // is changed before it is delivered.
        bool accept = Accept;
        if (Defer) Deferred.Add(() => done?.Invoke(accept));
        else done?.Invoke(accept);
    }

    public void ShowAchievementsUI() => Calls.Add("achievements screen");
    public void ShowLeaderboardUI() => Calls.Add("leaderboards screen");
}

/// <summary>A one-object scene carrying the achievement and leaderboard reporters, with the trace captured.</summary>
public sealed class ReporterScene : IDisposable
{
    public readonly StringWriter TraceText = new();
    public readonly HeadlessHost Host;

    public ReporterScene(IGameServices? client = null)
    {
        Host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 1, Trace = TraceText });
        // Done before the scene loads, so the reporters find this client from the start; with null
        // the platform's own services stay.
        if (client != null) PlatformServices.Of(Engine).Games = client;
        Engine.Scenes.Register(0, "Reporters", b =>
        {
            var a = b.Create(GPGSAchievements.ObjectName);
            a.Tag = Tags.Achievements;
            a.Add<GPGSAchievements>();
            var l = b.Create("GPGSLeaderBoards");
            l.Tag = Tags.Leaderboards;
            l.Add<GPGSLeaderBoards>();
        });
        Host.Load("Reporters");
    }

    public EngineHost Engine => Host.Engine;
    public Preferences Prefs => Engine.Preferences;
    /// <summary>
    /// Looked up again on each access, so it follows the loaded scene. The literal tag must match
    /// the value of Tags.Achievements set above, or the lookup finds nothing.
    /// </summary>
    public GPGSAchievements Achievements => Engine.FindTagged("GPGSAchievement")!.Get<GPGSAchievements>()!;
    public GPGSLeaderBoards Leaderboards => Engine.FindTagged("GPGSLeaderBoard")!.Get<GPGSLeaderBoards>()!;

    public string[] TraceLines(string ev)
    {
        // Flushed first, since lines still buffered in the trace would be missing from TraceText.
        Engine.Trace.Flush();
        return TraceText.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.Contains($"\"ev\":\"{ev}\"", StringComparison.Ordinal)).ToArray();
    }

    public void Dispose() => Host.Dispose();
}
