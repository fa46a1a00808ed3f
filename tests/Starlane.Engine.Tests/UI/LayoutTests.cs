/*
 * Builds small element trees in a UiFixture and checks the screen rectangles that layout gives
 * them. Expected values are written for a canvas 1080 high, with the origin at the bottom left and
 * y pointing up; Scaled turns them into pixels of the tested screen and AssertRect compares them.
 * Rectangles can be read as soon as the fixture is built, but after a later change of screen size
 * or active objects the tests call Layout first.
 */
using System.Numerics;

namespace Starlane.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Pixels allowed on each of the four fields, because factors such as 720 / 1080 are not exact
    /// in floating point.
    /// </summary>
    private const float Tolerance = 0.01f;

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.True(Math.Abs(expected.X - actual.X) < Tolerance && Math.Abs(expected.Y - actual.Y) < Tolerance
            && Math.Abs(expected.Width - actual.Width) < Tolerance && Math.Abs(expected.Height - actual.Height) < Tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// One factor for both axes holds only while the screen keeps the canvas's shape, as with 1280
    /// / 1920 = 720 / 1080.
    /// </summary>
    private static ScreenRect Scaled(float x, float y, float w, float h, float s) => new(x * s, y * s, w * s, h * s);

    // Expected rectangles in reference pixels of a 1920 x 1080 canvas; other 16:9 screens scale them.
    public static TheoryData<string, Action<UiRect>, ScreenRect> Placements => new()
    {
        { "top-left corner, 20 in", r => r.Place(Anchors.TopLeft, new Vector2(20, -20), new Vector2(200, 100)), new ScreenRect(20, 960, 200, 100) },
        { "bottom-right corner", r => r.Place(Anchors.BottomRight, new Vector2(-30, 40), new Vector2(300, 300)), new ScreenRect(1590, 40, 300, 300) },
        { "centre, pivot centre", r => r.Place(Anchors.Center, new Vector2(10, 0), new Vector2(400, 200)), new ScreenRect(770, 440, 400, 200) },
        { "top centre, own pivot", r => r.Place(Anchors.Top, new Vector2(0, -10), new Vector2(600, 80), pivot: new Vector2(0.5f, 1)), new ScreenRect(660, 990, 600, 80) },
        { "fill with inset", r => r.Fill(50), new ScreenRect(50, 50, 1820, 980) },
        { "bottom strip", r => r.Stretch(Anchors.BottomLeft, Anchors.BottomRight, left: 100, bottom: 0, right: 200, top: -120), new ScreenRect(100, 0, 1620, 120) },
        { "right half", r => r.Stretch(new Vector2(0.5f, 0), Anchors.TopRight), new ScreenRect(960, 0, 960, 1080) },
    };

    /// <summary>
    /// Without a pivot argument, Place uses the anchor as the pivot: the bottom-right case starts
    /// at x = 1920 - 30 - 300 = 1590, and the top-left one at y = 1080 - 20 - 100 = 960. Stretch
    /// takes insets that point inwards, so in the bottom strip a top of -120 reaches 120 above the
    /// bottom anchors, and the width is 1920 - 100 - 200 = 1620.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void An_element_lands_at_its_reference_place_scaled_to_each_screen(string name, Action<UiRect> place, ScreenRect expected)
    {
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720) })
        {
            using var f = new UiFixture(c => place(c.CreateChild("e").Rect()), w, h);
            float s = h / 1080f;
            AssertRect(Scaled(expected.X, expected.Y, expected.Width, expected.Height, s), f.Get<UiRect>("e").ScreenRect);
        }
        _ = name; // names the case in the test list
    }

    [Fact]
    public void The_canvas_is_1080_high_and_as_wide_as_the_screen_aspect_gives()
    {
        // On a square screen the canvas width becomes 1080 * 1000 / 1000 = 1080, and the filling
        // element still maps back to the full 1000 x 1000 pixels.
        using var f = new UiFixture(c => c.CreateChild("e").Rect().Fill(), 1000, 1000);
        var canvas = f.Get<Canvas>("Canvas");
        Assert.Equal(1080, canvas.Height, 3);
        Assert.Equal(1080, canvas.Width, 3);
        AssertRect(new ScreenRect(0, 0, 1000, 1000), f.Get<UiRect>("e").ScreenRect);
    }

    [Fact]
    public void A_child_is_placed_in_its_parent_rectangle_and_an_object_without_a_rect_fills_its_parent()
    {
        using var f = new UiFixture(c =>
        {
            // In reference pixels the panel starts at (960 - 200, 540 - 150) = (760, 390). Its top
            // right is (1160, 690), so the corner element starts at (1160 - 10 - 50, 690 - 10 -
            // 50) = (1100, 630).
            var panel = c.AddElement("panel", Anchors.Center, Vector2.Zero, new Vector2(400, 300));
            panel.AddElement("corner", Anchors.TopRight, new Vector2(-10, -10), new Vector2(50, 50));
            // The group gets no rect of its own. Its child landing on the panel's bottom left
            // corner shows that the panel's rectangle is passed through.
            var group = panel.CreateChild("group");
            group.AddElement("inGroup", Anchors.BottomLeft, Vector2.Zero, new Vector2(20, 20));
        }, 1280, 720);
        float s = 720 / 1080f;
        AssertRect(Scaled(760, 390, 400, 300, s), f.Get<UiRect>("panel").ScreenRect);
        AssertRect(Scaled(1100, 630, 50, 50, s), f.Get<UiRect>("corner").ScreenRect);
        AssertRect(Scaled(760, 390, 20, 20, s), f.Get<UiRect>("inGroup").ScreenRect);
    }

    [Fact]
    public void An_object_scale_scales_the_element_and_its_children_about_the_pivot_ignoring_z()
    {
        using var f = new UiFixture(c =>
        {
            var container = c.AddElement("container", Anchors.BottomLeft, new Vector2(200, 200), new Vector2(200, 200));
            container.Rect().Pivot = Anchors.Center;
            // Scale comes from x and y alone; if the zero z took part, the element could collapse.
            container.Transform.LocalScale = new Vector3(1.5f, 1.5f, 0);
            container.AddElement("child", Anchors.TopRight, Vector2.Zero, new Vector2(40, 40));
        });
        // The pivot (its centre) sits at (200, 200); the 200 x 200 rectangle is scaled 1.5 around it.
        AssertRect(new ScreenRect(50, 50, 300, 300), f.Get<UiRect>("container").ScreenRect);
        // The scaled container's top right is (350, 350) and the child measures 40 * 1.5 = 60, so
        // it starts at 350 - 60 = 290 on both axes.
        AssertRect(new ScreenRect(290, 290, 60, 60), f.Get<UiRect>("child").ScreenRect);
        Assert.Equal(new Vector2(1.5f, 1.5f), f.Get<UiRect>("child").ScreenScale);
    }

    [Fact]
    public void A_screen_resize_moves_elements_at_the_next_layout()
    {
        using var f = new UiFixture(c => c.AddElement("e", Anchors.TopRight, Vector2.Zero, new Vector2(100, 100)));
        // The new size reaches the element's rectangle through the Layout call that follows.
        f.Engine.Screen.SetSize(1280, 720);
        f.Ui.Layout();
        float s = 720 / 1080f;
        AssertRect(Scaled(1820, 980, 100, 100, s), f.Get<UiRect>("e").ScreenRect);
    }

    [Fact]
    public void A_stack_lines_up_active_rows_with_spacing_and_padding_and_fits_its_height()
    {
        using var f = new UiFixture(c =>
        {
            var list = c.AddElement("list", Anchors.TopLeft, Vector2.Zero, new Vector2(500, 0));
            // Rows are given a width of 0 and get the list's width less the padding, 500 - 2 * 5 =
            // 490, but keep their own heights. The list starts with height 0 and grows to fit.
            list.Add(new StackLayout { Spacing = 10 }.WithPadding(5));
            foreach (var (name, height) in new[] { ("a", 50f), ("b", 70f), ("c", 30f) })
                list.AddElement(name, Anchors.Center, Vector2.Zero, new Vector2(0, height));
        });
        // Distances from the top add up padding, earlier rows and spacing: a at 5, b at 5 + 50 +
        // 10 = 65, c at 65 + 70 + 10 = 145.
        AssertRect(new ScreenRect(5, 1080 - 5 - 50, 490, 50), f.Get<UiRect>("a").ScreenRect);
        AssertRect(new ScreenRect(5, 1080 - 65 - 70, 490, 70), f.Get<UiRect>("b").ScreenRect);
        AssertRect(new ScreenRect(5, 1080 - 145 - 30, 490, 30), f.Get<UiRect>("c").ScreenRect);
        Assert.Equal(5 + 50 + 10 + 70 + 10 + 30 + 5, f.Get<UiRect>("list").Size.Y, 3);

        // An inactive row gives up its spacing along with its height, so c moves up to b's place
        // at 65 and the list shrinks from 180 to 100.
        f.Find("b").SetActive(false);
        f.Ui.Layout();
        AssertRect(new ScreenRect(5, 1080 - 65 - 30, 490, 30), f.Get<UiRect>("c").ScreenRect);
        Assert.Equal(5 + 50 + 10 + 30 + 5, f.Get<UiRect>("list").Size.Y, 3);
    }
}
