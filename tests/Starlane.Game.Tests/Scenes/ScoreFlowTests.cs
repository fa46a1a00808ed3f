/*
 * Plays the real game scene on a headless engine and checks what a run leaves behind: distance,
 * stored high score, banked coins and mission displays. Each test calls Start, which resets the
 * static game state, seeds preferences and loads the scene. It then drives frames with Step or
 * StepSeconds and reads components, preferences and the JSON trace. The current mission, the coin
 * count and the object pool are reached through statics, so a test must go through Start before it
 * touches them.
 */
using System.Text.Json;
using Starlane.Engine;
using Starlane.Game;
using Starlane.Game.Tests.Run;

namespace Starlane.Game.Tests.Scenes;

/// <summary>The distance, the mission readouts and the game-over screen in the real game scene.</summary>
public sealed class ScoreFlowTests
{
    /// <summary>
    /// Preferences are written before the scene is registered and loaded, so the scene finds them
    /// at start-up. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, StringWriter Trace) Start(string scene, Action<Preferences>? prefs = null)
    {
        var trace = new StringWriter();
        var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 3, Trace = trace });
        GameState.ResetForTests();
        prefs?.Invoke(h.Engine.Preferences);
        StarlaneGame.Register(h.Engine);
        h.Load(scene);
        return (h, trace);
    }

    private static void Click(HeadlessHost h, string name)
    {
        var button = h.Engine.Find(name)?.Get<Button>() ?? throw new InvalidOperationException($"no active button '{name}'");
        Assert.True(button.Click(), $"'{name}' did not take the click");
    }

    private static List<JsonElement> Events(StringWriter trace, string ev) => ScoreFixture.TraceEvents(trace, ev);

    /// <summary>
    /// A 5 s pause adds nothing. The 0.6 s after the killing hit adds about 0.5, because the meter
    /// runs on for half a second and then freezes. The 2 s after the revive adds about 2.
    /// </summary>
    [Fact]
    public void The_meters_stand_still_in_the_pause_menu_run_through_the_half_second_after_death_and_go_on_after_a_revive()
    {
        var (h, _) = Start(SceneContract.Scenes.Game);
        using var owned = h;
        var score = h.Engine.FindOfType<ScoreCtr>()!;
        h.StepSeconds(3);
        var manager = h.Engine.FindOfType<GameManager>()!;
        manager.PauseGame();
        float paused = score.timer;
        h.StepSeconds(5);
        Assert.Equal(paused, score.timer);
        manager.ResumeGame();

        var ship = h.Engine.FindOfType<ShipController>()!;
        ship.TakeDamage(ship.health);
        float died = score.timer;
        h.StepSeconds(0.6f);
        Assert.True(h.Engine.Find("ReviveOffer")!.ActiveSelf);
        Assert.InRange(score.timer - died, 0.45f, 0.55f);
        float offered = score.timer;
        h.StepSeconds(3);
        Assert.Equal(offered, score.timer);

        manager.RevivePlayer();
        h.StepSeconds(2);
        Assert.InRange(score.timer - offered, 1.9f, 2.1f);
        Assert.Equal((int)score.timer, int.Parse(h.Engine.Find("Meters")!.FindChild("Number")!.Get<Label>()!.Text));
    }

    /// <summary>
    /// A flight of 4.2 s counts as 4, which beats a stored 0 but not a stored 900. The default of
    /// -1 keeps a missing key from passing as a score.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(900, 900)]
    public void Leaving_through_the_pause_menu_stores_the_unfinished_runs_distance_when_best_and_reports(int stored, int expected)
    {
        var (h, trace) = Start(SceneContract.Scenes.Game, p => p.SetInt("HighScore", stored));
        using var owned = h;
        h.StepSeconds(4.2f);
        Click(h, "PauseButton");
        h.Step();
        Click(h, "MainMenu");
        Assert.True(h.StepUntil(() => h.Engine.Scenes.ActiveName == SceneContract.Scenes.MainMenu, 60));
        Assert.Equal(expected, h.Engine.Preferences.GetInt("HighScore", -1));
        Assert.Equal(expected, PlatformServices.Of(h.Engine).Cloud.GetInt(CloudKeys.HighScore));
        Assert.Equal(3, Events(trace, "leaderboard").Count);
    }

    [Fact]
    public void The_run_opens_with_its_mission_card_and_the_banner_carries_the_reward()
    {
        var (h, _) = Start(SceneContract.Scenes.Game);
        using var owned = h;
        h.Step(2);
        var mission = GlobalUtilityPool.currentMission;
        var card = h.Engine.Find("MissionCard")!;
        Assert.Equal(mission.missionDescription, card.FindChild("Details")!.Get<TextLabel>()!.Text);
        // The banner is taken from the pool by name prefix, so no mission has to be completed
        // first.
        var banner = ObjectPool.Instance!.pooledObjects.First(p => p.pooledInstance.Name.StartsWith(GlobalUtilityPool.MissionBannerLabel)).pooledInstance;
        Assert.Equal(mission.coinValue.ToString(), banner.GetInChildren<TextMission>(true)!.strReward!.Text);

        // The extra 0.1 s carries the clock past the end of the tuck.
        h.StepSeconds(Tuning.Hud.MissionCardSeconds + Tuning.Hud.MissionCardTuck + 0.1f);
        Assert.False(card.ActiveSelf);
        Assert.Equal(1f, h.Engine.Find("MissionLine")!.Get<CanvasGroup>()!.Alpha);
    }

    /// <summary>
    /// No frame is stepped between CompleteMission and EndGame, so the reward must be counted by
    /// the time EndGame banks: 4 coins in hand plus 80 for the mission make 84. The five later
    /// frames show that it is not paid again.
    /// </summary>
    [Fact]
    public void A_mission_completed_on_the_frame_the_run_ends_still_pays_before_the_coins_are_banked()
    {
        var (h, trace) = Start(SceneContract.Scenes.Game);
        using var owned = h;
        h.Step(3);
        var manager = h.Engine.FindOfType<GameManager>()!;
        GlobalUtilityPool.currentMission = GlobalUtilityPool.BuildMissions()[MissionIds.FireBullets];
        Coin.coinCount = 4;
        GlobalUtilityPool.CompleteMission();
        manager.EndGame();
        var over = Assert.Single(Events(trace, "gameover"));
        Assert.Equal(84, over.GetProperty("coins").GetInt32());
        Assert.Equal(84, h.Engine.Preferences.GetInt("Coins", -1));
        Assert.Equal("84", h.Engine.Find("CoinsEarned")!.Get<Label>()!.Text);
        h.Step(5);
        Assert.Single(Events(trace, "reward"));
    }
}
