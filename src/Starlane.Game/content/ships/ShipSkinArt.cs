/*
 * Paints a look's skin pattern on a Skia canvas across the rectangle around the hull. Draw picks
 * one painter by the look's Skin, and the painters share no state. Left is the tail, right is the
 * nose and y grows downwards. Several painters run past the rectangle and none clips to the hull's
 * outline, so keeping paint on the ship rests on the clip the canvas already has. Painters with
 * random details start their own GameRandom from a fixed seed, so adding, dropping or reordering a
 * draw changes the details that follow it.
 */
using System.Numerics;
using SkiaSharp;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The nine diamond-shop skins, painted over the hull inside its outline. Each is a bold pattern that reads
/// at a glance on a ship a hundred pixels long; random details come from a fixed seed per skin.
/// </summary>
public static class ShipSkinArt
{
    public static void Draw(SKCanvas c, ShipLook look, Vector2 centre, SKRect hull)
    {
        var col = look.Colours;
        // There is no default case: a pattern added to the enum paints nothing, without an error,
        // until it gets a line here.
        switch (look.Skin)
        {
            case SkinPattern.None: break;
            case SkinPattern.Hazard: Hazard(c, col, hull); break;
            case SkinPattern.GoldDust: GoldDust(c, col, hull); break;
            case SkinPattern.Dragonscale: Dragonscale(c, col, hull); break;
            case SkinPattern.Blaze: Blaze(c, col, centre, hull); break;
            case SkinPattern.Diamond: Diamond(c, col, hull); break;
            case SkinPattern.HexPlate: HexPlate(c, col, hull); break;
            case SkinPattern.Spectrum: Spectrum(c, hull); break;
            case SkinPattern.Retro: Retro(c, col, centre, hull); break;
            case SkinPattern.Circuit: Circuit(c, col, hull); break;
        }
    }

    // Yellow and black warning stripes over the rear, a clean dark nose.
    private static void Hazard(SKCanvas c, ShipColours col, SKRect r)
    {
        // On a hull from x = 0 to 100 the stripes fill 0 to 48 and the accent band 48 to 52.
        float split = r.Left + r.Width * 0.48f;
        using var stripe = Neon.FillPaint(col.Line.ToSk(0.82f));
        // Stripes lean right by the full height, so the first starts that far left of the hull;
        // otherwise the upper tail corner would stay bare. The step of 16 gives 8 pixels of stripe
        // and 8 of gap.
        for (float x = r.Left - r.Height; x < split; x += 16)
        {
            var b = new SKPathBuilder();
            b.MoveTo(x, r.Bottom);
            b.LineTo(x + 8, r.Bottom);
            b.LineTo(x + 8 + r.Height, r.Top);
            b.LineTo(x + r.Height, r.Top);
            b.Close();
            using var p = b.Detach();
            c.Save();
            // A stripe that starts before the split can lean across it, so it is cut there. Save
            // and Restore confine this clip to the stripe and leave the canvas's earlier clip as
            // it was.
            c.ClipRect(new SKRect(r.Left, r.Top, split, r.Bottom));
            c.DrawPath(p, stripe);
            c.Restore();
        }
        // Drawn after the stripes, to finish their cut ends with a clean edge.
        using var band = Neon.FillPaint(col.Accent.ToSk(0.9f));
        c.DrawRect(new SKRect(split, r.Top, split + 4, r.Bottom), band);
    }

