using SkiaSharp;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Colour conversions and small colour sums for drawing.</summary>
public static class ArtColor
{
    public static SKColor ToSk(this Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static SKColor ToSk(this Color c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static Color ToColor(this SKColor c) => new(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);

    /// <summary>Towards white by t (0..1), keeping alpha: the hot core of a neon line.</summary>
    public static Color Lighten(this Color c, float t) => Color.Lerp(c, new Color(1, 1, 1, c.A), t);

    /// <summary>Towards black by t (0..1), keeping alpha: shaded hull and rock.</summary>
    public static Color Darken(this Color c, float t) => Color.Lerp(c, new Color(0, 0, 0, c.A), t);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
