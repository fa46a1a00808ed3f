/*
 * Draws the two tentacled aliens onto a Skia canvas and bakes each into an image. Shooter and Twin
 * are the ways in: they hand a canvas of fixed size to DrawShooter and DrawTwin through
 * ArtBaker.Bake. Both draw methods paint from back to front, tentacles first and damage last, so
 * order alone decides what hides what. The level only dims lines and eyes at its last step and
 * feeds the damage call, while the phase only moves the tentacles. No state is kept between calls.
 */
using System.Numerics;
using SkiaSharp;

namespace Starlane.Game;

/// <summary>
/// The two tentacled kinds. The alien shooter: a tall rose squid, a pointed mantle with one cannon eye
/// and three tentacles hanging and swaying beneath. The twin shooter half: a small amber pod lying
/// level, a visor with a slit eye at the front and two tentacles trailing behind.
/// </summary>
public static class TentacleArt
{
    /// <summary>
    /// Pixels of the canvas; at the default 100 pixels per unit the shooter is 1.6 by 1.8 world
    /// units. The muzzles and the points in the draw methods are absolute in this space, so a new
    /// size does not scale the picture.
    /// </summary>
    public const int ShooterWidth = 160, ShooterHeight = 180;
    public const int TwinWidth = 130, TwinHeight = 110;
    /// <summary>Where the alien shooter's bullets leave: just in front of its eye.</summary>
    public static readonly Vector2 ShooterMuzzle = new(34, 64);
    /// <summary>Where a twin half's bullets leave: the tip of its barrel.</summary>
    public static readonly Vector2 TwinMuzzle = new(4, 55);

    public static ArtImage Shooter(int level, float phase, string name) =>
        ArtBaker.Bake(name, ShooterWidth, ShooterHeight, c => DrawShooter(c, level, phase));

    public static ArtImage Twin(int level, float phase, string name) =>
        ArtBaker.Bake(name, TwinWidth, TwinHeight, c => DrawTwin(c, level, phase));

    public static void DrawShooter(SKCanvas c, int level, float phase)
    {
        var col = AlienColours.Shooter;
        // Full strength except at the last level, where alpha falls to three quarters. WithAlpha
        // replaces the alpha, so the glows and scallop rims keep theirs at that level and only
        // strokes using this colour directly fade.
        var line = col.Line.ToSk(level == AlienArt.Levels - 1 ? 0.75f : 1f);
        var roots = new[] { (new Vector2(58, 94), new Vector2(-0.3f, 1)), (new Vector2(80, 98), new Vector2(0, 1)), (new Vector2(102, 94), new Vector2(0.3f, 1)) };
        for (int k = 0; k < roots.Length; k++)
        {
            var (root, dir) = roots[k];
            // Offsets of 0, 1/3 and 2/3 in phase keep the three tentacles from moving in step; the
            // last argument comes to -10, -3 and 4 for k = 0, 1 and 2.
            var spine = AlienArt.Tentacle(root, dir, 72, 9, phase + k / 3f, (k - 1) * 7f - 3f);
            // The width runs from 9.8 at s = 0 to 1.3 at s = 1, so the tip does not narrow to
            // nothing.
            using var tentacle = AlienArt.Tube(spine, s => 8.5f * (1 - s) + 1.3f);
            Neon.Glow(c, tentacle, line.WithAlpha(60), 8);
            Neon.LinearFill(c, tentacle, Shapes.Pt(root), Shapes.Pt(spine[^1]),
                new[] { col.Hull.Lighten(0.1f).ToSk(), col.Line.Darken(0.3f).ToSk(), col.Line.ToSk(0.6f) }, new[] { 0f, 0.7f, 1f });
            Neon.Stroke(c, tentacle, line, 1.8f, 4, 0.45f);
            // Suckers glow along the inside.
            for (int i = 4; i < spine.Count - 2; i += 4)
                Neon.SoftDot(c, spine[i].X, spine[i].Y, 2.6f, col.Core.ToSk(0.8f), falloff: 1.2f);
        }

        var mantlePoints = new List<Vector2>
        {
            new(80, 10), new(112, 26), new(126, 56), new(120, 84), new(100, 98), new(80, 102), new(60, 98), new(40, 84), new(34, 56), new(48, 26),
        };
        // Filled after the tentacles so that it covers their roots, which lie just inside its
        // lower edge.
        using var mantle = Shapes.Smooth(mantlePoints, 0.8f);
        Neon.Glow(c, mantle, line.WithAlpha(80), 14);
        Neon.RadialFill(c, mantle, new SKPoint(70, 40), 70,
            new[] { col.Line.Darken(0.2f).ToSk(), col.Hull.Lighten(0.05f).ToSk(), col.Hull.Darken(0.5f).ToSk() }, new[] { 0f, 0.5f, 1f });
        // The frill: a scalloped rim where the tentacles grow.
        for (int i = 0; i < 5; i++)
        {
            // Centres fall at x = 50, 65, 80, 95 and 110, with y alternating between 94 and 97.
            float x = 50 + i * 15;
            using var scallop = Shapes.Circle(x, 94 + (i % 2) * 3, 7);
            using var scallopPaint = Neon.FillPaint(col.Line.Darken(0.35f).ToSk());
            c.DrawPath(scallop, scallopPaint);
            Neon.Stroke(c, scallop, line.WithAlpha(170), 1.2f, 3, 0.3f);
        }
        // The outline waits until the frill is down, otherwise the scallops would cover its lower
        // edge.
        Neon.Stroke(c, mantle, line, 2.6f, 7, 0.55f);
        foreach (var spot in new[] { new Vector2(92, 30), new Vector2(106, 52), new Vector2(98, 74), new Vector2(80, 22) })
            Neon.SoftDot(c, spot.X, spot.Y, 4f, col.Accent.ToSk(0.9f), falloff: 1.4f);

        // The cannon eye with a heavy brow.
        using var brow = Shapes.Polyline(new List<Vector2> { new(40, 48), new(56, 44), new(72, 50) });
        Neon.Stroke(c, brow, col.Accent.ToSk(), 3f, 5, 0.5f);
        AlienArt.Eye(c, new Vector2(56, 64), 12f, col.Accent, level == AlienArt.Levels - 1 ? 0.55f : 1f);
        AlienArt.Damage(c, level, new Vector2(84, 60), new[] { new Vector2(110, 30), new Vector2(118, 78), new Vector2(52, 30) }, col.Core, 59);
    }

