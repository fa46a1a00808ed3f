/*
 * Checks the energy bar as the gate for shooting: SpendEnergy either takes 25 points and sends off
 * a pooled bullet, or refuses when too little is left. Regeneration runs as the game is stepped,
 * and an ammo power-up raises its rate from FastRegen until NormalRegen. The tests set the amount
 * directly where they need a certain level, then read the bar, the bullets, the logged events and
 * the achievement operations. The bullet count and the mission are static and are expected to
 * start afresh with each PlayerFixture.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Player;

public sealed class EnergyBarTests
{
    [Fact]
    public void A_full_bar_gives_four_shots_and_a_fifth_is_refused_but_still_spoils_the_shot_free_run()
    {
        // Without regeneration the amounts are exact: 100 - 4 * 25 = 0.
        using var f = new PlayerFixture(ammoRegen: 0);
        for (int i = 0; i < 4; i++)
        {
            f.Energy.SpendEnergy();
            Assert.True(f.Energy.energy.AllowShoot);
        }
        Assert.Equal(0f, f.Energy.energy.manaAmount);
        Assert.Equal(4, f.FlyingBullets().Count);
        Assert.True(f.CamAnim.IsTriggerSet("CamShake"));

        // Cleared by hand, so that only the refused shot can set it again.
        GlobalUtilityPool.HasFiredBullet = false;
        f.Energy.SpendEnergy();
        Assert.False(f.Energy.energy.AllowShoot);
        Assert.True(GlobalUtilityPool.HasFiredBullet);
        Assert.Equal(4, f.FlyingBullets().Count);
        // The refused shot marks the run as having fired but is not counted as a bullet.
        Assert.Equal(4, EnergyBar.bulletCount);
        f.Step();
        var shots = f.Events("shot");
        // The event holds the energy left after the shot, so the first of a full bar reports 75.
        Assert.Equal(new[] { 75.0, 50.0, 25.0, 0.0 }, shots.Select(s => s.GetProperty("energy").GetDouble()));
        Assert.All(shots, s => Assert.Equal("bullet", s.GetProperty("mode").GetString()));
    }

    [Fact]
    public void Energy_refills_at_the_ship_rate_and_never_stays_above_100_after_a_frame()
    {
        using var f = new PlayerFixture(ammoRegen: 30);
        f.Energy.energy.manaAmount = 40;
        f.StepSeconds(1f);
        // 40 + 30 in one second gives 70. The range leaves room for one extra frame of refill, 30
        // / 60 = 0.5.
        Assert.InRange(f.Energy.energy.manaAmount, 69.9f, 70.6f);
        Assert.Equal(f.Energy.energy.manaAmount / 100f, f.Energy.barImage!.FillAmount, 4);
        // Two more seconds would lead to about 130, so the limit of 100 is reached on the way.
        f.StepSeconds(2f);
        Assert.Equal(100f, f.Energy.energy.manaAmount);

        // Adds 100 without looking at the limit, so a full bar holds 200 until the next frame cuts
        // it back to 100.
        f.Energy.ReplenishEnergy();
        Assert.Equal(200f, f.Energy.energy.manaAmount);
        f.Step();
        Assert.Equal(100f, f.Energy.energy.manaAmount);
        Assert.Equal(1f, f.Energy.barImage.FillAmount);
    }

    [Theory]
    [InlineData(MissionIds.FireBullets, true)]
    [InlineData(0, false)]
    public void The_80th_shot_completes_the_bullet_mission_when_it_is_the_runs_and_the_300th_unlocks_the_achievement(int mission, bool completes)
    {
        using var f = new PlayerFixture(mission: mission);
        void Shoot(int times)
        {
            for (int i = 0; i < times; i++)
            {
                // Refilled before each shot, so that no shot is refused and the count equals the
                // number of calls.
                f.Energy.energy.manaAmount = 100;
                f.Energy.SpendEnergy();
            }
        }
        Shoot(79);
        Assert.False(GlobalUtilityPool.currentMission.isCompleted);
        Assert.Equal(completes ? 79 : 0, GlobalUtilityPool.currentMission.currentValue);
        Shoot(1);
        Assert.Equal(completes, GlobalUtilityPool.currentMission.isCompleted);
        Assert.Equal(completes ? 80 : 0, GlobalUtilityPool.currentMission.currentValue);
        var banner = f.Pool.pooledObjects.Single(p => p.label == GlobalUtilityPool.MissionBannerLabel).pooledInstance;
        Assert.Equal(completes, banner.ActiveSelf);

        // 79 + 1 + 219 = 299, one short of the achievement.
        Shoot(219);
        Assert.DoesNotContain("Unlock300Bullets", f.AchievementOps());
        Shoot(1);
        Assert.Equal(300, EnergyBar.bulletCount);
        Assert.Single(f.AchievementOps(), op => op == "Unlock300Bullets");
        // Shot 301 shows that the unlock goes out when the count reaches 300 and not for each shot
        // after it.
        Shoot(1);
        Assert.Single(f.AchievementOps(), op => op == "Unlock300Bullets");
        Assert.Equal(completes ? 1 : 0, f.Events("mission_complete").Count);
    }

    [Fact]
    public void An_ammo_power_up_adds_100_a_second_once_and_counts_its_indicator_down_until_normal_regeneration()
    {
        using var f = new PlayerFixture(ammoRegen: 10);
        // The flag and the mode are set before FastRegen, which switches on the effect and the
        // countdown at the index given by bulletType.
        f.Energy.hasAmmoPowerup = true;
        f.Energy.bulletType = 1;
        f.Energy.FastRegen();
        Assert.Equal(110f, f.Energy.energy.manaRegenAmount);
        Assert.True(f.ChargedEffects[1].ActiveSelf);
        Assert.Equal(5f, f.AmmoAnimators[1].GetFloat("seconds"));
        // A second call while the power-up is running must not add another 100; the rate stays at
        // 10 + 100 = 110.
        f.Energy.FastRegen();
        Assert.Equal(110f, f.Energy.energy.manaRegenAmount);

        f.StepSeconds(1f);
        // The countdown starts at 5, so about 4 seconds are left after one second of steps.
        Assert.InRange(f.AmmoAnimators[1].GetFloat("seconds"), 3.9f, 4.1f);
        Assert.InRange(f.Energy.secondsLeft, 3.9f, 4.1f);
        Assert.Equal(0f, f.AmmoAnimators[0].GetFloat("seconds"));

        // Undoes the whole power-up: the base rate returns, and flag, effect and countdown are
        // cleared.
        f.Energy.NormalRegen();
        Assert.Equal(10f, f.Energy.energy.manaRegenAmount);
        Assert.False(f.Energy.hasAmmoPowerup);
        Assert.False(f.ChargedEffects[1].ActiveSelf);
        Assert.Equal(0f, f.AmmoAnimators[1].GetFloat("seconds"));
        Assert.Equal(0f, f.Energy.secondsLeft);
    }

    [Fact]
    public void A_straight_bullet_leaves_from_the_muzzle_flies_right_and_goes_back_to_the_pool_only_past_one_unit_beyond_the_edge()
    {
        using var f = new PlayerFixture();
        var muzzle = f.Muzzle;
        f.Energy.SpendEnergy();
        var bullet = f.Energy.bullet!;
        Assert.True(bullet.ActiveSelf);
        Assert.Equal(muzzle, bullet.Transform.Position);
        Assert.Equal(0f, bullet.Transform.Rotation);
        // One bullet object carries the components of all three flight modes, and a straight shot
        // may have only this one enabled.
        Assert.True(bullet.Get<BulletTest>()!.Enabled);
        Assert.False(bullet.Get<SpreadShot>()!.Enabled);
        Assert.False(bullet.Get<HomingMissile>()!.Enabled);

        f.Step(30);
        // 30 steps are half a second of flight.
        Assert.Equal(muzzle.X + PlayerFixture.BulletSpeed * 0.5f, bullet.Transform.Position.X, 3);
        Assert.Equal(muzzle.Y, bullet.Transform.Position.Y);
        float lastSeen = 0;
        while (bullet.ActiveSelf)
        {
            // Stored before the step, so it ends as the last position at which the bullet was
            // still active.
            lastSeen = bullet.Transform.Position.X;
            f.Step();
        }
        Assert.True(lastSeen <= f.ScreenBounds.X + 1);
        Assert.True(bullet.Transform.Position.X > f.ScreenBounds.X + 1);
        f.Energy.SpendEnergy();
        // Getting the same object again shows that the bullet really became available in the pool.
        Assert.Same(bullet, f.Energy.bullet);
    }
}
