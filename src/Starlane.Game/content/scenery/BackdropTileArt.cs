using SkiaSharp;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The conveyor's tile: deep space from top to bottom with soft nebula clouds and faint dust. Each tile overlaps
/// its successor by the conveyor's overlap, so the picture repeats with a period of (view width - overlap): what a
/// tile shows at its right edge is exactly what its successor shows where it lies on top, and no seam appears.
/// </summary>
public static class BackdropTileArt
{
    public const int Width = 960, Height = 540;

    /// <param name="periodFraction">the picture's horizontal period as a fraction of its width</param>
    public static ArtImage Tile(string name, int seed, float periodFraction, bool menu)
    {
        float period = Width * periodFraction;
        var random = new GameRandom((ulong)seed * 0x9E3779B97F4A7C15UL + 11);
        return ArtBaker.Bake(name, Width, Height, c =>
        {
            using (var sky = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
                new[] { Palette.SpaceTop.ToSk(), Palette.SpaceMid.ToSk(), Palette.SpaceBottom.ToSk() }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp))
            using (var paint = new SKPaint { Shader = sky })
                c.DrawRect(0, 0, Width, Height, paint);

            Color[] tints = menu
                ? new[] { Palette.NebulaViolet, Palette.NebulaBlue, Palette.NebulaRose, Palette.NebulaViolet }
                : new[] { Palette.NebulaBlue, Palette.NebulaViolet, Palette.NebulaBlue, Palette.NebulaRose };
            int clouds = 26;
            for (int i = 0; i < clouds; i++)
            {
                float x = random.Range(0f, period);
                float y = random.Range(-0.1f * Height, 1.1f * Height);
                float r = random.Range(70f, 230f);
                var tint = tints[i % tints.Length].ToSk(random.Range(0.35f, 0.7f));
                Wrapped(x, period, r, cx => Neon.SoftDot(c, cx, y, r, tint, falloff: 1.8f));
            }
            int dust = 420;
            for (int i = 0; i < dust; i++)
            {
                float x = random.Range(0f, period), y = random.Range(0f, Height);
                float r = random.Range(0.6f, 1.6f);
                var tone = (i % 5 == 0 ? Palette.StarWarm : Palette.StarDim).ToSk(random.Range(0.2f, 0.6f));
                Wrapped(x, period, r + 1, cx => Neon.SoftDot(c, cx, y, r + 1, tone, falloff: 1.2f));
            }
        }, Width / (16f / 9f * 10f));
    }

    /// <summary>Draws a feature at x and at its copies one period to either side that reach into the picture.</summary>
    private static void Wrapped(float x, float period, float reach, Action<float> draw)
    {
        for (float cx = x - 2 * period; cx < Width + reach; cx += period)
            if (cx + reach > 0) draw(cx);
    }
}
