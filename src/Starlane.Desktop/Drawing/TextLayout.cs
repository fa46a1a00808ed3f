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
