/*
 * Checks how a list taller than its view scrolls by wheel, drag and code, which rows can be
 * clicked and what gets drawn. Make builds ten rows whose buttons add their row index to Clicks,
 * so a test sees both that a click got through and which row took it. Positions are screen pixels
 * with y pointing up, and a growing ScrollOffset moves the content up. Since Buy reads the
 * button's current rectangle, it is called again after a scroll and a Step.
 */
using System.Numerics;

namespace Starlane.Engine.Tests.UI;

public sealed class ScrollListTests
{
    // A 600 x 400 list centred on a 1920 x 1080 screen (x 660..1260, y 340..740) with ten 100-high rows, 20 apart:
    // the content is 10 * 100 + 9 * 20 = 1180 high, so it scrolls 780.
    private static (UiFixture F, ScrollList L, List<int> Clicks) Make()
    {
        var clicks = new List<int>();
        ScrollList? list = null;
        var f = new UiFixture(c =>
        {
            list = c.AddScrollList("list", Anchors.Center, Vector2.Zero, new Vector2(600, 400), spacing: 20);
            for (int i = 0; i < 10; i++)
            {
                var row = list.Content!.Owner.AddElement("row" + i, Anchors.Top, Vector2.Zero, new Vector2(0, 100));
                row.Add(new Panel());
                // The index is passed as a bound value. A lambda capturing i would share the
                // loop's single variable and report 10 for each row.
                row.AddButton("buy" + i, "BUY", Anchors.Right, Vector2.Zero, new Vector2(200, 80)).Clicked.AddListener(i, clicks.Add);
            }
        });
        return (f, list!, clicks);
    }

    /// <summary>
    /// Gives the button's centre even when the row is scrolled out of view, because the rectangle
    /// itself is not clipped.
    /// </summary>
    private static Vector2 Buy(UiFixture f, int i) => f.Get<UiRect>("buy" + i).ScreenRect.Center;

    [Fact]
    public void The_wheel_scrolls_by_steps_within_the_content()
    {
        var (f, list, _) = Make();
        using (f)
        {
            Assert.Equal(780, list.MaxOffset, 2);
            // The wheel acts on the list under the pointer, so the pointer has to be over it
            // first.
            f.Hover(new Vector2(960, 540));
            f.Input.SetScroll(-2);
            f.Step();
            Assert.Equal(2 * list.WheelStep, list.ScrollOffset, 2);
            // Far more than the content allows, so the offset stops at the maximum of 780; the
            // large scroll back stops at 0 in the same way.
            f.Input.SetScroll(-100);
            f.Step();
            Assert.Equal(780, list.ScrollOffset, 2);
            f.Input.SetScroll(50);
            f.Step();
            Assert.Equal(0, list.ScrollOffset, 2);

            f.Hover(new Vector2(100, 100)); // the wheel outside the list does nothing
            // Scrolling down is the telling direction here: the offset is already 0, so an upward
            // scroll would change nothing even if the list did take it.
            f.Input.SetScroll(-1);
            f.Step();
            Assert.Equal(0, list.ScrollOffset, 2);
        }
    }

    [Fact]
    public void Dragging_a_row_scrolls_instead_of_clicking_but_a_small_wobble_still_clicks()
    {
        var (f, list, clicks) = Make();
        using (f)
        {
            var start = Buy(f, 0);
            f.Press(start);
            // Five pixels is too little to count as a drag, so the button keeps the press and
            // clicks on release.
            f.DragTo(start + new Vector2(0, 5));
            f.Release(start + new Vector2(0, 5));
            Assert.Equal(new[] { 0 }, clicks);
            Assert.Equal(0, list.ScrollOffset, 2);

            f.Press(start);
            f.DragTo(start + new Vector2(0, 60));
            // The offset ends at the full 150 from the press point, so the distance needed to
            // start the drag is not lost.
            f.DragTo(start + new Vector2(0, 150));
            Assert.Equal(150, list.ScrollOffset, 2);
            f.Release(start + new Vector2(0, 150));
            Assert.Equal(new[] { 0 }, clicks);
        }
    }

    [Fact]
    public void Rows_outside_the_list_cannot_be_clicked_until_scrolled_into_view()
    {
        var (f, list, clicks) = Make();
        using (f)
        {
            // Row 5 starts 5 * 120 = 600 below the list's top, which puts its centre at 740 - 600
            // - 50 = 90, under the bottom edge at 340.
            var hidden = Buy(f, 5); // below the list's bottom edge
            Assert.True(hidden.Y < 340);
            f.Click(hidden);
            Assert.Empty(clicks);

            // Moves row 5 up to where row 0 was, with its centre at 690. The Step must come before
            // Buy reads the new position.
            list.ScrollOffset = 600;
            f.Step();
            f.Click(Buy(f, 5));
            Assert.Equal(new[] { 5 }, clicks);
        }
    }

    [Fact]
    public void Content_is_drawn_between_a_clip_push_and_pop_and_rows_out_of_view_are_left_out()
    {
        var (f, _, _) = Make();
        using (f)
        {
            var items = f.Draw();
            int push = items.FindIndex(i => i.Kind == UiDrawKind.PushClip);
            int pop = items.FindIndex(i => i.Kind == UiDrawKind.PopClip);
            Assert.True(push >= 0 && pop > push);
            Assert.Equal(new ScreenRect(660, 340, 600, 400), items[push].Rect);
            // Row 3 spans y 280..380 and crosses the bottom edge at 340, so it is drawn. Row 4 has
            // its top at 260 and is left out.
            var rows = items.Where(i => i.Kind == UiDrawKind.Rect && i.Source!.Name.StartsWith("row")).Select(i => i.Source!.Name).ToList();
            Assert.Equal(new[] { "row0", "row1", "row2", "row3" }, rows); // row 3 is half in view
            Assert.All(items.Skip(push + 1).Take(pop - push - 1), i => Assert.True(i.Rect.Overlaps(items[push].Rect)));
        }
    }

    [Fact]
    public void A_clip_inside_a_clip_is_cut_to_the_outer_one()
    {
        using var f = new UiFixture(c =>
        {
            var outer = c.AddScrollList("outer", Anchors.BottomLeft, Vector2.Zero, new Vector2(400, 400));
            var row = outer.Content!.Owner.AddElement("row", Anchors.Top, Vector2.Zero, new Vector2(0, 300));
            // The inner list spans x 300..700 and y 200..400, but the outer one ends at x 400, so
            // only a strip 100 wide remains as its clip.
            row.AddScrollList("inner", Anchors.TopLeft, new Vector2(300, 0), new Vector2(400, 200));
        });
        var pushes = f.Draw().Where(i => i.Kind == UiDrawKind.PushClip).Select(i => i.Rect).ToList();
        Assert.Equal(new[] { new ScreenRect(0, 0, 400, 400), new ScreenRect(300, 200, 100, 200) }, pushes);
    }
}
