using Starlane.Desktop.Drawing;

namespace Starlane.Desktop.Tests;

public class TextLayoutTests
{
    // Every character is 10 pixels wide: widths are easy to reason about.
    private static List<string> Lay(string text, float? width)
    {
        var lines = new List<string>();
        TextLayout.Lines(text, width, s => s.Length * 10f, lines);
        return lines;
    }

    [Theory]
    [InlineData("one line", null, new[] { "one line" })]
    [InlineData("a\nb\r\nc", null, new[] { "a", "b", "c" })]
    [InlineData("trailing\n", null, new[] { "trailing", "" })]
    [InlineData("", null, new[] { "" })]
    [InlineData("the quick brown fox", 100f, new[] { "the quick", "brown fox" })]
    [InlineData("fits exactly", 120f, new[] { "fits exactly" })]
    [InlineData("first\nsecond line here", 110f, new[] { "first", "second line", "here" })]
    [InlineData("abcdefghijklmno", 50f, new[] { "abcde", "fghij", "klmno" })]  // a word wider than the box is cut
    [InlineData("no wrap without a width", null, new[] { "no wrap without a width" })]
    public void BreaksAtLineBreaksAndToTheWidth(string text, float? width, string[] expected)
    {
        Assert.Equal(expected, Lay(text, width));
    }

    [Fact]
    public void WrappedLinesNeverExceedTheWidth()
    {
        foreach (var line in Lay("Neon vector on deep space: ships, aliens, asteroids, bullets and pickups glow.", 90f))
            Assert.True(line.Length * 10 <= 90, $"'{line}' is too wide");
    }
}
