using SkiaSharp;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Depth of a star layer: far layers hold many dim specks and scroll slowly, near ones a few bright stars.</summary>
public enum StarDepth
{
    Far,
    Mid,
    Near,
}

/// <summary>
/// Star-field tiles for parallax scrolling. Every tile repeats seamlessly left to right: a star that crosses
/// one side is drawn again on the other. Tiles are transparent except for their stars, so layers stack over the
/// background colour and the nebula.
/// </summary>
public static class StarFieldArt
{
    public static ArtImage Layer(int seed, StarDepth depth, int width = 1024, int height = 1024, string? name = null)
    {
        var random = new GameRandom((ulong)seed * 0x2545F4914F6CDD1DUL + (ulong)depth + 1);
        // Stars per 100 x 100 pixels.
        float density = depth switch { StarDepth.Far => 5.5f, StarDepth.Mid => 1.4f, _ => 0.35f };
        int count = (int)(width * height / 10000f * density);
        return ArtBaker.Bake(name ?? $"stars-{depth.ToString().ToLowerInvariant()}-{seed}", width, height, c =>
        {
            for (int i = 0; i < count; i++)
            {
                float x = random.Range(0f, width), y = random.Range(0f, height);
                var (colour, radius, glow, flare) = Pick(random, depth);
                foreach (float wrap in Wraps(x, Reach(radius, glow, flare), width))
                {
                    DrawStar(c, x + wrap, y, colour, radius, glow, flare);
                }
            }
        }, pivotX: 0f, pivotY: 0f);
    }

    /// <summary>Far, mid and near layers from one seed.</summary>
    public static List<ArtImage> Layers(int seed, int width = 1024, int height = 1024)
        => new() { Layer(seed, StarDepth.Far, width, height), Layer(seed, StarDepth.Mid, width, height), Layer(seed, StarDepth.Near, width, height) };

    /// <summary>
    /// Soft clouds of colour, seamless left to right, to lie under the stars. Baked small (a quarter of the size)
    /// and shown at a quarter of the pixels per unit: clouds have no fine detail to lose.
    /// </summary>
    public static ArtImage Nebula(int seed, int width = 1024, int height = 1024, string? name = null)
    {
        int w = Math.Max(8, width / 4), h = Math.Max(8, height / 4);
        var noise = new Noise(seed);
        var tints = new[] { Palette.NebulaViolet, Palette.NebulaBlue, Palette.NebulaRose };
        int period = 3;
        float scale = period / (float)w;
        using var bitmap = ArtBaker.PixelBitmap(w, h, (x, y) =>
        {
            float fx = x * scale, fy = y * scale;
            // Domain warping turns round blobs into drifting wisps.
            float wx = noise.Fbm(fx + 5.2f, fy + 1.3f, 2, period);
            float wy = noise.Fbm(fx + 9.7f, fy + 2.8f, 2, period);
            float cloud = noise.Fbm(fx + wx * 0.9f, fy + wy * 0.9f, 4, period);
            float hue = Math.Clamp(noise.Fbm(fx + 31.7f, fy + 11.3f, 2, period) * 0.9f + 0.5f, 0f, 1f);
            float density = Math.Clamp((cloud + 0.18f) * 1.8f, 0f, 1f);
            density *= density;
            // Fade towards the top and bottom edges so stacked tiles do not show a hard line.
            float v = y / (float)(h - 1);
            float edge = Math.Clamp(MathF.Min(v, 1 - v) * 6f, 0f, 1f);
            var tint = hue < 0.5f ? Color.Lerp(tints[0], tints[1], hue * 2) : Color.Lerp(tints[1], tints[2], (hue - 0.5f) * 2);
            return tint.ToSk(density * edge);
        });
        return ArtBaker.FromBitmap(name ?? $"nebula-{seed}", bitmap, ArtBaker.DefaultPixelsPerUnit / 4f, 0f, 0f);
    }

    private static (SKColor Colour, float Radius, float Glow, bool Flare) Pick(GameRandom random, StarDepth depth)
    {
        float roll = random.Value;
        var tint = roll < 0.62f ? Palette.StarWhite : roll < 0.9f ? Palette.StarBlue : Palette.StarWarm;
        switch (depth)
        {
            case StarDepth.Far:
                {
                    float b = random.Range(0.25f, 0.75f);
                    return (Color.Lerp(Palette.StarDim, tint, b).ToSk(random.Range(0.45f, 0.95f)), random.Range(0.45f, 0.9f), 0f, false);
                }
            case StarDepth.Mid:
                return (tint.ToSk(random.Range(0.6f, 1f)), random.Range(0.8f, 1.4f), random.Range(2f, 4f), false);
            default:
                return (tint.ToSk(), random.Range(1.3f, 2.2f), random.Range(5f, 9f), random.Value < 0.3f);
        }
    }

    /// <summary>How far from its centre a star draws anything, so the seam copy is made whenever it is needed.</summary>
    internal static float Reach(float radius, float glow, bool flare) => MathF.Max(radius + glow, flare ? radius * FlareLength : 0) + 1.5f;

    private const float FlareLength = 7f;

    internal static void DrawStar(SKCanvas c, float x, float y, SKColor colour, float radius, float glow, bool flare)
    {
        if (glow > 0) Neon.SoftDot(c, x, y, radius + glow, colour.WithAlpha((byte)(colour.Alpha * 0.35f)), falloff: 2.2f);
        if (flare) ParticleArt.DrawRays(c, x, y, radius * FlareLength, radius * 0.35f, colour.WithAlpha((byte)(colour.Alpha * 0.7f)));
        using var paint = new SKPaint { IsAntialias = true, Color = colour, BlendMode = SKBlendMode.Plus };
        c.DrawCircle(x, y, radius, paint);
        if (radius > 1.2f)
        {
            using var core = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha((byte)(colour.Alpha * 0.9f)), BlendMode = SKBlendMode.Plus };
            c.DrawCircle(x, y, radius * 0.5f, core);
        }
    }

    // Offsets at which to draw a star so the tile wraps: itself, and once more across the seam it touches.
    private static IEnumerable<float> Wraps(float x, float reach, int width)
    {
        yield return 0f;
        if (x - reach < 0) yield return width;
        if (x + reach > width) yield return -width;
    }
}
