using System.Numerics;
using SkiaSharp;

namespace Starlane.Game;

/// <summary>
/// Draws a ship look: a neon outline over a dark lit hull with the look's skin, panel lines, glowing canopy
/// and engines. A bank frame leans the whole drawing nose up or down and flattens it a little, so the model
/// tilts with the steering while its collider and muzzle stay level.
/// </summary>
public static class ShipHullArt
{
    /// <summary>Frames each side of level: 5 frames from hard down (-2) to hard up (+2).</summary>
    public const int BankSteps = 2;
    /// <summary>Degrees of lean per bank step.</summary>
    public const float DegreesPerStep = 4.5f;
    private const float Margin = 26f;
    private const float Plume = 34f;

    public static (int Width, int Height) CanvasSize(ShipDesign d)
    {
        float half = MathF.Max(d.NoseX, Plume - d.TailX);
        float lean = half * MathF.Sin(BankSteps * DegreesPerStep * MathF.PI / 180f);
        int w = (int)MathF.Ceiling(half + Margin) * 2;
        int h = (int)MathF.Ceiling(d.HalfHeight + lean + Margin) * 2;
        return (w, h);
    }

    public static ArtImage Bake(ShipLook look, int bank, string name)
    {
        var (w, h) = CanvasSize(look.Design);
        return ArtBaker.Bake(name, w, h, c => Draw(c, look, bank, w, h), Tuning.Ships.ShipPixelsPerUnit);
    }

    public static void Draw(SKCanvas c, ShipLook look, int bank, int width, int height)
    {
        var d = look.Design;
        var col = look.Colours;
        var centre = new Vector2(width / 2f, height / 2f);
        c.Save();
        // Nose up is a counter-clockwise turn on a canvas whose y runs down.
        c.Translate(centre.X, centre.Y);
        c.RotateDegrees(-bank * DegreesPerStep);
        c.Scale(1f, 1f - 0.035f * MathF.Abs(bank));
        c.Translate(-centre.X, -centre.Y);

        var outline = Shapes.Place(Shapes.MirrorY(d.UpperHull, 0), Vector2.One, centre);
        using var hull = Shapes.Smooth(outline, d.Roundness);
        var line = col.Line.ToSk();
        float top = centre.Y - d.HalfHeight, bottom = centre.Y + d.HalfHeight;

        Neon.Glow(c, hull, line.WithAlpha(46), 12);
        // Lit from above; a ship leaning up shows a little more of its lit back.
        float lit = 0.18f + 0.05f * bank;
        Neon.LinearFill(c, hull, new SKPoint(centre.X, top), new SKPoint(centre.X, bottom),
            new[] { col.Hull.Lighten(lit).ToSk(), col.Hull.ToSk(), col.Hull.Darken(0.55f).ToSk() }, new[] { 0f, 0.5f, 1f });

        c.Save();
        c.ClipPath(hull, SKClipOperation.Intersect, true);
        ShipSkinArt.Draw(c, look, centre, hull.Bounds);
        c.Save();
        c.Translate(centre.X - 6, centre.Y);
        c.Scale(3.6f, 1f);
        Neon.SoftDot(c, 0, 0, d.HalfHeight * 0.45f, col.Line.ToSk(0.22f), falloff: 1.5f);
        c.Restore();
        using (var faint = Neon.StrokePaint(col.Line.ToSk(0.42f), 1.2f))
        {
            foreach (var pl in d.PanelLines)
            {
                using var path = Shapes.Polyline(Shapes.Place(pl, Vector2.One, centre));
                c.DrawPath(path, faint);
            }
        }
        c.Restore();

        foreach (var accent in d.Accents)
        {
            using var path = Shapes.Polyline(Shapes.Place(accent, Vector2.One, centre));
            Neon.Stroke(c, path, col.Accent.ToSk(), 2f, 4, 0.4f);
        }
        Neon.Stroke(c, hull, line, 2.4f, 7, 0.55f);
        DrawEngines(c, d, centre, col);
        DrawCanopy(c, d, centre, col);
        c.Restore();
    }

    private static void DrawEngines(SKCanvas c, ShipDesign d, Vector2 o, ShipColours col)
    {
        float s = d.NozzleSize;
        foreach (var n in d.Nozzles)
        {
            var nozzle = o + n;
            // The plume: a long soft teardrop trailing left, hottest at the nozzle.
            c.Save();
            c.Translate(nozzle.X - s * 2.8f, nozzle.Y);
            c.Scale(3.2f, 1f);
            Neon.SoftDot(c, 0, 0, s * 1.6f, col.Line.Lighten(0.35f).ToSk(0.6f), falloff: 1.6f);
            c.Restore();
            c.Save();
            c.Translate(nozzle.X - s, nozzle.Y);
            c.Scale(2.4f, 1f);
            Neon.SoftDot(c, 0, 0, s * 0.9f, col.Core.ToSk(), falloff: 1.1f);
            c.Restore();
            using var mouth = Shapes.RoundedRect(new SKRect(nozzle.X - 1.5f, nozzle.Y - s, nozzle.X + 2.5f, nozzle.Y + s), 1.5f);
            using var mouthPaint = Neon.FillPaint(col.Core.ToSk());
            c.DrawPath(mouth, mouthPaint);
        }
    }

    private static void DrawCanopy(SKCanvas c, ShipDesign d, Vector2 o, ShipColours col)
    {
        var pts = Shapes.Place(d.Canopy, Vector2.One, o);
        using var canopy = Shapes.Smooth(pts, 0.45f);
        var b = canopy.Bounds;
        Neon.Glow(c, canopy, col.Line.ToSk(0.55f), 7);
        Neon.LinearFill(c, canopy, new SKPoint(b.Left, b.Top), new SKPoint(b.Left + b.Width * 0.8f, b.Bottom),
            new[] { col.Core.ToSk(), col.Line.ToSk(), col.Line.Darken(0.4f).ToSk() }, new[] { 0f, 0.5f, 1f });
        using var rim = Neon.StrokePaint(col.Core.ToSk(0.9f), 1.1f);
        c.DrawPath(canopy, rim);
        using var glint = Shapes.Polyline(new[] { new Vector2(b.Left + b.Width * 0.2f, b.Top + b.Height * 0.25f), new Vector2(b.Left + b.Width * 0.55f, b.Top + b.Height * 0.22f) });
        using var glintPaint = Neon.StrokePaint(new SKColor(255, 255, 255, 230), 1.3f);
        c.DrawPath(glint, glintPaint);
    }
}
