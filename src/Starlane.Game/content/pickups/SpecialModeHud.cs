using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The special-shot name beside the countdown rings of the in-game interface.</summary>
public static class SpecialModeHud
{
    public static SpecialModeBanner Place(SceneObject canvas, EnergyBar energyBar)
    {
        var label = canvas.AddLabel("SpecialModeName", "", Anchors.TopLeft, new Vector2(716, -50), new Vector2(320, 72), 48, TextAlign.Left);
        label.Bold = true;
        label.Color = Palette.SpecialTimer.WithAlpha(0);
        return label.Owner.Add(new SpecialModeBanner { energyBar = energyBar, label = label });
    }
}
