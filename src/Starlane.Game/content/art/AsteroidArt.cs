using System.Numerics;
using SkiaSharp;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Irregular rocks with a lavender neon rim. One seed gives one rock; its damage levels share the outline
/// and add cracks (level 2 cracks glow from inside, the rock about to break), so swapping levels reads as the same rock breaking.
/// </summary>
public static class AsteroidArt
{
    public const int MaxDamage = 2;

    public static ArtImage Asteroid(int seed, int damage, int size = 128, string? name = null)
    {
        if (damage < 0 || damage > MaxDamage) throw new ArgumentOutOfRangeException(nameof(damage), $"damage runs 0..{MaxDamage}");
        if (size < 32) throw new ArgumentOutOfRangeException(nameof(size), "rocks smaller than 32 px lose their detail");
        var shape = Outline(seed, size);
        return ArtBaker.Bake(name ?? $"asteroid-{seed}-{damage}", size, size, c => Draw(c, seed, damage, size, shape));
    }

    /// <summary>All damage levels of one rock, undamaged first.</summary>
    public static List<ArtImage> Levels(int seed, int size = 128, string? prefix = null)
        => Enumerable.Range(0, MaxDamage + 1).Select(d => Asteroid(seed, d, size, prefix is null ? null : $"{prefix}-{d}")).ToList();

