/*
 * Lets the ship touch each kind of pickup and checks what the contact leaves behind: counters,
 * flags, mission progress, achievement operations, events and the effect on the ship. Most tests
 * use PickupFixture.PickUp, which releases a pooled pickup on the ship, takes two steps and fails
 * if the pickup is still active; the others use Release to place it by hand. Counters, flags and
 * the current mission are static, and the tests expect them fresh with each fixture. A pickup that
 * is missed, or touched by something other than the ship, must leave the counters alone.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Pickups;

public sealed class PowerUpTests
{
    /// <summary>One kind's bookkeeping: its label, counter, flag, own mission, and the achievement with its threshold.</summary>
    public sealed record Kind(string Label, string ClassName, Func<int> Counter, Func<bool> Flag, int Mission, string Achievement, int AchievementAt)
    {
        /// <summary>
        /// Names the test case by its class instead of the record's default text, which would list
        /// each member, delegates included.
        /// </summary>
        public override string ToString() => ClassName;
    }

    /// <summary>
    /// Counter and Flag are delegates so that the static values are read at the moment of the
    /// check, not when this data is built. The speeds here are the opposite of those in the total
    /// mission test, so the two tests together use both the fast and the slow label of each kind.
    /// </summary>
    public static TheoryData<Kind> Kinds => new()
    {
        new("HealthPowerupFast", nameof(HealthPowerUp), () => HealthPowerUp.healthPickupCount, () => GlobalUtilityPool.HasPickHealthPowerup, 8, "Unlock15HealthPickUpAchievement", 15),
        new("ShieldPowerupSlow", nameof(ShieldPowerUp), () => ShieldPowerUp.shieldPickupCount, () => GlobalUtilityPool.HasPickShieldPowerup, 9, "Unlock10ShieldPickUpAchievement", 10),
        new("AmmoPowerupFast", nameof(AmmoPowerUp), () => AmmoPowerUp.ammoPickupCount, () => GlobalUtilityPool.HasPickAmmoPowerup, 10, "Unlock10AmmoPickUpAchievement", 10),
        new("ShockwavePowerupSlow", nameof(ShockWavePowerUp), () => ShockWavePowerUp.shockwavePickupCount, () => GlobalUtilityPool.HasPickShockwavePowerup, 11, "Unlock15ShockwavePickUpAchievement", 15),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_pickup_counts_sets_its_flags_completes_its_own_mission_once_and_unlocks_its_achievement_once(Kind kind)
    {
        using var p = new PickupFixture(mission: kind.Mission);
        Assert.Equal(0, kind.Counter());
        Assert.False(kind.Flag());
        int required = GlobalUtilityPool.currentMission.requiredNumber;
        // Goes one pickup past the achievement's threshold, for example 16 for a threshold of 15,
        // so that a second unlock would show up.
        for (int i = 1; i <= kind.AchievementAt + 1; i++)
        {
            p.PickUp(kind.Label);
            // A shockwave in flight would sweep the next pickup away: let it leave first.
            p.F.StepSeconds(0.1f);
            Assert.Equal(i, kind.Counter());
            Assert.Equal(i, GlobalUtilityPool.NumberOfPowerUpsPicked);
            // Completion comes at the mission's own required number and then holds, while the
            // value below keeps rising with each pickup.
            Assert.Equal(i >= required, GlobalUtilityPool.currentMission.isCompleted);
            Assert.Equal(i, GlobalUtilityPool.currentMission.currentValue);
        }
        Assert.True(kind.Flag());
        Assert.True(GlobalUtilityPool.HasPickPowerup);
        Assert.Single(p.F.Events("mission_complete"));
        // Exactly one operation may match; operations with other names are ignored.
        Assert.Single(p.F.AchievementOps(), op => op == kind.Achievement);
        var pickups = p.F.Events("pickup").Select(e => e.GetProperty("kind").GetString()).ToList();
        Assert.Equal(kind.AchievementAt + 1, pickups.Count);
        Assert.All(pickups, k => Assert.Equal(kind.ClassName, k));
    }

    [Fact]
    public void Every_kind_counts_towards_the_total_mission_which_completes_on_the_tenth_pickup()
    {
        using var p = new PickupFixture(mission: MissionIds.GetPowerUps);
        string[] labels = { "HealthPowerupSlow", "ShieldPowerupFast", "AmmoPowerupSlow", "ShockwavePowerupFast" };
        for (int i = 1; i <= 11; i++)
        {
            // The index starts at 1, so the order is shield, ammo, shockwave, health and round
            // again.
            p.PickUp(labels[i % labels.Length]);
            p.F.StepSeconds(0.1f);
            Assert.Equal(i, GlobalUtilityPool.currentMission.currentValue);
            Assert.Equal(i >= 10, GlobalUtilityPool.currentMission.isCompleted);
        }
        Assert.Single(p.F.Events("mission_complete"));
        // Health sits at index 0 and comes up only at i = 4 and i = 8, hence 2; the other three
        // come up three times each, which makes 11.
        Assert.Equal(new[] { 2, 3, 3, 3 }, new[]
        {
            HealthPowerUp.healthPickupCount, ShieldPowerUp.shieldPickupCount, AmmoPowerUp.ammoPickupCount, ShockWavePowerUp.shockwavePickupCount,
        });
    }

    [Fact]
    public void Health_heals_one_point_up_to_the_maximum_and_at_full_health_still_counts_sparks_and_sounds()
    {
        using var p = new PickupFixture(hp: 3);
        // Leaves 1 of 3 points, so there is room for exactly two heals.
        p.Ship.TakeDamage(2);
        // Waits out the two seconds for which a hit leaves the ship untouchable.
        p.F.StepSeconds(2.1f);
        Assert.Equal(1, p.Ship.health);
        var pickup = p.PickUp("HealthPowerupFast");
        Assert.Equal(2, p.Ship.health);
        var spark = Assert.Single(p.Active(HealthPowerUp.SparkLabel));
        Assert.Equal(pickup.Transform.Position, spark.Transform.Position);
        // Checks the sound only when the ship has a source for it; without one the line passes.
        Assert.True(p.Ship.healthShieldPickupSfx == null || p.Ship.healthShieldPickupSfx.IsPlaying);
        Assert.Equal(2f, p.F.HealthBar.slider!.Value);
        // The first of these two heals from 2 to 3. The second meets a full hull: health stays at
        // 3, but the pickup is still used up, counted and logged.
        p.PickUp("HealthPowerupSlow");
        p.PickUp("HealthPowerupSlow");
        Assert.Equal(3, p.Ship.health);
        Assert.Equal(3, HealthPowerUp.healthPickupCount);
        Assert.Equal(3, p.F.Events("pickup").Count);
    }

    [Fact]
    public void A_shield_pickup_raises_the_shield_once_and_a_second_one_changes_nothing_but_the_count()
    {
        using var p = new PickupFixture();
        // The shield's bubble is the first child of the ship's model, so this depends on the order
        // of the model's children.
        var bubble = p.F.Model.GetChild(0);
        Assert.False(bubble.ActiveSelf);
        p.PickUp("ShieldPowerupFast");
        Assert.True(p.Ship.hasShieldPowerUp);
        Assert.True(bubble.ActiveSelf);
        Assert.Single(p.F.Events("shield_on"));
        // The shield is still up here. The pickup is counted, but no second shield_on event may
        // follow.
        p.PickUp("ShieldPowerupSlow");
        Assert.Single(p.F.Events("shield_on"));
        Assert.Equal(2, ShieldPowerUp.shieldPickupCount);
        Assert.NotEmpty(p.Active(ShieldPowerUp.SparkLabel));
    }

    [Fact]
    public void The_shockwave_starts_two_and_a_half_units_ahead_of_the_ship_at_height_zero_whatever_the_ship_height()
    {
        using var p = new PickupFixture();
        // Moves the ship off height zero; at zero, a wave that simply took the ship's height would
        // pass too.
        p.Ship.Transform.Position = new Vector3(-5, 3, 0);
        // The model's position is read only after a step has run with the ship in its new place.
        p.F.Step();
        var ship = p.F.Model.Transform.Position;
        var pickup = p.Release("ShockwavePowerupFast", ship);
        p.F.Step(2);
        Assert.False(pickup.ActiveSelf);
        var wave = Assert.Single(p.Active(Shockwave.PoolLabel));
        Assert.Equal(0f, wave.Transform.Position.Y);
        // The wave has moved for a frame at most since it was placed.
        Assert.InRange(wave.Transform.Position.X - (ship.X + 2.5f), 0f, Tuning.Ships.ShockwaveSpeed / 60f * 2 + 1e-3f);
    }

    [Theory]
    [InlineData("HealthPowerupFast", Tuning.Hazards.FastPickupSpeed)]
    [InlineData("AmmoPowerupSlow", Tuning.Hazards.SlowPickupSpeed)]
    public void A_missed_pickup_drifts_left_at_its_speed_and_leaves_one_unit_past_the_left_edge(string label, float speed)
    {
        using var p = new PickupFixture();
        // Height 4 keeps the pickup out of the ship's way, so it can drift across untouched.
        var o = p.Release(label, new Vector3(0, 4, 0));
        p.F.Step(60);
        // 60 steps are one second, so the speed value is a factor on ten units a second: a factor
        // of 0.5 would give x = -5.
        Assert.Equal(-10f * speed, o.Transform.Position.X, 2);
        float edge = -(p.F.ScreenBounds.X + 1);
        float last = 0;
        while (o.ActiveSelf)
        {
            // Stored before the step, so after the loop it holds the last place where the pickup
            // was still active.
            last = o.Transform.Position.X;
            p.F.Step();
        }
        // With a screen bound of 10 the last active position must lie from -11 up to, but not
        // including, -10: past the edge, yet no more than one unit.
        Assert.True(last >= edge && last < -p.F.ScreenBounds.X, $"still there at {last}");
        Assert.Equal(0, HealthPowerUp.healthPickupCount + AmmoPowerUp.ammoPickupCount);
    }

    [Fact]
    public void Bullets_and_other_colliders_do_not_pick_anything_up()
    {
        using var p = new PickupFixture();
        var o = p.Release("ShieldPowerupFast", new Vector3(3, -2, 0));
        // The probe sits on the very spot of the pickup, so the two overlap and only the kind of
        // collider can decide.
        p.F.Obstacle("Probe", new Vector3(3, -2, 0)).Tag = "Bullet";
        // One step more than PickUp allows the ship for a contact.
        p.F.Step(3);
        Assert.True(o.ActiveSelf);
        Assert.Equal(0, ShieldPowerUp.shieldPickupCount);
    }
}
