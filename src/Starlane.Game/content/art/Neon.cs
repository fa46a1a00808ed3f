using SkiaSharp;

namespace Starlane.Game;

/// <summary>
/// The house style's drawing helpers: glowing halos, neon strokes and gradient fills.
/// Halos are drawn with a blur mask and added (plus blending) so overlapping light brightens like light does;
/// the crisp shape then goes on top. Everything stays premultiplied, so no channel exceeds alpha.
/// </summary>
public static class Neon
{
    /// <summary>Blur sigma for a halo that visibly reaches about radius pixels.</summary>
    public static float Sigma(float radius) => MathF.Max(0.01f, radius * 0.5f);

    /// <summary>A soft halo of the shape's fill, reaching about radius pixels out.</summary>
    public static void Glow(SKCanvas canvas, SKPath path, SKColor color, float radius, float strength = 1f)
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Sigma(radius));
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Fill,
            Color = color.WithAlpha(Scale(color.Alpha, strength)),
            MaskFilter = blur,
            BlendMode = SKBlendMode.Plus,
        };
        canvas.DrawPath(path, paint);
    }

    /// <summary>A soft halo along the shape's outline (a wide blurred stroke).</summary>
    public static void GlowStroke(SKCanvas canvas, SKPath path, SKColor color, float width, float radius, float strength = 1f)
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Sigma(radius));
        using var paint = StrokePaint(color.WithAlpha(Scale(color.Alpha, strength)), width);
        paint.MaskFilter = blur;
        paint.BlendMode = SKBlendMode.Plus;
        canvas.DrawPath(path, paint);
    }

    /// <summary>A filled shape with a halo behind it.</summary>
    public static void GlowFill(SKCanvas canvas, SKPath path, SKColor fill, SKColor glow, float radius, float strength = 1f)
    {
        Glow(canvas, path, glow, radius, strength);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = fill };
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// A neon tube: a wide soft glow, the coloured line, and a thin near-white core.
    /// width is the coloured line's width; glowRadius how far the light spills.
    /// </summary>
    public static void Stroke(SKCanvas canvas, SKPath path, SKColor color, float width, float glowRadius, float coreWhiteness = 0.65f)
    {
        GlowStroke(canvas, path, color, width * 2.2f, glowRadius, 0.9f);
        using (var line = StrokePaint(color, width)) canvas.DrawPath(path, line);
        if (coreWhiteness > 0)
        {
            var core = Lerp(color, SKColors.White, coreWhiteness);
            using var corePaint = StrokePaint(core, MathF.Max(0.6f, width * 0.4f));
            canvas.DrawPath(path, corePaint);
        }
    }

    public static SKPaint StrokePaint(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
        Color = color,
    };

    public static SKPaint FillPaint(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    /// <summary>Fills the shape with a gradient along the line from a to b (colours spread evenly unless positions are given).</summary>
    public static void LinearFill(SKCanvas canvas, SKPath path, SKPoint a, SKPoint b, SKColor[] colors, float[]? positions = null)
    {
        using var shader = SKShader.CreateLinearGradient(a, b, colors, positions, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };
        canvas.DrawPath(path, paint);
    }

    /// <summary>Fills the shape with a gradient from the centre outwards.</summary>
    public static void RadialFill(SKCanvas canvas, SKPath path, SKPoint centre, float radius, SKColor[] colors, float[]? positions = null)
    {
        using var shader = SKShader.CreateRadialGradient(centre, MathF.Max(0.01f, radius), colors, positions, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };
        canvas.DrawPath(path, paint);
    }

    /// <summary>A soft round light: full at the centre, fading to nothing at radius.</summary>
    public static void SoftDot(SKCanvas canvas, float cx, float cy, float radius, SKColor color, float falloff = 2f, bool additive = true)
    {
        const int stops = 8;
        var colors = new SKColor[stops];
        var positions = new float[stops];
        for (int i = 0; i < stops; i++)
        {
            float t = i / (float)(stops - 1);
            positions[i] = t;
            float a = MathF.Pow(1 - t, falloff);
            colors[i] = color.WithAlpha(Scale(color.Alpha, a));
        }
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), MathF.Max(0.01f, radius), colors, positions, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader, BlendMode = additive ? SKBlendMode.Plus : SKBlendMode.SrcOver };
        canvas.DrawCircle(cx, cy, radius, paint);
    }

    public static SKColor Lerp(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        byte L(byte x, byte y) => (byte)Math.Clamp((int)MathF.Round(x + (y - x) * t), 0, 255);
        return new SKColor(L(a.Red, b.Red), L(a.Green, b.Green), L(a.Blue, b.Blue), L(a.Alpha, b.Alpha));
    }

    private static byte Scale(byte alpha, float k) => (byte)Math.Clamp((int)MathF.Round(alpha * k), 0, 255);
}
