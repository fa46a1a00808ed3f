/*
 * Steers the interface with keys and pad and checks which control holds the focus, what it does
 * with the input and what the scene still gets to see. Menu and Shop build the two shared screens;
 * a few tests build a smaller one or put a dialog or cover over Menu through its callback. The
 * usual course is one Step so that the scope on top can place its focus, then Tap for each key,
 * then FocusedName. Input set on f.Input takes effect at the next Step, and a key stays down until
 * it is set to false.
 */
using System.Numerics;

namespace Starlane.Engine.Tests.UI;

/// <summary>Keyboard and gamepad focus: order from the layout, wrapping, disabled controls, the scope on top, and the ring.</summary>
public sealed class FocusTests
{
    // A menu laid out as players see it:
    //        Play            (main action)
    //   Left     Right
    //        Off             (not interactable)
    //        Volume          (slider 0..10)
    //        Quit
    private static UiFixture Menu(Action<SceneObject>? more = null, bool wraps = true)
    {
        return new UiFixture(canvas =>
        {
            var screen = canvas.AddElement("Screen", Anchors.Center, Vector2.Zero, new Vector2(800, 900));
            var play = screen.AddButton("Play", "PLAY", Anchors.Center, new Vector2(0, 300), new Vector2(500, 90));
            screen.AddButton("Left", "L", Anchors.Center, new Vector2(-130, 180), new Vector2(240, 90));
            screen.AddButton("Right", "R", Anchors.Center, new Vector2(130, 180), new Vector2(240, 90));
            // Lies between the Left/Right row and the slider, so a move down has to pass over it.
            screen.AddButton("Off", "OFF", Anchors.Center, new Vector2(0, 60), new Vector2(500, 90)).Interactable = false;
            var volume = screen.AddSlider("Volume", Anchors.Center, new Vector2(0, -60), new Vector2(500, 40));
            volume.MaxValue = 10;
            // The middle of the range, so that a step to either side shows and is not cut off at
            // an end.
            volume.SetValueWithoutNotify(5);
            screen.AddButton("Quit", "QUIT", Anchors.Center, new Vector2(0, -180), new Vector2(500, 90));
            // The scope names Play as its starting control, and the tests' expected paths begin
            // there.
            screen.Add(new FocusScope { Default = play, Wraps = wraps, Screen = "menu" });
            // Runs after the screen is complete, so a dialog or cover added here lies above it.
            more?.Invoke(canvas);
        });
    }

    /// <summary>
    /// One frame with the key down and one with it up. Without the second frame the next Tap of the
    /// same key would look like a key still held and not like a new press.
    /// </summary>
    private static void Tap(UiFixture f, Key key)
    {
        f.Input.SetKey(key, true);
        f.Step();
        f.Input.SetKey(key, false);
        f.Step();
    }

    /// <summary>
    /// Null when nothing holds the focus, which lets a test compare names without checking first.
    /// </summary>
    private static string? FocusedName(UiFixture f) => f.Ui.Focused?.Owner.Name;

