/*
 * Releases pooled laser beams at the ship's height and checks the two phases each one goes
 * through: a dark warning with an alarm, then a short live phase that can hit the ship. A test
 * builds its own PickupFixture, releases a beam through Fire, and steps the game at 60 frames a
 * second, so step counts divided by 60 give seconds. Results are read from the components, from
 * the logged events and from the static counters on LaserBeam. Those counters are expected to
 * start at zero with a new fixture, because the tests compare them with absolute numbers.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Pickups;

public sealed class LaserBeamTests
{
    /// <summary>
    /// Length of the dark phase in seconds. The waits below are built from it, so they follow a
    /// change of the tuning.
    /// </summary>
    private const float Warning = Tuning.Hazards.SecondsBeforeFiring;

    /// <summary>A beam released at the ship's height, as the spawner releases it (x = bounds.x - 10).</summary>
    private static SceneObject Fire(PickupFixture p) =>
        p.Release(LaserSpawn.BeamLabel, new Vector3(p.F.ScreenBounds.X - 10, p.F.Model.Transform.Position.Y, 0));

    [Fact]
    public void A_beam_is_dark_and_harmless_through_its_warning_and_live_for_exactly_half_a_second()
    {
        using var p = new PickupFixture(hp: 5);
        var beam = Fire(p);
        var laser = beam.Get<LaserBeam>()!;
        var warning = Assert.Single(p.Active(Indicator.PoolLabel));
        Assert.Equal(new Vector3(p.F.ScreenBounds.X - 1, beam.Transform.Position.Y, 0), warning.Transform.Position);
        Assert.True(warning.Get<AudioSource>()!.IsPlaying);

        // The ship sits on the beam's line all through the warning, while the alarm climbs in pitch.
        int frames = 0;
        var alarm = warning.Get<AudioSource>()!;
        float lastPitch = 0;
        while (!laser.IsLive)
        {
            // The comparison starts after two steps. As lastPitch is still 0 then, the first
            // reading only sets the baseline for the next ones.
            if (frames > 1)
            {
                Assert.True(alarm.Pitch >= lastPitch, "the alarm never falls during the warning");
                lastPitch = alarm.Pitch;
            }
            // Checked before the step, so the state right after the release is covered as well as
            // the last dark frame.
            Assert.False(beam.Get<Collider>()!.Enabled);
            Assert.False(beam.Get<LineRenderer>()!.Enabled);
            p.F.Step();
            frames++;
        }
        // Released between frames: the warning's wait starts with the next frame's routines.
        Assert.Equal(Warning, (frames - 1) / 60f, 3);
        Assert.Equal(5, p.Ship.health);
        Assert.True(lastPitch > 1.3f, $"the alarm ends at pitch {lastPitch}");
        // Counts the steps until the beam switches itself off. Half a second is 30 steps, and the
        // three decimals compared below leave no room for a step more or less (1/60 is about
        // 0.017).
        int live = 0;
        while (beam.ActiveSelf)
        {
            Assert.True(beam.Get<Collider>()!.Enabled);
            p.F.Step();
            live++;
        }
        Assert.Equal(LaserBeam.LiveSeconds, live / 60f, 3);
        // The beam overlaps the ship for its whole live phase, yet costs 2 points once: 5 - 2 = 3,
        // with a single damage event.
        Assert.Equal(3, p.Ship.health);
        var damage = Assert.Single(p.F.Events("damage"));
        Assert.Equal(2, damage.GetProperty("amount").GetInt32());
        Assert.True(p.F.CamAnim.ConsumeTrigger("HardShake"));
        Assert.False(warning.ActiveSelf, "the warning is gone once its beam has fired");
    }

    [Fact]
    public void A_shield_pickup_then_a_beam_hit_costs_the_shield_and_keeps_the_health()
    {
        using var p = new PickupFixture(hp: 5);
        p.PickUp("ShieldPowerupSlow");
        Assert.True(p.Ship.hasShieldPowerUp);
        // Drops a shake that the pickup may have left set, so that the check at the end speaks for
        // the beam alone.
        p.F.CamAnim.ClearTrigger("HardShake");
        Fire(p);
        p.F.StepSeconds(Warning + LaserBeam.LiveSeconds + 0.1f);
        Assert.False(p.Ship.hasShieldPowerUp);
        Assert.Equal(5, p.Ship.health);
        Assert.Empty(p.F.Events("damage"));
        Assert.Equal("LaserBeam", Assert.Single(p.F.Events("shield")).GetProperty("by").GetString());
        Assert.False(p.F.CamAnim.IsTriggerSet("HardShake"));
        // A hit taken by the shield still counts as a laser hit, although no health is lost and no
        // damage event is logged.
        Assert.Equal(1, LaserBeam.laserHitCount);
    }

    [Theory]
    [InlineData(MissionIds.LaserHits, true)]
    [InlineData(MissionIds.GetHealth, false)]
    public void Hits_count_for_mission_14_on_the_third_and_for_the_achievements_on_every_hit_and_the_fifth(int mission, bool completes)
    {
        // Six hits at 2 points each need more than 12 points of hull, so 100 keeps the ship alive
        // to the end.
        using var p = new PickupFixture(hp: 100, mission: mission);
        for (int hit = 1; hit <= 6; hit++)
        {
            Fire(p);
            p.F.StepSeconds(Warning + LaserBeam.LiveSeconds + 0.1f);
            // Past the two seconds of untouchability a hit leaves.
            p.F.StepSeconds(2f);
            Assert.Equal(hit, LaserBeam.laserHitCount);
            // With the laser mission this is false for hits 1 and 2 and true from hit 3 on; with
            // the other mission it stays false.
            Assert.Equal(completes && hit >= 3, GlobalUtilityPool.currentMission.isCompleted);
        }
        // The mission value goes on counting after completion, up to 6, while the completion event
        // is logged once.
        Assert.Equal(completes ? 6 : 0, GlobalUtilityPool.currentMission.currentValue);
        Assert.Equal(completes ? 1 : 0, p.F.Events("mission_complete").Count);
        var ops = p.F.AchievementOps().ToList();
        // This operation is sent with each hit, six in all, whereas the five-hit unlock goes out
        // once and is not repeated by the sixth hit.
        Assert.Equal(6, ops.Count(o => o == "Unlock50LaserHitAchievement"));
        Assert.Equal(1, ops.Count(o => o == "Unlock5LaserHitAchievement"));
        Assert.Equal(100 - 12, p.Ship.health);
    }

    [Fact]
    public void The_count_of_all_hits_keeps_the_hits_of_beams_made_before_the_pool_grew()
    {
        using var p = new PickupFixture(hp: 100);
        Fire(p);
        p.F.StepSeconds(Warning + LaserBeam.LiveSeconds + 0.1f + 2f);
        Assert.Equal(1, LaserBeam.allLaserHits);

        // Every idle beam goes up well away from the ship, so the next one is a new copy.
        var beams = p.F.Pool.pooledObjects.Where(o => o.label == LaserSpawn.BeamLabel).Select(o => o.pooledInstance).ToList();
        // The idle copies are counted once, before the first release, and each pass uses one up.
        // At 100 units above the ship these beams hit nothing.
        for (int idle = beams.Count(b => !b.ActiveSelf); idle > 0; idle--)
            p.Release(LaserSpawn.BeamLabel, new Vector3(p.F.ScreenBounds.X - 10, p.F.Model.Transform.Position.Y + 100, 0));
        var made = Fire(p);
        // Proves that the pool had to grow; with a reused copy the test would say nothing about
        // new ones.
        Assert.DoesNotContain(made, beams);
        p.F.StepSeconds(Warning + LaserBeam.LiveSeconds + 0.1f);
        Assert.Equal(2, p.F.Events("damage").Count);
        // One hit from before the growth and one from the new copy, so creating a beam must not
        // reset the static total.
        Assert.Equal(2, LaserBeam.allLaserHits);
    }

    [Fact]
    public void Without_a_warning_to_be_had_the_beam_fires_all_the_same()
    {
        // Leaves the warning pool out of the scene, so a request for a warning finds no copy.
        using var p = new PickupFixture(indicators: false);
        var beam = Fire(p);
        p.F.StepSeconds(Warning + 0.05f);
        Assert.True(beam.Get<LaserBeam>()!.IsLive);
        // The beam is already a few frames into its live phase, so a full LiveSeconds more carries
        // it past the end.
        p.F.StepSeconds(LiveSeconds());
        Assert.False(beam.ActiveSelf);

        static float LiveSeconds() => LaserBeam.LiveSeconds;
    }

    [Fact]
    public void Beams_and_warnings_made_by_the_pool_stay_dark_and_silent_until_released()
    {
        using var p = new PickupFixture();
        p.F.Step(5);
        Assert.Empty(p.Active(LaserSpawn.BeamLabel));
        Assert.Empty(p.Active(Indicator.PoolLabel));
        // A lazy query: it runs once for the check of the sources and again for the count, both
        // after the five steps.
        var warnings = p.F.Pool.pooledObjects.Where(o => o.label == Indicator.PoolLabel).Select(o => o.pooledInstance.Get<AudioSource>()!);
        Assert.All(warnings, a => Assert.False(a.IsPlaying));
        Assert.Equal(Tuning.Hazards.IndicatorCopies, warnings.Count());
    }

    [Fact]
    public void A_paused_game_holds_the_warning_and_its_alarm()
    {
        using var p = new PickupFixture();
        Fire(p);
        var warning = Assert.Single(p.Active(Indicator.PoolLabel));
        var alarm = warning.Get<AudioSource>()!;
        // Stops partway through the warning, so the pause has a running countdown and a sounding
        // alarm to hold.
        p.F.StepSeconds(0.5f);
        p.Engine.Clock.TimeScale = 0;
        p.F.StepSeconds(5f);
        Assert.True(warning.ActiveSelf);
        Assert.True(alarm.IsPaused);
        p.Engine.Clock.TimeScale = 1;
        p.F.Step(2);
        Assert.False(alarm.IsPaused);
        // Half a second had run before the pause, so a whole IndicatorTime is more than the
        // warning has left.
        p.F.StepSeconds(Tuning.Hazards.IndicatorTime);
        Assert.False(warning.ActiveSelf);
    }
}
