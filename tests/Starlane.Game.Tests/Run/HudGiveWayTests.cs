using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Run;

/// <summary>The ship may fly anywhere in the view; the status panel in the top-left corner fades while the ship is under it.</summary>
public sealed class HudGiveWayTests
{
    [Theory]
    [InlineData(-7.5f, 4.4f, true)]
    [InlineData(-4.5f, 3.8f, true)]
    [InlineData(0f, 4.4f, false)]
    [InlineData(-7.5f, 0f, false)]
    public void The_status_panel_fades_while_the_ship_is_under_it_and_comes_back_when_it_leaves(float x, float y, bool under)
    {
        using var h = ReturningPlayer.Start(seed: 3);
        var ship = h.Engine.FindOfType<ShipController>()!;
        ship.health = 1_000_000;
        var giveWay = h.Engine.FindOfType<HudGiveWay>()!;
        var group = giveWay.group!;
        Assert.Equal("StatusPanel", giveWay.Owner.Name);
        Assert.False(giveWay.ShipUnder);
        Assert.Equal(1f, group.Alpha);

        ship.Transform.Position = new Vector3(x, y, 0);
        h.StepSeconds(0.5f);
        Assert.Equal(under, giveWay.ShipUnder);
        Assert.Equal(under ? Tuning.Hud.GiveWayAlpha : 1f, group.Alpha, 3);

        // Away from the corner the panel is whole again, quickly.
        ship.Transform.Position = new Vector3(-5f, -2f, 0);
        h.StepSeconds(Tuning.Hud.GiveWaySeconds + 0.05f);
        Assert.False(giveWay.ShipUnder);
        Assert.Equal(1f, group.Alpha, 3);
    }
}