    /// <summary>
    /// The keys are tapped in turn starting from Play. Four times Down goes Left, Volume, Quit,
    /// Play, with Off left out. Five times Tab goes Left, Right, Volume, Quit, Play, one more than
    /// Down needs because Tab visits both buttons of the row.
    /// </summary>
    public static TheoryData<Key[], string> Moves => new()
    {
        { Array.Empty<Key>(), "Play" },
        { new[] { Key.Down }, "Left" },
        { new[] { Key.S }, "Left" },
        { new[] { Key.Down, Key.Right }, "Right" },
        { new[] { Key.Down, Key.D, Key.A }, "Left" },
        // The disabled control is stepped over.
        { new[] { Key.Down, Key.Down }, "Volume" },
        { new[] { Key.Down, Key.Down, Key.Down }, "Quit" },
        // Round the bottom to the top, and back.
        { new[] { Key.Down, Key.Down, Key.Down, Key.Down }, "Play" },
        { new[] { Key.Up }, "Quit" },
        { new[] { Key.W, Key.W }, "Volume" },
        // Left and Right keep to the row: round its end, and nowhere from a control alone in its row.
        { new[] { Key.Down, Key.Left }, "Right" },
        { new[] { Key.Left }, "Play" },
        { new[] { Key.Down, Key.Down, Key.Right }, "Volume" },
        // Tab walks in reading order.
        { new[] { Key.Tab, Key.Tab }, "Right" },
        { new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "Play" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Directions_follow_the_layout_skip_disabled_controls_and_wrap(Key[] keys, string expected)
    {
        using var f = Menu();
        // The focus is placed during a frame, so one has to pass before the first key; the row
        // without keys checks just this starting point.
        f.Step();
        foreach (var k in keys) Tap(f, k);
        Assert.Equal(expected, FocusedName(f));
    }

    // A shop as players see it: a button at the header's left, a list of rows with their button at the right
    // (eight rows, three in sight), a wide button under the list, and a two-button row under that.
    private static UiFixture Shop(out ScrollList list)
    {
        // An out parameter cannot be captured by a lambda, so the list is kept in a local and
        // handed out after the fixture has been built.
        ScrollList made = null!;
        var f = new UiFixture(canvas =>
        {
            var screen = canvas.AddElement("Screen", Anchors.Center, Vector2.Zero, new Vector2(1400, 1000));
            screen.AddButton("Header", "FREE", Anchors.TopLeft, new Vector2(40, -30), new Vector2(300, 80));
            made = screen.AddScrollList("List", Anchors.Center, new Vector2(0, 80), new Vector2(1300, 500), spacing: 10);
            for (int i = 0; i < 8; i++)
            {
                var row = made.Content!.Owner.AddElement("Row" + i, Anchors.Top, Vector2.Zero, new Vector2(0, 150));
                // Anchored from (0, 1) to (1, 1), the row spans the content's full width, so a
                // width of 0 in its size means nothing added to that. The size is set after the
                // stretch to make sure of the height of 150.
                row.Rect().Stretch(new Vector2(0, 1), new Vector2(1, 1));
                row.Rect().Size = new Vector2(0, 150);
                // The button is 90 high in the middle of a 150-high row. Row 3 starts 3 * 160 =
                // 480 below the first row's top, so a strip of it shows in the 500-high view, but
                // its button starts at 510 and does not.
                row.AddButton("Buy" + i, "BUY", Anchors.Right, new Vector2(-20, 0), new Vector2(260, 90));
            }
            var close = screen.AddButton("Close", "CLOSE", Anchors.Center, new Vector2(0, -260), new Vector2(400, 100));
            screen.AddButton("No", "NO", Anchors.Center, new Vector2(-200, -400), new Vector2(300, 100));
            screen.AddButton("Yes", "YES", Anchors.Center, new Vector2(200, -400), new Vector2(300, 100));
            screen.Add(new FocusScope { Default = close });
        });
        list = made;
        return f;
    }

    /// <summary>
    /// Each row is the control to start from, the keys and the control expected. Header's centre is
    /// 510 left of the screen's middle, so going up and round it is 310 away from No at -200 and
    /// 710 from Yes at 200: No is the one most in line.
    /// </summary>
    public static TheoryData<string, Key[], string> ShopMoves => new()
    {
        { "Close", Array.Empty<Key>(), "Close" },
        // Into the list at the row that shows nearest, never at one scrolled out of sight below.
        { "Close", new[] { Key.Up }, "Buy2" },
        { "Header", new[] { Key.Down }, "Buy0" },
        { "Buy0", new[] { Key.Up }, "Header" },
        // Row by row inside the list, past its view, and out at its end.
        { "Buy2", new[] { Key.Down }, "Buy3" },
        { "Buy7", new[] { Key.Down }, "Close" },
        // A button alone in its row stays on Left and Right.
        { "Header", new[] { Key.Right }, "Header" },
        { "Buy1", new[] { Key.Left }, "Buy1" },
        { "Close", new[] { Key.Right }, "Close" },
        { "No", new[] { Key.Right }, "Yes" },
        { "Yes", new[] { Key.Right }, "No" },
        // Round the bottom to the top of the screen, and back to the bottom row, at the button most in line.
        { "No", new[] { Key.Down }, "Header" },
        { "Yes", new[] { Key.Down }, "Header" },
        { "Header", new[] { Key.Up }, "No" },
    };

    [Theory]
    [MemberData(nameof(ShopMoves))]
    public void A_list_is_entered_at_the_rows_that_show_and_stepped_through_row_by_row(string from, Key[] keys, string expected)
    {
        using var f = Shop(out _);
        f.Step();
        // Without keys the scope's own default is what is being tested, so the focus must not be
        // set by hand.
        if (keys.Length > 0)
        {
            Assert.True(f.Ui.SetFocus(f.Get<Button>(from)));
            // Lets the list scroll to the newly focused row before a key is read; Buy7, for
            // instance, starts out of sight.
            f.Step();
        }
        foreach (var k in keys) Tap(f, k);
        Assert.Equal(expected, FocusedName(f));
    }

    [Fact]
    public void With_the_list_scrolled_to_its_end_the_header_enters_it_at_the_first_row_in_sight()
    {
        using var f = Shop(out var list);
        f.Step();
        // Focusing the last row is the means of scrolling the list down. The focus then goes back
        // to Header, and the list has to stay where it is.
        Assert.True(f.Ui.SetFocus(f.Get<Button>("Buy7")));
        f.Step();
        Assert.True(list.ScrollOffset > 0);
        Assert.True(f.Ui.SetFocus(f.Get<Button>("Header")));
        f.Step();
        Tap(f, Key.Down);
        // 160 per row in a 500-high view: rows 5 to 7 show at the end (row 4 by a few pixels).
        var view = list.Owner.Get<UiRect>()!.ScreenRect;
        // The expected row is worked out from the rectangles on screen, so the test does not hang
        // on the exact offset at which the scrolling stopped.
        string first = Enumerable.Range(0, 8).Select(i => "Buy" + i).First(n => f.Get<UiRect>(n).ScreenRect.Overlaps(view));
        Assert.Equal(first, FocusedName(f));
        // Guards the test itself: had the list not moved, Buy0 would be the first in sight and the
        // check above would prove nothing.
        Assert.NotEqual("Buy0", first);
    }

    [Fact]
    public void Without_wrapping_the_last_control_keeps_the_focus()
    {
        using var f = Menu(wraps: false);
        f.Step();
        // Play is the topmost control; with wrapping on, the same key would lead to Quit.
        Tap(f, Key.Up);
        Assert.Equal("Play", FocusedName(f));
    }

    [Fact]
    public void The_pad_moves_the_focus_with_its_d_pad_and_stick_and_presses_with_a()
    {
        using var f = Menu();
        int clicks = 0;
        f.Get<Button>("Left").Clicked.AddListener(() => clicks++);
        f.Step();
        f.Input.SetGamepad(true, Vector2.Zero, PadButtons.DPadDown);
        f.Step();
        // The neutral frame ends the direction, so that the next one counts as a new push and not
        // as a repeat.
        f.Input.SetGamepad(true, Vector2.Zero, PadButtons.None);
        f.Step();
        Assert.Equal("Left", FocusedName(f));
        f.Input.SetGamepad(true, new Vector2(0.9f, 0), PadButtons.None);
        f.Step();
        f.Input.SetGamepad(true, Vector2.Zero, PadButtons.None);
        f.Step();
        Assert.Equal("Right", FocusedName(f));
        // Direction and button arrive in the same frame. The listener is on Left, so a count of 1
        // shows that the focus moves first and the press then goes to the control it has reached.
        f.Input.SetGamepad(true, new Vector2(-0.9f, 0), PadButtons.A);
        f.Step();
        Assert.Equal("Left", FocusedName(f));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_press_the_focused_button_once_and_the_press_is_the_interfaces(Key key)
    {
        using var f = Menu();
        int clicks = 0;
        f.Get<Button>("Play").Clicked.AddListener(() => clicks++);
        f.Step();
        f.Input.SetKey(key, true);
        f.Step();
        Assert.Equal(1, clicks);
        // Held on, it neither presses again nor reads as shooting or confirming for the scene.
        f.Step(5);
        Assert.Equal(1, clicks);
        Assert.False(f.Input.Shoot.Held);
        Assert.False(f.Input.Confirm.Held);
        f.Input.SetKey(key, false);
        f.Step();
        // After the release a fresh press counts again. In the Enter case this also shows that the
        // two keys can be mixed.
        f.Input.SetKey(Key.Space, true);
        f.Step();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_focused_control_that_stops_being_interactable_ignores_enter_and_the_focus_moves_on()
    {
        using var f = Menu();
        int clicks = 0;
        var play = f.Get<Button>("Play");
        play.Clicked.AddListener(() => clicks++);
        f.Step();
        // Switched off while it holds the focus and before any frame has passed, so Enter arrives
        // when the focus still points at a disabled button.
        play.Interactable = false;
        Tap(f, Key.Enter);
        Assert.Equal(0, clicks);
        // Where the focus goes is left open; it just may not stay on a control that cannot be
        // used.
        Assert.NotEqual("Play", FocusedName(f));
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_by_its_step_and_up_and_down_leave_it()
    {
        using var f = Menu();
        var volume = f.Get<Slider>("Volume");
        f.Step();
        Tap(f, Key.Down);
        Tap(f, Key.Down);
        Assert.Equal("Volume", FocusedName(f));
        Tap(f, Key.Right);
        // From 5 the default step of 0.5 leads to 5.5. With KeyStep at 2, two taps to the left
        // then give 5.5 - 4 = 1.5. The focus stays on the slider meanwhile, and Down leads on to
        // Quit.
        Assert.Equal(5.5f, volume.Value, 3);
        volume.KeyStep = 2;
        Tap(f, Key.Left);
        Tap(f, Key.Left);
        Assert.Equal(1.5f, volume.Value, 3);
        Tap(f, Key.Down);
        Assert.Equal("Quit", FocusedName(f));
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay_in_unscaled_time()
    {
        using var f = Menu();
        // Scaled time stands still, so a repeat timed by it would never come and a paused game's
        // menu could not be scrolled through.
        f.Engine.Clock.TimeScale = 0;
        f.Step();
        f.Input.SetKey(Key.Down, true);
        // The first move comes at once with the press; the waiting applies to the repeats.
        f.Step();
        Assert.Equal("Left", FocusedName(f));
        f.Host.StepSeconds(0.3f);
        Assert.Equal("Left", FocusedName(f));
        // About 0.45 s after the press the first repeat has happened, though it had not at 0.3 s.
        // Another 0.13 s brings the second, so repeats follow each other faster than the first one
        // came.
        f.Host.StepSeconds(0.15f);
        Assert.Equal("Volume", FocusedName(f));
        f.Host.StepSeconds(0.13f);
        Assert.Equal("Quit", FocusedName(f));
    }

    [Fact]
    public void The_scope_on_top_owns_the_keys_and_the_screen_below_gets_its_focus_back()
    {
        SceneObject dialog = null!;
        using var f = Menu(canvas =>
        {
            dialog = canvas.AddElement("Dialog", Anchors.Center, Vector2.Zero, new Vector2(600, 400));
            dialog.Add(new Image());
            var yes = dialog.AddButton("Yes", "YES", Anchors.Center, new Vector2(-150, 0), new Vector2(200, 90));
            dialog.AddButton("No", "NO", Anchors.Center, new Vector2(150, 0), new Vector2(200, 90));
            var scope = dialog.Add(new FocusScope { Default = yes });
            scope.Back.AddListener(() => dialog.SetActive(false));
            // Starts hidden, so the menu is the top scope until the test shows the dialog.
            dialog.SetActive(false);
        });
        f.Step();
        Tap(f, Key.Down);
        Assert.Equal("Left", FocusedName(f));
        dialog.SetActive(true);
        f.Step();
        Assert.Equal("Yes", FocusedName(f));
        // Yes and No form the dialog's one row, so Down has nowhere to go. It must not reach the
        // menu below either.
        Tap(f, Key.Down);
        Assert.Equal("Yes", FocusedName(f));
        Tap(f, Key.Right);
        Assert.Equal("No", FocusedName(f));

        f.Input.SetKey(Key.Escape, true);
        f.Step();
        Assert.False(dialog.ActiveSelf);
        // The dialog has used the key, so the scene must not read the same press as its own way
        // back and leave the screen as well.
        Assert.False(f.Input.Back.WentDown);
        f.Input.SetKey(Key.Escape, false);
        f.Step();
        // The menu resumes at Left, where it was left, and not at its default Play.
        Assert.Equal("Left", FocusedName(f));
    }

    [Fact]
    public void A_screen_that_opens_in_play_ignores_fire_and_confirm_until_it_is_armed()
    {
        SceneObject dialog = null!;
        int clicks = 0;
        using var f = Menu(canvas =>
        {
            var cover = canvas.CreateChild("Cover");
            // A canvas of its own with order 10 puts the offer above the menu, so its scope is the
            // one on top.
            cover.MakeCanvas(10);
            dialog = cover.AddElement("Offer", Anchors.Center, Vector2.Zero, new Vector2(600, 400));
            dialog.AddButton("Take", "TAKE", Anchors.Center, Vector2.Zero, new Vector2(300, 90)).Clicked.AddListener(() => clicks++);
            // No default is named, so the focus falls on the one button there is. For the first
            // half second presses are ignored.
            dialog.Add(new FocusScope { ArmSeconds = 0.5f });
            dialog.SetActive(false);
        });
        f.Step();
        dialog.SetActive(true);
        f.Step();
        // The two taps take four frames, well within the half second, so neither may buy anything.
        Tap(f, Key.Space);
        Tap(f, Key.Enter);
        Assert.Equal(0, clicks);
        // The focus is shown while the scope is still unarmed; it is just the press that has to
        // wait.
        Assert.Equal("Take", FocusedName(f));
        f.Host.StepSeconds(0.5f);
        Tap(f, Key.Enter);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_scope_without_back_listeners_leaves_the_back_key_to_the_scene()
    {
        using var f = Menu();
        f.Step();
        f.Input.SetKey(Key.Escape, true);
        f.Step();
        // The menu's scope has no listener on Back, so nothing uses the key up and the scene sees
        // it go down. Compare the dialog that closes itself on Back.
        Assert.True(f.Input.Back.WentDown);
    }

    [Fact]
    public void A_scope_that_takes_all_input_swallows_the_keys_and_shows_no_focus()
    {
        using var f = Menu(canvas =>
        {
            var cover = canvas.CreateChild("Cover");
            cover.MakeCanvas(50);
            var fill = cover.AddFill("Loading");
            fill.Add(new Image());
            fill.Add(new FocusScope { TakesAllInput = true });
        });
        int clicks = 0;
        f.Get<Button>("Play").Clicked.AddListener(() => clicks++);
        f.Step();
        // Each key would trigger something different: Enter the focused button and Confirm, Escape
        // Back, and P Pause. Pressing them in one frame shows that the cover takes them all.
        f.Input.SetKey(Key.Enter, true);
        f.Input.SetKey(Key.Escape, true);
        f.Input.SetKey(Key.P, true);
        f.Step();
        Assert.Equal(0, clicks);
        Assert.False(f.Input.Back.WentDown);
        Assert.False(f.Input.Pause.WentDown);
        Assert.False(f.Input.Confirm.WentDown);
        Assert.Null(f.Ui.Focused);
        // The ring is recognised by its outline colour, so no item of that colour means that no
        // ring is drawn.
        Assert.DoesNotContain(f.Draw(), i => i.OutlineColor == f.Ui.FocusColor);
    }

    [Fact]
    public void The_focus_comes_back_where_it_was_when_a_scope_that_takes_all_input_closes()
    {
        SceneObject cover = null!;
        using var f = Menu(canvas =>
        {
            var layer = canvas.CreateChild("Cover");
            layer.MakeCanvas(50);
            cover = layer.AddFill("Capture");
            cover.Add(new Image());
            cover.Add(new FocusScope { TakesAllInput = true });
            cover.SetActive(false);
        });
        f.Step();
        // Moves away from the default first; otherwise a focus restored from memory would look the
        // same as one placed afresh on Play.
        Tap(f, Key.Up);
        Assert.Equal("Quit", FocusedName(f));
        cover.SetActive(true);
        f.Step(2);
        Assert.Null(f.Ui.Focused);
        cover.SetActive(false);
        f.Step(2);
        Assert.Equal("Quit", FocusedName(f));
    }

    [Fact]
    public void A_direction_held_when_the_screen_opens_does_not_move_the_focus()
    {
        SceneObject screen = null!;
        using var f = Menu();
        screen = f.Find("Screen");
        screen.SetActive(false);
        // The key goes down while the screen is hidden and stays down as it opens. Such a key is
        // no new press, so the focus stays on the default.
        f.Input.SetKey(Key.Down, true);
        f.Step(3);
        screen.SetActive(true);
        f.Step(2);
        Assert.Equal("Play", FocusedName(f));
    }

    [Fact]
    public void Pointing_at_a_control_moves_the_focus_there_so_mouse_and_keys_share_one_highlight()
    {
        using var f = Menu();
        f.Step();
        f.Hover(f.Get<UiRect>("Quit").ScreenRect.Center);
        Assert.Equal("Quit", FocusedName(f));
        Assert.Equal(ButtonState.Hover, f.Get<Button>("Quit").State);
        // Goes from Quit over Volume to Left, away from the resting mouse.
        Tap(f, Key.Up);
        Tap(f, Key.Up);
        Assert.Equal("Left", FocusedName(f));
        // The mouse resting where it was does not pull the focus back, nor keeps its glow beside the ring.
        f.Step(3);
        Assert.Equal("Left", FocusedName(f));
        Assert.Equal(ButtonState.Normal, f.Get<Button>("Quit").State);
        Assert.Equal(ButtonState.Hover, f.Get<Button>("Left").State);
        // Moving the mouse again takes the one highlight back.
        f.Hover(f.Get<UiRect>("Quit").ScreenRect.Center + new Vector2(3, 0));
        Assert.Equal("Quit", FocusedName(f));
        Assert.Equal(ButtonState.Hover, f.Get<Button>("Quit").State);
    }

    [Fact]
    public void The_focus_ring_is_drawn_round_the_focused_control_after_its_own_graphics()
    {
        using var f = Menu();
        f.Step();
        var items = f.Draw();
        var play = f.Find("Play");
        // The button's own background has the same source, so the outline colour is needed to pick
        // out the ring.
        int ring = items.FindIndex(i => i.Source == play && i.OutlineColor == f.Ui.FocusColor);
        Assert.True(ring >= 0, "no focus ring");
        int label = items.FindIndex(i => i.Kind == UiDrawKind.Text && i.Text == "PLAY");
        Assert.True(ring > label, "the ring must be drawn over the button's label");
        var r = items[ring].Rect;
        var b = play.Get<UiRect>()!.ScreenRect;
        // Strict on all four sides: a ring level with the button's edge would be hidden in its
        // outline.
        Assert.True(r.X < b.X && r.Right > b.Right && r.Y < b.Y && r.Top > b.Top, "the ring lies outside the button");
        // A focused button looks hovered without any pointer over it, so the ring and the tint
        // agree.
        Assert.Equal(ButtonState.Hover, play.Get<Button>()!.State);
    }

    /// <summary>
    /// Both ends of the range are tried because the handle then sits farthest out along the slider,
    /// where a ring measured from the wrong rectangle would first cut through it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    public void A_focused_sliders_ring_goes_round_its_handle_at_either_end_of_the_range(float value)
    {
        using var f = Menu();
        var volume = f.Find("Volume");
        var slider = volume.Get<Slider>()!;
        slider.Value = value;
        f.Step();
        Assert.True(f.Ui.SetFocus(slider));
        f.Step();
        var ring = f.Draw().Find(i => i.Source == volume && i.OutlineColor == f.Ui.FocusColor).Rect;
        var handle = slider.Handle!.ScreenRect;
        Assert.True(ring.X < handle.X && ring.Right > handle.Right && ring.Y < handle.Y && ring.Top > handle.Top,
            $"ring {ring} must enclose the handle {handle}");
    }

    [Fact]
    public void Focus_in_a_scroll_list_scrolls_the_list_to_show_it()
    {
        ScrollList list = null!;
        using var f = new UiFixture(canvas =>
        {
            // Rows of 90 with a spacing of 10 repeat every 100, so three fit into the view of 300.
            list = canvas.AddScrollList("List", Anchors.Center, Vector2.Zero, new Vector2(600, 300), spacing: 10);
            for (int i = 0; i < 8; i++)
            {
                var row = list.Content!.Owner.AddElement("Row" + i, Anchors.Top, Vector2.Zero, new Vector2(0, 90));
                row.Rect().Stretch(new Vector2(0, 1), new Vector2(1, 1));
                row.Rect().Size = new Vector2(0, 90);
                row.Add(new Image());
                // The button is on the row itself, so the focus is reported under the row's name.
                row.Add(new Button());
            }
            // The scope names no default, so the focus starts at the first row.
            list.Owner.Add(new FocusScope());
        });
        f.Step();
        Assert.Equal("Row0", FocusedName(f));
        for (int i = 0; i < 5; i++) Tap(f, Key.Down);
        Assert.Equal("Row5", FocusedName(f));
        // Row5 ends 590 below the first row's top, so the view of 300 must have scrolled by at
        // least 290 to show it whole.
        Assert.True(list.ScrollOffset > 0, "the list should have scrolled down");
        // One more frame brings the rectangles up to date with the scrolling before they are read.
        f.Step();
        var row = f.Get<UiRect>("Row5").ScreenRect;
        var view = list.Owner.Get<UiRect>()!.ScreenRect;
        // Half a pixel of tolerance allows for rounding in the layout.
        Assert.True(row.Y >= view.Y - 0.5f && row.Top <= view.Top + 0.5f, $"{row} is not inside {view}");
    }

    [Fact]
    public void Up_and_down_scroll_a_list_of_text_beside_the_only_button()
    {
        ScrollList list = null!;
        using var f = new UiFixture(canvas =>
        {
            var screen = canvas.AddElement("Screen", Anchors.Center, Vector2.Zero, new Vector2(800, 900));
            list = screen.AddScrollList("List", Anchors.Center, new Vector2(0, 100), new Vector2(600, 300), spacing: 10);
            for (int i = 0; i < 8; i++)
            {
                var row = list.Content!.Owner.AddElement("Row" + i, Anchors.Top, Vector2.Zero, new Vector2(0, 90));
                row.Rect().Stretch(new Vector2(0, 1), new Vector2(1, 1));
                row.Rect().Size = new Vector2(0, 90);
                // The rows hold text alone, so there is nothing in the list to focus and Close
                // remains the only control.
                row.AddLabel("Text", "row " + i, Anchors.Center, Vector2.Zero, new Vector2(500, 60));
            }
            screen.AddButton("Close", "CLOSE", Anchors.Center, new Vector2(0, -300), new Vector2(400, 90));
            screen.Add(new FocusScope());
        });
        f.Step();
        Assert.Equal("Close", FocusedName(f));
        Tap(f, Key.Down);
        // With no control to move to, a tap of Down scrolls by the same distance as a step of the
        // mouse wheel.
        Assert.Equal(list.WheelStep, list.ScrollOffset, 2);
        for (int i = 0; i < 20; i++) Tap(f, Key.Down);
        // If the list had nothing to scroll, the comparison below would hold as 0 = 0; this check
        // rules that out.
        Assert.True(list.MaxOffset > 0);
        Assert.Equal(list.MaxOffset, list.ScrollOffset, 2);
        // As many taps back up as went down, more than the way needs, so the offset has to stop at
        // 0 and not go below it. The focus has stayed on Close throughout.
        for (int i = 0; i < 20; i++) Tap(f, Key.Up);
        Assert.Equal(0, list.ScrollOffset, 2);
        Assert.Equal("Close", FocusedName(f));
    }
}
