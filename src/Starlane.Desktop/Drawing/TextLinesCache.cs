using Starlane.Desktop.Text;

namespace Starlane.Desktop.Drawing;

/// <summary>
/// Laid-out lines and their widths, kept between frames: labels rarely change, so a steady frame
/// neither splits nor measures text. Emptied when it grows past a bound (a counter that ticks every frame).
/// </summary>
public sealed class TextLinesCache
{
    public const int MaxEntries = 1024;
    private readonly Dictionary<Key, Laid> entries = new();
    private readonly List<string> scratch = new();

    private readonly record struct Key(string Text, float LineHeight, float WrapWidth, TextFace Face);

    /// <summary>One laid-out text: its lines and each line's width in pixels.</summary>
    public sealed record Laid(string[] Lines, float[] Widths);

    public int Count => entries.Count;

    public Laid Get(string text, float lineHeight, float? wrapWidth, TextFace face)
    {
        var key = new Key(text, lineHeight, wrapWidth ?? -1, face);
        return entries.TryGetValue(key, out var laid) ? laid : Lay(key, text, lineHeight, wrapWidth, face);
    }

    // Apart from Get, so the measuring closure is made only on a miss, not on every frame's hit.
    private Laid Lay(Key key, string text, float lineHeight, float? wrapWidth, TextFace face)
    {
        if (entries.Count >= MaxEntries) entries.Clear();
        TextLayout.Lines(text, wrapWidth, s => face.Width(s, lineHeight), scratch);
        var lines = scratch.ToArray();
        var widths = new float[lines.Length];
        for (int i = 0; i < lines.Length; i++) widths[i] = face.Width(lines[i], lineHeight);
        var laid = new Laid(lines, widths);
        entries[key] = laid;
        return laid;
    }
}
