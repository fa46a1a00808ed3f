/*
 * Checks the flat list of draw items that the interface produces from its tree: their order,
 * screen-space sizes, colours, text and cropped rectangles. Each test builds a small canvas in a
 * UiFixture and reads the list through f.Draw, or through f.Ui.Collect where one list is reused to
 * measure allocations. Layout units refer to a screen 1080 high, so tests at 1280 x 720 expect
 * sizes multiplied by 720 / 1080, while those at the default size expect them unchanged.
 */
using System.Numerics;

namespace Starlane.Engine.Tests.UI;

public sealed class DrawListTests
{
    /// <summary>
    /// Four bytes for each pixel, all zero: these tests use the texture's width and height, not its
    /// content.
    /// </summary>
    private static Texture Tex(int w, int h) => new(w, h, new byte[w * h * 4], "t");

    [Fact]
    public void Items_come_in_hierarchy_order_parents_before_children_with_labels_scaled_to_the_screen()
    {
        using var f = new UiFixture(c =>
        {
            var panel = c.AddPanel("panel", Anchors.TopLeft, new Vector2(20, -20), new Vector2(600, 120));
            panel.Owner.AddLabel("distance", "427 M", Anchors.Center, Vector2.Zero, new Vector2(500, 100), fontSize: 72);
            c.AddImage("coin", Anchors.TopRight, new Vector2(-20, -20), new Vector2(60, 60), color: UiColors.Gold);
            // A label without text must leave no item, which is why three names are expected from
            // four elements.
            c.AddLabel("empty", "", Anchors.Center, Vector2.Zero, new Vector2(10, 10));
        }, 1280, 720);
        var items = f.Draw();
        Assert.Equal(new[] { "panel", "distance", "coin" }, items.Select(i => i.Source!.Name));
        var text = items[1];
        Assert.Equal(UiDrawKind.Text, text.Kind);
        Assert.Equal("427 M", text.Text);
        // 72 * 720 / 1080 = 48. The panel's corner radius of 14 and outline of 2 shrink by the
        // same factor, to about 9.33 and 1.33.
        Assert.Equal(48, text.FontSize, 3);
        Assert.Equal(UiColors.Text, text.Color);
        var panel = items[0];
        Assert.Equal(14 * 720 / 1080f, panel.CornerRadius, 3);
        Assert.Equal(2 * 720 / 1080f, panel.OutlineWidth, 3);
        Assert.Null(panel.Sprite);
    }

    [Fact]
    public void A_counter_is_listed_as_its_number_and_listing_a_new_number_makes_no_string()
    {
        Label? count = null;
        using var f = new UiFixture(c => count = c.AddLabel("count", "0", Anchors.Center, Vector2.Zero, new Vector2(200, 80), fontSize: 60), 1280, 720);
        var items = new List<UiDrawItem>();
        count!.SetNumber(41);
        // This first call also lets the list grow before allocations are measured. Collect
        // replaces the list's content, so items[0] is the current state each time.
        f.Ui.Collect(items);
        var item = Assert.Single(items);
        Assert.True(item.IsNumber);
        Assert.Equal(41, item.Number);

        // Counts this thread's allocations alone, so tests running in parallel do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int listed = 0;
        for (int n = 42; n < 60; n++)
        {
            count.SetNumber(n);
            f.Ui.Collect(items);
            // Adding the numbers up proves that each pass listed its own number, without building
            // strings or collections inside the measured stretch. The total is 42 + 43 + ... + 59
            // = 909.
            listed += items[0].Number;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Enumerable.Range(42, 18).Sum(), listed);

        // Read as text it is the number's; a number between fixed texts comes in its parts.
        Assert.Equal("59", items[0].Text);
        count.SetText("MISSION  Kill aliens  ", 3, "/10");
        f.Ui.Collect(items);
        Assert.True(items[0].IsNumber);
        Assert.Equal(("MISSION  Kill aliens  ", 3, "/10"), (items[0].TextBefore, items[0].Number, items[0].TextAfter));
        Assert.Equal("MISSION  Kill aliens  3/10", items[0].Text);
        // Text set over it is listed as text again.
        count.SetNumber(8);
        f.Ui.Collect(items);
        Assert.Equal(("", "", "8"), (items[0].TextBefore, items[0].TextAfter, items[0].Text));
        count.Text = "GO";
        f.Ui.Collect(items);
        Assert.False(items[0].IsNumber);
        Assert.Equal("GO", items[0].Text);
    }

