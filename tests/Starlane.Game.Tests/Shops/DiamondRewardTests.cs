/*
 * Checks that diamonds are paid once for each thing earned and read back from the preferences. The
 * mission test completes a mission in a running score fixture, while the achievement tests report
 * unlocks to the local services, with an AchievementRewards object in the scene as the listener
 * that pays. Scene loads in between show that unlocks are remembered beyond a scene and that
 * listeners are not.
 */
using Starlane.Engine;
using Starlane.Game;
using Starlane.Game.Tests.Run;

namespace Starlane.Game.Tests.Shops;

/// <summary>Diamonds are earned by play: one per completed mission, five per first unlock of an achievement.</summary>
public sealed class DiamondRewardTests
{
    private static int Diamonds(EngineHost e) => PrefKeys.Diamonds.Read(e.Preferences);

    [Fact]
    public void A_completed_mission_pays_one_diamond_once_and_an_open_one_pays_none()
    {
        // Starting from 3 shows that the payment is added to the balance and does not replace it.
        using var s = new ScoreFixture(mission: MissionIds.Reach400, prefs: p => PrefKeys.Diamonds.Write(p, 3));
        s.F.Step(5);
        Assert.Equal(3, Diamonds(s.Engine));

        GlobalUtilityPool.CompleteMission();
        s.F.Step(5);
        // Asks for the reward again after completion; the total below allows for one payment only.
        s.Coins.PayReward();
        s.F.Step(5);

        Assert.Equal(3 + Tuning.Rewards.MissionDiamonds, Diamonds(s.Engine));
        Assert.Equal(Diamonds(s.Engine), PlatformServices.Of(s.Engine).Cloud.GetInt(CloudKeys.Diamond));
    }

    [Fact]
    public void The_first_unlock_of_an_achievement_pays_five_diamonds_and_later_reports_pay_nothing()
    {
        static void Build(SceneBuild b)
        {
            var a = b.Create(GPGSAchievements.ObjectName);
            a.Tag = Tags.Achievements;
            a.Add(new GPGSAchievements());
            b.Create("AchievementRewards").Add(new AchievementRewards());
        }
        using var f = new GameFixture(build: Build);
        var achievements = f.Engine.FindOfType<GPGSAchievements>()!;

        achievements.UnlockRevive();
        achievements.UnlockRevive();
        Assert.Equal(Tuning.Rewards.AchievementDiamonds, Diamonds(f.Engine));

        // A new scene's listener hears nothing of an achievement already unlocked.
        f.Host.Load("Game");
        // The load replaced the scene's objects, so the reporter has to be looked up again.
        f.Engine.FindOfType<GPGSAchievements>()!.UnlockRevive();
        Assert.Equal(Tuning.Rewards.AchievementDiamonds, Diamonds(f.Engine));

        // A step counted towards an incremental one pays only when it completes.
        var progress = f.Engine.FindOfType<GPGSAchievements>()!;
        progress.Unlock50DestroyedAchievement();
        Assert.Equal(Tuning.Rewards.AchievementDiamonds, Diamonds(f.Engine));
    }

    [Fact]
    public void A_listener_of_a_scene_that_is_gone_pays_nothing()
    {
        using var f = new GameFixture(build: b => b.Create("AchievementRewards").Add(new AchievementRewards()));
        f.Host.Load("MainMenu");
        // Reported straight to the service, which outlives the scene. The balance would rise if
        // the old scene's listener were still attached.
        PlatformServices.Of(f.Engine).LocalGames!.ReportProgress(GPGSIds.achievement_another_chance_in_space, 100, null);
        Assert.Equal(0, Diamonds(f.Engine));
    }
}
