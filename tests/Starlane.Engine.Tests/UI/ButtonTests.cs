/*
 * Drives buttons with a simulated pointer and checks when a click counts, which element receives
 * it and which tint is drawn. CentreButton builds the one-button screen that several tests share;
 * tests that need another layout build their own UiFixture and count clicks in a captured variable
 * or list. A test moves the pointer through the fixture (Press, DragTo, Release, Hover, Click),
 * then reads the count, the button's State, f.Ui or the draw list. The fixture is disposable and
 * belongs to the test that asked for it, hence the using in each one.
 */
using System.Numerics;

namespace Starlane.Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// The screen centre. The button made by CentreButton covers x 810 to 1110 and y 490 to 590
    /// there, so this point is well inside it and Outside is far from it.
    /// </summary>
    private static readonly Vector2 Inside = new(960, 540);
    private static readonly Vector2 Outside = new(100, 100);

    /// <summary>A 300 x 100 button at the centre of a 1920 x 1080 screen, counting its clicks.</summary>
    private static (UiFixture F, Button B, Func<int> Clicks) CentreButton(Action<SceneObject>? more = null)
    {
        // Captured by the listener and by the returned function, so callers read the live count.
        // Returning the int itself would freeze it at 0.
        int clicks = 0;
        Button? button = null;
        var f = new UiFixture(c =>
        {
            button = c.AddButton("button", "GO", Anchors.Center, Vector2.Zero, new Vector2(300, 100));
            button.Clicked.AddListener(() => clicks++);
            // Runs after the button exists, so what it adds comes later among the canvas's
            // children and lies on top, and it can look the button up by name.
            more?.Invoke(c);
        });
        return (f, button!, () => clicks);
    }

    /// <summary>
    /// Each row is a label, the pointer's path and the clicks expected after the release. In the
    /// last row 960 + 150 = 1110 is exactly the right edge, which already counts as outside: the
    /// rectangle holds its left edge plus anything less than its width.
    /// </summary>
    public static TheoryData<string, Vector2[], int> Gestures => new()
    {
        // press, then drags, the last point is the release
        { "press and release inside", new[] { Inside, Inside }, 1 },
        { "press inside, release outside", new[] { Inside, Outside }, 0 },
        { "press outside, release inside", new[] { Outside, Inside }, 0 },
        { "dragged off and back before release", new[] { Inside, Outside, Inside + new Vector2(100, 0), Inside }, 1 },
        { "released on the edge pixel outside", new[] { Inside, new Vector2(960 + 150, 540) }, 0 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_needs_both_the_press_and_the_release_over_the_button(string name, Vector2[] path, int expected)
    {
        var (f, _, clicks) = CentreButton();
        using (f)
        {
            f.Press(path[0]);
            // Covers just the points between the press and the release. A path of two points has
            // none, so the loop does nothing; the four-point path drags to points 1 and 2.
            for (int i = 1; i < path.Length - 1; i++) f.DragTo(path[i]);
            // The press and the drags alone must not fire, even when the pointer has come back
            // over the button.
            Assert.Equal(0, clicks());
            f.Release(path[^1]);
            Assert.Equal(expected, clicks());
        }
        // The label is there to tell the cases apart in the test report; the discard marks the
        // parameter as used.
        _ = name;
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_still_one_click()
    {
        var (f, _, clicks) = CentreButton();
        using (f)
        {
            // Both changes arrive before a single Step, so a frame that compared just the
            // pointer's last position and state would see it up both times and miss the click.
            f.Input.SetPointer(Inside, true);
            f.Input.SetPointer(Inside, false);
            f.Step();
            Assert.Equal(1, clicks());
            // Further frames without input must not deliver the same click again.
            f.Step(3);
            Assert.Equal(1, clicks());
        }
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_no_click_and_shows_the_disabled_tint()
    {
        var (f, b, clicks) = CentreButton();
        using (f)
        {
            b.Interactable = false;
            f.Click(Inside);
            Assert.Equal(0, clicks());
            // Click called from code obeys the same rule as the pointer: it returns false and the
            // listener does not run.
            Assert.False(b.Click());
            Assert.Equal(0, clicks());
            Assert.Equal(ButtonState.Disabled, b.State);
            // The button's object is matched together with the Rect kind, so its background is
            // compared and not another item. The tint is multiplied into the panel colour.
            var item = f.Draw().First(i => i.Source == b.Owner && i.Kind == UiDrawKind.Rect);
            Assert.Equal(UiColors.PanelFill * b.DisabledTint, item.Color);

            b.Interactable = true;
            f.Click(Inside);
            Assert.Equal(1, clicks());
        }
    }

    [Theory]
    [InlineData(true, false, 1f, 0)]    // a covering panel blocks
    [InlineData(false, false, 1f, 1)]   // its image lets the pointer through
    [InlineData(true, true, 1f, 1)]     // its canvas group lets the pointer through
    [InlineData(true, false, 0f, 1)]    // faded out completely, it no longer catches the pointer
    [InlineData(true, false, 0.05f, 0)] // barely visible still blocks
    public void A_covering_panel_drawn_later_blocks_the_button_unless_it_lets_the_pointer_through(bool imageBlocks, bool groupPassesThrough, float alpha, int expected)
    {
        // The cover is created after the button and its 800 x 600 contain the whole button, so the
        // pointer meets the cover first.
        var (f, _, clicks) = CentreButton(c =>
        {
            var cover = c.AddPanel("cover", Anchors.Center, Vector2.Zero, new Vector2(800, 600));
            cover.BlocksPointer = imageBlocks;
            // The group's flag has the opposite sense to the test's parameter, hence the negation.
            cover.Owner.Add(new CanvasGroup { BlocksPointer = !groupPassesThrough, Alpha = alpha });
        });
        using (f)
        {
            f.Click(Inside);
            Assert.Equal(expected, clicks());
            // The panel is no control, so when it catches the pointer nothing is hovered; when it
            // lets the pointer through, the button is.
            Assert.Equal(expected == 0, f.Ui.Hovered == null);
        }
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_switches_off_the_buttons_under_it()
    {
        int clicks = 0;
        CanvasGroup? group = null;
        Button? button = null;
        using var f = new UiFixture(c =>
        {
            var menu = c.AddPanel("menu", Anchors.Center, Vector2.Zero, new Vector2(800, 600)).Owner;
            // The group sits on the parent and the button's own Interactable is left alone, so the
            // Disabled state checked below has to come from up the tree.
            group = menu.Add(new CanvasGroup { Interactable = false });
            button = menu.AddButton("inner", "OK", Anchors.Center, Vector2.Zero, new Vector2(200, 80));
            button.Clicked.AddListener(() => clicks++);
        });
        f.Click(Inside);
        Assert.False(button!.Click());
        Assert.Equal(0, clicks);
        Assert.Equal(ButtonState.Disabled, button.State);
        // A disabled button still catches the pointer, so the scene behind does not take the click
        // for its own.
        Assert.True(f.Ui.PointerOverUi);

        group!.Interactable = true;
        f.Click(Inside);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Of_two_overlapping_buttons_the_later_one_in_the_hierarchy_wins()
    {
        var got = new List<string>();
        using var f = new UiFixture(c =>
        {
            c.AddButton("first", "1", Anchors.Center, Vector2.Zero, new Vector2(300, 300)).Clicked.AddListener(() => got.Add("first"));
            c.AddButton("second", "2", Anchors.Center, new Vector2(100, 0), new Vector2(300, 300)).Clicked.AddListener(() => got.Add("second"));
        });
        // The first button covers x 810 to 1110 and the second, moved by 100, x 910 to 1210. So
        // 960 lies in both, and 960 - 140 = 820 in the first alone.
        f.Click(new Vector2(960, 540));      // both
        f.Click(new Vector2(960 - 140, 540)); // only the first
        Assert.Equal(new[] { "second", "first" }, got);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        var got = new List<string>();
        using var f = new UiFixture(
            c => c.AddButton("high", "H", Anchors.Center, Vector2.Zero, new Vector2(300, 300)).Clicked.AddListener(() => got.Add("high")),
            more: b =>
            {
                var low = b.Create("LowCanvas");
                low.MakeCanvas(sortOrder: -1);
                low.AddButton("low", "L", Anchors.Center, Vector2.Zero, new Vector2(300, 300)).Clicked.AddListener(() => got.Add("low"));
            });
        // The other canvas has order -1, so 5 puts this one above it and -5 below. Changing the
        // order between two clicks shows that it is read anew and not fixed at creation.
        f.Get<Canvas>("Canvas").SortOrder = 5;
        f.Click(new Vector2(960, 540));
        f.Get<Canvas>("Canvas").SortOrder = -5;
        f.Click(new Vector2(960, 540));
        Assert.Equal(new[] { "high", "low" }, got);
        // The draw list runs from back to front: with the order at -5, "high" is drawn first and
        // "low" covers it, in agreement with the last click. Labels are filtered out by kind.
        var order = f.Draw().Where(i => i.Kind == UiDrawKind.Rect).Select(i => i.Source!.Name).ToList();
        Assert.Equal(new[] { "high", "low" }, order);
    }

    [Fact]
    public void A_press_on_a_child_image_or_label_reaches_the_button_above_it()
    {
        var (f, b, clicks) = CentreButton(c => c.FindChild("button")!.AddImage("icon", Anchors.Left, new Vector2(10, 0), new Vector2(60, 60)));
        using (f)
        {
            var icon = f.Get<UiRect>("icon").ScreenRect.Center;
            f.Click(icon);
            f.Click(f.Get<UiRect>("Text").ScreenRect.Center);
            Assert.Equal(2, clicks());
            // The hit test returns the icon itself, so the button gets the click because the press
            // is passed up from the element that was hit.
            Assert.Equal(f.Find("icon"), f.Ui.ElementAt(icon));
        }
    }

    [Fact]
    public void The_state_follows_hover_and_press_and_picks_the_tint()
    {
        var (f, b, _) = CentreButton();
        using (f)
        {
            f.Hover(Outside);
            Assert.Equal(ButtonState.Normal, b.State);
            f.Hover(Inside);
            Assert.Equal(ButtonState.Hover, b.State);
            f.Press(Inside);
            Assert.Equal(ButtonState.Pressed, b.State);
            // The first item from the button's object is its background, which is the one that
            // takes the tint.
            Assert.Equal(UiColors.PanelFill * b.PressedTint, f.Draw().First(i => i.Source == b.Owner).Color);
            f.DragTo(Outside);
            Assert.Equal(ButtonState.Normal, b.State);
            Assert.True(f.Ui.PointerOverUi); // the press that began on the interface is still going
            f.Release(Outside);
            Assert.Equal(ButtonState.Normal, b.State);
            Assert.False(f.Ui.PointerOverUi);
        }
    }

    [Fact]
    public void Clicks_work_while_the_time_scale_is_zero()
    {
        var (f, _, clicks) = CentreButton();
        using (f)
        {
            f.Engine.Clock.TimeScale = 0;
            f.Click(Inside);
            Assert.Equal(1, clicks());
        }
    }

    [Fact]
    public void A_listener_that_hides_its_own_menu_leaves_no_press_behind()
    {
        Button? button = null;
        int clicks = 0;
        using var f = new UiFixture(c =>
        {
            button = c.AddButton("resume", "RESUME", Anchors.Center, Vector2.Zero, new Vector2(300, 100));
            // The listener switches off the very object whose click is being handled, so the
            // interface must cope with its pressed button vanishing during the call.
            button.Clicked.AddListener(() => { clicks++; button.Owner.SetActive(false); });
        });
        f.Click(Inside);
        Assert.False(button!.Owner.ActiveSelf);
        // The same spot again, now with the button hidden: the count stays at 1 and neither
        // Pressed nor Hovered may still hold the button.
        f.Click(Inside);
        Assert.Equal(1, clicks);
        Assert.Null(f.Ui.Pressed);
        Assert.Null(f.Ui.Hovered);
    }

    [Fact]
    public void A_press_is_dropped_when_its_button_goes_away_before_the_release()
    {
        var (f, b, clicks) = CentreButton();
        using (f)
        {
            f.Press(Inside);
            b.Owner.SetActive(false);
            // Gives the interface a look at the pointer while the button is hidden, which is when
            // the press is dropped. Showing the button again before the release must not revive
            // it.
            f.DragTo(Inside);
            b.Owner.SetActive(true);
            f.Release(Inside);
            Assert.Equal(0, clicks());
        }
    }
}
