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
}
