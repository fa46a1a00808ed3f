using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Starlane.Desktop.Text;

/// <summary>A TrueType file from the machine, rasterised on demand into glyph atlases.</summary>
public sealed class SystemFace : TextFace
{
    private const int ReferenceSize = 100;
    private readonly FontSystem fonts;
    private readonly Dictionary<int, SpriteFontBase> bySize = new();
    private readonly float lineShare;

    public SystemFace(string path)
    {
        Path = path;
        fonts = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
        fonts.AddFont(File.ReadAllBytes(path));
        // Line height as a share of the font size, so a line height in pixels picks the font size.
        lineShare = fonts.GetFont(ReferenceSize).LineHeight / (float)ReferenceSize;
    }

    public string Path { get; }
    public override string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    // Sizes are rounded to whole pixels so the atlases hold few sizes; the remainder is a scale.
    private SpriteFontBase FontFor(float lineHeight, out float scale)
    {
        float size = lineHeight / lineShare;
        int px = Math.Clamp((int)MathF.Round(size), 4, 200);
        scale = size / px;
        if (!bySize.TryGetValue(px, out var f))
        {
            f = fonts.GetFont(px);
            bySize[px] = f;
        }
        return f;
    }

    public override float Width(string text, float lineHeight)
    {
        if (text.Length == 0) return 0;
        var f = FontFor(lineHeight, out var scale);
        return f.MeasureString(text).X * scale;
    }

    public override void Draw(SpriteBatch batch, string text, Vector2 position, float lineHeight, Color color, float rotation, Vector2 origin)
    {
        if (text.Length == 0) return;
        var f = FontFor(lineHeight, out var scale);
        // FontStashSharp places the line box's top at the position: the ascent is inside it.
        f.DrawText(batch, text, position, color, rotation, origin / scale, new Vector2(scale));
    }

    public override void Dispose() => fonts.Dispose();
}
