using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Starlane.Desktop.Text;

/// <summary>Our built-in pixel font, made into a SpriteFont at start-up from the glyphs in <see cref="FallbackGlyphs"/>.</summary>
public sealed class FallbackFace : TextFace
{
    /// <summary>Texels per font pixel: drawn large and scaled down, the glyphs stay crisp at UI sizes.</summary>
    public const int Texels = 4;
    private const int Pad = 2;
    private const int Columns = 16;
    // A font pixel row is about a seventh of the cap height; caps are about 0.72 of the font size.
    private const float CapShare = 0.72f;
    private readonly Texture2D atlas;
    private readonly SpriteFont font;

    public FallbackFace(GraphicsDevice device)
    {
        int cellW = FallbackGlyphs.Width * Texels + Pad * 2;
        int cellH = FallbackGlyphs.Height * Texels + Pad * 2;
        int count = FallbackGlyphs.Count;
        int rows = (count + Columns - 1) / Columns;
        int texW = cellW * Columns, texH = cellH * rows;
        var pixels = new Color[texW * texH];
        var bounds = new List<Rectangle>(count);
        var cropping = new List<Rectangle>(count);
        var chars = new List<char>(count);
        var kerning = new List<Vector3>(count);
        for (int i = 0; i < count; i++)
        {
            char c = (char)(FallbackGlyphs.First + i);
            int ox = (i % Columns) * cellW + Pad, oy = (i / Columns) * cellH + Pad;
            for (int y = 0; y < FallbackGlyphs.Height; y++)
                for (int x = 0; x < FallbackGlyphs.Width; x++)
                {
                    if (!FallbackGlyphs.Pixel(c, x, y)) continue;
                    for (int ty = 0; ty < Texels; ty++)
                        for (int tx = 0; tx < Texels; tx++)
                            pixels[(oy + y * Texels + ty) * texW + ox + x * Texels + tx] = Color.White;
                }
            bounds.Add(new Rectangle(ox, oy, FallbackGlyphs.Width * Texels, FallbackGlyphs.Height * Texels));
            // One font pixel of air above the caps, as a real face has.
            cropping.Add(new Rectangle(0, Texels, FallbackGlyphs.Width * Texels, FallbackGlyphs.Height * Texels));
            chars.Add(c);
            kerning.Add(new Vector3(0, FallbackGlyphs.Width * Texels, Texels));
        }
        atlas = new Texture2D(device, texW, texH, false, SurfaceFormat.Color);
        atlas.SetData(pixels);
        LineSpacing = (FallbackGlyphs.Height + 3) * Texels;
        font = new SpriteFont(atlas, bounds, cropping, chars, LineSpacing, 0f, kerning, FallbackGlyphs.Default);
    }

    public int LineSpacing { get; }
    public override string Name => "built-in pixel font";

    private static float ScaleFor(float size) => size * CapShare / (FallbackGlyphs.Height * Texels);

    public override Vector2 Measure(string text, float size) => font.MeasureString(Printable(text)) * ScaleFor(size);

    public override void Draw(SpriteBatch batch, string text, Vector2 position, float size, Color color, float rotation, Vector2 origin)
    {
        float s = ScaleFor(size);
        batch.DrawString(font, Printable(text), position, color, rotation, origin / s, s, SpriteEffects.None, 0f);
    }

    // Tabs and other controls would hit the default glyph; newlines are kept.
    private static string Printable(string text)
    {
        foreach (char c in text)
            if (c == '\t' || c == '\r') return text.Replace("\t", "    ", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal);
        return text;
    }

    public override void Dispose() => atlas.Dispose();
}
