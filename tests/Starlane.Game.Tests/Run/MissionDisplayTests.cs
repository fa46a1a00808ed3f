/*
 * Covers how a mission is shown and how its reward is paid. The tests feed progress in through
 * GlobalUtilityPool.ReportProgress or set currentMission directly, then step frames and read the
 * labels, slider and coin count. The mission panel takes a snapshot when it opens, while the
 * mission line follows progress live, so the two need different checks. Current mission and coin
 * count are static and shared with the game code.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Run;

public sealed class MissionDisplayTests
{
    [Fact]
    public void The_coin_mission_reward_joins_the_count_once_so_it_jumps_from_30_to_80()
    {
        using var s = new ScoreFixture(mission: MissionIds.CollectCoins);
        // What the coin pickup does at its 30th coin.
        Coin.coinCount = 30;
        // Reaching 30 completes the mission, and the next frame adds its reward of 50, giving 80.
        GlobalUtilityPool.ReportProgress(MissionIds.CollectCoins, Coin.coinCount);
        s.F.Step();
        Assert.Equal(80, Coin.coinCount);
        s.F.Step();
        Assert.Equal("80", s.Coins.Get<Label>()!.Text);
        // One more coin, another progress report, 20 frames and a direct PayReward all try to pay
        // again. The count must be 81, not 131, with a single reward event logged.
        Coin.coinCount++;
        GlobalUtilityPool.ReportProgress(MissionIds.CollectCoins, Coin.coinCount);
        s.F.Step(20);
        s.Coins.PayReward();
        Assert.Equal(81, Coin.coinCount);
        var reward = Assert.Single(s.Events("reward"));
        Assert.Equal(50, reward.GetProperty("coins").GetInt32());
    }

    [Fact]
    public void An_open_mission_pays_nothing()
    {
        using var s = new ScoreFixture(mission: MissionIds.FireBullets);
        Coin.coinCount = 7;
        s.F.Step(10);
        // Called directly, since the payment itself must check for completion and not rely on its
        // caller.
        s.Coins.PayReward();
        Assert.Equal(7, Coin.coinCount);
        Assert.Empty(s.Events("reward"));
    }

    [Fact]
    public void The_panel_reads_progress_when_opened_not_while_open_and_keeps_its_check_mark()
    {
        using var s = new ScoreFixture(mission: MissionIds.KillAliens);
        GlobalUtilityPool.ReportProgress(MissionIds.KillAliens, 3);
        s.Panel.SetActive(true);
        // The first opening already shows the details, before the panel's first frame.
        Assert.Equal(("Kill 10 aliens", "100", "3/10"), (s.Description.Text, s.Reward.Text, s.Count.Text));
        Assert.Equal((10f, 3f), (s.Slider.MaxValue, s.Slider.Value));
        s.F.Step();

        // The mission completes while the panel is open, yet the text stays at 3/10 and the check
        // mark stays hidden until the panel is reopened.
        GlobalUtilityPool.ReportProgress(MissionIds.KillAliens, 10);
        s.F.Step(3);
        Assert.Equal("3/10", s.Count.Text);
        Assert.False(s.Check.ActiveSelf);

        s.Panel.SetActive(false);
        s.Panel.SetActive(true);
        Assert.Equal("10/10", s.Count.Text);
        Assert.Equal(10f, s.Slider.Value);
        Assert.True(s.Check.ActiveSelf);
        // Closing and opening once more shows that the check mark is not a one-time effect of
        // completion.
        s.Panel.SetActive(false);
        s.Panel.SetActive(true);
        Assert.True(s.Check.ActiveSelf);
    }

    [Fact]
    public void Every_run_opens_its_panel_at_0_of_N_whatever_the_run_before_achieved()
    {
        for (int run = 0; run < 2; run++)
        {
            // The same seed draws the same mission both times.
            using var s = new ScoreFixture(seed: 11);
            // The mission is drawn, not chosen, so the expected text is built from its own
            // required number.
            var m = GlobalUtilityPool.currentMission;
            s.Panel.SetActive(true);
            Assert.Equal($"0/{m.requiredNumber}", s.Count.Text);
            Assert.Equal(0f, s.Slider.Value);
            Assert.False(s.Check.ActiveSelf);
            // This run completes it; the next must not remember.
            GlobalUtilityPool.ReportProgress(m.missionId, GlobalUtilityPool.CompletionNumber(m.missionId));
            Assert.True(GlobalUtilityPool.currentMission.isCompleted);
        }
    }

    [Fact]
    public void The_mission_line_shows_live_progress_then_the_reward_in_gold()
    {
        var m = GlobalUtilityPool.BuildMissions()[MissionIds.KillAliens];
        m.currentValue = 3;
        Assert.Equal("MISSION  Kill 10 aliens  3/10", MissionLine.Describe(m));
        // The completed line drops the 10/10 count and shows the reward of 100 instead.
        m.currentValue = 10;
        m.isCompleted = true;
        Assert.Equal("MISSION COMPLETE  Kill 10 aliens  +100", MissionLine.Describe(m));
    }

    [Fact]
    public void The_mission_lines_label_reads_as_described_through_progress_completion_and_a_new_mission()
    {
        using var f = new GameFixture(build: b => b.Create("line").Add(new MissionLine { line = b.Create("text").Add(new Label()) }));
        var line = f.Engine.Find("text")!.Get<Label>()!;
        var missions = GlobalUtilityPool.BuildMissions();
        // The line redraws when the progress or the completion changes; each step here changes one.
        var steps = new[]
        {
            (MissionIds.KillAliens, 1, false), (MissionIds.KillAliens, 3, false), (MissionIds.KillAliens, 12, false),
            (MissionIds.KillAliens, 12, true), (MissionIds.FireBullets, 0, false), (MissionIds.FireBullets, 41, false),
        };
        // The steps include a count above the target, 12 of 10, then completion with the count
        // unchanged, then a new mission starting from 0. A redraw that watched the count alone
        // would miss the second of these.
        foreach (var (id, value, done) in steps)
        {
            var m = missions[id];
            m.currentValue = value;
            m.isCompleted = done;
            GlobalUtilityPool.currentMission = m;
            f.Step();
            Assert.Equal(MissionLine.Describe(m), line.Text);
        }
    }
}
