/*
 * Follows kills into the missions, the stored kill count and the achievements for each kind. Most
 * tests shoot aliens down one at a time through ShootDown and compare the static mission and
 * counters with the banners in the pool and the trace. The checks run at a contact and not only at
 * a kill, so several tests strike a survivor afterwards to see what is repeated.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Enemies;

public sealed class AlienMissionTests
{
    private const string Banner = GlobalUtilityPool.MissionBannerLabel;

    /// <summary>A bullet kill of one alien of the kind (a twin: one half, its pair stays).</summary>
    private static void ShootDown(AlienFixture a, string label)
    {
        var o = a.Target(label);
        // With one point left a single bullet kills, so one call adds exactly one kill.
        o.Get<Alien>()!.hp = 1;
        a.Hit(o, Tags.Bullet);
        Assert.False(o.ActiveSelf);
    }

    /// <summary>
    /// Twins serve for the shooter mission, where a half counts as one kill: six kills are three
    /// pairs. The last row shows that the general mission takes kills of a kind other than the
    /// wiggler.
    /// </summary>
    [Theory]
    [InlineData(MissionIds.DestroyWigglers, "WigglerEnemy", 5)]
    [InlineData(MissionIds.DestroyBombers, "Bomber", 4)]
    [InlineData(MissionIds.DestroyShooters, "TwoTentacle", 6)]
    [InlineData(MissionIds.KillAliens, "ThreeTentacle", 10)]
    public void The_kill_that_reaches_the_mission_number_completes_it_once_with_one_banner(int missionId, string label, int needed)
    {
        using var a = new AlienFixture();
        GlobalUtilityPool.currentMission = GlobalUtilityPool.BuildMissions()[missionId];
        for (int i = 1; i < needed; i++) ShootDown(a, label);
        Assert.Equal(needed - 1, GlobalUtilityPool.currentMission.currentValue);
        Assert.False(GlobalUtilityPool.currentMission.isCompleted);
        Assert.Equal(0, a.ActiveCopies(Banner));

        ShootDown(a, label);
        Assert.True(GlobalUtilityPool.currentMission.isCompleted);
        Assert.Equal(needed, GlobalUtilityPool.currentMission.currentValue);
        Assert.Equal(1, a.ActiveCopies(Banner));

        // Later contacts repeat the check while the count stays at the number: still one banner.
        var survivor = a.Target(label);
        // The survivor has its full hit points, so this bullet only wounds it. The contact runs
        // the mission check again without moving the count.
        a.Hit(survivor, Tags.Bullet);
        a.Hit(survivor, "Untagged");
        Assert.True(survivor.ActiveSelf);
        Assert.Equal(1, a.ActiveCopies(Banner));
        Assert.Single(a.TraceLines("mission_complete"));
    }

    [Theory]
    [InlineData("Bomber")]
    [InlineData("ThreeTentacle")]
    [InlineData("TwoTentacle")]
    public void Other_kinds_count_for_mission_1_but_not_for_the_wiggler_mission(string label)
    {
        using var a = new AlienFixture();
        GlobalUtilityPool.currentMission = GlobalUtilityPool.BuildMissions()[MissionIds.DestroyWigglers];
        // Five is the number that would complete the wiggler mission, so a kind counted by mistake
        // would show up as a completed mission.
        for (int i = 0; i < 5; i++) ShootDown(a, label);
        Assert.Equal(0, GlobalUtilityPool.currentMission.currentValue);
        Assert.False(GlobalUtilityPool.currentMission.isCompleted);
        Assert.Equal(5, a.Engine.Preferences.GetInt("AliensKilled", 0));
    }

    [Fact]
    public void Laser_kills_leave_the_missions_and_the_stored_count_alone()
    {
        using var a = new AlienFixture();
        GlobalUtilityPool.currentMission = GlobalUtilityPool.BuildMissions()[MissionIds.KillAliens];
        for (int i = 0; i < 10; i++)
        {
            var o = a.QuietAlien("WigglerEnemy");
            // The beam kills at full health in one contact, while a laser hit takes a single
            // point, hence the hit points cut to 1 in the other branch.
            if (i % 2 == 0) a.Hit(o, Tags.LaserBeam);
            else
            {
                o.Get<Alien>()!.hp = 1;
                LaserTargets.Hit(o);
            }
            Assert.False(o.ActiveSelf);
        }
        Assert.Equal(0, GlobalUtilityPool.currentMission.currentValue);
        Assert.False(GlobalUtilityPool.currentMission.isCompleted);
        Assert.Equal(0, a.Engine.Preferences.GetInt("AliensKilled", 0));
        Assert.Equal(0, Enemy3.wigglerKillCount);
        Assert.Equal(10, a.ActiveCopies(Alien.CoinLabel));
    }

    [Theory]
    [InlineData("WigglerEnemy", 15, "Unlock15WigglersDestroyedAchievement")]
    [InlineData("Bomber", 15, "Unlock15AlienBombersDestroyedAchievement")]
    [InlineData("ThreeTentacle", 15, "Unlock15AlienShooterDestroyedAchievement")]
    [InlineData("TwoTentacle", 16, "Unlock16TwinShooterDestroyedAchievement")]
    public void The_kind_achievement_is_reported_at_its_count_and_again_at_each_contact_while_the_count_stays(string label, int count, string op)
    {
        using var a = new AlienFixture();
        int Reports() => a.TraceLines("achievement").Count(l => l.Contains($"\"{op}\""));
        for (int i = 1; i < count; i++) ShootDown(a, label);
        Assert.Equal(0, Reports());
        ShootDown(a, label);
        Assert.Equal(1, Reports());
        var survivor = a.Target(label);
        // A wound leaves the count where it is, so the equality check matches again and reports a
        // second time. The kill that follows moves the count on before the check, 15 to 16 for a
        // wiggler, and nothing more is reported.
        a.Hit(survivor, Tags.Bullet);
        Assert.Equal(2, Reports());
        survivor.Get<Alien>()!.hp = 1;
        a.Hit(survivor, Tags.Bullet);
        Assert.Equal(2, Reports());
    }

    [Fact]
    public void Creating_an_alien_resets_its_own_kind_counter_only()
    {
        using var a = new AlienFixture();
        Enemy3.wigglerKillCount = 7;
        Enemy4.bomberKillCount = 3;
        // The wiggler pool starts with three copies, so the fourth release makes it create one,
        // and that creation clears the counter set to 7.
        for (int i = 0; i < 4; i++) a.QuietAlien("WigglerEnemy");
        Assert.Equal(0, Enemy3.wigglerKillCount);
        Assert.Equal(3, Enemy4.bomberKillCount);
    }
}
