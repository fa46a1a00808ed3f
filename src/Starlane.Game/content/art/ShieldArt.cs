using SkiaSharp;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Glow rings: the shield bubble and other rings of light (pickup auras, shockwave fronts).</summary>
public static class ShieldArt
{
    /// <summary>
    /// A bubble of light: clear in the middle, thickening to a bright rim, with a faint hexagon weave
    /// and a highlight on the upper left. Pivot in the centre.
    /// </summary>
    public static ArtImage Bubble(int size = 256, Color? colour = null, string name = "shield")
    {
        var col = colour ?? Palette.Shield;
        return ArtBaker.Bake(name, size, size, c =>
        {
            float cx = size / 2f, cy = size / 2f, r = size * 0.42f;
            var sk = col.ToSk();
            using var disc = Shapes.Circle(cx, cy, r);
            Neon.RadialFill(c, disc, new SKPoint(cx, cy), r,
                new[] { sk.WithAlpha(0), sk.WithAlpha(14), sk.WithAlpha(46), sk.WithAlpha(110) }, new[] { 0f, 0.55f, 0.85f, 1f });

            c.Save();
            c.ClipPath(disc, SKClipOperation.Intersect, true);
            DrawWeave(c, cx, cy, r, col);
            c.Restore();

            // Highlight: a crescent of light on the upper left.
            using var arc = new SKPathBuilder();
            arc.AddArc(new SKRect(cx - r * 0.82f, cy - r * 0.82f, cx + r * 0.82f, cy + r * 0.82f), 200, 60);
            using var arcPath = arc.Detach();
            Neon.Stroke(c, arcPath, col.Lighten(0.6f).ToSk(0.55f), size * 0.012f, size * 0.025f, 0.6f);

            using var rim = Shapes.Circle(cx, cy, r);
            Neon.Stroke(c, rim, sk, size * 0.012f, size * 0.05f, 0.45f);
        });
    }

    /// <summary>A plain ring of light, for auras and shockwave fronts; white so it can be tinted.</summary>
    public static ArtImage Ring(int size = 256, float thickness = 0.03f, string name = "ring")
    {
        return ArtBaker.Bake(name, size, size, c =>
        {
            float cx = size / 2f, cy = size / 2f, r = size * 0.4f;
            using var ring = Shapes.Circle(cx, cy, r);
            Neon.Stroke(c, ring, SKColors.White.WithAlpha(230), size * thickness, size * 0.06f, 0.5f);
        });
    }

    // Hexagon cells that fade out towards the middle: the shimmer the shield shows when hit.
    private static void DrawWeave(SKCanvas c, float cx, float cy, float r, Color col)
    {
        float cell = r * 0.16f;
        float rowH = cell * MathF.Sqrt(3) / 2;
        using var paint = Neon.StrokePaint(col.Lighten(0.3f).ToSk(), MathF.Max(0.7f, r * 0.008f));
        for (int row = -8; row <= 8; row++)
        {
            for (int q = -8; q <= 8; q++)
            {
                float hx = cx + q * cell * 1.5f;
                float hy = cy + row * rowH * 2 + ((q & 1) != 0 ? rowH : 0);
                float d = MathF.Sqrt((hx - cx) * (hx - cx) + (hy - cy) * (hy - cy)) / r;
                if (d > 1.05f) continue;
                float a = MathF.Pow(Math.Clamp(d, 0f, 1f), 3f) * 0.3f;
                paint.Color = paint.Color.WithAlpha((byte)(255 * a));
                using var hex = Shapes.Star(hx, hy, 6, cell * 0.5f, 0);
                c.DrawPath(hex, paint);
            }
        }
    }
}
