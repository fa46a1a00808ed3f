namespace Starlane.Engine;

/// <summary>Text in its element's rectangle. The host draws the glyphs; the font size is in reference pixels.</summary>
public sealed class Label : UiGraphic
{
    private string text = "";
    // A number shown by SetNumber, turned into text only when the text is read (to be drawn).
    private int number;
    private bool showsNumber, numberStale;

    public Label()
    {
        Color = UiColors.Text;
        BlocksPointer = false;
    }

    public string Text
    {
        get
        {
            if (numberStale)
            {
                text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
                numberStale = false;
            }
            return text;
        }
        set
        {
            value ??= "";
            if (!string.Equals(Text, value, StringComparison.Ordinal)) Changes++;
            text = value;
            showsNumber = numberStale = false;
        }
    }

    /// <summary>Counts the changes of the text, so a watcher can tell one without comparing strings.</summary>
    public int Changes { get; private set; }

    /// <summary>True while the label shows a whole number set by <see cref="SetNumber"/>.</summary>
    public bool ShowsNumber => showsNumber;

    /// <summary>The number shown, while <see cref="ShowsNumber"/>.</summary>
    public int Number => number;

    /// <summary>The length of <see cref="Text"/>, without making the text of a number.</summary>
    public int TextLength => numberStale ? Digits(number) : text.Length;

    /// <summary>
    /// Shows a whole number. Its text is made when it is read, so a counter that changes every second makes no
    /// string where nothing draws it (headless), and none at all while the number stays the same.
    /// </summary>
    public void SetNumber(int value)
    {
        if (showsNumber && value == number) return;
        if (showsNumber || !SpellsNumber(text, value)) Changes++;
        number = value;
        showsNumber = numberStale = true;
    }

    private static bool SpellsNumber(string text, int value)
    {
        Span<char> digits = stackalloc char[11];
        return value.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture)
            && digits[..n].SequenceEqual(text);
    }

    private static int Digits(int value)
    {
        int n = value < 0 ? 2 : 1;
        for (long v = Math.Abs((long)value); v >= 10; v /= 10) n++;
        return n;
    }

    public float FontSize { get; set; } = 36;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextVAlign VAlign { get; set; } = TextVAlign.Middle;
    /// <summary>Break lines to the element's width; otherwise only at line breaks in the text.</summary>
    public bool Wrap { get; set; }
    /// <summary>A line wider than the element draws smaller until it fits (texts that change: key names).</summary>
    public bool ShrinkToFit { get; set; }
    public bool Bold { get; set; }

    /// <summary>
    /// The scales the label may be drawn at over its font size (a counter that swells as it changes): a host makes
    /// its glyphs ready at every size between them, not on the frame a size first shows.
    /// </summary>
    public float MinScale { get; set; } = 1f;

    /// <inheritdoc cref="MinScale"/>
    public float MaxScale { get; set; } = 1f;

    public override string ToString() => $"Label \"{Text}\"";
}
