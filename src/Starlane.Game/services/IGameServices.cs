namespace Starlane.Game;

/// <summary>How the game configures its game-services client.</summary>
public sealed record GameServicesConfig(bool SavedGames);

/// <summary>
/// The online game-services client as the game uses it. Every callback runs on the main thread
/// (the local stand-in answers inside the call).
/// </summary>
public interface IGameServices
{
    void Initialize(GameServicesConfig config);
    bool DebugLogging { get; set; }
    /// <summary>Makes this client the platform's provider for achievements and leaderboards.</summary>
    void Activate();

    bool IsSignedIn { get; }
    void SignIn(Action<bool>? result);

    /// <summary>Reports progress in percent; 100 unlocks.</summary>
    void ReportProgress(string achievementId, double percent, Action<bool>? done);
    /// <summary>Adds steps to an incremental achievement.</summary>
    void IncrementAchievement(string achievementId, int steps, Action<bool>? done);
    /// <summary>Reports a score; <paramref name="done"/> learns whether the service accepted it.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool>? done);

    void ShowAchievementsUI();
    void ShowLeaderboardUI();
}
