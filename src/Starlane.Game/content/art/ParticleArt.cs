using SkiaSharp;

namespace Starlane.Game;

/// <summary>
/// White particle sprites: the renderer tints them per particle, so one picture serves every colour.
/// </summary>
public static class ParticleArt
{
    /// <summary>A soft round light with a hot centre: sparks of explosions, engine trails, bullet glows.</summary>
    public static ArtImage Dot(int size = 64, string name = "dot")
    {
        return ArtBaker.Bake(name, size, size, c =>
        {
            float r = size / 2f, cx = r, cy = r;
            Neon.SoftDot(c, cx, cy, r, new SKColor(255, 255, 255, 150), falloff: 2.4f);
            Neon.SoftDot(c, cx, cy, r * 0.42f, new SKColor(255, 255, 255, 255), falloff: 1.6f);
        });
    }

    /// <summary>A streak pointing right: bright head, fading tail. Stretch it along the velocity.</summary>
    public static ArtImage Spark(int length = 64, int thickness = 16, string name = "spark")
    {
        return ArtBaker.Bake(name, length, thickness, c =>
        {
            float cy = thickness / 2f;
            float head = length - thickness * 0.55f;
            // Soft body: a radial gradient squashed into an ellipse.
            c.Save();
            c.Translate(length * 0.52f, cy);
            c.Scale(length * 0.47f / (thickness / 2f), 1f);
            Neon.SoftDot(c, 0, 0, thickness / 2f, new SKColor(255, 255, 255, 120), falloff: 1.8f);
            c.Restore();
            // Crisp tapered core from tail to head.
            var b = new SKPathBuilder();
            b.MoveTo(thickness * 0.3f, cy);
            b.LineTo(head, cy - thickness * 0.16f);
            b.QuadTo(length - thickness * 0.2f, cy, head, cy + thickness * 0.16f);
            b.Close();
            using var core = b.Detach();
            Neon.LinearFill(c, core, new SKPoint(0, cy), new SKPoint(length, cy),
                new[] { new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 200), SKColors.White }, new[] { 0f, 0.6f, 1f });
            Neon.SoftDot(c, head, cy, thickness * 0.45f, SKColors.White, falloff: 2f);
        });
    }

    /// <summary>A four-pointed glint: star twinkles, pickup sparkles, the flash of a hit.</summary>
    public static ArtImage Glint(int size = 64, string name = "glint")
    {
        return ArtBaker.Bake(name, size, size, c =>
        {
            float r = size / 2f;
            Neon.SoftDot(c, r, r, r * 0.55f, new SKColor(255, 255, 255, 110), falloff: 2.5f);
            DrawRays(c, r, r, r, thickness: size * 0.045f, SKColors.White);
            Neon.SoftDot(c, r, r, r * 0.16f, SKColors.White, falloff: 1.2f);
        });
    }

    /// <summary>Four thin tapered rays, brightest at the centre.</summary>
    public static void DrawRays(SKCanvas c, float cx, float cy, float length, float thickness, SKColor color, float rotation = 0f)
    {
        for (int i = 0; i < 4; i++)
        {
            float a = rotation + i * MathF.PI / 2;
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            float px = -dy * thickness, py = dx * thickness;
            var b = new SKPathBuilder();
            b.MoveTo(cx + px, cy + py);
            b.LineTo(cx + dx * length, cy + dy * length);
            b.LineTo(cx - px, cy - py);
            b.Close();
            using var ray = b.Detach();
            Neon.LinearFill(c, ray, new SKPoint(cx, cy), new SKPoint(cx + dx * length, cy + dy * length),
                new[] { color, color.WithAlpha((byte)(color.Alpha * 0.35f)), color.WithAlpha(0) }, new[] { 0f, 0.45f, 1f });
        }
    }
}
