using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Pickups;

/// <summary>The name of the special shot an ammo pickup grants, in the real game scene's interface.</summary>
public sealed class SpecialModeBannerTests
{
    [Fact]
    public void An_ammo_pickup_names_its_mode_under_the_rings_clear_of_the_readouts_and_the_name_goes_after_a_while()
    {
        using var h = ReturningPlayer.Start(seed: 11);
        var e = h.Engine;
        e.FindOfType<ShipController>()!.health = 1_000_000;
        var banner = e.FindOfType<SpecialModeBanner>()!;
        Assert.False(banner.IsShowing);

        var pickup = ObjectPool.Instance!.GetFromObjectPool("AmmoPowerupFast")!;
        pickup.Transform.Position = e.FindTagged(Tags.Player)!.Transform.Position;
        pickup.SetActive(true);
        h.Step(3);
        var bar = e.FindOfType<EnergyBar>()!;
        Assert.True(bar.hasAmmoPowerup);
        Assert.True(banner.IsShowing);
        Assert.Equal(SpecialModeBanner.ModeNames[bar.bulletType], banner.label!.Text);

        // Its own row: below the status panel and the mission line, so a long distance never runs into it.
        var name = banner.label.Owner.Rect().ScreenRect;
        var ring = bar.ui_Charged_Effect[bar.bulletType]!.Rect().ScreenRect;
        Assert.True(name.Top <= e.Find("StatusPanel")!.Rect().ScreenRect.Y, $"name {name}");
        Assert.True(name.Top <= e.Find("MissionLine")!.Rect().ScreenRect.Y, $"name {name}");
        Assert.Equal(ring.X, name.X, 1);

        h.StepSeconds(SpecialModeBanner.ShowSeconds + 0.1f);
        Assert.False(banner.IsShowing);
        Assert.True(bar.hasAmmoPowerup);
    }
}
