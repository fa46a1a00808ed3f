/*
 * Builds a bitmap font once, in the constructor, and afterwards only measures and draws with it.
 * The constructor paints the glyphs white into one pixel array, uploads that as the atlas and
 * wraps it in a SpriteFont whose line is LinePixels * Texels high. Width and Draw both take their
 * scale from ScaleFor, so measured and drawn text agree at any line height. Disposing frees the
 * atlas, so the face cannot draw after that.
 */
using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Starlane.Desktop.Text;

/// <summary>Our built-in pixel font, made into a SpriteFont at start-up from the glyphs in <see cref="FallbackGlyphs"/>.</summary>
public sealed class FallbackFace : TextFace
{
    /// <summary>Texels per font pixel: drawn large and scaled down, the glyphs stay crisp at interface sizes.</summary>
    public const int Texels = 4;
    /// <summary>Font pixels a line: one above the caps, seven of glyph, two below.</summary>
    public const int LinePixels = FallbackGlyphs.Height + 3;
    /// <summary>
    /// Empty texels on each side of a glyph, so scaled sampling at its edge does not pick up the
    /// neighbouring cell.
    /// </summary>
    private const int Pad = 2;
    private const int Columns = 16;
    private readonly Texture2D atlas;
    private readonly SpriteFont font;

    public FallbackFace(GraphicsDevice device)
    {
        int cellW = FallbackGlyphs.Width * Texels + Pad * 2;
        int cellH = FallbackGlyphs.Height * Texels + Pad * 2;
        int count = FallbackGlyphs.Count;
        // Rounds up so a partly filled last row still gets space: 20 glyphs give (20 + 15) / 16 =
        // 2 rows.
        int rows = (count + Columns - 1) / Columns;
        int texW = cellW * Columns, texH = cellH * rows;
        var pixels = new Color[texW * texH];
        var bounds = new List<Rectangle>(count);
        var cropping = new List<Rectangle>(count);
        var chars = new List<char>(count);
        var kerning = new List<Vector3>(count);
        for (int i = 0; i < count; i++)
        {
            // Entry i of the four lists describes this one character, so they must grow together.
            char c = (char)(FallbackGlyphs.First + i);
            int ox = (i % Columns) * cellW + Pad, oy = (i / Columns) * cellH + Pad;
            for (int y = 0; y < FallbackGlyphs.Height; y++)
                for (int x = 0; x < FallbackGlyphs.Width; x++)
                {
                    if (!FallbackGlyphs.Pixel(c, x, y)) continue;
                    // One font pixel becomes a Texels-square block: pixel (1, 2) fills texels 4 to
                    // 7 across and 8 to 11 down from the glyph's corner. White lets the draw
                    // colour tint it.
                    for (int ty = 0; ty < Texels; ty++)
                        for (int tx = 0; tx < Texels; tx++)
                            pixels[(oy + y * Texels + ty) * texW + ox + x * Texels + tx] = Color.White;
                }
            bounds.Add(new Rectangle(ox, oy, FallbackGlyphs.Width * Texels, FallbackGlyphs.Height * Texels));
            // The Y offset lowers the glyph by one font pixel, the gap above the caps.
            cropping.Add(new Rectangle(0, Texels, FallbackGlyphs.Width * Texels, FallbackGlyphs.Height * Texels));
            chars.Add(c);
            // Left bearing, glyph width, one font pixel of spacing after.
            kerning.Add(new Vector3(0, FallbackGlyphs.Width * Texels, Texels));
        }
        atlas = new Texture2D(device, texW, texH, false, SurfaceFormat.Color);
        atlas.SetData(pixels);
        // The default glyph stands in for characters outside the range, which SpriteFont would
        // otherwise reject with an exception.
        font = new SpriteFont(atlas, bounds, cropping, chars, LinePixels * Texels, 0f, kerning, FallbackGlyphs.Default);
    }

    public override string Name => "built-in pixel font";

    /// <summary>
    /// With 10 font pixels a line the font is 40 texels high, so a line height of 20 gives 0.5.
    /// </summary>
    private static float ScaleFor(float lineHeight) => lineHeight / (LinePixels * Texels);

    public override float Width(string text, float lineHeight) =>
        text.Length == 0 ? 0 : font.MeasureString(Printable(text)).X * ScaleFor(lineHeight);

    public override void Draw(SpriteBatch batch, string text, Vector2 position, float lineHeight, Color color, float rotation, Vector2 origin)
    {
        if (text.Length == 0) return;
        float s = ScaleFor(lineHeight);
        // SpriteBatch scales the origin too, so pixels are turned back into texels first: 10 at
        // scale 0.5 becomes 20.
        batch.DrawString(font, Printable(text), position, color, rotation, origin / s, s, SpriteEffects.None, 0f);
    }

    public override float Width(StringBuilder text, float lineHeight) =>
        text.Length == 0 ? 0 : font.MeasureString(text).X * ScaleFor(lineHeight);

    // A builder holds counters' digits: no tabs.
    public override void Draw(SpriteBatch batch, StringBuilder text, Vector2 position, float lineHeight, Color color, float rotation, Vector2 origin)
    {
        if (text.Length == 0) return;
        float s = ScaleFor(lineHeight);
        batch.DrawString(font, text, position, color, rotation, origin / s, s, SpriteEffects.None, 0f);
    }

    /// <summary>
    /// The constructor has already uploaded all the glyphs; overriding this also spares the base
    /// version's string copy.
    /// </summary>
    public override bool Prepare(GraphicsDevice device, StringBuilder text, float lineHeight) => false;

    // A tab would hit the default glyph.
    private static string Printable(string text) =>
        text.Contains('\t', StringComparison.Ordinal) ? text.Replace("\t", "    ", StringComparison.Ordinal) : text;

    public override void Dispose() => atlas.Dispose();
}
