using System.Numerics;
using SkiaSharp;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Colours of one ship look: neon line, hot core, hull and the accent of cockpit and wing tips.</summary>
public readonly record struct ShipColours(Color Line, Color Core, Color Hull, Color Accent)
{
    public static ShipColours Player => new(Palette.PlayerCyan, Palette.PlayerCore, Palette.PlayerHull, Palette.PlayerTeal);
}

/// <summary>
/// The example player ship: a sleek swept arrow pointing right, neon outlined over a dark hull,
/// with a glowing canopy and twin engines. Later ships follow the same recipe with their own outlines.
/// </summary>
public static class ShipArt
{
    public const int Width = 216;
    public const int Height = 132;

    // The upper half of the outline, nose to tail, on a grid centred on the ship (x right, y down).
    private static readonly Vector2[] UpperHull =
    {
        new(82, 0),
        new(40, -7),
        new(14, -13),
        new(-14, -22),
        new(-34, -46),
        new(-50, -48),
        new(-40, -24),
        new(-53, -19),
        new(-53, -4),
        new(-47, 0),
    };

    public static ArtImage PlayerShip(ShipColours? colours = null, string name = "ship")
    {
        var col = colours ?? ShipColours.Player;
        return ArtBaker.Bake(name, Width, Height, c => Draw(c, col), pivotX: 0.5f, pivotY: 0.5f);
    }

    public static void Draw(SKCanvas c, ShipColours col)
    {
        var centre = new Vector2(Width / 2f + 8, Height / 2f);
        var outline = Shapes.Place(Shapes.MirrorY(UpperHull, 0), Vector2.One, centre);
        using var hull = Shapes.Smooth(outline, 0.12f);
        var line = col.Line.ToSk();

        // A faint halo, then the hull: lit from above, dark underneath.
        Neon.Glow(c, hull, line.WithAlpha(40), 12);
        Neon.LinearFill(c, hull, Shapes.Pt(centre + new Vector2(0, -48)), Shapes.Pt(centre + new Vector2(0, 48)),
            new[] { col.Hull.Lighten(0.18f).ToSk(), col.Hull.ToSk(), col.Hull.Darken(0.5f).ToSk() }, new[] { 0f, 0.5f, 1f });

        // Inner light along the spine, clipped to the hull.
        c.Save();
        c.ClipPath(hull, SKClipOperation.Intersect, true);
        c.Save();
        c.Translate(centre.X - 6, centre.Y);
        c.Scale(3.6f, 1f);
        Neon.SoftDot(c, 0, 0, 16, col.Line.ToSk(0.28f), falloff: 1.5f);
        c.Restore();
        DrawPanelLines(c, centre, col);
        c.Restore();

        // Wing-tip accents.
        foreach (float side in new[] { -1f, 1f })
        {
            using var tip = Shapes.Polyline(new[]
            {
                centre + new Vector2(-31, -41 * side), centre + new Vector2(-45, -43 * side), centre + new Vector2(-38, -26 * side),
            });
            Neon.Stroke(c, tip, col.Accent.ToSk(), 2f, 4, 0.4f);
        }

        Neon.Stroke(c, hull, line, 2.4f, 7, 0.55f);
        DrawEngines(c, centre, col);
        DrawCanopy(c, centre, col);
    }

    private static void DrawEngines(SKCanvas c, Vector2 o, ShipColours col)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var nozzle = o + new Vector2(-54, 11.5f * side);
            // The plume: a long soft teardrop trailing left, hottest at the nozzle.
            c.Save();
            c.Translate(nozzle.X - 14, nozzle.Y);
            c.Scale(3.2f, 1f);
            Neon.SoftDot(c, 0, 0, 8, Palette.EngineFlame.ToSk(0.6f), falloff: 1.6f);
            c.Restore();
            c.Save();
            c.Translate(nozzle.X - 5, nozzle.Y);
            c.Scale(2.4f, 1f);
            Neon.SoftDot(c, 0, 0, 4.5f, col.Core.ToSk(), falloff: 1.1f);
            c.Restore();
            using var mouth = Shapes.RoundedRect(new SKRect(nozzle.X - 1.5f, nozzle.Y - 5, nozzle.X + 2.5f, nozzle.Y + 5), 1.5f);
            using var mouthPaint = Neon.FillPaint(col.Core.ToSk());
            c.DrawPath(mouth, mouthPaint);
        }
    }

    private static void DrawPanelLines(SKCanvas c, Vector2 o, ShipColours col)
    {
        using var faint = Neon.StrokePaint(col.Line.ToSk(0.45f), 1.2f);
        using var spine = Shapes.Polyline(new[] { o + new Vector2(8, 0), o + new Vector2(-44, 0) });
        c.DrawPath(spine, faint);
        foreach (float s in new[] { -1f, 1f })
        {
            using var wing = Shapes.Polyline(new[] { o + new Vector2(10, -7 * s), o + new Vector2(-16, -14 * s), o + new Vector2(-33, -36 * s) });
            c.DrawPath(wing, faint);
            using var intake = Shapes.Polyline(new[] { o + new Vector2(-20, -10 * s), o + new Vector2(-38, -14 * s), o + new Vector2(-48, -9 * s) });
            c.DrawPath(intake, faint);
        }
    }

    private static void DrawCanopy(SKCanvas c, Vector2 o, ShipColours col)
    {
        var pts = new List<Vector2> { o + new Vector2(46, 0), o + new Vector2(24, -6), o + new Vector2(8, -5.5f), o + new Vector2(8, 5.5f), o + new Vector2(24, 6) };
        using var canopy = Shapes.Smooth(pts, 0.45f);
        Neon.Glow(c, canopy, col.Line.ToSk(0.55f), 7);
        Neon.LinearFill(c, canopy, Shapes.Pt(o + new Vector2(8, -6)), Shapes.Pt(o + new Vector2(30, 8)),
            new[] { col.Core.ToSk(), col.Line.ToSk(), col.Line.Darken(0.4f).ToSk() }, new[] { 0f, 0.5f, 1f });
        using var rim = Neon.StrokePaint(col.Core.ToSk(0.9f), 1.1f);
        c.DrawPath(canopy, rim);
        // A glint on the glass.
        using var glint = Shapes.Polyline(new[] { o + new Vector2(13, -3), o + new Vector2(27, -3.5f) });
        using var glintPaint = Neon.StrokePaint(new SKColor(255, 255, 255, 230), 1.3f);
        c.DrawPath(glint, glintPaint);
    }
}
