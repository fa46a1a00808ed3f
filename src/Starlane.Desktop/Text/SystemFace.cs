using System.Text;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Starlane.Desktop.Text;

/// <summary>A TrueType file from the machine, rasterised on demand into glyph atlases.</summary>
public sealed class SystemFace : TextFace
{
    private const int ReferenceSize = 100;
    private const int MinSize = 4, MaxSize = 200;
    private readonly FontSystem fonts;
    private readonly SpriteFontBase?[] bySize = new SpriteFontBase?[MaxSize + 1];
    // The characters already rasterised at each whole-pixel size.
    private readonly CharacterSet?[] ready = new CharacterSet?[MaxSize + 1];
    private readonly Unseen unseen = new();
    private readonly float lineShare;
    private bool preparing;

    public SystemFace(string path)
    {
        Path = path;
        fonts = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, GlyphRenderer = Rasterised });
        fonts.AddFont(File.ReadAllBytes(path));
        // Line height as a share of the font size, so a line height in pixels picks the font size.
        lineShare = fonts.GetFont(ReferenceSize).LineHeight / (float)ReferenceSize;
    }

    public string Path { get; }
    /// <summary>Glyphs rasterised by a draw rather than by <see cref="Prepare"/>: each one held its frame up.</summary>
    public int UnpreparedGlyphs { get; private set; }

    // Every glyph the font puts on an atlas passes here.
    private void Rasterised(byte[] input, byte[] output, GlyphRenderOptions options)
    {
        if (!preparing) UnpreparedGlyphs++;
        GlyphRenderers.Default(input, output, options);
    }

    public override string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>The whole-pixel font size a line height draws at (the atlases hold whole sizes; the rest is a scale).</summary>
    public int SizeFor(float lineHeight) => Math.Clamp((int)MathF.Round(lineHeight / lineShare), MinSize, MaxSize);

    private SpriteFontBase FontFor(float lineHeight, out float scale, out int px)
    {
        px = SizeFor(lineHeight);
        scale = lineHeight / lineShare / px;
        return bySize[px] ??= fonts.GetFont(px);
    }

    public override float Width(string text, float lineHeight)
    {
        if (text.Length == 0) return 0;
        var f = FontFor(lineHeight, out var scale, out _);
        return f.MeasureString(text).X * scale;
    }

    public override void Draw(SpriteBatch batch, string text, Vector2 position, float lineHeight, Color color, float rotation, Vector2 origin)
    {
        if (text.Length == 0) return;
        var f = FontFor(lineHeight, out var scale, out _);
        // FontStashSharp places the line box's top at the position: the ascent is inside it.
        f.DrawText(batch, text, position, color, rotation, origin / scale, new Vector2(scale));
    }

    public override float Width(StringBuilder text, float lineHeight)
    {
        if (text.Length == 0) return 0;
        var f = FontFor(lineHeight, out var scale, out _);
        return f.MeasureString(text).X * scale;
    }

    public override void Draw(SpriteBatch batch, StringBuilder text, Vector2 position, float lineHeight, Color color, float rotation, Vector2 origin)
    {
        if (text.Length == 0) return;
        var f = FontFor(lineHeight, out var scale, out _);
        f.DrawText(batch, text, position, color, rotation, origin / scale, new Vector2(scale));
    }

    /// <summary>True when every character of the text is rasterised at the size this line height draws at.</summary>
    public bool IsReady(string text, float lineHeight) => ready[SizeFor(lineHeight)]?.HasAll(text) == true;

    public override bool Prepare(GraphicsDevice device, string text, float lineHeight)
    {
        if (text.Length == 0 || Ready(lineHeight, out var font).HasAll(text)) return false;
        // Drawn where nothing is kept: the font rasterises what is missing (and learns the pairs' kerning) on the way.
        using (Preparing(device)) font.DrawText(unseen, text, Vector2.Zero, Color.White);
        Ready(lineHeight, out _).AddAll(text);
        return true;
    }

    public override bool Prepare(GraphicsDevice device, StringBuilder text, float lineHeight)
    {
        if (text.Length == 0 || Ready(lineHeight, out var font).HasAll(text)) return false;
        using (Preparing(device)) font.DrawText(unseen, text, Vector2.Zero, Color.White);
        Ready(lineHeight, out _).AddAll(text);
        return true;
    }

    private CharacterSet Ready(float lineHeight, out SpriteFontBase font)
    {
        font = FontFor(lineHeight, out _, out int px);
        return ready[px] ??= new CharacterSet();
    }

    // Glyphs rasterised while this is open are the preparation's, not a draw's that found them missing.
    private PreparingScope Preparing(GraphicsDevice device)
    {
        unseen.GraphicsDevice = device;
        preparing = true;
        return new PreparingScope(this);
    }

    private readonly struct PreparingScope(SystemFace face) : IDisposable
    {
        public void Dispose() => face.preparing = false;
    }

    public override void Dispose() => fonts.Dispose();

    /// <summary>Takes the font's quads and keeps none.</summary>
    private sealed class Unseen : IFontStashRenderer
    {
        public GraphicsDevice GraphicsDevice { get; set; } = null!;

        public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth)
        {
        }
    }

    /// <summary>A set of characters: a bit each for ASCII, a hash set for the rest.</summary>
    private sealed class CharacterSet
    {
        private ulong low, high;
        private HashSet<char>? others;

        public bool HasAll(string text) => HasAll(text.AsSpan());

        public bool HasAll(StringBuilder text)
        {
            foreach (var chunk in text.GetChunks())
                if (!HasAll(chunk.Span)) return false;
            return true;
        }

        private bool HasAll(ReadOnlySpan<char> text)
        {
            foreach (char c in text)
                if (!Has(c)) return false;
            return true;
        }

        private bool Has(char c) => c switch
        {
            < (char)64 => (low >> c & 1) != 0,
            < (char)128 => (high >> (c - 64) & 1) != 0,
            _ => others?.Contains(c) == true,
        };

        public void AddAll(string text) => AddAll(text.AsSpan());

        public void AddAll(StringBuilder text)
        {
            foreach (var chunk in text.GetChunks()) AddAll(chunk.Span);
        }

        private void AddAll(ReadOnlySpan<char> text)
        {
            foreach (char c in text)
            {
                if (c < 64) low |= 1UL << c;
                else if (c < 128) high |= 1UL << (c - 64);
                else (others ??= new HashSet<char>()).Add(c);
            }
        }
    }
}
