using SkiaSharp;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Interface pieces in the clean sci-fi style: dark translucent panels with a thin lit edge and round buttons.
/// Panels are built for nine-slicing: corners and edges sit inside the slice border, the middle is one flat colour.
/// </summary>
public static class UiArt
{
    /// <summary>A rounded panel; its Slice tells the renderer which border stays unstretched.</summary>
    public static ArtImage Panel(int width = 96, int height = 96, float radius = 16, Color? fill = null, Color? border = null, string name = "panel")
    {
        if (radius * 2 + 4 > Math.Min(width, height)) throw new ArgumentException("the corners do not fit the panel", nameof(radius));
        var fillCol = fill ?? Palette.Panel;
        var borderCol = border ?? Palette.PanelBorder;
        int slice = (int)MathF.Ceiling(radius) + 4;
        return ArtBaker.Bake(name, width, height, c =>
        {
            var rect = new SKRect(1.5f, 1.5f, width - 1.5f, height - 1.5f);
            using var shape = Shapes.RoundedRect(rect, radius);
            using (var paint = Neon.FillPaint(fillCol.ToSk())) c.DrawPath(shape, paint);
            using (var edge = Neon.StrokePaint(borderCol.ToSk(), 1.5f)) c.DrawPath(shape, edge);
            // The edge is brighter along the top, fading out within the top slice so the stretched sides stay even.
            using var fade = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, slice),
                new[] { borderCol.Lighten(0.5f).ToSk(), borderCol.Lighten(0.5f).ToSk(0) }, SKShaderTileMode.Clamp);
            using var lip = Neon.StrokePaint(SKColors.White, 1.5f);
            lip.Shader = fade;
            c.DrawPath(shape, lip);
        }, slice: SliceBorder.Uniform(slice));
    }

    /// <summary>
    /// A round button: dark glassy face, a glowing rim in its colour and a thin inner ring.
    /// Labels are drawn over it by the interface's text.
    /// </summary>
    public static ArtImage RoundButton(int size = 160, Color? rim = null, string name = "button")
    {
        var rimCol = rim ?? Palette.Joystick;
        return ArtBaker.Bake(name, size, size, c =>
        {
            float cx = size / 2f, cy = size / 2f, r = size * 0.42f;
            using var face = Shapes.Circle(cx, cy, r);
            Neon.RadialFill(c, face, new SKPoint(cx, cy - r * 0.35f), r * 1.4f,
                new[] { rimCol.Darken(0.55f).ToSk(0.55f), Palette.Panel.ToSk(0.75f), rimCol.Darken(0.7f).ToSk(0.7f) }, new[] { 0f, 0.6f, 1f });
            using var inner = Shapes.Circle(cx, cy, r * 0.86f);
            using (var innerPaint = Neon.StrokePaint(rimCol.ToSk(0.28f), MathF.Max(1f, size * 0.008f))) c.DrawPath(inner, innerPaint);
            Neon.Stroke(c, face, rimCol.ToSk(), size * 0.018f, size * 0.05f, 0.35f);
            // Glass sheen across the top.
            using var sheen = new SKPathBuilder();
            sheen.AddArc(new SKRect(cx - r * 0.7f, cy - r * 0.7f, cx + r * 0.7f, cy + r * 0.7f), 205, 55);
            using var sheenPath = sheen.Detach();
            using var sheenPaint = Neon.StrokePaint(SKColors.White.WithAlpha(60), size * 0.012f);
            c.DrawPath(sheenPath, sheenPaint);
        });
    }

    private static readonly Lazy<Sprite> EdgeGlowSprite = new(() =>
    {
        using var bitmap = EdgeGlowBitmap(320, 180);
        return ArtBaker.FromBitmap("edge-glow", bitmap).ToSprite();
    });

    /// <summary>The hit glow: danger red along the screen's edges, clear in the middle; stretched over the whole view.</summary>
    public static Sprite EdgeGlow => EdgeGlowSprite.Value;

    private static SKBitmap EdgeGlowBitmap(int w, int h)
    {
        var red = Palette.Danger;
        return ArtBaker.PixelBitmap(w, h, (x, y) =>
        {
            // Distance to the nearest edge as a part of the shorter side; glow over the outer eighth, strongest at the rim.
            float d = Math.Min(Math.Min(x + 0.5f, w - x - 0.5f), Math.Min(y + 0.5f, h - y - 0.5f)) / h;
            float u = Math.Clamp(1f - d / 0.16f, 0f, 1f);
            float a = u * u * (0.35f + 0.65f * u);
            return new SKColor((byte)(red.R * 255), (byte)(red.G * 255), (byte)(red.B * 255), (byte)(a * 230));
        });
    }
}
