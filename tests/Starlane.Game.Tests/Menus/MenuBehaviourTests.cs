/*
 * Exercises the menu rules in the real scenes, mostly by clicking named buttons or tapping keys
 * and then reading labels, scripts and preferences. Most tests open a MenuFixture, whose
 * preference callback runs before the scene loads, so stored values are in place when the scripts
 * start. Scene changes go through Settle, while tests about a load in progress step frames by
 * hand. Two tests build their host differently: the high-score test must write a cloud value
 * between registration and loading, and the stat-bar test needs a small scene of its own.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Menus;

/// <summary>The menus' rules: settings kept and clamped, looks owned or not, the holder, one load at a time, the displays.</summary>
public sealed class MenuBehaviourTests
{
    /// <summary>
    /// Enter is enough because Play holds the focus when the main menu opens; the final check stops
    /// a caller from going on in the wrong scene.
    /// </summary>
    private static void ToSelection(MenuFixture f)
    {
        f.Tap(Key.Enter);
        f.Settle();
        Assert.Equal(SceneContract.Scenes.ShipSelection, f.Scene);
    }

    [Fact]
    public void Settings_changed_in_the_menu_are_saved_and_applied_on_the_next_start()
    {
        var dir = Directory.CreateTempSubdirectory("starlane-menus-").FullName;
        try
        {
            // The inner block disposes the first host before a second one opens the same
            // directory, so the values can only come back through the saved data.
            using (var f = new MenuFixture(SceneContract.Scenes.MainMenu, dataDirectory: dir))
            {
                // Two Downs and Enter open the settings on the music slider. Two Lefts take music
                // from 0 to -8, one Left takes the effects to -4, and two Rights take the joystick
                // from 1 to 1.2.
                f.Keys(Key.Down, Key.Down, Key.Enter, Key.Left, Key.Left, Key.Down, Key.Left, Key.Down, Key.Right, Key.Right);
                f.Engine.SendAppFocus(false);
                f.Engine.Preferences.Save();
            }
            using var again = new MenuFixture(SceneContract.Scenes.MainMenu, dataDirectory: dir);
            Assert.True(again.Engine.Audio.GetFloat("bgmVolume", out var music));
            Assert.True(again.Engine.Audio.GetFloat("sfxVolume", out var effects));
            Assert.Equal(-8f, music);
            Assert.Equal(-4f, effects);
            Assert.Equal(1.2f, again.Engine.Preferences.GetFloat("joystickValue", 0), 3);
            again.Keys(Key.Down, Key.Down, Key.Enter);
            // The level comes from the settings script; if Music had no rectangle, 0 would take
            // its place and the comparison with -8 would fail.
            Assert.Equal(-8f, again.Find("Music").Get<UiRect>() is null ? 0 : again.Engine.FindOfType<SettingsScript>()!.BgmVolume);
        }
        finally
        {
            // The second host is disposed at the end of the try block, so it has ended before its
            // directory is deleted.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Values that are not finite fall back to the defaults, 0 for volume and 1 for the joystick,
    /// even negative infinity. Finite values out of range go to the nearest limit, so -1e30 becomes
    /// VolumeMin.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> StoredSettings => new()
    {
        // stored music, effects, joystick -> what the mixer and the joystick get
        { -12f, -3f, 1.4f, -12f, -3f, 1.4f },
        { float.NaN, float.PositiveInfinity, float.NaN, 0f, 0f, 1f },
        { -500f, 40f, 9f, Tuning.Settings.VolumeMin, Tuning.Settings.VolumeMax, Tuning.Settings.JoystickMax },
        { float.NegativeInfinity, -1e30f, -2f, 0f, Tuning.Settings.VolumeMin, Tuning.Settings.JoystickMin },
    };

    [Theory]
    [MemberData(nameof(StoredSettings))]
    public void Stored_levels_and_joystick_size_are_clamped_to_the_sliders_before_use(float bgm, float sfx, float stick, float wantBgm, float wantSfx, float wantStick)
    {
        // Writes by raw key, without a clamp, so the out-of-range values really reach the
        // preferences; both scenes below start from the same set.
        void Store(Preferences p)
        {
            p.SetFloat("bgmVolume", bgm);
            p.SetFloat("sfxVolume", sfx);
            p.SetFloat("joystickValue", stick);
        }

        using (var menu = new MenuFixture(SceneContract.Scenes.MainMenu, Store))
        {
            Assert.True(menu.Engine.Audio.GetFloat("bgmVolume", out var music));
            Assert.True(menu.Engine.Audio.GetFloat("sfxVolume", out var effects));
            Assert.Equal(wantBgm, music);
            Assert.Equal(wantSfx, effects);
        }
        // The same stored values are tried in a run, where the joystick size is applied to the
        // container and must also show in the settings script.
        using var run = new MenuFixture(SceneContract.Scenes.Game, Store);
        var container = run.Engine.FindOfType<GameManager>()!.joystickContainer!;
        // Only x and y carry the size; z is expected to be 0.
        Assert.Equal(new Vector3(wantStick, wantStick, 0), container.Transform.LocalScale);
        Assert.Equal(wantStick, run.Engine.FindOfType<GameManager>()!.settingsMenu!.GetChild(0).Get<SettingsScript>()!.JoystickXYValue);
    }

    [Fact]
    public void In_a_run_the_settings_joystick_size_scales_the_container_the_game_manager_scales()
    {
        using var f = new MenuFixture(SceneContract.Scenes.Game, p => p.SetFloat("joystickValue", 1.2f));
        var manager = f.Engine.FindOfType<GameManager>()!;
        manager.OpenSettings();
        f.Host.Step();
        // The new size differs from the stored 1.2, so the check below cannot pass on the value
        // applied at the start.
        f.Engine.FindOfType<SettingsScript>()!.SetDPadSize(1.5f);
        f.Host.Step();
        Assert.Equal(new Vector3(1.5f, 1.5f, 0), manager.joystickContainer!.Transform.LocalScale);
        // Nothing under the container compounds the scale.
        Assert.Equal(Vector3.One, manager.joystickObject!.Transform.LocalScale);
    }

    private const string Gold = "LOCKED - BUY IT IN THE GOLD SHOP", Diamond = "LOCKED - BUY IT IN THE DIAMOND SHOP";

    /// <summary>
    /// Owned codes are stored in one string, each ended by a dash: "s2b-s1c1-" holds s2b and s1c1,
    /// which frees look 1 but leaves look 2 locked. Look 0 needs no code.
    /// </summary>
    public static TheoryData<string, int, bool, string?> Looks => new()
    {
        // owned codes, look clicked -> START pressable, the line beside START (null: hidden)
        { "", 0, true, null },
        { "", 3, false, Gold },
        { "", 5, false, Diamond },
        { "s1c3-", 3, true, null },
        { "s2b-s1c1-", 1, true, null },
        { "s2b-s1c1-", 2, false, Gold },
        { "s1gd-", 5, true, null },
        { "s1gd-", 6, false, Diamond },
        // Codes are compared whole: "s1c" is no code, and a look's code must match exactly.
        { "s1c-", 1, false, Gold },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Only_an_owned_look_can_be_flown_and_a_locked_one_says_where_to_buy_it(string owned, int look, bool flyable, string? note)
    {
        using var f = new MenuFixture(SceneContract.Scenes.ShipSelection, p => p.SetString("ownedItems", owned));
        var skins = f.Engine.FindOfType<ChangeSkin>()!;
        var start = f.Find("Start").Get<Button>()!;
        var line = f.Engine.FindOfType<ChangeSkin>()!.lockedNote!.Owner;
        // A locked look first, so a hidden line for the look under test means it was hidden again.
        f.Find("Look2").Get<Button>()!.Click();
        f.Host.Step();
        f.Find("Look" + look).Get<Button>()!.Click();
        f.Host.Step();
        Assert.Equal(look, skins.Current);
        Assert.Equal(flyable, start.Interactable);
        // The padlock is the swatch's second child. A swatch without one gives null, which the
        // next check accepts only for a look that can be flown.
        var padlock = f.Engine.Find("Look" + look) is { } swatch && swatch.ChildCount > 1 ? swatch.GetChild(1) : null;
        Assert.Equal(!flyable, padlock is { ActiveInHierarchy: true });
        Assert.Equal(note != null, line.ActiveInHierarchy);
        if (note != null) Assert.Equal(note, line.Get<Label>()!.Text);
    }

    [Fact]
    public void Stepping_to_another_ship_hides_the_locked_line()
    {
        using var f = new MenuFixture(SceneContract.Scenes.ShipSelection);
        var line = f.Engine.FindOfType<ChangeSkin>()!.lockedNote!.Owner;
        // Nothing is owned here, so look 4 is locked and the line must show first; otherwise its
        // absence after Next would prove nothing.
        f.Find("Look4").Get<Button>()!.Click();
        f.Host.Step();
        Assert.True(line.ActiveInHierarchy);
        f.Find("Next").Get<Button>()!.Click();
        f.Host.Step();
        Assert.False(line.ActiveInHierarchy);
        // The next ship comes up in a look that needs no purchase, so START is pressable again.
        Assert.True(f.Find("Start").Get<Button>()!.Interactable);
    }

    [Fact]
    public void The_holder_carries_the_chosen_look_into_the_run()
    {
        using var f = new MenuFixture(SceneContract.Scenes.ShipSelection, p => p.SetString("ownedItems", "s2c2-"));
        var select = f.Engine.FindOfType<FinishSelect>()!;
        // Look 9 belongs to the second ship (7 looks a ship, 7 + 2), so the selection has to step
        // there before the swatch is clicked.
        f.Find("Next").Get<Button>()!.Click();
        f.Host.Step();
        Assert.Equal(1, select.getShipSelector());
        f.Find("Look9").Get<Button>()!.Click();
        f.Host.Step();
        f.Find("Start").Get<Button>()!.Click();
        f.Settle();
        Assert.Equal(SceneContract.Scenes.Game, f.Scene);
        var ship = f.Engine.FindOfType<ShipController>()!;
        // Same, not Equal: the ship must fly the very settings object the catalog returns for look
        // 9.
        Assert.Same(ShipCatalog.Get(f.Engine, 9), ship.shipSettings);
    }

    [Fact]
    public void Every_visit_to_the_selection_starts_at_ship_0_in_its_default_look()
    {
        using var f = new MenuFixture(SceneContract.Scenes.MainMenu, p => p.SetString("ownedItems", "s3c1-"));
        ToSelection(f);
        // Previous wraps from ship 0 to ship 2, whose looks start at 14; look 15 is its first one
        // for sale, owned here through s3c1.
        f.Find("Previous").Get<Button>()!.Click();
        f.Host.Step();
        f.Find("Look15").Get<Button>()!.Click();
        f.Host.Step();
        Assert.Same(ShipCatalog.Get(f.Engine, 15), SOHolder.Find(f.Engine)!.ShipSettings);
        f.Tap(Key.Escape);
        f.Settle();
        Assert.Equal(SceneContract.Scenes.MainMenu, f.Scene);
        // Leaving for the menu must remove the holder, or the second visit could start with look
        // 15 still in it.
        Assert.Null(f.Engine.FindTagged(Tags.ShipHolder));
        ToSelection(f);
        Assert.Equal(0, f.Engine.FindOfType<FinishSelect>()!.getShipSelector());
        Assert.Same(ShipCatalog.Get(f.Engine, 0), SOHolder.Find(f.Engine)!.ShipSettings);
        Assert.Equal("LANCER", f.Find("ShipName").Get<Label>()!.Text);
        // The animator's state is checked as well as the label, so the picture and the name cannot
        // disagree about the ship.
        Assert.Equal(0, f.Find("Preview").Get<Animator>()!.GetInt(FinishSelect.SelectAnimState));
    }

    [Fact]
    public void The_card_names_the_ship_once_and_the_look_under_it()
    {
        using var f = new MenuFixture(SceneContract.Scenes.ShipSelection);
        var seen = new List<string>();
        for (int ship = 0; ship < 3; ship++)
        {
            string shipName = f.Find("ShipName").Get<Label>()!.Text;
            for (int slot = 0; slot < ShipLook.PerShip; slot++)
            {
                // Looks are numbered straight through the ships: slot 2 of ship 1 is 1 * 7 + 2 =
                // 9.
                f.Find("Look" + (ship * ShipLook.PerShip + slot)).Get<Button>()!.Click();
                f.Host.Step();
                string look = f.Find("SkinName").Get<Label>()!.Text;
                Assert.DoesNotContain(shipName, look, StringComparison.OrdinalIgnoreCase);
                seen.Add(look);
            }
            // Moves on only after all looks of this ship are seen; after the third ship it wraps
            // round to the first.
            f.Find("Next").Get<Button>()!.Click();
            f.Host.Step();
        }
        // Take(7) compares the first ship's looks only; those of the other two are checked just
        // for not repeating the ship's name.
        Assert.Equal(new[] { "Standard", "Crimson", "Emerald", "Violet", "Hazard", "Gold Dust", "Dragonscale" }, seen.Take(7));
    }

    [Fact]
    public void While_the_run_loads_the_back_key_cannot_destroy_the_holder()
    {
        using var f = new MenuFixture(SceneContract.Scenes.ShipSelection);
        // Not a Tap, which would step a second frame: the test has to catch the load while it is
        // still under way.
        f.Engine.Input.SetKey(Key.Enter, true);
        f.Host.Step();
        f.Engine.Input.SetKey(Key.Enter, false);
        Assert.NotNull(f.Engine.Scenes.Loading);
        // Esc in every frame of the load, and a direct call as a button would make it.
        f.Engine.FindOfType<FinishSelect>()!.ReturnToMainMenu();
        for (int i = 0; i < 6 && f.Engine.Scenes.Loading != null; i++)
        {
            // Down on even passes and up on odd ones, so the key is pressed afresh every second
            // frame. The loop ends with the load, so Esc is not pressed again in the run.
            f.Engine.Input.SetKey(Key.Escape, i % 2 == 0);
            f.Host.Step();
        }
        f.Engine.Input.SetKey(Key.Escape, false);
        f.Settle();
        Assert.Equal(SceneContract.Scenes.Game, f.Scene);
        Assert.NotNull(SOHolder.Find(f.Engine));
        Assert.Same(ShipCatalog.Get(f.Engine, 0), f.Engine.FindOfType<ShipController>()!.shipSettings);
    }

    [Fact]
    public void A_second_play_during_the_load_is_refused_and_the_loading_screen_shows_a_tip()
    {
        using var f = new MenuFixture(SceneContract.Scenes.MainMenu);
        var menu = f.Engine.FindOfType<MainMenu>()!;
        Assert.True(menu.LoadAsynchronously(SceneContract.Scenes.ShipSelectionIndex));
        var load = f.Engine.Scenes.Loading;
        // The refused call asks for another scene than the first, so the scene reached at the end
        // tells which request won.
        Assert.False(menu.LoadAsynchronously(SceneContract.Scenes.GameIndex));
        Assert.Same(load, f.Engine.Scenes.Loading);
        f.Host.Step(2);
        var tip = f.Find("Tip").Get<Label>()!.Text;
        // The tips depend on the key bindings, so the list is built from the bindings this engine
        // uses.
        Assert.Contains(tip, LoadingUtility.TipsFor(f.Engine.Input.Bindings));
        f.Settle();
        Assert.Equal(SceneContract.Scenes.ShipSelection, f.Scene);
    }

    [Fact]
    public void A_loading_screen_that_is_not_showing_draws_no_tip()
    {
        using var f = new MenuFixture(SceneContract.Scenes.MainMenu);
        var tips = f.Engine.FindOfType<LoadingUtility>();
        // Counterpart of the test above, where the tip can be found once a load is showing.
        Assert.Null(tips);
        Assert.Null(f.Engine.Find("Tip"));
    }

    [Theory]
    [InlineData(0, 0, "0M")]
    [InlineData(250, 900, "900M")]
    [InlineData(900, 250, "900M")]
    [InlineData(400, 400, "400M")]
    public void The_menu_shows_the_larger_of_the_local_and_cloud_high_score(int local, int cloud, string shown)
    {
        // MenuFixture registers the game and loads the scene in one go, but the cloud score has to
        // be written between the two: the cloud service is reached after Register, and the menu
        // reads the score once loaded.
        var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 1 });
        using var _ = h;
        GameState.ResetForTests();
        h.Engine.Preferences.SetInt("HighScore", local);
        StarlaneGame.Register(h.Engine);
        PlatformServices.Of(h.Engine).Cloud.SetInt(CloudKeys.HighScore, cloud);
        h.Load(SceneContract.Scenes.MainMenu);
        h.Step();
        Assert.Equal(shown, h.Engine.Find("MenuHighscore")!.Get<Label>()!.Text);
    }

    /// <summary>
    /// Everything from the plus sign on is dropped; text without one, the empty string included,
    /// comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("1.0.3", "1.0.3")]
    [InlineData("1.0.3+9d1f6702c1", "1.0.3")]
    [InlineData("", "")]
    public void The_version_is_the_informational_version_without_the_source_revision(string informational, string shown) =>
        Assert.Equal(shown, DisplayGameVersion.Trim(informational));

    [Fact]
    public void The_menu_corner_shows_v_and_the_builds_version()
    {
        using var f = new MenuFixture(SceneContract.Scenes.MainMenu);
        var text = f.Find("Version").Get<Label>()!.Text;
        Assert.Equal("v" + DisplayGameVersion.ApplicationVersion(), text);
        // The pattern has no end anchor, so a suffix after the three numbers is accepted.
        Assert.Matches(@"^v\d+\.\d+\.\d+", text);
    }

    [Fact]
    public void The_stat_bars_round_speed_and_recharge_up_and_follow_the_ship()
    {
        using var f = new GameFixture(1, "Stats", b =>
        {
            var select = b.Create("Select").Add(new FinishSelect());
            var bars = b.Create("Bars");
            Slider Bar(string n) => b.Create(n, bars).Add(new Slider { MaxValue = 40 });
            // Speed 2.2 shows as 3 and recharge 0.4 as 1, while a whole 16 stays 16. The null
            // third entry is not reached, as the test goes only from ship 0 to ship 1.
            bars.Add(new DisplayStats
            {
                selectionManager = select,
                shipData = new ShipSettings?[]
                {
                    new() { hp = 4, speed = 2.2f, ammoRegen = 0.4f },
                    new() { hp = 7, speed = 0.7f, ammoRegen = 16f },
                    null,
                },
                HealthSlider = Bar("Health"), SpeedSlider = Bar("Speed"), AmmoSlider = Bar("Ammo"),
            });
        });
        f.Step();
        var stats = f.Engine.FindOfType<DisplayStats>()!;
        Assert.Equal((4, 3, 1), (stats.Health, stats.Speed, stats.Recharge));
        Assert.Equal(3f, f.Engine.Find("Speed")!.Get<Slider>()!.Value);
        f.Engine.FindOfType<FinishSelect>()!.plusSelect();
        f.Step();
        Assert.Equal((7, 1, 16), (stats.Health, stats.Speed, stats.Recharge));
        stats.speedScale = 10;
        f.Step();
        // The scale is applied before rounding: 0.7 * 10 gives 7, where scaling the rounded 1
        // would give 10.
        Assert.Equal(7, stats.Speed);
    }
}
