/*
 * Checks what LineRenderer and TextLabel hand over for drawing. Most tests load a one-object scene
 * through RenderFixture, gather the render items with Collect and compare them with the
 * component's state. They change the component between two collections without stepping a frame,
 * so the items have to reflect its state at the moment of collection. The point-storage test needs
 * no scene and works on a bare LineRenderer.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Rendering;

public sealed class LineAndTextTests
{
    [Fact]
    public void Points_are_set_by_index_and_keep_their_values_when_the_count_changes()
    {
        var line = new LineRenderer();
        Assert.Equal(2, line.PositionCount);
        line.SetPosition(0, new Vector3(1, 2, 0));
        line.SetPosition(1, new Vector3(101, 2, 0));
        line.PositionCount = 4;
        Assert.Equal(new[] { new Vector3(1, 2, 0), new Vector3(101, 2, 0), Vector3.Zero, Vector3.Zero }, line.Positions.ToArray());
        // Shrinking discards the points cut off: (101, 2, 0) at index 1 must not come back when
        // the count grows again, and the regained slot is zero.
        line.PositionCount = 1;
        line.PositionCount = 2;
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
        // With two points the valid indices are 0 and 1, so 2 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }

    [Theory]
    [InlineData(true, 0.5f, 2f, 4.5f, 2f)]   // as given, wherever the object is
    [InlineData(false, 11f, 2f, 19f, 2f)]    // scaled by 2 about the object at (10, -2)
    public void World_points_honour_the_line_space(bool worldSpace, float x0, float y0, float x1, float y1)
    {
        LineRenderer line = null!;
        using var h = RenderFixture.Host(b =>
        {
            var o = b.Create("laser");
            o.Transform.Position = new Vector3(10, -2, 0);
            o.Transform.LocalScale = new Vector3(2, 2, 1);
            line = o.Add(new LineRenderer { UseWorldSpace = worldSpace, Width = 0.5f });
            line.SetPosition(0, new Vector3(0.5f, 2, 0));
            line.SetPosition(1, new Vector3(4.5f, 2, 0));
        });
        var item = Assert.Single(RenderFixture.Collect(h));
        var pts = item.AsLine!.WorldPoints.ToArray();
        // In local space each point is scaled by 2 and then moved by (10, -2): x 0.5 becomes 10 +
        // 1 = 11, x 4.5 becomes 19, and y 2 becomes -2 + 4 = 2.
        Assert.Equal(new[] { new Vector3(x0, y0, 0), new Vector3(x1, y1, 0) }, pts);
        var bounds = line.Bounds;
        // Half the width of 0.5 is added on every side, beyond the end points too. The object's
        // scale of 2 does not widen it in either case.
        Assert.Equal(new Vector2(x0 - 0.25f, y0 - 0.25f), bounds.Min);
        Assert.Equal(new Vector2(x1 + 0.25f, y1 + 0.25f), bounds.Max);
    }

    [Fact]
    public void A_line_is_drawn_only_while_enabled_and_with_two_points()
    {
        LineRenderer line = null!;
        // No points are set here; the two that a new line starts with are enough for it to be
        // drawn once enabled.
        using var h = RenderFixture.Host(b => line = b.Create("laser").Add(new LineRenderer { Enabled = false, StartColor = Color.Red, EndColor = Color.Clear }));
        Assert.Empty(RenderFixture.Collect(h));
        line.Enabled = true;
        var item = Assert.Single(RenderFixture.Collect(h));
        Assert.Equal(RenderKind.Line, item.Kind);
        Assert.Equal(Color.Red, item.AsLine!.StartColor);
        // One point makes no segment, so the line yields no item even though it is still enabled.
        line.PositionCount = 1;
        Assert.Empty(RenderFixture.Collect(h));
        line.PositionCount = 2;
        line.Enabled = false;
        Assert.Empty(RenderFixture.Collect(h));
    }

    [Fact]
    public void A_text_label_hands_its_text_size_colour_and_alignment_to_the_host()
    {
        TextLabel label = null!;
        using var h = RenderFixture.Host(b =>
        {
            var o = b.Create("score");
            o.Transform.Position = new Vector3(0, 4.47f, 0);
            label = o.Add(new TextLabel { Text = "", Size = 0.6f, Color = Color.Red, Alignment = WorldTextAlign.Right, SortingOrder = 5 });
        });
        Assert.Empty(RenderFixture.Collect(h));
        // No frame is stepped before the next collection, so the new text must show up at once.
        label.Text = "600 m";
        var item = Assert.Single(RenderFixture.Collect(h));
        Assert.Equal(RenderKind.Text, item.Kind);
        Assert.Equal("600 m", item.AsText!.Text);
        Assert.Equal(0.6f, item.AsText.Size);
        Assert.Equal(Color.Red, item.Color);
        Assert.Equal(WorldTextAlign.Right, item.AsText.Alignment);
        Assert.Equal(new Vector3(0, 4.47f, 0), item.Position);
        // Right-aligned text extends to the left of its anchor.
        Assert.True(label.Bounds.Max.X <= 0.0001f && label.Bounds.Min.X < 0);
    }
}
