using Starlane.Desktop.Text;

namespace Starlane.Desktop.Drawing;

/// <summary>
/// Laid-out lines and their widths, kept between frames: labels rarely change, so a steady frame
/// neither splits nor measures text. Short texts (counters) and longer ones are kept apart, each table
/// emptied when it grows past a bound: a counter ticks through a new text every few frames, and its
/// churn must not evict long texts, which cost the most to measure again.
/// </summary>
public sealed class TextLinesCache
{
    public const int MaxEntries = 1024;
    /// <summary>Texts at most this long go in the short table.</summary>
    public const int ShortLength = 12;
    // Unwrapped lines never depend on a width, so splitting them needs none.
    private static readonly Func<string, float> NoWidth = static _ => 0f;
    private readonly Table shortTexts = new(), longTexts = new();
    private readonly List<string> scratch = new();

    private readonly record struct Key(string Text, float LineHeight, float WrapWidth, TextFace Face);

    /// <summary>One laid-out text: its lines and each line's width in pixels.</summary>
    public sealed record Laid(string[] Lines, float[] Widths);

    public int Count => shortTexts.Entries.Count + longTexts.Entries.Count;

    /// <summary>
    /// The lines of a text and their widths at this height. Read it before asking for another: a text seen at
    /// a second height is measured again into the same result.
    /// </summary>
    public Laid Get(string text, float lineHeight, float? wrapWidth, TextFace face)
    {
        var table = text.Length <= ShortLength ? shortTexts : longTexts;
        var key = new Key(text, lineHeight, wrapWidth ?? -1, face);
        if (table.Entries.TryGetValue(key, out var laid)) return laid;
        if (wrapWidth == null && table.Resized.TryGetValue((text, face), out var again))
        {
            for (int i = 0; i < again.Lines.Length; i++) again.Widths[i] = face.Width(again.Lines[i], lineHeight);
            return again;
        }
        return Lay(table, key, text, lineHeight, wrapWidth, face);
    }

    // Apart from Get, so the measuring closure is made only on a wrapped miss, not on every frame's hit.
    private Laid Lay(Table table, Key key, string text, float lineHeight, float? wrapWidth, TextFace face)
    {
        if (table.Entries.Count >= MaxEntries)
        {
            table.Entries.Clear();
            table.Resized.Clear();
        }
        TextLayout.Lines(text, wrapWidth, wrapWidth == null ? NoWidth : s => face.Width(s, lineHeight), scratch);
        var lines = scratch.ToArray();
        var widths = new float[lines.Length];
        for (int i = 0; i < lines.Length; i++) widths[i] = face.Width(lines[i], lineHeight);
        var laid = new Laid(lines, widths);
        table.Entries[key] = laid;
        if (wrapWidth == null) table.Resized.TryAdd((text, face), new Laid(lines, (float[])widths.Clone()));
        return laid;
    }

    private sealed class Table
    {
        // Made at their full size: growing one in play copies the whole table on the frame that adds a text
        // (the distance label adds one a second), and emptying one keeps its size anyway.
        public readonly Dictionary<Key, Laid> Entries = new(MaxEntries);
        // Unwrapped texts already laid at one height: their lines hold at any height, so a text whose height changes
        // every frame (a pulsing letter) is measured again in place instead of filling the cache.
        public readonly Dictionary<(string Text, TextFace Face), Laid> Resized = new(MaxEntries);
    }
}
