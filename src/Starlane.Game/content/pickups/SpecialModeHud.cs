using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The special-shot name under the countdown rings of the in-game interface, and the rings' art.</summary>
public static class SpecialModeHud
{
    /// <summary>
    /// The countdown's arc: a white neon ring (tinted by its image), so the radial fill closes as a ring rather
    /// than as a square wedge.
    /// </summary>
    public static Sprite CountdownRing => ArtCache.Shared.GetOrBake("hud-countdown-ring", () => ArtBaker.BakeSprite("hud-countdown-ring", 128, 128, c =>
    {
        using var ring = Shapes.Ring(64, 64, 52, 10);
        Neon.Glow(c, ring, SkiaSharp.SKColors.White.WithAlpha(150), 8);
        using var fill = Neon.FillPaint(SkiaSharp.SKColors.White);
        c.DrawPath(ring, fill);
    }));

    public static SpecialModeBanner Place(SceneObject canvas, EnergyBar energyBar)
    {
        // In a row of its own under the countdown rings: beside them it ran into the distance once that had three digits.
        var label = canvas.AddLabel("SpecialModeName", "", Anchors.TopLeft, new Vector2(604, -192), new Vector2(320, 56), 40, TextAlign.Left);
        label.Bold = true;
        label.Color = Palette.SpecialTimer.WithAlpha(0);
        return label.Owner.Add(new SpecialModeBanner { energyBar = energyBar, label = label });
    }
}