    // Brushed gold from deep to light with glittering specks.
    private static void GoldDust(SKCanvas c, ShipColours col, SKRect r)
    {
        // The golds come from the shared palette, not from the look; its Core colours only the
        // specks.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom),
            new[] { Palette.GoldDeep.ToSk(0.9f), Palette.Gold.ToSk(0.75f), Palette.GoldDeep.Darken(0.3f).ToSk(0.9f), Palette.GoldLight.ToSk(0.7f) },
            new[] { 0f, 0.35f, 0.7f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
        {
            c.DrawRect(r, paint);
        }
        var random = new GameRandom(51);
        for (int i = 0; i < 46; i++)
        {
            float x = random.Range(r.Left, r.Right), y = random.Range(r.Top, r.Bottom);
            float s = random.Range(0.8f, 2.4f);
            Neon.SoftDot(c, x, y, s * 2.2f, col.Core.ToSk(0.9f), falloff: 2f);
            // Only the largest specks get rays: sizes run from 0.8 to 2.4, so about a quarter pass
            // 2.
            if (s > 2f) ParticleArt.DrawRays(c, x, y, s * 3.5f, 0.6f, SKColors.White);
        }
    }

    // Overlapping scales, row on row from nose to tail, each lit along its rim.
    private static void Dragonscale(SKCanvas c, ShipColours col, SKRect r)
    {
        const float size = 9f;
        using var fill = Neon.FillPaint(col.Hull.Lighten(0.08f).ToSk(0.55f));
        using var rim = Neon.StrokePaint(col.Line.ToSk(0.55f), 1f);
        int row = 0;
        // Rows are 6.3 apart while a scale is 18 high, so each row overlaps the ones before it.
        // Starting and ending one size outside leaves no bare edge.
        for (float y = r.Top - size; y < r.Bottom + size; y += size * 0.7f, row++)
        {
            // A scale is 9 wide on a step of 18, so odd rows shift by 9 to fill the gaps of the
            // even ones.
            float offset = (row & 1) * size;
            for (float x = r.Right + size - offset; x > r.Left - size; x -= size * 2)
            {
                var b = new SKPathBuilder();
                // From 270 degrees, a sweep of 180 draws the right half of the circle, its curve
                // towards the nose. The arc stays open, so the fill covers the half disc while the
                // rim line follows the curve alone.
                b.AddArc(new SKRect(x - size * 2, y - size, x, y + size), 270, 180);
                using var arc = b.Detach();
                c.DrawPath(arc, fill);
                c.DrawPath(arc, rim);
            }
        }
        using var shade = SKShader.CreateLinearGradient(new SKPoint(r.Left, 0), new SKPoint(r.Right, 0),
            new[] { col.Line.ToSk(0.35f), SKColors.Transparent }, SKShaderTileMode.Clamp);
        // Plus adds light to what is there, so the tail glows without hiding the scales.
        using var shadePaint = new SKPaint { Shader = shade, BlendMode = SKBlendMode.Plus };
        c.DrawRect(r, shadePaint);
    }

    // Flame tongues licking forward from the engines.
    private static void Blaze(SKCanvas c, ShipColours col, Vector2 o, SKRect r)
    {
        var random = new GameRandom(77);
        // Each layer fades from colours[layer + 1] at the engines to a transparent colours[layer]
        // at its tip, so this needs one entry more than there are layers.
        var colours = new[] { Palette.DangerDeep.ToSk(0.9f), col.Line.ToSk(0.95f), col.Accent.ToSk(0.95f), col.Core.ToSk(0.9f) };
        // Later layers are hotter, shorter and thinner, and lie on top: length factors are 1, 0.78
        // and 0.56, thickness factors 1.5, 1.15 and 0.8. Reversed, the big outer flames would
        // cover the cores.
        for (int layer = 0; layer < 3; layer++)
        {
            for (int k = 0; k < 7; k++)
            {
                float y = MathUtil.Lerp(r.Top, r.Bottom, (k + 0.5f) / 7f) + random.Range(-3f, 3f);
                // This is the x of the tip, not a length. On a hull from 0 to 100 the outer tips
                // fall between 35 and 70, the innermost between about 20 and 39.
                float reach = r.Left + r.Width * random.Range(0.35f, 0.7f) * (1f - layer * 0.22f);
                float thick = r.Height / 7f * (1.5f - layer * 0.35f);
                var b = new SKPathBuilder();
                // The flat base starts 4 pixels behind the tail so that its edge falls outside the
                // hull.
                b.MoveTo(r.Left - 4, y - thick);
                b.CubicTo(r.Left + (reach - r.Left) * 0.5f, y - thick * 1.2f, reach - 10, y - thick * 0.2f + random.Range(-4f, 4f), reach, y + random.Range(-3f, 3f));
                b.CubicTo(reach - 12, y + thick * 0.3f, r.Left + (reach - r.Left) * 0.4f, y + thick, r.Left - 4, y + thick);
                b.Close();
                using var flame = b.Detach();
                Neon.LinearFill(c, flame, new SKPoint(r.Left, y), new SKPoint(reach, y), new[] { colours[layer + 1], colours[layer].WithAlpha(0) });
            }
        }
    }

    // Cut facets: a grid of triangles, each a different shade of ice, with white sparkles on the edges.
    private static void Diamond(SKCanvas c, ShipColours col, SKRect r)
    {
        const float cell = 14f;
        var random = new GameRandom(91);
        using var edge = Neon.StrokePaint(col.Core.ToSk(0.35f), 0.8f);
        for (float y = r.Top - cell; y < r.Bottom + cell; y += cell)
        {
            for (float x = r.Left - cell; x < r.Right + cell; x += cell)
            {
                // Each square is split along the diagonal from its top right to its bottom left
                // corner; the halves differ only in their first point.
                for (int half = 0; half < 2; half++)
                {
                    var b = new SKPathBuilder();
                    if (half == 0) b.MoveTo(x, y);
                    else b.MoveTo(x + cell, y + cell);
                    b.LineTo(x + cell, y);
                    b.LineTo(x, y + cell);
                    b.Close();
                    using var facet = b.Detach();
                    float t = random.Value;
                    // The share of Line runs from 0.15 to 0.75, so no facet is pure hull or pure
                    // line colour.
                    var shade = ArtColor.Mix(col.Hull, col.Line, 0.15f + 0.6f * t).ToSk(0.75f);
                    using var paint = Neon.FillPaint(shade);
                    c.DrawPath(facet, paint);
                    c.DrawPath(facet, edge);
                }
            }
        }
        // The sparkles carry on the facets' random sequence, so a change in cell size or hull
        // size, which alters the number of facets, moves them too.
        for (int i = 0; i < 7; i++)
            ParticleArt.DrawRays(c, random.Range(r.Left, r.Right), random.Range(r.Top, r.Bottom), random.Range(4f, 8f), 0.7f, SKColors.White);
    }

    // Armour plating: a hexagon weave with a few plates lit from within.
    private static void HexPlate(SKCanvas c, ShipColours col, SKRect r)
    {
        const float size = 7f;
        // Spacing of a honeycomb of flat-topped hexagons: for size 7, columns are 10.5 apart and
        // plates in a column about 12.1.
        float w = size * 1.5f, h = size * MathF.Sqrt(3);
        var random = new GameRandom(33);
        using var stroke = Neon.StrokePaint(col.Line.ToSk(0.6f), 1.1f);
        int q = 0;
        for (float x = r.Left - size; x < r.Right + size; x += w, q++)
        {
            // Odd columns drop by half a plate, about 6.1, to interlock with their neighbours.
            for (float y = r.Top - h + ((q & 1) == 1 ? h / 2 : 0); y < r.Bottom + h; y += h)
            {
                // A radius of 6.44 instead of the full 7 leaves a thin seam between plates.
                using var hex = Shapes.Star(x, y, 6, size * 0.92f, 0);
                // Lights roughly one plate in six. The value is drawn for every plate, so the lit
                // ones depend on the loop order.
                if (random.Value < 0.16f)
                {
                    using var lit = Neon.FillPaint(col.Line.ToSk(0.4f));
                    c.DrawPath(hex, lit);
                }
                c.DrawPath(hex, stroke);
            }
        }
    }

    // A rainbow sweeping from tail to nose.
    private static void Spectrum(SKCanvas c, SKRect r)
    {
        var hues = new[] { "#FF3A5A", "#FF9A2A", "#FFE640", "#50FF80", "#30D8FF", "#5A6AFF", "#D050FF" };
        // No positions are given, so the seven hues spread evenly, from the lower tail corner to
        // the upper nose corner.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Bottom), new SKPoint(r.Right, r.Top),
            hues.Select(h => Color.Hex(h).ToSk(0.92f)).ToArray(), SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawRect(r, paint);
        // Laid over the rainbow to give it volume: a faint white at the top, clear in the middle,
        // darker below.
        using var sheen = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
            new[] { new SKColor(255, 255, 255, 40), SKColors.Transparent, new SKColor(0, 0, 0, 140) }, SKShaderTileMode.Clamp);
        using var sheenPaint = new SKPaint { Shader = sheen };
        c.DrawRect(r, sheenPaint);
    }

