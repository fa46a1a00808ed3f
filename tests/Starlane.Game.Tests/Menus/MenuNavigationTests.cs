/*
 * Plays the menus through keys and pad buttons and checks focus, open screens, scenes and trace.
 * The Routes table drives one theory: each row loads its scene afresh, taps the keys, settles and
 * is judged by a small expectation string. The remaining tests cover what a single expectation
 * cannot hold, such as a locked START, scrolling, ship stepping, slider values and the order of
 * trace entries. Key sequences depend on the starting focus and the layout, so moving a control
 * can change several of them.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Menus;

/// <summary>Every menu screen played with the keyboard alone: a key sequence and where it leads.</summary>
public sealed class MenuNavigationTests
{
    private const string Main = SceneContract.Scenes.MainMenu, Selection = SceneContract.Scenes.ShipSelection;

    /// <summary>(scene, keys, what must hold afterwards: "scene:X", "open:X", "closed:X", "focus:X", "quit", "stay").</summary>
    public static TheoryData<string, Key[], string> Routes => new()
    {
        { Main, Array.Empty<Key>(), "focus:Play" },
        { Main, new[] { Key.Enter }, "scene:" + Selection },
        { Main, new[] { Key.Space }, "scene:" + Selection },
        { Main, new[] { Key.Down }, "focus:GoldShop" },
        { Main, new[] { Key.Down, Key.Right, Key.Enter }, "open:DiamondShopScreen" },
        { Main, new[] { Key.Down, Key.Enter, Key.Escape }, "closed:GoldShopScreen" },
        { Main, new[] { Key.S, Key.S, Key.Enter }, "open:SettingsMenu" },
        { Main, new[] { Key.Down, Key.Down, Key.Enter, Key.Escape }, "focus:Settings" },
        { Main, new[] { Key.Down, Key.Down, Key.Down, Key.Right }, "focus:Leaderboards" },
        // Off the column the nearest control that way: the free-gold button above, the cloud bar below.
        { Main, new[] { Key.Up }, "focus:FreeGold" },
        { Main, new[] { Key.Down, Key.Down, Key.Down, Key.Down }, "focus:Quit" },
        { Main, new[] { Key.Down, Key.Down, Key.Down, Key.Down, Key.Down }, "focus:SaveButton" },
        // Quitting asks first.
        { Main, new[] { Key.Down, Key.Down, Key.Down, Key.Down, Key.Enter }, "open:QuitDialog" },
        { Main, new[] { Key.Escape }, "open:QuitDialog" },
        { Main, new[] { Key.Escape }, "focus:Stay" },
        { Main, new[] { Key.Escape, Key.Escape }, "closed:QuitDialog" },
        { Main, new[] { Key.Escape, Key.Enter }, "stay" },
        { Main, new[] { Key.Escape, Key.Right, Key.Enter }, "quit" },
        { Main, new[] { Key.Down, Key.Down, Key.Down, Key.Enter }, "open:ServiceList" },
        { Main, new[] { Key.Down, Key.Down, Key.Down, Key.Enter, Key.Escape }, "focus:Achievements" },
        { Selection, Array.Empty<Key>(), "focus:Start" },
        { Selection, new[] { Key.Escape }, "scene:" + Main },
        { Selection, new[] { Key.Enter }, "scene:" + SceneContract.Scenes.Game },
        { Selection, new[] { Key.Up }, "focus:Look3" },
        { Selection, new[] { Key.Up, Key.Up }, "focus:Next" },
        { Selection, new[] { Key.Up, Key.Up, Key.Left }, "focus:Previous" },
        { Selection, new[] { Key.Up, Key.Left, Key.Left, Key.Left, Key.Enter, Key.Down, Key.Enter }, "scene:" + SceneContract.Scenes.Game },
        // An unowned look disables Start: the focus skips it (round to the top of the screen) and Enter cannot start the run.
        { Selection, new[] { Key.Up, Key.Enter, Key.Down }, "focus:Back" },
        // In a run: the pause menu and the settings over it, with the keys alone.
        { SceneContract.Scenes.Game, Array.Empty<Key>(), "closed:PauseMenu" },
        { SceneContract.Scenes.Game, new[] { Key.Escape }, "focus:Resume" },
        { SceneContract.Scenes.Game, new[] { Key.P, Key.Enter }, "closed:PauseMenu" },
        { SceneContract.Scenes.Game, new[] { Key.P, Key.Down, Key.Down, Key.Enter }, "focus:Slider" },
        { SceneContract.Scenes.Game, new[] { Key.P, Key.Down, Key.Down, Key.Enter, Key.Escape }, "focus:Settings" },
        { SceneContract.Scenes.Game, new[] { Key.P, Key.Up, Key.Enter }, "scene:" + Main },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Keys_lead_where_a_player_expects(string scene, Key[] keys, string expect)
    {
        using var f = new MenuFixture(scene);
        f.Keys(keys);
        f.Settle();
        // Splits at the first colon: "focus:Play" becomes kind "focus" and name "Play", while
        // "quit" and "stay" have no colon and get an empty name.
        var (kind, what) = expect.Contains(':') ? (expect[..expect.IndexOf(':')], expect[(expect.IndexOf(':') + 1)..]) : (expect, "");
        switch (kind)
        {
            case "scene": Assert.Equal(what, f.Scene); break;
            case "open": Assert.True(f.IsOpen(what), $"{what} should be open"); break;
            case "closed": Assert.False(f.IsOpen(what), $"{what} should be closed"); break;
            case "focus": Assert.Equal(what, f.Focused); break;
            case "quit": Assert.True(f.Engine.QuitRequested); break;
            // Confirming the dialog's first button must neither quit nor leave the scene.
            case "stay":
                Assert.False(f.Engine.QuitRequested);
                Assert.Equal(scene, f.Scene);
                break;
            // A mistyped expectation fails its row instead of passing unchecked.
            default: throw new ArgumentException(expect);
        }
        // Runs for all the other kinds too, so a route that ends on the right focus still fails if
        // it asked to quit on the way.
        if (kind != "quit") Assert.False(f.Engine.QuitRequested, "nothing but the quit dialog's QUIT may close the game");
    }

    [Fact]
    public void With_an_unowned_look_shown_the_focus_never_lands_on_start_and_no_key_starts_the_run()
    {
        using var f = new MenuFixture(Selection);
        // Up goes from START to look 3 and Enter shows it; nothing is owned, so START is disabled.
        f.Keys(Key.Up, Key.Enter);
        var start = f.Find("Start").Get<Button>()!;
        Assert.False(start.Interactable);
        // Even a direct request for the focus has to be refused, not just the steps made by keys.
        Assert.False(f.Engine.Ui.SetFocus(start));
        for (int i = 0; i < 14; i++)
        {
            f.Tap(Key.Tab);
            Assert.NotEqual("Start", f.Focused);
        }
        // The pad's A button is tried from wherever the tabs left the focus.
        f.Engine.Input.SetGamepad(true, System.Numerics.Vector2.Zero, PadButtons.A);
        f.Host.Step();
        // The value is null unless a load of the game scene is under way; a load of another scene,
        // which a different focused button might start, is allowed.
        Assert.Null(f.Engine.Scenes.Loading is { } l && l.Name == SceneContract.Scenes.Game ? l : null);
    }

    [Fact]
    public void The_achievements_list_scrolls_with_the_keys_to_its_last_row()
    {
        using var f = new MenuFixture(Main);
        f.Keys(Key.Down, Key.Down, Key.Down, Key.Enter);
        Assert.True(f.IsOpen("ServiceList"));
        var rows = f.Find("Rows").Get<ScrollList>()!;
        // The presses have to outnumber the rows, as the focus should pass the last one and stop
        // on Close.
        for (int i = 0; i < 60; i++) f.Tap(Key.Down);
        // Without this, a list that fits its view would pass the next check with 0 equal to 0.
        Assert.True(rows.MaxOffset > 0, "the list should be longer than its view");
        Assert.Equal(rows.MaxOffset, rows.ScrollOffset, 2);
        Assert.Equal("Close", f.Focused);
    }

    [Fact]
    public void The_pads_shoulder_buttons_step_through_the_ships()
    {
        using var f = new MenuFixture(Selection);
        var select = f.Engine.FindOfType<FinishSelect>()!;
        // The frame with no buttons held makes the next press a new one; without it the two left
        // presses in a row would look like one long hold.
        void Press(PadButtons b)
        {
            f.Engine.Input.SetGamepad(true, System.Numerics.Vector2.Zero, b);
            f.Host.Step();
            f.Engine.Input.SetGamepad(true, System.Numerics.Vector2.Zero, PadButtons.None);
            f.Host.Step();
        }
        Press(PadButtons.RightShoulder);
        Assert.Equal(1, select.getShipSelector());
        // Look panels are numbered from one and ships from zero, so ship 1 shows Looks2.
        Assert.True(f.IsOpen("Looks2"));
        Press(PadButtons.LeftShoulder);
        Press(PadButtons.LeftShoulder);
        // Two steps left from ship 1 go to 0 and then wrap round to 2.
        Assert.Equal(2, select.getShipSelector());
        Assert.True(f.IsOpen("Looks3"));
        Assert.False(f.IsOpen("Looks1"));
    }

    [Fact]
    public void Settings_sliders_move_with_left_and_right_and_reach_the_mixer()
    {
        using var f = new MenuFixture(Main);
        f.Keys(Key.Down, Key.Down, Key.Enter);
        Assert.Equal("Slider", f.Focused);
        f.Keys(Key.Left, Key.Left);
        Assert.True(f.Engine.Audio.GetFloat("bgmVolume", out var music));
        // Music starts at 0, so two Lefts leave it two key steps below.
        Assert.Equal(-2 * Tuning.Settings.VolumeKeyStep, music);
        f.Keys(Key.Down, Key.Left);
        Assert.True(f.Engine.Audio.GetFloat("sfxVolume", out var effects));
        Assert.Equal(-Tuning.Settings.VolumeKeyStep, effects);
        f.Keys(Key.Down, Key.Right);
        // The joystick size starts at 1, and one Right adds one step; three decimals are compared
        // because the sum is in floating point.
        Assert.Equal(1f + Tuning.Settings.JoystickKeyStep, f.Engine.FindOfType<SettingsScript>()!.JoystickXYValue, 3);
    }

    [Fact]
    public void The_menu_trace_records_opened_screens_and_pressed_buttons()
    {
        using var f = new MenuFixture(Main);
        // Esc closes the settings and returns the focus to their button. From there two Ups pass
        // the gold shop and reach Play, and Enter starts the load.
        f.Keys(Key.Down, Key.Down, Key.Enter, Key.Escape, Key.Up, Key.Up, Key.Enter);
        f.Settle();
        // Each event becomes "screen/action", such as "settings/open", so that order and content
        // can be checked on plain strings.
        var menu = f.Events("menu").Select(e => e.GetProperty("screen").GetString() + "/" + e.GetProperty("action").GetString()).ToList();
        Assert.Equal("mainmenu/open", menu[0]);
        int settings = menu.IndexOf("mainmenu/settings");
        // IndexOf gives -1 when the entry is missing, and 0 is taken by the opening of the menu,
        // so a valid index is above 0.
        Assert.True(settings > 0, string.Join(", ", menu));
        // The button press has to be traced directly before the screen it opens.
        Assert.Equal("settings/open", menu[settings + 1]);
        Assert.Contains("settings/close", menu);
        Assert.Contains("mainmenu/play", menu);
        Assert.Contains("shipselection/open", menu);
    }

    [Fact]
    public void The_flights_own_buttons_are_traced_under_the_hud_screen()
    {
        using var f = new MenuFixture(SceneContract.Scenes.Game, prefs => PrefKeys.IsFirstTime.Write(prefs, 0));
        f.Find("SettingsButton").Get<Button>()!.Click();
        f.Tap(Key.Escape);
        f.Find("PauseButton").Get<Button>()!.Click();
        f.Host.Step();
        var menu = f.Events("menu").Select(e => e.GetProperty("screen").GetString() + "/" + e.GetProperty("action").GetString()).ToList();
        Assert.Equal(new[] { "hud/settingsbutton", "settings/open" }, menu.Take(2));
        int pause = menu.IndexOf("hud/pausebutton");
        // The first two entries belong to the settings button, so the pause entry has to come
        // after index 1.
        Assert.True(pause > 1, string.Join(", ", menu));
        Assert.Equal("pause/open", menu[pause + 1]);
        // An entry that starts with a slash would be a button traced with an empty screen name.
        Assert.DoesNotContain(menu, m => m.StartsWith('/'));
    }
}