    [Fact]
    public void Canvas_group_alphas_multiply_down_the_tree_and_invisible_items_are_left_out()
    {
        CanvasGroup? inner = null;
        using var f = new UiFixture(c =>
        {
            // This element has a group but no graphic, so it adds no item and only passes its
            // alpha on to what lies under it.
            var outer = c.AddElement("outer", Anchors.Center, Vector2.Zero, new Vector2(400, 400));
            outer.Add(new CanvasGroup { Alpha = 0.5f });
            var mid = outer.AddElement("mid", Anchors.Center, Vector2.Zero, new Vector2(300, 300));
            inner = mid.Add(new CanvasGroup { Alpha = 0.5f });
            mid.Add(new Image { Color = new Color(1, 0, 0, 0.8f) });
            c.AddImage("ghost", Anchors.Center, Vector2.Zero, new Vector2(10, 10), color: Color.Clear);
        });
        var item = Assert.Single(f.Draw());
        // 0.5 * 0.5 = 0.25 from the two groups, times the image's own 0.8, gives 0.2. The red
        // channel stays at 1 because the fade touches alpha alone.
        Assert.Equal(0.8f * 0.25f, item.Color.A, 5);
        Assert.Equal(1f, item.Color.R);

        inner!.Alpha = 0;
        Assert.Empty(f.Draw());
        inner.Enabled = false; // a disabled group has no effect
        // With the inner group disabled the outer one still counts: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, Assert.Single(f.Draw()).Color.A, 5);
    }

    /// <summary>
    /// Rectangles are x, y, width, height with y going up; the texture part is left, top, right,
    /// bottom with v going down. So a quarter from the bottom is 50 high at y 100 and takes v 0.75
    /// to 1. A quarter from the right starts at x 100 + 400 - 100 = 400.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, ScreenRect, Vector4> Fills => new()
    {
        // a 400 x 200 image at (100, 100), filled to a quarter
        { FillMethod.None, FillOrigin.Left, new ScreenRect(100, 100, 400, 200), new Vector4(0, 0, 1, 1) },
        { FillMethod.Horizontal, FillOrigin.Left, new ScreenRect(100, 100, 100, 200), new Vector4(0, 0, 0.25f, 1) },
        { FillMethod.Horizontal, FillOrigin.Right, new ScreenRect(400, 100, 100, 200), new Vector4(0.75f, 0, 1, 1) },
        { FillMethod.Vertical, FillOrigin.Bottom, new ScreenRect(100, 100, 400, 50), new Vector4(0, 0.75f, 1, 1) },
        { FillMethod.Vertical, FillOrigin.Top, new ScreenRect(100, 250, 400, 50), new Vector4(0, 0, 1, 0.25f) },
        { FillMethod.Radial, FillOrigin.Top, new ScreenRect(100, 100, 400, 200), new Vector4(0, 0, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Straight_fills_crop_the_rectangle_and_texture_part_and_radial_ones_are_passed_on(FillMethod method, FillOrigin origin, ScreenRect rect, Vector4 uv)
    {
        using var f = new UiFixture(c =>
        {
            var img = c.AddImage("bar", Anchors.BottomLeft, new Vector2(100, 100), new Vector2(400, 200), new Sprite(Tex(8, 4)));
            img.FillMethod = method;
            img.FillOrigin = origin;
            // Set for FillMethod.None too, where it is still reported in the item but crops
            // nothing.
            img.FillAmount = 0.25f;
        });
        var item = Assert.Single(f.Draw());
        Assert.Equal(rect, item.Rect);
        Assert.Equal(uv, item.Uv);
        Assert.Equal(method, item.FillMethod);
        Assert.Equal(0.25f, item.FillAmount);

        // An empty fill yields no item at all, for radial fills as well, while an image without a
        // fill method ignores the amount and stays.
        f.Get<Image>("bar").FillAmount = 0;
        Assert.Equal(method == FillMethod.None ? 1 : 0, f.Draw().Count);
    }

    [Theory]
    [InlineData(100, 50, 100, 200, 400, 200)] // wide sprite in a square: full width, centred vertically
    [InlineData(50, 100, 200, 100, 200, 400)] // tall sprite: full height, centred horizontally
    public void Preserved_aspect_fits_the_sprite_inside_its_rectangle(int w, int h, float x, float y, float width, float height)
    {
        using var f = new UiFixture(c =>
        {
            var img = c.AddImage("ship", Anchors.BottomLeft, new Vector2(100, 100), new Vector2(400, 400), new Sprite(Tex(w, h)));
            img.PreserveAspect = true;
        });
        Assert.Equal(new ScreenRect(x, y, width, height), Assert.Single(f.Draw()).Rect);
    }
}