    // A synthwave sunset: warm bands that thin towards the bottom, over scanlines.
    private static void Retro(SKCanvas c, ShipColours col, Vector2 o, SKRect r)
    {
        using (var sky = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
            new[] { col.Accent.ToSk(0.85f), col.Line.ToSk(0.8f), Color.Hex("#6A2AC8").ToSk(0.8f) }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = sky })
        {
            c.DrawRect(r, paint);
        }
        using var gap = Neon.FillPaint(col.Hull.ToSk(0.95f));
        float y = r.Top + r.Height * 0.3f;
        // Hull-coloured gaps thicken (2, 3.6, 5.2...) while the sunset left between them shrinks
        // (8, 6.8, 5.6...) to a floor of 3. That floor keeps some sunset showing however far down
        // the loop runs.
        for (int i = 0; y < r.Bottom; i++)
        {
            float thick = 2f + i * 1.6f;
            c.DrawRect(new SKRect(r.Left, y, r.Right, y + thick), gap);
            y += thick + MathF.Max(3f, 8f - i * 1.2f);
        }
        using var scan = Neon.StrokePaint(new SKColor(0, 0, 0, 45), 1f);
        // Scanlines go on last so that they darken bands and gaps alike.
        for (float s = r.Top; s < r.Bottom; s += 4) c.DrawLine(r.Left, s, r.Right, s, scan);
    }

    // Glowing traces that run and turn at right angles, each ending in a solder pad.
    private static void Circuit(SKCanvas c, ShipColours col, SKRect r)
    {
        var random = new GameRandom(19);
        var trace = col.Line.ToSk();
        for (int i = 0; i < 24; i++)
        {
            var p = new Vector2(random.Range(r.Left, r.Right), random.Range(r.Top, r.Bottom));
            var pts = new List<Vector2> { p };
            for (int seg = 0; seg < 3; seg++)
            {
                // Legs alternate, and adding i makes every other trace start with the other kind.
                bool horizontal = (seg + i) % 2 == 0;
                float len = random.Range(8f, 26f) * (random.Value < 0.5f ? -1 : 1);
                // The second kind of leg is slanted: a length of 20 moves 8 across and 12 down,
                // and a negative length goes the opposite way. Nothing holds the points inside the
                // rectangle.
                p += horizontal ? new Vector2(len, 0) : new Vector2(len * 0.4f, len * 0.6f);
                pts.Add(p);
            }
            using var path = Shapes.Polyline(pts);
            Neon.Stroke(c, path, trace, 1.5f, 3, 0.45f);
            using var pad = Neon.FillPaint(col.Core.ToSk());
            // Pad and ring are drawn after the trace so that they sit on top of its ends: the
            // filled pad on the last point, the open ring on the first.
            c.DrawCircle(pts[^1].X, pts[^1].Y, 2.2f, pad);
            using var ring = Neon.StrokePaint(trace, 1f);
            c.DrawCircle(pts[0].X, pts[0].Y, 2.4f, ring);
        }
    }
}
