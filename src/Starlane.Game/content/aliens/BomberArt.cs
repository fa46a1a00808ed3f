/*
 * Draws one frame of the bomber with Skia vector shapes and bakes it into a named image. Bake
 * wraps Draw, which paints strictly back to front: heat and exhaust, dome and eye, hull with its
 * plates, then ram, nozzles, bomb bay and damage. The level selects the damage look and the phase,
 * running from 0 to 1 over the loop, drives the glows. Coordinates are picture pixels with y
 * downwards and the nose on the left.
 */
using System.Numerics;
using SkiaSharp;

namespace Starlane.Game;

/// <summary>
/// The bomber: a wide, slab-sided armoured hull in orange neon with a blunt ram at the front, a glass dome
/// on top, twin engines at the back and a bomb bay glowing red underneath. The frames flicker the engines
/// and pulse the bay.
/// </summary>
public static class BomberArt
{
    /// <summary>
    /// The templates also use this size to turn Bay into a local position, and the shapes below use
    /// fixed pixels, so changing it alone shifts the fire point without resizing the drawing.
    /// </summary>
    public const int Width = 240, Height = 150;
    /// <summary>Where its bombs leave: the bay under the belly.</summary>
    public static readonly Vector2 Bay = new(122, 126);

    /// <summary>
    /// Runs clockwise on screen from the nose, along the top to the stern and back under the belly;
    /// Smooth rounds the corners.
    /// </summary>
    private static readonly Vector2[] Hull =
    {
        new(14, 80), new(22, 56), new(48, 40), new(96, 32), new(150, 30), new(196, 36), new(222, 50),
        new(230, 74), new(224, 98), new(200, 112), new(150, 120), new(90, 120), new(44, 112), new(20, 98),
    };

    public static ArtImage Bake(int level, float phase, string name) =>
        ArtBaker.Bake(name, Width, Height, c => Draw(c, level, phase));

