/*
 * Checks that the run's distance follows scaled time and that the mission, trace, achievements,
 * leaderboards, stored best and game-over screen agree with it. Most tests build a ScoreFixture,
 * step its host to a given meter with RunTo, then read public fields, label texts or captured
 * trace events. A frame is a tenth of a second, so ten frames make one meter. Tests of what
 * leaving does call Dispose themselves and fetch the preferences beforehand. Run flags are set
 * after the fixture exists, because building it resets the game's static state.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Run;

public sealed class ScoreTests
{
    /// <summary>
    /// Ends the run one meter short of the goal and exactly on it. At 399 the five further frames
    /// add half a second, which stays below 400. The 50 frames after the game-over screen opens
    /// would add five meters if counting went on, so that row also shows the mission cannot
    /// complete after the end.
    /// </summary>
    [Theory]
    [InlineData(399, false)]
    [InlineData(400, true)]
    public void The_distance_mission_completes_on_its_meter_and_only_once(int endAt, bool completed)
    {
        using var s = new ScoreFixture(mission: MissionIds.Reach400);
        s.RunTo(endAt);
        s.F.Step(5);
        s.GameOver.SetActive(true);
        s.F.Step(50);
        Assert.InRange(s.Score.score, endAt, endAt + 1);
        Assert.Equal(completed, GlobalUtilityPool.currentMission.isCompleted);
        Assert.Equal(completed ? 1 : 0, s.Events("mission_complete").Count);
        Assert.Equal(s.Score.score, GlobalUtilityPool.currentMission.currentValue);
    }

    [Fact]
    public void The_meters_are_whole_seconds_of_scaled_time_shown_on_every_label_and_stop_at_game_over()
    {
        using var s = new ScoreFixture();
        s.RunTo(12);
        Assert.All(new[] { s.Hud, s.Pause, s.Final }, l => Assert.Equal("12", l.Text));

        // A hundred frames are ten seconds of unscaled time, so a counter that ignored the time
        // scale would show 22.
        s.Engine.Clock.TimeScale = 0;
        s.F.Step(100);
        Assert.Equal(12, s.Score.score);

        s.Engine.Clock.TimeScale = 1;
        s.GameOver.SetActive(true);
        // The raw timer is compared because the whole-meter score could hide almost a second of
        // further counting.
        float timer = s.Score.timer;
        s.F.Step(30);
        Assert.Equal(timer, s.Score.timer);
    }

    /// <summary>
    /// 250 lies between two marks, so the exact list also shows that neither the start nor the
    /// stopping meter is traced.
    /// </summary>
    [Fact]
    public void The_trace_marks_each_new_hundred_meters()
    {
        using var s = new ScoreFixture();
        s.RunTo(250);
        Assert.Equal(new[] { 100, 200 }, s.Events("meters").Select(e => e.GetProperty("m").GetInt32()));
    }

    /// <summary>
    /// A row gives a meter, a change to the run's flags and the achievement calls expected there.
    /// In the second 500 row a killed alien, a powerup and a shield cost three achievements, while
    /// those for ammo and health stay. 450 is no milestone and expects nothing.
    /// </summary>
    public static TheoryData<int, Action, string[]> Milestones => new()
    {
        { 100, () => { }, new[] { "Unlock100mAchievement" } },
        { 500, () => { }, new[] { "Unlock500mAchievement", "Unlock500MeterNoAlienKillsAchievement", "Unlock500MeterNoPowerupsAchievement",
            "Unlock500MetersNoAmmoAchievement", "Unlock500MetersNoHealthAchievement", "Unlock500MetersNoShieldAchievement" } },
        { 500, () => { GlobalUtilityPool.HasKilledOneAlien = true; GlobalUtilityPool.HasPickPowerup = true; GlobalUtilityPool.HasPickShieldPowerup = true; },
            new[] { "Unlock500mAchievement", "Unlock500MetersNoAmmoAchievement", "Unlock500MetersNoHealthAchievement" } },
        { 600, () => { }, new[] { "Unlock600MetersNoShockwaveAchievement" } },
        { 600, () => GlobalUtilityPool.HasPickShockwavePowerup = true, Array.Empty<string>() },
        { 800, () => { }, new[] { "Unlock800MetersNoBulletFiredAchievement" } },
        { 800, () => GlobalUtilityPool.HasFiredBullet = true, Array.Empty<string>() },
        { 1000, () => { }, new[] { "Unlock1000mAchievement" } },
        { 1500, () => { }, new[] { "Unlock1500mAchievement" } },
        { 2000, () => { }, new[] { "Unlock2000mAchievement" } },
        { 450, () => { }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Milestones))]
    public void Each_milestone_calls_its_achievements_on_every_frame_of_its_meter(int meters, Action flags, string[] expected)
    {
        using var s = new ScoreFixture();
        flags();
        // Starting half a meter early saves thousands of frames: for 2000 the timer begins at
        // 1999.5 and reaches the milestone in about five.
        s.Score.timer = meters - 0.5f;
        // Keep the 5000 m progress out of the way: it is counted by its own test.
        s.Score.scoreTriggerAchievement = int.MaxValue;
        int framesAtMeter = 0;
        // Runs until the meter has passed, so the trace holds the calls of its whole second.
        while (s.Score.score <= meters)
        {
            s.F.Step();
            if (s.Score.score == meters) framesAtMeter++;
        }
        var ops = s.Achievements();
        Assert.Equal(expected.Order(), ops.Distinct().Order());
        // One meter lasts ten frames; the margin of one absorbs float rounding in the timer.
        Assert.InRange(framesAtMeter, 9, 11);
        // The unlock repeats on every frame of the meter, so its call count must equal the frames
        // counted above.
        Assert.All(ops.GroupBy(o => o), g => Assert.Equal(framesAtMeter, g.Count()));
    }

    [Fact]
    public void The_5000_meter_progress_advances_once_per_new_meter_and_stops_after_a_skipped_meter()
    {
        using var s = new ScoreFixture();
        s.RunTo(20);
        int Progress() => s.Achievements().Count(o => o == "Unlock5000MetersAchievement");
        Assert.Equal(20, Progress());

        // A stalled frame of more than a second jumps a meter; the progress waits for that meter for the rest of the run.
        s.Engine.Clock.MaxFrameTime = 5;
        // From about 20.0 this frame leads to 22.5, so the score goes from 20 to 22 and never
        // shows 21. The raised MaxFrameTime lets so long a frame through.
        s.F.Host.FrameTime = 2.5f;
        s.F.Step();
        s.F.Host.FrameTime = 0.1f;
        s.F.Step(200);
        Assert.Equal(20, Progress());
        // 22.5 plus 200 frames of 0.1 is about 42, so the distance went on while the progress
        // stood still.
        Assert.True(s.Score.score > 40);
    }

    /// <summary>
    /// The rows cover no earlier best, a beaten best and an unbeaten one. Dispose is the action
    /// under test, so the fixture has no using declaration.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 30)]
    [InlineData(25, 30, 30)]
    [InlineData(5000, 30, 5000)]
    public void Leaving_stores_the_best_distance_mirrors_it_and_reports_the_three_boards_once(int stored, int run, int expected)
    {
        var s = new ScoreFixture(prefs: p => p.SetInt("HighScore", stored));
        s.RunTo(run);
        var prefs = s.Engine.Preferences;
        var cloud = PlatformServices.Of(s.Engine).Cloud;
        // Quitting also unloads the scene: the two hooks in one frame store and report once.
        s.Dispose();
        // The fallback of -1 tells a key that was never written from a stored 0.
        Assert.Equal(expected, prefs.GetInt("HighScore", -1));
        Assert.Equal(expected, cloud.GetInt(CloudKeys.HighScore));
        var boards = s.Events("leaderboard").Select(e => e.GetProperty("board").GetString()).ToList();
        Assert.Equal(new[] { GPGSIds.leaderboard_high_score, GPGSIds.leaderboard_most_aliens_killed_in_one_run, GPGSIds.leaderboard_most_asteroids_destroyed_in_one_run }, boards);
        // The board hears this run's distance, not the stored best: a short run after a long one is not the best again.
        Assert.Equal(run, s.Events("leaderboard")[0].GetProperty("score").GetInt32());
    }

    [Fact]
    public void The_high_score_comes_from_the_count_whatever_the_game_over_label_shows()
    {
        var s = new ScoreFixture();
        s.RunTo(42);
        s.GameOver.SetActive(true);
        s.F.Step();
        // This text holds no number, so the 42 expected below cannot have been read back from the
        // label.
        s.Final.Text = "a lot";
        var prefs = s.Engine.Preferences;
        s.Dispose();
        Assert.Equal(42, prefs.GetInt("HighScore", -1));
    }

    [Fact]
    public void The_game_over_screen_reads_the_distance_when_first_shown_and_writes_it_at_once_even_in_stopped_time()
    {
        using var s = new ScoreFixture(prefs: p => p.SetInt("HighScore", 20));
        var over = s.GameOver.Get<GameOverManager>()!;
        s.RunTo(31);
        // Built hidden, the screen has read nothing yet; opened in stopped time, it still shows the number on its first frame.
        Assert.Equal(0, over.iDeathScore);
        s.Engine.Clock.TimeScale = 0;
        s.GameOver.SetActive(true);
        s.F.Step();
        Assert.Equal(31, over.iDeathScore);
        Assert.Equal("31", s.Final.Text);
        // 31 beats the stored 20, so the best label takes the new distance and the badge appears.
        Assert.Equal("31", s.Best.Text);
        Assert.True(s.Badge.ActiveSelf);
    }

    [Fact]
    public void A_run_shorter_than_the_best_shows_the_best_without_the_badge_and_a_run_of_0_meters_keeps_the_label()
    {
        using var s = new ScoreFixture(prefs: p => p.SetInt("HighScore", 300));
        // The cloud holds more than the local 300, and the best label must show the cloud's 450.
        PlatformServices.Of(s.Engine).Cloud.SetInt(CloudKeys.HighScore, 450);
        Assert.Equal(0, s.Score.score);
        s.Final.Text = "-";
        s.GameOver.SetActive(true);
        s.F.Step();
        Assert.Equal("-", s.Final.Text);
        Assert.Equal("450", s.Best.Text);
        Assert.False(s.Badge.ActiveSelf);
    }

    /// <summary>
    /// Spaces and a trailing unit are tolerated, and text without digits gives 0. 99999999999 is
    /// above the int maximum of 2147483647 and also gives 0 instead of throwing or wrapping.
    /// </summary>
    [Theory]
    [InlineData("1234", 1234)]
    [InlineData(" 77 M", 77)]
    [InlineData("", 0)]
    [InlineData("M", 0)]
    [InlineData("99999999999", 0)]
    public void The_final_distance_is_read_as_the_whole_number_the_label_shows(string text, int expected) =>
        Assert.Equal(expected, GameOverManager.WholeNumber(text));
}
