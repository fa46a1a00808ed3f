using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The run's distance: one meter per second of scaled play until the game-over screen shows. It writes
/// the meters into its labels, advances the distance missions, calls the distance achievements, and when
/// the game scene ends stores the best distance, mirrors it to the cloud and sends the leaderboards.
/// </summary>
public sealed class ScoreCtr : Behaviour
{
    /// <summary>The trace marks every new multiple of this many meters.</summary>
    public const int TraceStep = 100;

    public float timer;
    public int score;
    public int scoreTriggerAchievement = 1;

    // Set in the scene.
    public Label?[] scoreLabels = Array.Empty<Label?>();
    public SceneObject? gameOverMenu;
    public Label? gameOverScoreText;

    public GPGSAchievements? achievements;
    public GPGSLeaderBoards? leaderboard;

    private int tracedMeters;
    private bool stored;

    protected override void OnCreate()
    {
        achievements = Host.FindTagged(Tags.Achievements)?.Get<GPGSAchievements>();
        leaderboard = Host.FindTagged(Tags.Leaderboards)?.Get<GPGSLeaderBoards>();
    }

    protected override void OnUpdate()
    {
        if (gameOverMenu != null && gameOverMenu.ActiveSelf) return;
        timer += Clock.DeltaTime;
        score = (int)timer;

        // The distance missions follow the common progress rule: copied while running, completed at 400 or 600.
        GlobalUtilityPool.ReportProgress(MissionIds.Reach400, score);
        GlobalUtilityPool.ReportProgress(MissionIds.Reach600, score);
        CheckNoPickupAchievements();
        CheckMilestones();
        if (score == scoreTriggerAchievement)
        {
            scoreTriggerAchievement = score + 1;
            achievements?.Unlock5000MetersAchievement();
        }
        TraceMeters();

        foreach (var label in scoreLabels) label?.SetNumber(score);
    }

    // Each runs on every frame of its meter, as the achievement operations expect; the mission completes once.
    private void CheckNoPickupAchievements()
    {
        var a = achievements;
        if (a == null) return;
        if (score == 500)
        {
            if (!GlobalUtilityPool.HasKilledOneAlien) a.Unlock500MeterNoAlienKillsAchievement();
            if (!GlobalUtilityPool.HasPickPowerup) a.Unlock500MeterNoPowerupsAchievement();
            if (!GlobalUtilityPool.HasPickAmmoPowerup) a.Unlock500MetersNoAmmoAchievement();
            if (!GlobalUtilityPool.HasPickHealthPowerup) a.Unlock500MetersNoHealthAchievement();
            if (!GlobalUtilityPool.HasPickShieldPowerup) a.Unlock500MetersNoShieldAchievement();
        }
        if (score == 600 && !GlobalUtilityPool.HasPickShockwavePowerup) a.Unlock600MetersNoShockwaveAchievement();
        if (score == 800 && !GlobalUtilityPool.HasFiredBullet) a.Unlock800MetersNoBulletFiredAchievement();
    }

    private void CheckMilestones()
    {
        switch (score)
        {
            case 100: achievements?.Unlock100mAchievement(); break;
            case 500: achievements?.Unlock500mAchievement(); break;
            case 1000: achievements?.Unlock1000mAchievement(); break;
            case 1500: achievements?.Unlock1500mAchievement(); break;
            case 2000: achievements?.Unlock2000mAchievement(); break;
        }
    }

    private void TraceMeters()
    {
        var trace = Host.Trace;
        // A frame that jumps a whole hundred still marks each one it passed, in order.
        while (score >= tracedMeters + TraceStep)
        {
            tracedMeters += TraceStep;
            if (trace.On) trace.Event("meters").Int("m", tracedMeters).End();
        }
    }

    protected override void OnDestroy() => LeaveRun();

    protected override void OnQuit() => LeaveRun();

    // Closing the window quits and unloads the scene in the same frame: store and report once.
    private void LeaveRun()
    {
        if (stored) return;
        stored = true;
        calculateHighestscore();
        var boards = leaderboard;
        if (boards == null) return;
        boards.UpdateLeaderBoardScore(score);
        boards.UpdateEnemyKillCount();
        boards.UpdateAsteroidsDestroyed();
    }

    /// <summary>
    /// Stores the best distance under "HighScore" and mirrors it to the cloud. The run's own count is used,
    /// never a label's text; and a short run never lowers the stored best.
    /// </summary>
    public void calculateHighestscore()
    {
        var prefs = Host.Preferences;
        int best = Math.Max(PrefKeys.HighScore.Read(prefs), score);
        PrefKeys.HighScore.Write(prefs, best);
        prefs.Save();
        var cloud = PlatformServices.Of(Host).Cloud;
        cloud.SetInt(CloudKeys.HighScore, PrefKeys.HighScore.Read(prefs));
        cloud.RequestSave();
    }
}
