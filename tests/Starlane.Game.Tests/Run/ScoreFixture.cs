using System.Text.Json;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Run;

/// <summary>
/// The smallest scene the distance and mission readouts need: the run state with a pool holding the banner,
/// the reporters, the distance counter with its three labels, a hidden game-over screen with its manager, the
/// run's coin counter and a hidden mission panel. The trace is captured; frames are a tenth of a second, so a
/// hundred meters take a thousand frames.
/// </summary>
public sealed class ScoreFixture : IDisposable
{
    public readonly StringWriter TraceText = new();
    public GameFixture F { get; }
    public ScoreCtr Score = null!;
    public Label Hud = null!, Pause = null!, Final = null!, Best = null!;
    public SceneObject GameOver = null!, Badge = null!;
    public CoinCount Coins = null!;
    public SceneObject Panel = null!;
    public UpdateMissionDetails Details = null!;
    public Label Description = null!, Reward = null!, Count = null!;
    public Slider Slider = null!;
    public SceneObject Check = null!;

    /// <param name="mission">The run's mission, put in place of the drawn one once the scene has loaded.</param>
    public ScoreFixture(int? mission = null, Action<Preferences>? prefs = null, ulong seed = 7)
    {
        F = new GameFixture(seed: seed, prefs: prefs, trace: TraceText, build: Build);
        if (mission is { } id) GlobalUtilityPool.currentMission = GlobalUtilityPool.BuildMissions()[id];
        F.Host.FrameTime = 0.1f;
        F.Step();
    }

    public EngineHost Engine => F.Engine;

    private void Build(SceneBuild b)
    {
        var pool = b.Create("ObjectPool").Add(new ObjectPool());
        pool.pools.Add(new Pool(new Template(b.Host, GlobalUtilityPool.MissionBannerLabel, _ => { }), 1, true));
        b.Create(GlobalUtilityPool.ObjectName).Add(new GlobalUtilityPool());
        var achievements = b.Create(GPGSAchievements.ObjectName);
        achievements.Tag = Tags.Achievements;
        achievements.Add(new GPGSAchievements());
        var boards = b.Create("GPGSLeaderBoards");
        boards.Tag = Tags.Leaderboards;
        boards.Add(new GPGSLeaderBoards());

        var ui = b.Create("Canvas");
        Hud = b.Create("Meters", ui).Add(new Label());
        Pause = b.Create("PauseDistance", ui).Add(new Label());
        GameOver = b.Create("GameOver", ui);
        GameOver.SetActive(false);
        Final = b.Create("FinalDistance", GameOver).Add(new Label { Text = "0" });
        Best = b.Create("BestDistance", GameOver).Add(new Label());
        Badge = b.Create("NewBest", GameOver);
        GameOver.Add(new GameOverManager { txtDeathScore = Final, txtFinalScore = Final, txtBestScore = Best, newBestBadge = Badge });

        var coins = b.Create("CoinCount", ui);
        coins.Add(new Label());
        Coins = coins.Add(new CoinCount());

        Panel = b.Create("MissionPanel", ui);
        Panel.SetActive(false);
        Description = b.Create("Description", Panel).Add(new Label());
        Reward = b.Create("Reward", Panel).Add(new Label());
        Count = b.Create("Count", Panel).Add(new Label());
        Slider = b.Create("Slider", Panel).Add(new Slider { WholeNumbers = true });
        Check = b.Create("Check", Panel);
        Check.SetActive(false);
        Details = Panel.Add(new UpdateMissionDetails
        {
            missionDescriptionText = Description, missionRewardText = Reward, missionProgressCountText = Count,
            missionSlider = Slider, checkMark = Check,
        });

        Score = b.Create("ScoreCtr").Add(new ScoreCtr
        {
            scoreLabels = new Label?[] { Hud, Pause, Final },
            gameOverMenu = GameOver,
            gameOverScoreText = Final,
        });
    }

    /// <summary>Steps until the run shows exactly this many meters.</summary>
    public void RunTo(int meters)
    {
        Assert.True(F.Host.StepUntil(() => Score.score >= meters, 100_000));
        Assert.Equal(meters, Score.score);
    }

    public List<JsonElement> Events(string ev) => TraceEvents(TraceText, ev);

    public List<string> Achievements() => Events("achievement").Select(e => e.GetProperty("op").GetString()!).ToList();

    public static List<JsonElement> TraceEvents(StringWriter trace, string ev) =>
        trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("ev").GetString() == ev).ToList();

    public void Dispose() => F.Dispose();
}
