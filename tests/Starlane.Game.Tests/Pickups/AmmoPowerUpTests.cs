/*
 * Checks the timed special shot that an ammo pickup grants: its random type, faster energy
 * regeneration, on-screen display and countdown, and its clean end. Tests collect pickups through
 * PickupFixture, advance time with its inner fixture F, and read the outcome from the energy bar,
 * whose bulletType also picks the matching display and animator. A second pickup restarts the
 * mode, so its time is counted from the latest one.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Pickups;

public sealed class AmmoPowerUpTests
{
    /// <summary>
    /// Indexed by bulletType, so the order must match the game's numbering: 0 is homing, 1 spread,
    /// 2 laser.
    /// </summary>
    private static readonly string[] Modes = { "homing", "spread", "laser" };

    private static int ShownDisplays(PickupFixture p) => p.F.ChargedEffects.Count(e => e.ActiveSelf);

    [Fact]
    public void An_ammo_pickup_gives_five_seconds_of_a_random_special_shot_with_fast_regeneration_and_a_countdown()
    {
        using var p = new PickupFixture(ammoRegen: 20f);
        var bar = p.F.Energy;
        p.PickUp("AmmoPowerupFast");
        Assert.True(bar.hasAmmoPowerup);
        Assert.InRange(bar.bulletType, 0, 2);
        Assert.Equal(120f, bar.energy.manaRegenAmount);
        Assert.True(p.F.ChargedEffects[bar.bulletType].ActiveSelf);
        Assert.Equal(1, ShownDisplays(p));
        Assert.NotEmpty(p.Active(AmmoPowerUp.SparkLabel));

        bar.SpendEnergy();
        Assert.Equal(Modes[bar.bulletType], p.F.Events("shot").Last().GetProperty("mode").GetString());
        p.F.StepSeconds(2f);
        float seconds = p.F.AmmoAnimators[bar.bulletType].GetFloat("seconds");
        Assert.InRange(seconds, 2.9f, 3.1f);

        // Brings the total to 5.05 s, just past the end of the mode; regeneration must return to
        // the 20 it had before.
        p.F.StepSeconds(3.05f);
        Assert.False(bar.hasAmmoPowerup);
        Assert.Equal(20f, bar.energy.manaRegenAmount);
        Assert.Equal(0, ShownDisplays(p));
        Assert.Equal(0f, p.F.AmmoAnimators[bar.bulletType].GetFloat("seconds"));
    }

    [Theory]
    [InlineData("AmmoPowerupSlow")]
    [InlineData("AmmoPowerupFast")]
    public void A_second_ammo_pickup_ends_the_running_mode_and_gets_its_own_full_five_seconds(string second)
    {
        using var p = new PickupFixture(ammoRegen: 20f);
        var bar = p.F.Energy;
        var first = p.PickUp("AmmoPowerupFast");
        p.F.StepSeconds(3f);
        var again = p.PickUp(second);
        // Collecting the same label again yields the same object, so a restart on a reused pickup
        // is tested as well as one from a different pickup.
        Assert.Equal(second == "AmmoPowerupFast", ReferenceEquals(first, again));
        // The old display goes before the new type is drawn, so exactly one shows: the new type's.
        Assert.Equal(1, ShownDisplays(p));
        Assert.True(p.F.ChargedEffects[bar.bulletType].ActiveSelf);
        Assert.Equal(120f, bar.energy.manaRegenAmount);
        Assert.Equal(5f, bar.secondsLeft, 1);

        // Five seconds after the first pickup the second's mode still runs...
        p.F.StepSeconds(2.5f);
        // Now 5.5 s after the first pickup but 2.5 s after the second.
        Assert.True(bar.hasAmmoPowerup);
        Assert.Equal(1, ShownDisplays(p));
        Assert.Equal(120f, bar.energy.manaRegenAmount);
        // ...and it ends five seconds after the second.
        p.F.StepSeconds(2.6f);
        Assert.False(bar.hasAmmoPowerup);
        Assert.Equal(20f, bar.energy.manaRegenAmount);
        Assert.Equal(0, ShownDisplays(p));
    }

    [Fact]
    public void The_three_special_modes_all_come_up_and_nothing_else()
    {
        using var p = new PickupFixture();
        var seen = new HashSet<int>();
        for (int i = 0; i < 30; i++)
        {
            p.PickUp(i % 2 == 0 ? "AmmoPowerupFast" : "AmmoPowerupSlow");
            seen.Add(p.F.Energy.bulletType);
        }
        // Sorting the set makes this exact: a missing mode fails, and so does a fourth value.
        Assert.Equal(new[] { 0, 1, 2 }, seen.Order());
    }
}
