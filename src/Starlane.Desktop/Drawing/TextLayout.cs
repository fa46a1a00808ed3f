namespace Starlane.Desktop.Drawing;

/// <summary>Breaks text into lines: at line breaks always, and at spaces to fit a width when wrapping (a word longer than the width is cut).</summary>
public static class TextLayout
{
    public static void Lines(string text, float? wrapWidth, Func<string, float> width, List<string> into)
    {
        into.Clear();
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            var line = (nl < 0 ? text[start..] : text[start..nl]).TrimEnd('\r');
            if (wrapWidth is { } w && w > 0 && width(line) > w) Wrap(line, w, width, into);
            else into.Add(line);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    /// <summary>
    /// The line height at which the widest line (measured at <paramref name="lineHeight"/>) fits the width; widths
    /// grow with the height, and bold adds a twentieth of it. Never larger than asked, never below a legible floor.
    /// </summary>
    public static float FitHeight(float lineHeight, float[] widths, float boxWidth, bool bold)
    {
        float widest = 0;
        foreach (var w in widths) widest = MathF.Max(widest, w);
        float perHeight = widest / lineHeight + (bold ? 0.05f : 0f);
        if (perHeight <= 0 || boxWidth <= 0 || perHeight * lineHeight <= boxWidth) return lineHeight;
        return MathF.Max(MinFitHeight, MathF.Floor(boxWidth / perHeight));
    }

    /// <summary>Shrinking stops here: smaller text would fit but could not be read.</summary>
    public const float MinFitHeight = 10f;

    private static void Wrap(string line, float w, Func<string, float> width, List<string> into)
    {
        var words = line.Split(' ');
        string current = "";
        foreach (var word in words)
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (width(candidate) <= w || candidate.Length == 0)
            {
                current = candidate;
                continue;
            }
            if (current.Length > 0) into.Add(current);
            current = word;
            // A single word wider than the box is cut where it overflows.
            while (current.Length > 1 && width(current) > w)
            {
                int cut = current.Length - 1;
                while (cut > 1 && width(current[..cut]) > w) cut--;
                into.Add(current[..cut]);
                current = current[cut..];
            }
        }
        into.Add(current);
    }
}
