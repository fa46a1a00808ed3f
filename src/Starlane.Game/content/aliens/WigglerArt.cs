/*
 * Draws the wiggler for a given damage level and phase and bakes it into an image. Bake passes the
 * canvas to Draw, which gets the body's centre line from Spine and hangs tube, fins and spots on
 * it. The head, eye, mandibles and damage are placed from Head instead, so they stay still while
 * the phase moves the body. Painting goes from back to front: glows, fins, body, head, then the
 * details.
 */
using System.Numerics;
using SkiaSharp;

namespace Starlane.Game;

/// <summary>
/// The wiggler: a scarlet eel with one big eye and hooked mandibles, its tapering body rippling in a wave
/// that runs from the head to the tail tip (the frames walk the wave along).
/// </summary>
public static class WigglerArt
{
    public const int Width = 180, Height = 110;
    /// <summary>
    /// Anchor of the head parts and of the body's mid height. The body's start at x = 56 and Mouth
    /// are separate numbers that must be moved along with it.
    /// </summary>
    public static readonly Vector2 Head = new(46, 55);
    /// <summary>Where its bullet leaves: the mouth, between the mandibles.</summary>
    public static readonly Vector2 Mouth = new(16, 57);

    public static ArtImage Bake(int level, float phase, string name) =>
        ArtBaker.Bake(name, Width, Height, c => Draw(c, level, phase));

    public static List<Vector2> Spine(float phase)
    {
        var pts = new List<Vector2>();
        const int n = 26;
        for (int i = 0; i < n; i++)
        {
            float s = i / (float)(n - 1);
            float x = 56 + s * 116;
            float amp = 3f + 15f * s;
            // The wave holds 1.25 cycles, swings 3 pixels at the head and 18 at the tail, and
            // travels towards the tail as phase grows; adding 1 to phase gives the same shape. At
            // phase 0 the tail point is 55 + 18 * sin(450 degrees) = 73.
            float y = Head.Y + amp * MathF.Sin((s * 1.25f - phase) * MathF.Tau);
            pts.Add(new Vector2(x, y));
        }
        return pts;
    }

    public static void Draw(SKCanvas c, int level, float phase)
    {
        var col = AlienColours.Wiggler;
        var line = col.Line.ToSk(level == AlienArt.Levels - 1 ? 0.75f : 1f);
        var spine = Spine(phase);
        using var body = AlienArt.Tube(spine, s => 14f * MathF.Pow(1 - s, 0.85f) + 1.6f);
        using var head = Shapes.Smooth(new List<Vector2>
        {
            Head + new Vector2(-30, 2), Head + new Vector2(-22, -16), Head + new Vector2(0, -21), Head + new Vector2(20, -14),
            Head + new Vector2(26, 0), Head + new Vector2(20, 14), Head + new Vector2(0, 20), Head + new Vector2(-22, 16),
        }, 0.9f);

        Neon.Glow(c, body, line.WithAlpha(70), 12);
        Neon.Glow(c, head, line.WithAlpha(90), 14);

        // Fins along the back ride the wave.
        foreach (float s in new[] { 0.22f, 0.42f, 0.62f })
        {
            // Gives points 5, 10 and 15 of 26. The index must stay between 1 and 24, as both
            // neighbours are read for the direction.
            int i = (int)(s * (spine.Count - 1));
            var p = spine[i];
            var d = Vector2.Normalize(spine[i + 1] - spine[i - 1]);
            var up = new Vector2(d.Y, -d.X);
            if (up.Y > 0) up = -up;
            // Matches the tube's taper without its constant 1.6, so the fin's base sits inside the
            // body and the later body fill hides it.
            float w = 14f * MathF.Pow(1 - s, 0.85f);
            using var fin = Shapes.Polygon(new[] { p + up * (w - 1) - d * 5, p + up * (w + 9) + d * 6, p + up * (w - 1) + d * 7 });
            using var finPaint = Neon.FillPaint(col.Accent.ToSk(0.85f));
            c.DrawPath(fin, finPaint);
        }

        Neon.LinearFill(c, body, new SKPoint(0, Head.Y - 20), new SKPoint(0, Head.Y + 24),
            new[] { col.Line.Darken(0.35f).ToSk(), col.Hull.ToSk(), col.Hull.Darken(0.5f).ToSk() }, new[] { 0f, 0.55f, 1f });
        // Glowing spots down the flank.
        for (int k = 0; k < 5; k++)
        {
            var p = spine[4 + k * 4];
            Neon.SoftDot(c, p.X, p.Y, 4.5f - k * 0.5f, col.Core.ToSk(0.9f), falloff: 1.3f);
        }
        Neon.Stroke(c, body, line, 2.2f, 6, 0.5f);

        // Filled after the body's outline so that the head hides the front end of the tube.
        Neon.RadialFill(c, head, Shapes.Pt(Head + new Vector2(-6, -8)), 30,
            new[] { col.Line.Darken(0.15f).ToSk(), col.Hull.Lighten(0.1f).ToSk(), col.Hull.Darken(0.4f).ToSk() }, new[] { 0f, 0.55f, 1f });
        Neon.Stroke(c, head, line, 2.6f, 7, 0.55f);

        // Mandibles: two hooks curving to the front.
        foreach (float side in new[] { -1f, 1f })
        {
            var b = new SKPathBuilder();
            // Mirrored about Head.Y, the hooks end at (6, 51) and (6, 59), above and below the
            // mouth's height.
            var root = Head + new Vector2(-18, 14 * side);
            b.MoveTo(Shapes.Pt(root));
            b.QuadTo(Shapes.Pt(Head + new Vector2(-44, 18 * side)), Shapes.Pt(Head + new Vector2(-40, 4 * side)));
            using var hook = b.Detach();
            Neon.Stroke(c, hook, col.Accent.ToSk(), 2.4f, 4, 0.5f);
        }

        AlienArt.Eye(c, Head + new Vector2(-8, -4), 9f, col.Core, level == AlienArt.Levels - 1 ? 0.55f : 1f);
        AlienArt.Damage(c, level, Head + new Vector2(4, 2), new[] { Head + new Vector2(16, -14), Head + new Vector2(-2, 18), Head + new Vector2(22, 8) },
            col.Accent, 31);
    }
}
