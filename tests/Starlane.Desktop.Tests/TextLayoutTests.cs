/*
 * Checks how TextLayout breaks text into lines and shrinks it to a box, and how TextLinesCache
 * keeps laid-out text. No real font is involved: widths are the text's length times a constant or
 * times the line height, so expected values can be worked out by hand. One stub face makes a width
 * from the wrong height visible, the other counts measurements, which shows whether a text was
 * laid out again.
 */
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

    /// <summary>
    /// A null width turns wrapping off. At width 100, "the quick" takes 90 and adding " brown"
    /// would make 150, so the line breaks there; "fits exactly" is 120 wide in a box of 120 and
    /// stays whole.
    /// </summary>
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
        // "asteroids," is 10 characters, or 100 wide, so this text exercises cutting a word as
        // well as wrapping.
        foreach (var line in Lay("Neon vector on deep space: ships, aliens, asteroids, bullets and pickups glow.", 90f))
            Assert.True(line.Length * 10 <= 90, $"'{line}' is too wide");
    }
}

public class TextLinesCacheTests
{
    // Half the line height per character: widths follow the height, so a stale width shows.
    private sealed class HalfFace : Starlane.Desktop.Text.TextFace
    {
        public override string Name => "half";
        public override float Width(string text, float lineHeight) => text.Length * lineHeight * 0.5f;
        public override void Draw(Microsoft.Xna.Framework.Graphics.SpriteBatch batch, string text, Microsoft.Xna.Framework.Vector2 position, float lineHeight, Microsoft.Xna.Framework.Color color, float rotation, Microsoft.Xna.Framework.Vector2 origin)
        {
        }
    }

    [Fact]
    public void A_text_at_changing_heights_is_measured_at_each_height_without_allocating()
    {
        var cache = new TextLinesCache();
        var face = new HalfFace();
        // Height 20 comes back after 30, which would show widths left over from the height before.
        foreach (float h in new[] { 20f, 30f, 20f, 41.5f })
        {
            var laid = cache.Get("ab\ncde", h, null, face);
            Assert.Equal(new[] { "ab", "cde" }, laid.Lines);
            Assert.Equal(new[] { 2 * h * 0.5f, 3 * h * 0.5f }, laid.Widths);
        }
        // The loop above has already made the entry, so these 100 new heights must reuse it. The
        // counter covers this thread alone, so tests running elsewhere do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) cache.Get("ab\ncde", 20 + i * 0.37f, null, face);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Heights must not each add an entry of their own.
        Assert.True(cache.Count <= 2);
    }

    // Counts what it measures, so a text laid out again shows.
    private sealed class CountingFace : Starlane.Desktop.Text.TextFace
    {
        public readonly Dictionary<string, int> Measured = new();
        public override string Name => "counting";
        public override float Width(string text, float lineHeight)
        {
            // A text not seen before counts from 0.
            Measured[text] = Measured.GetValueOrDefault(text) + 1;
            return text.Length * lineHeight * 0.5f;
        }
        public override void Draw(Microsoft.Xna.Framework.Graphics.SpriteBatch batch, string text, Microsoft.Xna.Framework.Vector2 position, float lineHeight, Microsoft.Xna.Framework.Color color, float rotation, Microsoft.Xna.Framework.Vector2 origin)
        {
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData(200f)]
    public void A_counter_ticking_through_many_numbers_never_evicts_a_long_text(float? wrap)
    {
        var cache = new TextLinesCache();
        var face = new CountingFace();
        const string dialog = "One more chance this run, watch an advert to fly on";
        // At height 38 a character is 19 wide, so a wrap of 200 holds 10 characters a line and the
        // dialog takes several; with null it stays on one.
        var first = cache.Get(dialog, 38f, wrap, face);
        var lines = first.Lines;
        int measured = face.Measured.Values.Sum();
        // A distance readout popping: each new number at a few heights, far more numbers than the table holds.
        for (int n = 0; n < 3 * TextLinesCache.MaxEntries; n++)
            foreach (float h in new[] { 96f, 105.6f, 101f })
                Assert.Equal(new[] { 0.5f * h * n.ToString().Length }, cache.Get(n.ToString(), h, null, face).Widths);
        // The numbers were measured too, so the baseline for the dialog is taken after them.
        int afterNumbers = face.Measured.Values.Sum();
        var again = cache.Get(dialog, 38f, wrap, face);
        // The same object with no new measurements means the entry was neither evicted nor laid
        // out again.
        Assert.Same(first, again);
        Assert.Equal(lines, again.Lines);
        Assert.Equal(afterNumbers, face.Measured.Values.Sum());
        // Guards the check above: if the face counted nothing, equal sums would prove nothing.
        Assert.True(measured > 0);
        Assert.True(cache.Count <= TextLinesCache.MaxEntries + 1);
    }

    [Fact]
    public void Wrapped_text_is_laid_out_again_for_each_height()
    {
        var cache = new TextLinesCache();
        var face = new HalfFace();
        // At height 10 the text is 35 wide and fits in 40; at height 20 it is 70 and must break.
        // The height changes the lines themselves here, so scaling the widths is not enough.
        Assert.Equal(new[] { "one two" }, cache.Get("one two", 10f, 40f, face).Lines);
        Assert.Equal(new[] { "one", "two" }, cache.Get("one two", 20f, 40f, face).Lines);
    }

    /// <summary>
    /// The height shrinks in proportion to the widest line: 40 * 400 / 800 = 20. A width of 40000
    /// would give 0.4, so the minimum height applies instead, and with no lines the height stays as
    /// it was.
    /// </summary>
    [Theory]
    [InlineData(new[] { 300f }, 400f, false, 40f)]            // fits: unchanged
    [InlineData(new[] { 800f }, 400f, false, 20f)]            // twice too wide: half the height
    [InlineData(new[] { 200f, 800f }, 400f, false, 20f)]      // the widest line decides
    [InlineData(new[] { 400f }, 400f, true, 39f)]             // bold's extra width counts
    [InlineData(new[] { 40000f }, 400f, false, TextLayout.MinFitHeight)]
    [InlineData(new float[0], 400f, false, 40f)]
    public void A_line_too_wide_for_its_box_is_drawn_at_a_height_that_fits(float[] widthsAt40, float box, bool bold, float expected)
    {
        Assert.Equal(expected, TextLayout.FitHeight(40f, widthsAt40, box, bold));
    }
}
