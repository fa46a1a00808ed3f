using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Reports the high score and the game scene's alien and asteroid counts, and opens the leaderboards
/// screen. Found on the object tagged "GPGSLeaderBoard". Nothing is sent while signed out.
/// </summary>
public sealed class GPGSLeaderBoards : Behaviour
{

    private IGameServices Client => PlatformServices.Of(Host).Games;

    public void OpenLeaderBoard()
    {
        var client = Client;
        if (client.IsSignedIn) client.ShowLeaderboardUI();
    }

    public void UpdateLeaderBoardScore()
    {
        // Read first: the value is read whether or not anything is sent.
        UpdateLeaderBoardScore(PrefKeys.HighScore.Read(Host.Preferences));
    }

    /// <summary>
    /// Reports one run's distance. The stored "HighScore" is the best so far, so sending it after every run
    /// would rank the same best again and again; the board keeps the best itself.
    /// </summary>
    public void UpdateLeaderBoardScore(int runDistance)
    {
        var client = Client;
        if (!client.IsSignedIn) return;
        Send(client, GPGSIds.leaderboard_high_score, runDistance, null);
    }

    public void UpdateEnemyKillCount() => ReportAndReset(PrefKeys.AliensKilled, GPGSIds.leaderboard_most_aliens_killed_in_one_run);

    public void UpdateAsteroidsDestroyed() => ReportAndReset(PrefKeys.AsteroidsDestroyed, GPGSIds.leaderboard_most_asteroids_destroyed_in_one_run);

    // The count starts again only once the service has taken it; a refused report keeps it.
    private void ReportAndReset(IntPref counter, string board)
    {
        var client = Client;
        if (!client.IsSignedIn) return;
        var prefs = Host.Preferences;
        Send(client, board, counter.Read(prefs), accepted =>
        {
            if (accepted) counter.Write(prefs, 0);
        });
    }

    private void Send(IGameServices client, string board, long score, Action<bool>? done)
    {
        var trace = Host.Trace;
        if (trace.On) trace.Event("leaderboard").Str("board", board).Int("score", score).End();
        client.ReportScore(score, board, done);
    }
}