    /// <summary>The rock's outline: corners round a circle with radii pushed in and out by noise.</summary>
    public static List<Vector2> Outline(int seed, int size)
    {
        var random = new GameRandom((ulong)seed * 7919UL + 17);
        var noise = new Noise(seed);
        int corners = random.Range(9, 14);
        float radius = size * 0.36f;
        var centre = new Vector2(size / 2f, size / 2f);
        float squash = random.Range(0.82f, 1f);
        float turn = random.Range(0f, MathF.Tau);
        var pts = new List<Vector2>(corners);
        for (int i = 0; i < corners; i++)
        {
            float a = turn + MathF.Tau * (i + random.Range(-0.28f, 0.28f)) / corners;
            float r = radius * (0.84f + 0.2f * noise.Sample(MathF.Cos(a) * 1.3f + 5, MathF.Sin(a) * 1.3f + 5) + random.Range(-0.06f, 0.06f));
            var p = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r * squash);
            pts.Add(centre + Rotate(p, turn * 0.5f));
        }
        return pts;
    }

    private static void Draw(SKCanvas c, int seed, int damage, int size, List<Vector2> outline)
    {
        using var rock = Shapes.Smooth(outline, 0.22f);
        var bounds = rock.Bounds;
        var rim = Palette.RockRim.ToSk();

        Neon.Glow(c, rock, rim.WithAlpha(34), size * 0.06f);
        // Stone lit from the upper left.
        Neon.LinearFill(c, rock, new SKPoint(bounds.Left, bounds.Top), new SKPoint(bounds.Right, bounds.Bottom),
            new[] { Palette.RockLight.Lighten(0.08f).ToSk(), Palette.RockLight.Darken(0.1f).ToSk(), Palette.RockDark.ToSk() }, new[] { 0f, 0.4f, 1f });

        c.Save();
        c.ClipPath(rock, SKClipOperation.Intersect, true);
        using (var mottle = Mottle(seed, size)) c.DrawBitmap(mottle, new SKRect(0, 0, size, size), ArtBaker.Sampling, null);
        DrawCraters(c, seed, size);
        // Shadow on the side away from the light.
        Neon.RadialFill(c, rock, new SKPoint(bounds.Left + bounds.Width * 0.3f, bounds.Top + bounds.Height * 0.28f), bounds.Width * 0.95f,
            new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), Palette.RockCrack.ToSk(0.75f) }, new[] { 0f, 0.45f, 1f });
        DrawCracks(c, seed, damage, size, outline);
        c.Restore();

        Neon.Stroke(c, rock, rim, 1.4f, 3.5f, 0.5f);
    }

    // Soft light and dark patches over the stone, at half resolution: they have no sharp detail.
    private static SKBitmap Mottle(int seed, int size)
    {
        var noise = new Noise(seed ^ 0x5A17);
        int half = size / 2;
        float freq = 5f / half;
        return ArtBaker.PixelBitmap(half, half, (x, y) =>
        {
            float n = noise.Fbm(x * freq, y * freq, 4);
            float grain = noise.Sample(x * freq * 6, y * freq * 6) * 0.35f;
            float v = n + grain;
            return v > 0
                ? new SKColor(220, 210, 255, (byte)Math.Clamp((int)(v * 45), 0, 255))
                : new SKColor(12, 8, 24, (byte)Math.Clamp((int)(-v * 110), 0, 255));
        });
    }

    private static void DrawCraters(SKCanvas c, int seed, int size)
    {
        var random = new GameRandom((ulong)seed * 104729UL + 3);
        int count = random.Range(2, 5);
        var placed = new List<(Vector2 At, float R)>();
        for (int attempt = 0; attempt < 24 && placed.Count < count; attempt++)
        {
            float r = size * random.Range(0.03f, 0.065f);
            float a = random.Range(0f, MathF.Tau);
            float d = random.Range(0f, size * 0.22f);
            var at = new Vector2(size / 2f + MathF.Cos(a) * d, size / 2f + MathF.Sin(a) * d);
            if (placed.Any(p => Vector2.Distance(p.At, at) < (p.R + r) * 1.5f)) continue;
            placed.Add((at, r));
            var oval = new SKRect(at.X - r, at.Y - r * 0.82f, at.X + r, at.Y + r * 0.82f);
            // A dent lit from the upper left: dark inside towards the light, a bright lip on the far side.
            using var inside = SKShader.CreateLinearGradient(new SKPoint(oval.Left, oval.Top), new SKPoint(oval.Right, oval.Bottom),
                new[] { Palette.RockCrack.ToSk(0.7f), Palette.RockCrack.ToSk(0.25f) }, SKShaderTileMode.Clamp);
            using var dark = new SKPaint { IsAntialias = true, Shader = inside };
            c.DrawOval(oval, dark);
            using var lip = Neon.StrokePaint(Palette.RockRim.ToSk(0.3f), MathF.Max(0.8f, r * 0.16f));
            c.DrawArc(oval, -10, 120, false, lip);
        }
    }

    // Cracks grow inward from the rim; each damage level keeps the earlier cracks and adds more.
    private static void DrawCracks(SKCanvas c, int seed, int damage, int size, List<Vector2> outline)
    {
        var random = new GameRandom((ulong)seed * 15485863UL + 11);
        int[] perLevel = { 1, 2, 3 };
        var centre = new Vector2(size / 2f, size / 2f);
        for (int level = 0; level <= damage; level++)
        {
            for (int k = 0; k < perLevel[level]; k++)
            {
                var crack = CrackPath(random, outline, centre, size, level);
                float width = level == 0 ? 1.1f : 1.6f;
                using var path = Shapes.Polyline(crack);
                using var shadow = Neon.StrokePaint(Palette.RockCrack.ToSk(0.95f), width);
                using var edge = Neon.StrokePaint(Palette.RockRim.ToSk(0.35f), MathF.Max(0.8f, width * 0.5f));
                c.Save();
                c.Translate(0.8f, 0.8f);
                c.DrawPath(path, edge);
                c.Restore();
                c.DrawPath(path, shadow);
                if (damage == MaxDamage)
                {
                    // Light from inside shows through the split.
                    Neon.GlowStroke(c, path, Palette.RockRim.ToSk(0.9f), width * 2f, 4f);
                    using var hot = Neon.StrokePaint(Palette.RockRim.Lighten(0.5f).ToSk(0.9f), width * 0.55f);
                    c.DrawPath(path, hot);
                }
            }
        }
    }

    private static List<Vector2> CrackPath(GameRandom random, List<Vector2> outline, Vector2 centre, int size, int level)
    {
        // Level 0 is a short scar on the face; later cracks start at the rim.
        Vector2 start;
        if (level == 0)
        {
            start = centre + new Vector2(random.Range(-0.12f, 0.05f), random.Range(-0.12f, 0.05f)) * size;
        }
        else
        {
            int i = random.Range(0, outline.Count);
            start = Vector2.Lerp(outline[i], outline[(i + 1) % outline.Count], random.Range(0.2f, 0.8f));
            start = Vector2.Lerp(start, centre, 0.04f);
        }
        var target = centre + new Vector2(random.Range(-0.1f, 0.1f), random.Range(-0.1f, 0.1f)) * size;
        var dir = Vector2.Normalize(target - start + new Vector2(0.001f, 0));
        if (level == 0) dir = Vector2.Normalize(new Vector2(random.Range(0.5f, 1f), random.Range(0.2f, 0.8f)));
        int steps = level == 0 ? 2 : random.Range(3, 5);
        float step = size * (level == 0 ? 0.06f : random.Range(0.05f, 0.075f));
        var pts = new List<Vector2> { start };
        var p = start;
        // Jagged: each segment turns sharply one way or the other, like stone splitting.
        float side = random.Value < 0.5f ? -1f : 1f;
        for (int s = 0; s < steps; s++)
        {
            if (random.Value < 0.75f) side = -side;
            var segDir = Rotate(dir, side * random.Range(0.25f, 0.75f));
            p += segDir * step * random.Range(0.7f, 1.15f);
            pts.Add(p);
        }
        return pts;
    }

    private static Vector2 Rotate(Vector2 v, float a)
    {
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
