using System.Globalization;

namespace Starlane.Engine;

/// <summary>Text in its element's rectangle. The host draws the glyphs; the font size is in reference pixels.</summary>
public sealed class Label : UiGraphic
{
    private string text = "";
    // A number between two fixed texts, shown by SetNumber or SetText, turned into text only when the text is
    // read (to be drawn).
    private string before = "", after = "";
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
                text = string.Create(CultureInfo.InvariantCulture, $"{before}{number}{after}");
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

    /// <summary>True while the label shows a whole number set by <see cref="SetNumber"/> or <see cref="SetText"/>.</summary>
    public bool ShowsNumber => showsNumber;

    /// <summary>The number shown, while <see cref="ShowsNumber"/>.</summary>
    public int Number => number;

    /// <summary>The fixed texts before and after the number, while <see cref="ShowsNumber"/>.</summary>
    public string TextBefore => showsNumber ? before : "";

    /// <inheritdoc cref="TextBefore"/>
    public string TextAfter => showsNumber ? after : "";

    /// <summary>The length of <see cref="Text"/>, without making the text of a number.</summary>
    public int TextLength => numberStale ? before.Length + Digits(number) + after.Length : text.Length;

    /// <summary>
    /// Shows a whole number. Its text is made when it is read, so a counter that changes every second makes no
    /// string where nothing draws it (headless), and none at all while the number stays the same.
    /// </summary>
    public void SetNumber(int value) => SetText("", value, "");

    /// <summary>
    /// Shows a whole number between two fixed texts ("Kill 10 aliens  " 3 "/10"), made into one text only when
    /// read, as <see cref="SetNumber"/> does; the same text as before is no change.
    /// </summary>
    public void SetText(string before, int value, string after)
    {
        before ??= "";
        after ??= "";
        if (showsNumber && value == number && string.Equals(before, this.before, StringComparison.Ordinal)
            && string.Equals(after, this.after, StringComparison.Ordinal)) return;
        if (!Spells(before, value, after)) Changes++;
        this.before = before;
        this.after = after;
        number = value;
        showsNumber = numberStale = true;
    }

    // Whether the parts spell the text shown now, worked out without making either text.
    private bool Spells(string before, int value, string after)
    {
        int length = before.Length + Digits(value) + after.Length;
        if (length != TextLength) return false;
        if (!numberStale) return SpelledBy(text, before, value, after);
        // Shown as parts too: compare the two spellings a stretch at a time.
        Span<char> digits = stackalloc char[11];
        number.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        return Spells(this.before, digits[..n], this.after, before, value, after);
    }

    private static bool SpelledBy(ReadOnlySpan<char> text, string before, int value, string after)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        return text.StartsWith(before, StringComparison.Ordinal)
            && text[before.Length..].StartsWith(digits[..n], StringComparison.Ordinal)
            && text[(before.Length + n)..].SequenceEqual(after);
    }

    private static bool Spells(string a, ReadOnlySpan<char> digits, string b, string before, int value, string after)
    {
        // Lengths are equal; each side is walked as the three stretches it is made of.
        Span<char> mine = stackalloc char[11];
        value.TryFormat(mine, out int n, default, CultureInfo.InvariantCulture);
        int total = a.Length + digits.Length + b.Length;
        for (int i = 0; i < total; i++)
            if (At(a, digits, b, i) != At(before, mine[..n], after, i)) return false;
        return true;
    }

    private static char At(string a, ReadOnlySpan<char> digits, string b, int i) =>
        i < a.Length ? a[i] : i < a.Length + digits.Length ? digits[i - a.Length] : b[i - a.Length - digits.Length];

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
