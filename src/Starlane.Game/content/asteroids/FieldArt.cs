using System.Numerics;
using SkiaSharp;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Pictures of the play field's own objects that the shared toolkit does not draw: the gold coin, rock chips
/// thrown out by explosions and a puff of dust. Drawn near white where the particles tint them.
/// </summary>
public static class FieldArt
{
    /// <summary>A gold coin face: a bevelled rim, a raised star and a warm halo.</summary>
    public static ArtImage CoinFace(int size = 96, string name = "coin")
    {
        return ArtBaker.Bake(name, size, size, c =>
        {
            float r = size / 2f, cx = r, cy = r, body = r * 0.7f;
            using var disc = Shapes.Circle(cx, cy, body);
            Neon.Glow(c, disc, Palette.Gold.ToSk(0.55f), r * 0.28f);
            Neon.RadialFill(c, disc, new SKPoint(cx - body * 0.35f, cy - body * 0.4f), body * 1.5f,
                new[] { Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.GoldDeep.ToSk() }, new[] { 0f, 0.45f, 1f });
            using var inner = Shapes.Ring(cx, cy, body * 0.78f, body * 0.07f);
            using (var groove = Neon.FillPaint(Palette.GoldDeep.Darken(0.25f).ToSk(0.85f))) c.DrawPath(inner, groove);
            using var star = Shapes.Star(cx, cy + body * 0.03f, 5, body * 0.5f, body * 0.22f, -MathF.PI / 2);
            Neon.LinearFill(c, star, new SKPoint(cx - body * 0.5f, cy - body * 0.5f), new SKPoint(cx + body * 0.5f, cy + body * 0.5f),
                new[] { Palette.GoldLight.Lighten(0.5f).ToSk(), Palette.Gold.ToSk(), Palette.GoldDeep.ToSk() });
            Neon.Stroke(c, disc, Palette.Gold.ToSk(), 2.2f, 4f, 0.6f);
            // A glint on the upper left edge: the coin catches the light as it turns.
            ParticleArt.DrawRays(c, cx - body * 0.55f, cy - body * 0.55f, body * 0.35f, body * 0.05f, SKColors.White.WithAlpha(220), MathF.PI / 4);
        });
    }

    /// <summary>A small jagged chip of rock, lit from the upper left, for explosion debris.</summary>
    public static ArtImage Chip(int seed, int size = 32, string? name = null)
    {
        var random = new GameRandom((ulong)seed * 6364136223846793005UL + 1442695040888963407UL);
        int corners = random.Range(5, 8);
        var centre = new Vector2(size / 2f, size / 2f);
        var pts = new List<Vector2>();
        for (int i = 0; i < corners; i++)
        {
            float a = MathF.Tau * (i + random.Range(-0.3f, 0.3f)) / corners;
            float r = size * random.Range(0.22f, 0.42f);
            pts.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a) * random.Range(0.6f, 1f)) * r);
        }
        return ArtBaker.Bake(name ?? $"chip-{seed}", size, size, c =>
        {
            using var chip = Shapes.Polygon(pts);
            var bounds = chip.Bounds;
            Neon.LinearFill(c, chip, new SKPoint(bounds.Left, bounds.Top), new SKPoint(bounds.Right, bounds.Bottom),
                new[] { Palette.RockLight.Lighten(0.3f).ToSk(), Palette.RockDark.ToSk() });
            using var rim = Neon.StrokePaint(Palette.RockRim.ToSk(0.8f), 1.2f);
            c.DrawPath(chip, rim);
        });
    }

    /// <summary>A soft, lumpy puff: dust and smoke, white so the particles colour it.</summary>
    public static ArtImage Puff(int size = 64, string name = "puff")
    {
        return ArtBaker.Bake(name, size, size, c =>
        {
            float r = size / 2f;
            var random = new GameRandom(99);
            for (int i = 0; i < 6; i++)
            {
                float a = random.Range(0f, MathF.Tau), d = random.Range(0f, r * 0.35f);
                Neon.SoftDot(c, r + MathF.Cos(a) * d, r + MathF.Sin(a) * d, r * random.Range(0.45f, 0.65f),
                    new SKColor(255, 255, 255, 90), falloff: 1.6f, additive: false);
            }
        });
    }
}
