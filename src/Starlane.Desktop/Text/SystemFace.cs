using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Starlane.Desktop.Text;

/// <summary>A TrueType file from the machine, rasterised on demand into glyph atlases.</summary>
public sealed class SystemFace : TextFace
{
    private readonly FontSystem fonts;
    private readonly Dictionary<int, SpriteFontBase> bySize = new();

    public SystemFace(string path)
    {
        Path = path;
        fonts = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
        fonts.AddFont(File.ReadAllBytes(path));
    }

    public string Path { get; }
    public override string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    // Sizes are rounded to whole pixels so the atlases hold few sizes; the remainder is a scale.
    private SpriteFontBase FontFor(float size, out float scale)
    {
        int px = Math.Clamp((int)MathF.Round(size), 4, 256);
        scale = size / px;
        if (!bySize.TryGetValue(px, out var f))
        {
            f = fonts.GetFont(px);
            bySize[px] = f;
        }
        return f;
    }

    public override Vector2 Measure(string text, float size)
    {
        var f = FontFor(size, out var scale);
        var m = f.MeasureString(text);
        return new Vector2(m.X * scale, Math.Max(m.Y, f.LineHeight) * scale);
    }

    public override void Draw(SpriteBatch batch, string text, Vector2 position, float size, Color color, float rotation, Vector2 origin)
    {
        var f = FontFor(size, out var scale);
        f.DrawText(batch, text, position, color, rotation, origin / scale, new Vector2(scale));
    }

    public override void Dispose() => fonts.Dispose();
}
