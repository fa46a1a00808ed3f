using System.Numerics;
using System.Runtime.CompilerServices;
using SkiaSharp;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>A planet's colours: its lit bands, its deep tones and the glow of its air.</summary>
public readonly record struct PlanetColours(Color Light, Color Deep, Color Atmosphere)
{
    public static PlanetColours Rose => new(Palette.PlanetRose, Palette.PlanetRoseDeep, Palette.PlanetRoseAtmosphere);
    public static PlanetColours Blue => new(Palette.PlanetBlue, Palette.PlanetBlueDeep, Palette.PlanetBlueAtmosphere);
}

public enum PlanetSurface
{
    /// <summary>A gas giant: swirling latitude bands.</summary>
    Banded,
    /// <summary>A rocky world: blotchy highlands and lowlands.</summary>
    Rocky,
}

/// <summary>
/// Noise-textured spheres lit from the upper left, with an atmosphere rim and an optional ring.
/// The surface is sampled on the sphere in 3D, so nothing stretches at the edges or poles.
/// </summary>
public static class PlanetArt
{
    // Light from the upper left and a little in front (canvas y points down).
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.6f, -0.5f, 0.62f));

    public static ArtImage Planet(int seed, int diameter, PlanetColours colours, PlanetSurface surface = PlanetSurface.Banded,
        bool ring = false, string? name = null)
    {
        if (diameter < 16) throw new ArgumentOutOfRangeException(nameof(diameter), "planets smaller than 16 px lose their detail");
        float r = diameter / 2f;
        int margin = (int)MathF.Ceiling(diameter * 0.12f) + 2;
        int width = ring ? (int)MathF.Ceiling(diameter * 1.9f) + 2 * margin : diameter + 2 * margin;
        int height = ring ? diameter + 2 * margin : width;
        var random = new GameRandom((ulong)seed * 2654435761UL + 29);
        float ringTilt = random.Range(-0.32f, -0.12f);
        name ??= $"planet-{seed}-{surface}{(ring ? "-ring" : "")}";
        return ArtBaker.Bake(name, width, height, c =>
        {
            float cx = width / 2f, cy = height / 2f;
            var atmosphere = colours.Atmosphere.ToSk();
            DrawHalo(c, cx, cy, r, atmosphere);
            if (ring) DrawRing(c, cx, cy, r, colours, ringTilt, front: false);
            using (var sphere = Sphere(seed, diameter, colours, surface)) c.DrawBitmap(sphere, cx - r, cy - r, ArtBaker.Sampling, null);
            if (ring) DrawRing(c, cx, cy, r, colours, ringTilt, front: true);
        });
    }

    private static void DrawHalo(SKCanvas c, float cx, float cy, float r, SKColor atmosphere)
    {
        // Thin air glows brightest just outside the lit limb.
        var centre = new SKPoint(cx + Light.X * r * 0.06f, cy + Light.Y * r * 0.06f);
        float outer = r * 1.13f;
        using var shader = SKShader.CreateRadialGradient(centre, outer,
            new[] { atmosphere.WithAlpha(0), atmosphere.WithAlpha(0), atmosphere.WithAlpha(120), atmosphere.WithAlpha(40), atmosphere.WithAlpha(0) },
            new[] { 0f, 0.8f, 0.885f, 0.93f, 1f }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader, BlendMode = SKBlendMode.Plus };
        c.DrawCircle(centre, outer, paint);
    }

    private static void DrawRing(SKCanvas c, float cx, float cy, float r, PlanetColours colours, float tilt, bool front)
    {
        c.Save();
        c.Translate(cx, cy);
        c.RotateRadians(tilt);
        // The back half is the part above the ring's centre line; the planet covers its middle.
        var half = front ? new SKRect(-r * 2, 0, r * 2, r * 2) : new SKRect(-r * 2, -r * 2, r * 2, 0);
        c.ClipRect(half, SKClipOperation.Intersect, true);
        var bands = new (float Radius, float Width, float Alpha)[] { (1.42f, 0.05f, 0.22f), (1.55f, 0.1f, 0.34f), (1.68f, 0.04f, 0.26f), (1.78f, 0.025f, 0.18f) };
        float shade = front ? 1f : 0.6f;
        foreach (var (radius, w, alpha) in bands)
        {
            var oval = new SKRect(-r * radius, -r * radius * 0.22f, r * radius, r * radius * 0.22f);
            using var paint = Neon.StrokePaint(Neon.Lerp(colours.Light.ToSk(), colours.Atmosphere.ToSk(), 0.5f).WithAlpha((byte)(255 * alpha * shade)), r * w);
            c.DrawOval(oval, paint);
        }
        using var glow = Neon.StrokePaint(colours.Atmosphere.ToSk((front ? 0.14f : 0.07f)), r * 0.3f);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.06f);
        glow.MaskFilter = blur;
        glow.BlendMode = SKBlendMode.Plus;
        c.DrawOval(new SKRect(-r * 1.6f, -r * 1.6f * 0.22f, r * 1.6f, r * 1.6f * 0.22f), glow);
        c.Restore();
    }

    /// <summary>The lit sphere itself, pixel by pixel, straight into premultiplied bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static SKBitmap Sphere(int seed, int diameter, PlanetColours colours, PlanetSurface surface)
    {
        var noise = new Noise(seed);
        var random = new GameRandom((ulong)seed * 40503UL + 7);
        float spin = random.Range(-0.35f, 0.35f);
        float cosS = MathF.Cos(spin), sinS = MathF.Sin(spin);
        var offset = new Vector3(random.Range(0f, 50f), random.Range(0f, 50f), random.Range(0f, 50f));
        int bands = random.Range(5, 9);
        Vector3 light = ToVec(colours.Light), deep = ToVec(colours.Deep), air = ToVec(colours.Atmosphere);
        Vector3 night = deep * 0.18f;

        var bitmap = new SKBitmap(ArtBaker.Info(diameter, diameter));
        var span = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        float r = diameter / 2f;
        for (int y = 0; y < diameter; y++)
        {
            float ny = (y + 0.5f - r) / r;
            for (int x = 0; x < diameter; x++)
            {
                float nx = (x + 0.5f - r) / r;
                float d2 = nx * nx + ny * ny;
                float edge = Math.Clamp((1 - MathF.Sqrt(d2)) * r + 0.5f, 0f, 1f);
                if (edge <= 0) continue;
                float nz = MathF.Sqrt(MathF.Max(0, 1 - d2));
                var n = new Vector3(nx, ny, nz);
                // Spin the surface so bands are not always level.
                var p = new Vector3(nx * cosS - ny * sinS, nx * sinS + ny * cosS, nz);

                Vector3 albedo;
                if (surface == PlanetSurface.Banded)
                {
                    float warp = noise.Fbm(p.X * 1.8f + offset.X, p.Y * 1.8f + offset.Y, p.Z * 1.8f + offset.Z, 3);
                    float band = 0.5f + 0.5f * MathF.Sin((p.Y * bands + warp * 1.6f) * MathF.PI);
                    float fine = noise.Sample(p.X * 7 + offset.Y, p.Y * 22 + offset.Z, p.Z * 7 + offset.X) * 0.12f;
                    float t = Math.Clamp(band * 0.85f + 0.1f + fine, 0f, 1f);
                    // A pale streak on some crests keeps the bands from looking like two-tone stripes.
                    float crest = MathF.Max(0, noise.Sample(p.X * 3 + offset.Z, p.Y * 9 + offset.X, p.Z * 3 + offset.Y));
                    albedo = Vector3.Lerp(Vector3.Lerp(deep, light, t), Vector3.Lerp(light, air, 0.5f), crest * t * 0.6f);
                }
                else
                {
                    float h = noise.Fbm(p.X * 2.2f + offset.X, p.Y * 2.2f + offset.Y, p.Z * 2.2f + offset.Z, 4);
                    float ridge = noise.Ridged(p.X * 4f + offset.Z, p.Y * 4f + offset.X, p.Z * 4f + offset.Y, 2);
                    float t = Math.Clamp(0.5f + h * 1.3f, 0f, 1f);
                    albedo = Vector3.Lerp(deep, light, SmoothStep(0.25f, 0.75f, t)) * (0.85f + 0.25f * ridge);
                }

                float diffuse = Vector3.Dot(n, Light);
                float lit = SmoothStep(-0.2f, 0.85f, diffuse);
                var colour = Vector3.Lerp(night, albedo, lit);
                // Air scatters light at the limb, strongest on the day side.
                float rim = MathF.Pow(1 - nz, 2.6f) * (0.25f + 0.75f * SmoothStep(-0.3f, 0.6f, diffuse));
                colour += air * rim * 0.9f;

                int i = y * rowBytes + x * 4;
                span[i] = ToByte(colour.X * edge);
                span[i + 1] = ToByte(colour.Y * edge);
                span[i + 2] = ToByte(colour.Z * edge);
                span[i + 3] = ToByte(edge);
            }
        }
        // Colours can exceed 1 where rim light adds up; clamp keeps them at or under alpha only if alpha is full,
        // so the limb (partial alpha) is clamped to alpha explicitly.
        for (int i = 0; i < span.Length; i += 4)
        {
            byte a = span[i + 3];
            if (span[i] > a) span[i] = a;
            if (span[i + 1] > a) span[i + 1] = a;
            if (span[i + 2] > a) span[i + 2] = a;
        }
        bitmap.NotifyPixelsChanged();
        return bitmap;
    }

    private static Vector3 ToVec(Color c) => new(c.R, c.G, c.B);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
