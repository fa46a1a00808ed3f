/*
 * Checks the player's options from several sides: the JSON text OptionsFile writes and reads, the
 * menu screens that edit and rebind, and the effect on a running game, from pausing and camera
 * shake to the key names in tips. The local Parse hands back the list of dropped values, so a test
 * can tell a fallback from an accepted value. Tests with an engine build their own fixture, feed
 * input or change options, and step frames so that the game can react before they assert. Where a
 * test sets GameOptions values directly on a running engine, it calls Changed afterwards, before
 * looking for the effect.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Menus;

/// <summary>The options file, the options screen and what each option does.</summary>
public sealed class OptionsTests
{
    /// <summary>
    /// Hands OptionsFile.Parse a fresh list to fill with a message for each rejected value. An
    /// exception from the parser passes straight through to the test.
    /// </summary>
    private static GameOptions Parse(string json, out List<string> dropped)
    {
        dropped = new List<string>();
        return OptionsFile.Parse(json, dropped);
    }

    [Fact]
    public void Every_option_and_binding_survives_a_round_trip_through_the_file()
    {
        // The negative X stands for a window left of the main screen's origin, so the round trip
        // must keep the sign.
        var o = new GameOptions
        {
            DeadZone = 0.35f, Fullscreen = true, WindowWidth = 1600, WindowHeight = 900, WindowPosition = (-1200, 40),
            VSync = false, FrameCap = FrameCap.Fps144, IntegerScaling = true, ShowFps = true, ShakeStrength = 0.3f,
            ReducedFlashing = true, PauseOnFocusLoss = false, ColourSafeHits = true,
        };
        // Both key slots are exercised: slot 1 gets a new key, while slot 0 of Up is cleared, so
        // an unbound slot must come back as Key.None and not as its default.
        o.Bindings.SetKey(BindAction.Shoot, 1, Key.J);
        o.Bindings.SetKey(BindAction.Up, 0, Key.None);
        o.Bindings.SetPad(BindAction.Pause, PadButtons.Back);
        var back = Parse(OptionsFile.Format(o), out var dropped);
        Assert.Empty(dropped);
        // Comparing the two formatted texts covers the written options in one go. The checks after
        // it read the parsed object itself, so a binding or position lost on both sides would
        // still show.
        Assert.Equal(OptionsFile.Format(o), OptionsFile.Format(back));
        Assert.Equal(Key.J, back.Bindings.KeyAt(BindAction.Shoot, 1));
        Assert.Equal(Key.None, back.Bindings.KeyAt(BindAction.Up, 0));
        Assert.Equal(PadButtons.Back, back.Bindings.PadOf(BindAction.Pause));
        Assert.Equal((-1200, 40), back.WindowPosition);
    }

    /// <summary>
    /// Pairs a JSON fragment with the name expected at the start of the dropped message. A nested
    /// value is named by its dotted path, such as bindings.Up.keys. The number 1e400 is valid JSON
    /// but lies beyond the range of a double, so it tests overflow and not syntax.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        // one bad value in an otherwise good file -> the option named falls back to its default
        { "\"deadZone\": 0.9", "deadZone" },
        { "\"deadZone\": -1", "deadZone" },
        { "\"deadZone\": \"big\"", "deadZone" },
        { "\"windowWidth\": 100", "windowWidth" },
        { "\"windowHeight\": 99999999", "windowHeight" },
        { "\"windowX\": 5000000, \"windowY\": 0", "windowX" },
        { "\"vsync\": 1", "vsync" },
        { "\"frameCap\": 75", "frameCap" },
        { "\"frameCap\": -60", "frameCap" },
        { "\"shakeStrength\": 2", "shakeStrength" },
        { "\"shakeStrength\": 1e400", "shakeStrength" },
        { "\"showFps\": \"yes\"", "showFps" },
        { "\"bindings\": { \"Up\": { \"keys\": [\"NoSuchKey\"] } }", "bindings.Up.keys" },
        { "\"bindings\": { \"Up\": { \"keys\": [\"W\", \"Up\", \"I\"] } }", "bindings.Up.keys" },
        { "\"bindings\": { \"Shoot\": { \"pad\": \"A, B\" } }", "bindings.Shoot.pad" },
        { "\"bindings\": 7", "bindings" },
    };

    /// <summary>
    /// Splices the fragment in after a good showFps, so the first case reads { "showFps": true,
    /// "deadZone": 0.9 }. The good neighbour must survive while the bad value returns to what a new
    /// GameOptions holds.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_out_of_range_on_load_falls_back_to_its_default_and_the_rest_stand(string bad, string name)
    {
        var o = Parse("{ \"showFps\": true, " + bad + " }", out var dropped);
        var d = new GameOptions();
        // The space after the name forces a whole-name match: "bindings " does not accept a
        // message about "bindings.Up.keys".
        Assert.Contains(dropped, s => s.StartsWith(name + " ", StringComparison.Ordinal));
        // The showFps case puts that key in the object twice, first true and then "yes", so its
        // result is left open here and only the dropped message is checked.
        Assert.True(o.ShowFps || name == "showFps");
        Assert.Equal(d.DeadZone, o.DeadZone);
        Assert.Equal((d.WindowWidth, d.WindowHeight), (o.WindowWidth, o.WindowHeight));
        // The position stands or falls as a pair: a bad windowX discards the valid windowY of 0
        // too.
        Assert.Null(o.WindowPosition);
        Assert.Equal(d.VSync, o.VSync);
        Assert.Equal(d.FrameCap, o.FrameCap);
        Assert.Equal(d.ShakeStrength, o.ShakeStrength);
        Assert.True(o.Bindings.IsDefault);
    }

    /// <summary>
    /// Here the parser throws instead of filling the dropped list, because there is no object to
    /// take single values from. ThrowsAny accepts any exception type, so the caller must not count
    /// on a particular one.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_file_that_is_no_options_file_is_refused_whole(string text) =>
        Assert.ThrowsAny<Exception>(() => Parse(text, out _));

    /// <summary>
    /// Starts the game twice on one data directory. The first start meets a cut-off file and must
    /// run on defaults, then changes two options; the second start can know of them only through
    /// that directory.
    /// </summary>
    [Fact]
    public void A_damaged_options_file_never_stops_the_game_and_a_good_one_is_used_on_the_next_start()
    {
        var dir = Directory.CreateTempSubdirectory("starlane-options-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, GameOptions.FileName), "{ \"deadZone\": ");
            // The block disposes the first fixture before the second one opens the same directory.
            using (var f = new MenuFixture(SceneContract.Scenes.MainMenu, dataDirectory: dir))
            {
                var o = GameOptions.Of(f.Engine);
                Assert.Equal(GameOptions.DefaultDeadZone, o.DeadZone);
                Assert.Equal(SceneContract.Scenes.MainMenu, f.Scene);
                o.DeadZone = 0.4f;
                o.Bindings.SetKey(BindAction.Shoot, 1, Key.J);
                o.Changed();
            }
            // Declared inside the try, so it is disposed before the finally block deletes the
            // directory it uses.
            using var again = new MenuFixture(SceneContract.Scenes.MainMenu, dataDirectory: dir);
            // Reads the engine's input and not GameOptions, which proves that the loaded values
            // were also applied at start.
            Assert.Equal(0.4f, again.Engine.Input.StickDeadZone, 3);
            Assert.Equal(Key.J, again.Engine.Input.Bindings.KeyAt(BindAction.Shoot, 1));
            GameOptions.Of(again.Engine).ResetToDefaults();
            Assert.True(again.Engine.Input.Bindings.IsDefault);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Walks from a freshly opened main menu to the options screen: two steps down and Enter open
    /// the settings, whose MoreOptions button leads on. It relies on the starting focus, so call it
    /// before any other input.
    /// </summary>
    private static void OpenOptions(MenuFixture f)
    {
        f.Keys(Key.Down, Key.Down, Key.Enter);
        Assert.True(f.IsOpen("SettingsMenu"));
        f.Find("MoreOptions").Get<Button>()!.Click();
        f.Host.Step(2);
        Assert.True(f.IsOpen("OptionsMenu"));
    }

    /// <summary>
    /// Goes through capture, conflict display, cancel, reset and menu use in one session, so each
    /// stage starts from the bindings the previous one left. The digit at the end of a button name
    /// is the key slot.
    /// </summary>
    [Fact]
    public void Rebinding_on_the_options_screen_shows_the_conflict_and_the_new_key_moves_the_menu_focus()
    {
        using var f = new MenuFixture(SceneContract.Scenes.MainMenu);
        OpenOptions(f);
        f.Find("KeyUp1").Get<Button>()!.Click();
        f.Host.Step();
        Assert.True(f.IsOpen("RebindDialog"));
        f.Tap(Key.I);
        Assert.False(f.IsOpen("RebindDialog"));
        Assert.Equal("I", f.Find("KeyUp1").FindChild("Text")!.Get<Label>()!.Text);
        Assert.Equal("", f.Find("ConflictUp").Get<Label>()!.Text);

        // W already belongs to Up, so giving it to Shoot as well makes a shared key. The capture
        // accepts it, and the conflict is shown on both rows, each naming the other action.
        f.Find("KeyShoot1").Get<Button>()!.Click();
        f.Host.Step();
        f.Tap(Key.W);
        Assert.Equal("ALSO UP", f.Find("ConflictShoot").Get<Label>()!.Text);
        Assert.Equal("ALSO SHOOT", f.Find("ConflictUp").Get<Label>()!.Text);

        // Esc cancels a capture and leaves the binding as it was.
        f.Find("PadBack").Get<Button>()!.Click();
        f.Host.Step();
        f.Tap(Key.Escape);
        Assert.False(f.IsOpen("RebindDialog"));
        Assert.True(f.IsOpen("OptionsMenu"));
        Assert.Equal(PadButtons.B, f.Engine.Input.Bindings.PadOf(BindAction.Back));

        // Reset must clear the conflict labels as well as the bindings, since the shared W is
        // gone.
        f.Find("ResetControls").Get<Button>()!.Click();
        f.Host.Step();
        Assert.True(f.Engine.Input.Bindings.IsDefault);
        Assert.Equal("", f.Find("ConflictShoot").Get<Label>()!.Text);

        // A rebound key drives the menus: I moves the focus up as W did.
        f.Find("KeyUp0").Get<Button>()!.Click();
        f.Host.Step();
        f.Tap(Key.I);
        // One Esc for the options screen and one for the settings below it, after which focus is
        // back on the main menu's Settings button.
        f.Tap(Key.Escape);
        f.Tap(Key.Escape);
        Assert.False(f.IsOpen("SettingsMenu"));
        Assert.Equal("Settings", f.Focused);
        f.Tap(Key.I);
        Assert.Equal("GoldShop", f.Focused);
        f.Tap(Key.W);
        Assert.Equal("GoldShop", f.Focused);
    }

    /// <summary>
    /// A key or pad button that activates a binding button is still down when the capture dialog
    /// opens. The dialog has to ignore that press and its release, and take only the next one.
    /// </summary>
    [Theory]
    [InlineData("KeyUp0", Key.Enter, PadButtons.None)]
    [InlineData("KeyUp0", Key.Space, PadButtons.None)]
    [InlineData("PadUp", Key.None, PadButtons.A)]
    public void The_press_that_opens_a_capture_is_not_taken_as_the_new_binding(string button, Key key, PadButtons pad)
    {
        using var f = new MenuFixture(SceneContract.Scenes.MainMenu);
        OpenOptions(f);
        // Connects the pad with nothing held, so that the later A arrives as a new press.
        f.Engine.Input.SetGamepad(true, default, PadButtons.None);
        f.Tap(Key.Down);
        // The row runs KeyUp0, KeyUp1, PadUp, so two steps right reach the pad column.
        if (button == "PadUp") f.Keys(Key.Right, Key.Right);
        Assert.Equal(button, f.Focused);
        // Both devices are set in every case; the one not under test gets None, which presses
        // nothing.
        f.Engine.Input.SetKey(key, true);
        f.Engine.Input.SetGamepad(true, default, pad);
        f.Host.Step();
        f.Engine.Input.SetKey(key, false);
        f.Engine.Input.SetGamepad(true, default, PadButtons.None);
        f.Host.Step(3);
        Assert.True(f.IsOpen("RebindDialog"), "the capture should wait for the next press");
        Assert.True(f.Engine.Input.Bindings.IsDefault);
        // A key capture is answered with a key and a pad capture with a pad button, as each dialog
        // waits for its own device.
        if (pad == PadButtons.None) f.Tap(Key.K);
        else
        {
            f.Engine.Input.SetGamepad(true, default, PadButtons.Y);
            f.Host.Step();
        }
        Assert.False(f.IsOpen("RebindDialog"));
        f.Host.Step();
        Assert.Equal(button, f.Focused);
        if (pad == PadButtons.None) Assert.Equal(Key.K, f.Engine.Input.Bindings.KeyAt(BindAction.Up, 0));
        else Assert.Equal(PadButtons.Y, f.Engine.Input.Bindings.PadOf(BindAction.Up));
    }

    /// <summary>
    /// Covers the exits from a key capture: the Cancel button, the pad's B and the Escape key. In
    /// each case the dialog closes and the bindings stay at their defaults.
    /// </summary>
    [Theory]
    [InlineData("mouse")]
    [InlineData("pad")]
    [InlineData("escape")]
    public void A_key_capture_can_be_left_without_a_keyboard_and_leaves_the_binding(string way)
    {
        using var f = new MenuFixture(SceneContract.Scenes.MainMenu);
        OpenOptions(f);
        f.Engine.Input.SetGamepad(true, default, PadButtons.None);
        f.Find("KeyShoot0").Get<Button>()!.Click();
        f.Host.Step(2);
        Assert.True(f.IsOpen("RebindDialog"));
        switch (way)
        {
            case "mouse":
                f.Find("RebindDialog").FindChild("Panel")!.FindChild("Cancel")!.Get<Button>()!.Click();
                break;
            case "pad":
                f.Engine.Input.SetGamepad(true, default, PadButtons.B);
                break;
            default:
                f.Engine.Input.SetKey(Key.Escape, true);
                break;
        }
        // B and Escape are still held during these two frames, so the check that OptionsMenu stays
        // open also shows that one press closes the dialog alone and not the screen beneath it.
        f.Host.Step(2);
        Assert.False(f.IsOpen("RebindDialog"));
        Assert.True(f.IsOpen("OptionsMenu"));
        Assert.True(f.Engine.Input.Bindings.IsDefault);
    }

    /// <summary>
    /// The captured key takes on its new action while the finger is still on it. Ten frames of
    /// holding must not count as a press of that action.
    /// </summary>
    [Theory]
    [InlineData("KeyBack1")]
    [InlineData("KeyShoot1")]
    public void A_key_captured_and_still_held_does_not_act_at_once(string button)
    {
        using var f = new MenuFixture(SceneContract.Scenes.MainMenu);
        OpenOptions(f);
        f.Find(button).Get<Button>()!.Click();
        f.Host.Step(2);
        f.Engine.Input.SetKey(Key.K, true);
        f.Host.Step(10);
        // Back bound and held does not close the options; Shoot bound and held does not press the focused button again.
        Assert.True(f.IsOpen("OptionsMenu"));
        Assert.False(f.IsOpen("RebindDialog"));
        // Confirms that K really was captured; without this, a dialog that closed for another
        // reason would pass.
        Assert.Equal("K", f.Find(button).FindChild("Text")!.Get<Label>()!.Text);
        f.Engine.Input.SetKey(Key.K, false);
        f.Host.Step();
    }

    [Fact]
    public void A_rebound_key_steers_the_ship()
    {
        using var f = new MenuFixture(SceneContract.Scenes.Game, p => p.SetInt("IsFirstTime", 0));
        GameOptions.Of(f.Engine).Bindings.SetKey(BindAction.Up, 0, Key.I);
        GameOptions.Of(f.Engine).Changed();
        var ship = f.Engine.FindTagged(Tags.Player)!;
        float y = ship.Transform.Position.Y;
        f.Engine.Input.SetKey(Key.I, true);
        f.Host.Step(30);
        Assert.True(ship.Transform.Position.Y > y + 0.5f, "the ship should have climbed");
    }

    [Fact]
    public void Unplugging_the_pad_mid_flight_pauses_the_run()
    {
        using var f = new MenuFixture(SceneContract.Scenes.Game);
        f.Engine.Input.SetGamepad(true, Vector2.Zero, PadButtons.None);
        // Runs some frames with the pad connected first, so that the game sees its loss as a
        // change during flight.
        f.Host.Step(5);
        var manager = f.Engine.FindOfType<GameManager>()!;
        Assert.Equal(RunScreen.Flying, manager.TopScreen);
        f.Engine.Input.SetGamepad(false, Vector2.Zero, PadButtons.None);
        f.Host.Step(2);
        Assert.Equal(RunScreen.Paused, manager.TopScreen);
        // A time scale of 0 freezes the game clock, while the fixture can still step frames to
        // look at the state.
        Assert.Equal(0f, f.Engine.Clock.TimeScale);
        // Plugging it back in does not resume by itself.
        f.Engine.Input.SetGamepad(true, Vector2.Zero, PadButtons.None);
        f.Host.Step(2);
        Assert.Equal(RunScreen.Paused, manager.TopScreen);
    }

    [Theory]
    [InlineData(true, RunScreen.Paused)]
    [InlineData(false, RunScreen.Flying)]
    public void The_focus_option_decides_whether_losing_focus_pauses(bool pause, RunScreen after)
    {
        using var f = new MenuFixture(SceneContract.Scenes.Game);
        var o = GameOptions.Of(f.Engine);
        // Uses the menu's own toggle, and only when the option differs from the wanted value, so
        // the test holds whichever way the default is set.
        if (o.PauseOnFocusLoss != pause) Deep<OptionsMenu>(f.Engine.FindOfType<GameManager>()!.settingsMenu!).Toggle("focus");
        Assert.Equal(pause, o.PauseOnFocusLoss);
        f.Engine.SendAppFocus(false);
        f.Host.Step(3);
        Assert.Equal(after, f.Engine.FindOfType<GameManager>()!.TopScreen);
    }

    /// <summary>
    /// Compares the camera on each of the 30 frames, since a shake may pass through its starting
    /// point and a single check at the end could miss it.
    /// </summary>
    [Fact]
    public void Shake_strength_0_keeps_the_camera_still()
    {
        using var f = new MenuFixture(SceneContract.Scenes.Game);
        var o = GameOptions.Of(f.Engine);
        o.ShakeStrength = 0;
        o.Changed();
        var camera = f.Engine.FindTagged(RenderWorld.MainCameraTag)!;
        var before = camera.Transform.Position;
        var shake = f.Engine.FindOfType<CameraShake>()!;
        shake.HardCamShake();
        for (int i = 0; i < 30; i++)
        {
            f.Host.Step();
            Assert.Equal(before, camera.Transform.Position);
        }
        // The counterpart at full strength: the same call must now move the camera, which shows
        // that the stillness above came from the option.
        o.ShakeStrength = 1;
        o.Changed();
        shake.HardCamShake();
        bool moved = false;
        for (int i = 0; i < 30 && !moved; i++)
        {
            f.Host.Step();
            moved = camera.Transform.Position != before;
        }
        Assert.True(moved, "at full strength the camera should shake");
    }

    /// <summary>
    /// Forty frames at 60 a second last about 0.67 s, longer than the counter's half-second window,
    /// so a figure has had time to appear. Switching the option off must blank the label within one
    /// frame.
    /// </summary>
    [Fact]
    public void The_frame_rate_counter_shows_only_while_its_option_is_on()
    {
        using var f = new MenuFixture(SceneContract.Scenes.MainMenu);
        var label = f.Find("Fps").Get<Label>()!;
        f.Host.Step(40);
        Assert.Equal("", label.Text);
        var o = GameOptions.Of(f.Engine);
        o.ShowFps = true;
        o.Changed();
        f.Host.Step(40);
        Assert.Equal("60 FPS", label.Text);
        o.ShowFps = false;
        o.Changed();
        f.Host.Step();
        Assert.Equal("", label.Text);
    }

    /// <summary>
    /// Drives Engine.Frame directly, so ticks and shown frames can be counted apart, with
    /// FrameShown called only on some ticks.
    /// </summary>
    [Fact]
    public void The_frame_rate_counter_counts_the_frames_shown_not_the_ticks_run()
    {
        using var f = new MenuFixture(SceneContract.Scenes.MainMenu);
        var o = GameOptions.Of(f.Engine);
        o.ShowFps = true;
        o.Changed();
        // A fixed step of 120 a second whose drawing keeps up with every third tick only.
        for (int i = 0; i < 130; i++)
        {
            f.Engine.Frame(1f / 120f);
            // Ticks 0, 3, 6 and so on show a frame. Sixty ticks last half a second and hold 20 of
            // them, which makes 40 a second; spread over 61 ticks the same 20 give about 39.3.
            if (i % 3 == 0) f.Engine.Screen.FrameShown();
        }
        // 40 a second; a window of half a second may close a tick late.
        Assert.InRange(f.Engine.FindOfType<FpsCounter>()!.Shown, 39, 40);
    }

    /// <summary>
    /// Needs no engine, as TipsFor builds its texts from the bindings it is given. With two keys
    /// bound both are named, joined by a slash, and the first seven tips still equal FirstTips
    /// after the rebinding.
    /// </summary>
    [Fact]
    public void The_loading_tips_name_the_keys_as_bound()
    {
        var keys = new InputBindings();
        Assert.Contains(LoadingUtility.TipsFor(keys), t => t.StartsWith("Hold SPACE or pad A", StringComparison.Ordinal));
        keys.SetKey(BindAction.Shoot, 0, Key.J);
        keys.SetKey(BindAction.Shoot, 1, Key.K);
        var tips = LoadingUtility.TipsFor(keys);
        Assert.Contains(tips, t => t.StartsWith("Hold J / K or pad A", StringComparison.Ordinal));
        Assert.Equal(LoadingUtility.FirstTips, tips.Take(7));
    }

    [Fact]
    public void The_tutorial_names_the_keys_as_bound()
    {
        using var f = new MenuFixture(SceneContract.Scenes.Game);
        // The same prompt object is kept throughout, so its text has to follow later changes to
        // the bindings, including the return to defaults.
        var shoot = Deep<TutorialPrompt>(f.Engine.FindOfType<TutorialManager>()!.shootText!);
        Assert.Equal("Space to fire", shoot.TextFor(InputDevice.Keyboard));
        var o = GameOptions.Of(f.Engine);
        o.Bindings.SetKey(BindAction.Shoot, 0, Key.J);
        o.Bindings.SetPad(BindAction.Shoot, PadButtons.X);
        o.Changed();
        Assert.Equal("J to fire", shoot.TextFor(InputDevice.Keyboard));
        Assert.Equal("X to fire", shoot.TextFor(InputDevice.Gamepad));
        Assert.True(shoot.label!.ShrinkToFit, "a longer key text must stay inside its panel");
        o.Bindings.ResetToDefaults();
        o.Changed();
        Assert.Equal("Space to fire", shoot.TextFor(InputDevice.Keyboard));
    }

    /// <summary>
    /// Builds a small hull bar by hand with 1 of 3 points left, the state that raises the warning,
    /// and watches how many segments are lit over 120 frames.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Reduced_flashing_keeps_the_last_hull_point_lit_instead_of_blinking(bool reduced, bool blinks)
    {
        // Assigned inside the build callback, which has run by the time the fixture is
        // constructed.
        HullSegments bar = null!;
        using var f = new GameFixture(build: b =>
        {
            var canvas = b.Create("Canvas");
            canvas.MakeCanvas();
            var slider = canvas.AddSlider("Hull", Anchors.Center, Vector2.Zero, new Vector2(400, 40));
            slider.MaxValue = 3;
            slider.SetValueWithoutNotify(1);
            var track = canvas.AddElement("Track", Anchors.Center, Vector2.Zero, new Vector2(400, 40));
            bar = canvas.Add(new HullSegments { slider = slider, track = track });
        });
        // This option is static and so outlives a fixture; each case sets the value it needs.
        FeelOptions.ReducedFlashing = reduced;
        // Collects the distinct lit counts: a blinking bar yields 0 and 1, a steady one only 1.
        var lit = new HashSet<int>();
        for (int i = 0; i < 120; i++)
        {
            f.Step();
            lit.Add(bar.LitCount);
        }
        Assert.True(bar.Warning);
        Assert.Equal(blinks, lit.Contains(0));
        Assert.Contains(1, lit);
    }

    /// <summary>The first behaviour of a type anywhere under an object, active or not.</summary>
    private static T Deep<T>(SceneObject root) where T : Behaviour
    {
        if (root.Get<T>() is { } found) return found;
        for (int i = 0; i < root.ChildCount; i++)
        {
            // A branch without a match ends in the exception thrown below, which is caught here so
            // that the search goes on to the next sibling. It leaves the method only when the
            // whole tree under the first root has been searched.
            try
            {
                return Deep<T>(root.GetChild(i));
            }
            catch (InvalidOperationException)
            {
            }
        }
        throw new InvalidOperationException($"no {typeof(T).Name} under {root.Name}");
    }
}
