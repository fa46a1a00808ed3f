namespace Starlane.Engine;

/// <summary>Text in its element's rectangle. The host draws the glyphs; the font size is in reference pixels.</summary>
public sealed class Label : UiGraphic
{
    private string text = "";

    public Label()
    {
        Color = UiColors.Text;
        BlocksPointer = false;
    }

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public float FontSize { get; set; } = 36;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextVAlign VAlign { get; set; } = TextVAlign.Middle;
    /// <summary>Break lines to the element's width; otherwise only at line breaks in the text.</summary>
    public bool Wrap { get; set; }
    /// <summary>A line wider than the element draws smaller until it fits (texts that change: key names).</summary>
    public bool ShrinkToFit { get; set; }
    public bool Bold { get; set; }

    public override string ToString() => $"Label \"{text}\"";
}
