using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// Text placed in the world (it moves, scales and sorts like a sprite). The host lays out and draws the glyphs:
/// a line height of <see cref="Size"/> world units times the object's y scale, anchored at the object's position
/// horizontally by <see cref="Alignment"/> and vertically at the centre of the block of lines.
/// </summary>
public sealed class TextLabel : Renderer
{
    public override RenderKind Kind => RenderKind.Text;

    /// <summary>The text; '\n' starts a new line.</summary>
    public string Text { get; set; } = "";

    /// <summary>Line height in world units.</summary>
    public float Size { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public WorldTextAlign Alignment { get; set; } = WorldTextAlign.Center;

    /// <summary>
    /// The scales the text may be drawn at over its scale now (a card that shrinks away): a host makes its glyphs
    /// ready at every size between them, not on the frame a size first shows.
    /// </summary>
    public float MinScale { get; set; } = 1f;

    /// <inheritdoc cref="MinScale"/>
    public float MaxScale { get; set; } = 1f;

    /// <summary>
    /// A rough box for the text: the host measures the real glyphs, this assumes an average advance of
    /// 0.55 of the line height per character.
    /// </summary>
    public override RenderBounds Bounds
    {
        get
        {
            var p = Transform.Position;
            var scale = Transform.LossyScale;
            int lines = 1, longest = 0, run = 0;
            foreach (var ch in Text)
            {
                if (ch == '\n')
                {
                    lines++;
                    run = 0;
                    continue;
                }
                run++;
                if (run > longest) longest = run;
            }
            float lineHeight = Size * MathF.Abs(scale.Y);
            float width = longest * 0.55f * Size * MathF.Abs(scale.X);
            float cx = Alignment switch
            {
                WorldTextAlign.Left => p.X + width * 0.5f,
                WorldTextAlign.Right => p.X - width * 0.5f,
                _ => p.X,
            };
            return new RenderBounds(new Vector2(cx, p.Y), new Vector2(width * 0.5f, lines * lineHeight * 0.5f));
        }
    }

    internal override bool Describe(out RenderItem item)
    {
        if (string.IsNullOrEmpty(Text))
        {
            item = default;
            return false;
        }
        item = MakeItem(Color, null);
        return true;
    }
}
