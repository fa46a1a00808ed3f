/*
 * Tests the mission table, the draw at the start of a run, the progress rules and one achievement.
 * RunScene builds a scene whose GlobalUtilityPool draws a mission from the seed; tests then either
 * use that draw or overwrite currentMission with a known entry, and report progress against it.
 * Current mission, flags and counters are static, so they carry over between scenes until a new
 * GlobalUtilityPool clears them.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Run;

public sealed class MissionTests
{
    /// <summary>A game scene with the run state, a pool holding the mission banner, and nothing else.</summary>
    private static GameFixture RunScene(ulong seed = 7)
    {
        var f = new GameFixture(seed: seed, build: b =>
        {
            // Completing a mission shows this banner from the pool, so the pool must hold one. Its
            // content is empty because the tests look only at its active state and position.
            var banner = new Template(b.Host, GlobalUtilityPool.MissionBannerLabel, _ => { });
            var pool = b.Create("ObjectPool").Add(new ObjectPool());
            pool.pools.Add(new Pool(banner, 1, false));
            b.Create(GlobalUtilityPool.ObjectName).Add(new GlobalUtilityPool());
        });
        f.Step();
        return f;
    }

    [Fact]
    public void The_table_has_the_fifteen_missions_in_order()
    {
        var m = GlobalUtilityPool.BuildMissions();
        Assert.Equal(15, m.Length);
        // Ids must equal positions, because tests here pick a mission with BuildMissions()[id]. An
        // entry inserted in the middle would shift the ones after it.
        Assert.Equal(Enumerable.Range(0, 15), m.Select(x => x.missionId));
        Assert.Equal(("Destroy 50 asteroids", 100, 50), (m[0].missionDescription, m[0].coinValue, m[0].requiredNumber));
        Assert.Equal(("Get hit by laser 3 times", 50, 3), (m[14].missionDescription, m[14].coinValue, m[14].requiredNumber));
        Assert.All(m, x => Assert.False(x.isCompleted));
    }

    [Fact]
    public void Every_run_draws_a_fresh_copy_even_of_a_mission_completed_before()
    {
        var drawn = new HashSet<int>();
        // Fixed seeds make the 60 draws repeatable, so the spread checked at the end does not vary
        // between test runs.
        for (ulong seed = 1; seed <= 60; seed++)
        {
            using var f = RunScene(seed);
            var run = GlobalUtilityPool.currentMission;
            Assert.Equal(0, run.currentValue);
            Assert.False(run.isCompleted);
            drawn.Add(run.missionId);
            // Completes the drawn mission to see whether that leaks, either into the scene's own
            // table below or into the next pass of the loop.
            GlobalUtilityPool.ReportProgress(run.missionId, GlobalUtilityPool.CompletionNumber(run.missionId));
            Assert.True(GlobalUtilityPool.currentMission.isCompleted);
            var table = f.Engine.FindOfType<GlobalUtilityPool>()!.missions;
            Assert.All(table, m => Assert.False(m.isCompleted));
        }
        // Twelve of the 15 missions is enough to show a real spread without demanding that 60
        // draws hit every one.
        Assert.True(drawn.Count >= 12, $"the draw should reach most missions, saw {drawn.Count}");
    }

    [Theory]
    [InlineData(MissionIds.CollectCoins, 30)]
    [InlineData(MissionIds.Reach400, 400)]
    [InlineData(MissionIds.Reach600, 600)]
    [InlineData(MissionIds.DestroyWigglers, 5)]
    [InlineData(MissionIds.FireBullets, 80)]
    [InlineData(MissionIds.GetPowerUps, 10)]
    [InlineData(MissionIds.LaserHits, 3)]
    public void Progress_is_copied_and_the_mission_completes_once_at_its_number_with_one_banner(int id, int number)
    {
        using var f = RunScene();
        // Overwrites the random draw, because progress is counted only when the reported id
        // matches the current mission.
        GlobalUtilityPool.currentMission = GlobalUtilityPool.BuildMissions()[id];
        // One below the target is stored but does not complete: with 30 coins required, 29 leaves
        // the mission open and 30 closes it.
        GlobalUtilityPool.ReportProgress(id, number - 1);
        Assert.Equal(number - 1, GlobalUtilityPool.currentMission.currentValue);
        Assert.False(GlobalUtilityPool.currentMission.isCompleted);

        GlobalUtilityPool.ReportProgress(id, number);
        Assert.True(GlobalUtilityPool.currentMission.isCompleted);
        // Single also checks the count, since it throws unless the pool holds exactly one
        // instance.
        var banner = ObjectPool.Instance!.pooledObjects.Single().pooledInstance;
        Assert.True(banner.ActiveSelf);
        Assert.Equal(new Vector3(0.01f, 4.47f, 0), banner.Transform.Position);

        // Hidden by hand so that a second showing would be visible as the banner turning active
        // again. Reports after completion must neither do that nor move the stored value.
        banner.SetActive(false);
        GlobalUtilityPool.ReportProgress(id, number + 1);
        GlobalUtilityPool.ReportProgress(id, number);
        Assert.Equal(number, GlobalUtilityPool.currentMission.currentValue);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void Another_missions_counter_changes_nothing()
    {
        using var f = RunScene();
        GlobalUtilityPool.currentMission = GlobalUtilityPool.BuildMissions()[MissionIds.CollectCoins];
        // 80 is enough to complete the bullet mission and is above the 30 coins needed, so using
        // it for the wrong mission would show at once.
        GlobalUtilityPool.ReportProgress(MissionIds.FireBullets, 80);
        Assert.Equal(0, GlobalUtilityPool.currentMission.currentValue);
        Assert.False(GlobalUtilityPool.currentMission.isCompleted);
    }

    [Fact]
    public void The_run_flags_and_counters_are_cleared_before_the_first_frame()
    {
        using var f = new GameFixture(build: b =>
        {
            // Left over from a previous run in the same process.
            GlobalUtilityPool.HasKilledOneAlien = true;
            GlobalUtilityPool.HasFiredBullet = true;
            GlobalUtilityPool.HasPickShockwavePowerup = true;
            GlobalUtilityPool.TotalAliensKilled = 12;
            GlobalUtilityPool.NumberOfPowerUpsPicked = 3;
            b.Create(GlobalUtilityPool.ObjectName).Add(new GlobalUtilityPool());
        });
        // No Step call comes before these checks, so the reset has to happen while the scene is
        // being set up.
        Assert.False(GlobalUtilityPool.HasKilledOneAlien);
        Assert.False(GlobalUtilityPool.HasFiredBullet);
        Assert.False(GlobalUtilityPool.HasPickShockwavePowerup);
        Assert.Equal(0, GlobalUtilityPool.TotalAliensKilled);
        Assert.Equal(0, GlobalUtilityPool.NumberOfPowerUpsPicked);
    }
}

/// <summary>
/// Checks the achievement against its exact trigger count. The scene needs the tagged achievements
/// object next to the run state, and the result is read back from the local games service.
/// </summary>
public sealed class BumpAchievementTests
{
    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    [InlineData(31, false)]
    public void The_bump_achievement_unlocks_only_at_exactly_30(int count, bool unlocked)
    {
        GlobalUtilityPool run = null!;
        using var f = new GameFixture(build: b =>
        {
            var a = b.Create(GPGSAchievements.ObjectName);
            a.Tag = Tags.Achievements;
            a.Add(new GPGSAchievements());
            run = b.Create(GlobalUtilityPool.ObjectName).Add(new GlobalUtilityPool());
        });
        // Set after the scene is built, because building it clears the counter to 0.
        GlobalUtilityPool.TotalAliensKilled = count;
        // The check compares for equality, so 31 does not unlock it. A counter that jumped from 29
        // to 31 between two checks would miss the achievement.
        run.Check30BumpAliensAchievement();
        var games = PlatformServices.Of(f.Engine).LocalGames!;
        Assert.Equal(unlocked, games.Progress(GPGSIds.achievement_smashing_myself_again_and_again).Unlocked);
    }
}