    public static void DrawTwin(SKCanvas c, int level, float phase)
    {
        var col = AlienColours.Twin;
        var line = col.Line.ToSk(level == AlienArt.Levels - 1 ? 0.75f : 1f);
        var roots = new[] { (new Vector2(92, 47), new Vector2(1, -0.25f)), (new Vector2(92, 63), new Vector2(1, 0.25f)) };
        for (int k = 0; k < roots.Length; k++)
        {
            var (root, dir) = roots[k];
            // The two tentacles mirror each other about y = 55, the pod's axis, and run half a
            // phase apart.
            var spine = AlienArt.Tentacle(root, dir, 34, 6, phase + k * 0.5f, (k == 0 ? -1 : 1) * 4f, samples: 14);
            using var tentacle = AlienArt.Tube(spine, s => 6f * (1 - s) + 1.2f);
            Neon.Glow(c, tentacle, line.WithAlpha(70), 7);
            using (var fill = Neon.FillPaint(col.Hull.Lighten(0.15f).ToSk()))
                c.DrawPath(tentacle, fill);
            Neon.Stroke(c, tentacle, line, 1.6f, 4, 0.45f);
            Neon.SoftDot(c, spine[^1].X, spine[^1].Y, 3.5f, col.Accent.ToSk(), falloff: 1.2f);
        }

        using var pod = Shapes.Smooth(new List<Vector2>
        {
            new(12, 55), new(26, 37), new(54, 29), new(84, 35), new(98, 55), new(84, 75), new(54, 81), new(26, 73),
        }, 0.85f);
        Neon.Glow(c, pod, line.WithAlpha(90), 12);
        Neon.LinearFill(c, pod, new SKPoint(0, 30), new SKPoint(0, 80),
            new[] { col.Line.Darken(0.25f).ToSk(), col.Hull.ToSk(), col.Hull.Darken(0.5f).ToSk() }, new[] { 0f, 0.5f, 1f });

        // The barrel, then the visor band with its slit eye.
        using var barrel = Shapes.RoundedRect(new SKRect(2, 51, 18, 59), 2);
        using (var barrelPaint = Neon.FillPaint(col.Hull.Darken(0.2f).ToSk()))
            c.DrawPath(barrel, barrelPaint);
        Neon.Stroke(c, barrel, line, 1.4f, 3, 0.4f);
        using var visor = Shapes.Smooth(new List<Vector2> { new(24, 42), new(44, 38), new(48, 55), new(44, 72), new(24, 68), new(20, 55) }, 0.6f);
        using (var visorPaint = Neon.FillPaint(new SKColor(12, 4, 26, 240)))
            c.DrawPath(visor, visorPaint);
        using var slit = Shapes.Polyline(new List<Vector2> { new(26, 55), new(44, 55) });
        Neon.Stroke(c, slit, col.Accent.ToSk(level == AlienArt.Levels - 1 ? 0.6f : 1f), 3.2f, 6, 0.7f);
        // Stroked after barrel and visor, so the pod's edge stays visible where the barrel
        // overlaps it, from x = 12 to 18.
        Neon.Stroke(c, pod, line, 2.4f, 6, 0.55f);
        foreach (var dot in new[] { new Vector2(66, 42), new Vector2(76, 55), new Vector2(66, 68) })
            Neon.SoftDot(c, dot.X, dot.Y, 3.5f, col.Core.ToSk(0.8f), falloff: 1.3f);
        AlienArt.Damage(c, level, new Vector2(60, 55), new[] { new Vector2(80, 38), new Vector2(58, 80), new Vector2(90, 62) }, col.Accent, 71);
    }
}
