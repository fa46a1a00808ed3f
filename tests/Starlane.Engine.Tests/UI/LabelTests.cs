using Starlane.Engine;

namespace Starlane.Engine.Tests.UI;

public sealed class LabelTests
{
    [Fact]
    public void A_number_reads_as_its_text_and_only_real_changes_count()
    {
        var label = new Label { Text = "12" };
        int start = label.Changes;
        // The same number as the text already there is no change.
        label.SetNumber(12);
        Assert.Equal(start, label.Changes);
        Assert.Equal("12", label.Text);
        label.SetNumber(12);
        Assert.Equal(start, label.Changes);

        label.SetNumber(-1305);
        Assert.Equal(start + 1, label.Changes);
        Assert.Equal(5, label.TextLength);
        Assert.Equal("-1305", label.Text);
        label.SetNumber(0);
        Assert.Equal(1, label.TextLength);
        label.SetNumber(int.MinValue);
        Assert.Equal(int.MinValue.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        Assert.Equal(label.Text.Length, label.TextLength);
        Assert.Equal(start + 3, label.Changes);

        // Text written over a number replaces it; the same text again is no change.
        label.Text = "GO";
        label.Text = "GO";
        Assert.Equal(start + 4, label.Changes);
        label.SetNumber(7);
        Assert.Equal(("7", start + 5), (label.Text, label.Changes));
    }

    [Fact]
    public void A_number_between_two_texts_reads_as_the_whole_and_only_a_different_spelling_counts()
    {
        var label = new Label { Text = "Kill 3/10" };
        int start = label.Changes;
        // The spelling of the text already there is no change.
        label.SetText("Kill ", 3, "/10");
        Assert.Equal(start, label.Changes);
        label.SetText("Kill 3", 3, "/10");
        Assert.Equal(start + 1, label.Changes);
        // Split elsewhere, the same spelling is no change either, before any text is made.
        label.SetText("Kill ", 33, "/10");
        Assert.Equal(start + 1, label.Changes);
        Assert.Equal(("Kill 33/10", 10), (label.Text, label.TextLength));

        label.SetText("Kill ", 4, "/10");
        Assert.Equal((start + 2, 9), (label.Changes, label.TextLength));
        label.SetText("Kill ", 4, "/10");
        label.SetText("Kill", 4, "/10");
        Assert.Equal((start + 3, "Kill4/10"), (label.Changes, label.Text));
        label.SetNumber(4);
        label.Text = "4";
        Assert.Equal((start + 4, "4"), (label.Changes, label.Text));
        label.SetText("", -12, "");
        Assert.Equal(("-12", 3), (label.Text, label.TextLength));
    }
}