    public static void Draw(SKCanvas c, int level, float phase)
    {
        var col = AlienColours.Bomber;
        // The last damage level dims the outline to three quarters.
        var line = col.Line.ToSk(level == AlienArt.Levels - 1 ? 0.75f : 1f);
        // Runs between 0 and 1 and returns to its start after a whole phase, so the loop has no
        // jump: phase 0 gives 0.5, 0.25 gives 1 and 0.75 gives 0.
        float pulse = 0.5f + 0.5f * MathF.Sin(phase * MathF.Tau);
        using var hull = Shapes.Smooth(Hull, 0.35f);

        // Heat under the belly and behind the engines.
        c.Save();
        c.Translate(122, 128);
        // Stretching the canvas turns the round dot into a flat ellipse about 70 pixels to each
        // side; Restore must follow or later shapes would be stretched too.
        c.Scale(3.2f, 1f);
        Neon.SoftDot(c, 0, 0, 22, col.Line.ToSk(0.35f), falloff: 1.6f);
        c.Restore();
        foreach (float y in new[] { 62f, 88f })
        {
            // Two whole flickers per loop keep the seam invisible. The y term puts the engines
            // almost half a cycle apart: at phase 0 the upper one reaches about 20 and the lower
            // about 8.
            float reach = 14 + 6 * MathF.Sin((phase + y * 0.01f) * MathF.Tau * 2);
            c.Save();
            c.Translate(234 + reach * 0.3f, y);
            c.Scale(2.4f, 1f);
            Neon.SoftDot(c, 0, 0, reach * 0.5f, col.Core.ToSk(0.8f), falloff: 1.4f);
            c.Restore();
        }

        // The dome sits behind the hull's top edge.
        var domeRect = new SKRect(90, 12, 148, 56);
        {
            var dome = new SKPathBuilder();
            dome.AddOval(domeRect, SKPathDirection.Clockwise);
            using var domePath = dome.Detach();
            Neon.Glow(c, domePath, col.Core.ToSk(0.5f), 10);
            Neon.LinearFill(c, domePath, new SKPoint(100, 14), new SKPoint(140, 44),
                new[] { col.Core.ToSk(0.95f), col.Line.ToSk(0.7f), col.Hull.ToSk() }, new[] { 0f, 0.45f, 1f });
            using var rim = Neon.StrokePaint(col.Core.ToSk(0.9f), 1.6f);
            c.DrawPath(domePath, rim);
        }
        // Painted before the hull, so the hull covers whatever of the eye and dome falls below its
        // top edge.
        AlienArt.Eye(c, new Vector2(112, 26), 7f, Palette.GoldLight, level == AlienArt.Levels - 1 ? 0.5f : 1f);

        // WithAlpha replaces the dimmed alpha, so this halo is equally strong at every damage
        // level.
        Neon.Glow(c, hull, line.WithAlpha(60), 14);
        Neon.LinearFill(c, hull, new SKPoint(0, 30), new SKPoint(0, 120),
            new[] { col.Hull.Lighten(0.22f).ToSk(), col.Hull.ToSk(), col.Hull.Darken(0.6f).ToSk() }, new[] { 0f, 0.45f, 1f });

        c.Save();
        // The seams run past the outline, for example from y 28 to 122, and the clip trims them.
        // It has to be lifted before the outline is stroked, or the outer half of its glow would
        // be cut off.
        c.ClipPath(hull, SKClipOperation.Intersect, true);
        DrawPlates(c, col);
        c.Restore();

        Neon.Stroke(c, hull, line, 3.4f, 9, 0.5f);

        // The ram: a heavy wedge over the nose with a glowing visor slit.
        using var ram = Shapes.Smooth(new List<Vector2> { new(12, 80), new(24, 54), new(52, 44), new(46, 80), new(52, 114), new(22, 104) }, 0.3f);
        using (var ramPaint = Neon.FillPaint(col.Hull.Darken(0.3f).ToSk()))
            c.DrawPath(ram, ramPaint);
        Neon.Stroke(c, ram, line, 2.2f, 5, 0.4f);
        using var visor = Shapes.Polyline(new List<Vector2> { new(26, 72), new(44, 64) });
        Neon.Stroke(c, visor, col.Core.ToSk(), 3f, 6, 0.7f);

        // These heights must match the exhaust loop above, so that each plume comes out of its
        // nozzle.
        foreach (float y in new[] { 62f, 88f })
        {
            using var nozzle = Shapes.RoundedRect(new SKRect(222, y - 8, 234, y + 8), 3);
            using var nozzlePaint = Neon.FillPaint(col.Hull.Darken(0.2f).ToSk());
            c.DrawPath(nozzle, nozzlePaint);
            Neon.Stroke(c, nozzle, line, 1.8f, 4, 0.4f);
            Neon.SoftDot(c, 234, y, 5, col.Core.ToSk(), falloff: 1.2f);
        }

        // The bomb bay: a hatch whose slot glows danger red, brighter and dimmer.
        using var bay = Shapes.Polygon(new List<Vector2> { new(98, 116), new(146, 116), new(138, 130), new(106, 130) });
        using (var bayPaint = Neon.FillPaint(col.Hull.Darken(0.4f).ToSk()))
            c.DrawPath(bay, bayPaint);
        Neon.Stroke(c, bay, line, 1.8f, 4, 0.3f);
        using var slot = Shapes.Polyline(new List<Vector2> { new(108, 124), new(136, 124) });
        // Alpha runs from 0.55 to 1 and the glow width from 5 to 9, so the slot dims but never
        // goes dark.
        Neon.Stroke(c, slot, Palette.Danger.ToSk(0.55f + 0.45f * pulse), 3.2f, 5 + 4 * pulse, 0.6f);

        AlienArt.Damage(c, level, new Vector2(130, 76), new[] { new Vector2(176, 40), new Vector2(80, 116), new Vector2(210, 96) }, col.Core, 47);
        // The dent is the same at every level above 0.
        if (level > 0)
        {
            // A dented plate hangs loose.
            using var dent = Shapes.Polygon(new List<Vector2> { new(150, 84), new(174, 80), new(170, 100), new(148, 104) });
            using var dentPaint = Neon.FillPaint(new SKColor(10, 4, 2, 200));
            c.DrawPath(dent, dentPaint);
            Neon.GlowStroke(c, dent, col.Line.ToSk(0.7f), 1.5f, 3);
        }
    }

    /// <summary>
    /// Expects the caller to have clipped to the hull. The belt is stroked twice, thin and then
    /// wide and faint, to look lit; each seam has four lights, at y 42, 64, 86 and 108.
    /// </summary>
    private static void DrawPlates(SKCanvas c, AlienColours col)
    {
        using var seam = Neon.StrokePaint(col.Line.ToSk(0.4f), 1.4f);
        using var belt = Shapes.Polyline(new List<Vector2> { new(30, 78), new(120, 74), new(226, 78) });
        c.DrawPath(belt, seam);
        using var beltLight = Neon.StrokePaint(col.Line.ToSk(0.18f), 6f);
        c.DrawPath(belt, beltLight);
        foreach (float x in new[] { 78f, 124f, 172f })
        {
            using var v = Shapes.Polyline(new List<Vector2> { new(x - 2, 28), new(x, 74), new(x - 3, 122) });
            c.DrawPath(v, seam);
            for (int k = 0; k < 4; k++)
                Neon.SoftDot(c, x + 6, 42 + k * 22, 2.2f, col.Core.ToSk(0.6f), falloff: 1.1f);
        }
    }
}
