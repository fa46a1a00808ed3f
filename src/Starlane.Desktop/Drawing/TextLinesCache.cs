using Starlane.Desktop.Text;

namespace Starlane.Desktop.Drawing;

/// <summary>
/// Laid-out lines and their widths, kept between frames: labels rarely change, so a steady frame
/// neither splits nor measures text. Emptied when it grows past a bound (a counter that ticks every frame).
/// </summary>
public sealed class TextLinesCache
{
    public const int MaxEntries = 1024;
    // Made at their full size: growing one in play copies the whole table on the frame that adds a text
    // (the distance label adds one a second), and emptying one keeps its size anyway.
    private readonly Dictionary<Key, Laid> entries = new(MaxEntries);
    // Unwrapped texts already laid at one height: their lines hold at any height, so a text whose height changes
    // every frame (a pulsing letter) is measured again in place instead of filling the cache.
    private readonly Dictionary<(string Text, TextFace Face), Laid> resized = new(MaxEntries);
    private readonly List<string> scratch = new();

    private readonly record struct Key(string Text, float LineHeight, float WrapWidth, TextFace Face);

    /// <summary>One laid-out text: its lines and each line's width in pixels.</summary>
    public sealed record Laid(string[] Lines, float[] Widths);

    public int Count => entries.Count;

    /// <summary>
    /// The lines of a text and their widths at this height. Read it before asking for another: a text seen at
    /// a second height is measured again into the same result.
    /// </summary>
    public Laid Get(string text, float lineHeight, float? wrapWidth, TextFace face)
    {
        var key = new Key(text, lineHeight, wrapWidth ?? -1, face);
        if (entries.TryGetValue(key, out var laid)) return laid;
        if (wrapWidth == null && resized.TryGetValue((text, face), out var again))
        {
            for (int i = 0; i < again.Lines.Length; i++) again.Widths[i] = face.Width(again.Lines[i], lineHeight);
            return again;
        }
        return Lay(key, text, lineHeight, wrapWidth, face);
    }

    // Apart from Get, so the measuring closure is made only on a miss, not on every frame's hit.
    private Laid Lay(Key key, string text, float lineHeight, float? wrapWidth, TextFace face)
    {
        if (entries.Count >= MaxEntries)
        {
            entries.Clear();
            resized.Clear();
        }
        TextLayout.Lines(text, wrapWidth, s => face.Width(s, lineHeight), scratch);
        var lines = scratch.ToArray();
        var widths = new float[lines.Length];
        for (int i = 0; i < lines.Length; i++) widths[i] = face.Width(lines[i], lineHeight);
        var laid = new Laid(lines, widths);
        entries[key] = laid;
        if (wrapWidth == null) resized.TryAdd((text, face), new Laid(lines, (float[])widths.Clone()));
        return laid;
    }
}
