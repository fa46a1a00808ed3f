/*
 * Puts a fresh RunFixture on a chosen screen, sends it a key press or a focus or pause message,
 * and checks the manager's TopScreen, the clock's time scale and which panels are active. Open
 * brings up the starting screen and Press plays one full key stroke. The theories draw their rows
 * from KeyCases and FocusCases, which name the start, the input and the expected outcome.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Run;

/// <summary>The screen on top of the run owns the back and pause keys; losing focus pauses a run in flight.</summary>
public sealed class ScreenKeysTests
{
    /// <summary>Ways to bring a screen to the top of a fresh run.</summary>
    public enum Start
    {
        Flying,
        Paused,
        SettingsFromHud,
        SettingsFromPause,
        Revive,
        Advert,
        GameOver,
    }

    /// <summary>
    /// Goes through the manager's own calls, whose order matters: settings over the pause menu need
    /// the pause first, and the advert starts from the revive menu. Flying needs no call. The
    /// closing step gives the change a frame of its own before any input arrives.
    /// </summary>
    private static void Open(RunFixture r, Start start)
    {
        var m = r.Manager;
        switch (start)
        {
            case Start.Paused: m.PauseGame(); break;
            case Start.SettingsFromHud: m.OpenSettings(); break;
            case Start.SettingsFromPause: m.PauseGame(); m.OpenSettings(); break;
            case Start.Revive: m.FreeReviveMenu(); break;
            case Start.Advert: m.FreeReviveMenu(); m.OnAdsDidStart("rewardedVideo"); break;
            case Start.GameOver: m.EndGame(); break;
        }
        r.F.Step();
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so a following Press counts as a
    /// new key-down.
    /// </summary>
    private static void Press(RunFixture r, Key key)
    {
        r.Engine.Input.SetKey(key, true);
        r.F.Step();
        r.Engine.Input.SetKey(key, false);
        r.F.Step();
    }

    public static TheoryData<Start, Key, RunScreen, float> KeyCases()
    {
        var d = new TheoryData<Start, Key, RunScreen, float>();
        // Both keys must act alike, so they share one table: seven starts for two keys make 14
        // rows.
        foreach (var key in new[] { Key.Escape, Key.P })
        {
            d.Add(Start.Flying, key, RunScreen.Paused, 0f);
            d.Add(Start.Paused, key, RunScreen.Flying, 1f);
            d.Add(Start.SettingsFromHud, key, RunScreen.Flying, 1f);
            d.Add(Start.SettingsFromPause, key, RunScreen.Paused, 0f);
            // Revive, advert and game over ignore both keys. Time stands still in the first two
            // but runs on at game over.
            d.Add(Start.Revive, key, RunScreen.Revive, 0f);
            d.Add(Start.Advert, key, RunScreen.Advert, 0f);
            d.Add(Start.GameOver, key, RunScreen.GameOver, 1f);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Back_and_pause_do_what_the_screen_on_top_says(Start start, Key key, RunScreen after, float timeScale)
    {
        using var r = new RunFixture();
        Open(r, start);
        Press(r, key);
        Assert.Equal(after, r.Manager.TopScreen);
        Assert.Equal(timeScale, r.Clock.TimeScale);
        // Only one panel of the run's menus is up at a time, and only the pause menu sits under the settings.
        var m = r.Manager;
        Assert.Equal(after == RunScreen.Paused, m.pauseUI!.ActiveSelf && !m.settingsMenu!.ActiveSelf && m.TopScreen == RunScreen.Paused);
        // The flight interface and a usable shoot button must come back together, and in no other
        // state than flying.
        Assert.Equal(after == RunScreen.Flying, m.inGameUI!.ActiveSelf && r.Shoot.Interactable);
    }

    [Fact]
    public void Pause_on_the_game_over_screen_never_brings_the_flight_interface_back()
    {
        using var r = new RunFixture();
        Open(r, Start.GameOver);
        // An odd number of presses would leave a toggle flipped, so a key that still worked here
        // would be noticed.
        for (int i = 0; i < 3; i++) Press(r, Key.P);
        Assert.False(r.Manager.inGameUI!.ActiveSelf);
        Assert.False(r.Manager.joystickObject!.ActiveSelf);
        Assert.False(r.Manager.pauseUI!.ActiveSelf);
        Assert.Equal(1f, r.Clock.TimeScale);
    }

    [Fact]
    public void Settings_opened_from_the_pause_menu_close_back_to_it_and_a_second_back_resumes()
    {
        using var r = new RunFixture();
        Open(r, Start.SettingsFromPause);
        // Closing must not restart time, because the pause menu underneath still holds the run.
        r.Manager.CloseSettings();
        Assert.Equal(RunScreen.Paused, r.Manager.TopScreen);
        Assert.True(r.Manager.pauseUI!.ActiveSelf);
        Assert.Equal(0f, r.Clock.TimeScale);
        Press(r, Key.Escape);
        Assert.Equal(RunScreen.Flying, r.Manager.TopScreen);
        Assert.Equal(1f, r.Clock.TimeScale);
    }

    /// <summary>
    /// Flying is the one start that focus loss changes, and it has a second row with the option
    /// off. The other starts keep their screen even with the option on.
    /// </summary>
    public static TheoryData<Start, bool, RunScreen> FocusCases() => new()
    {
        { Start.Flying, true, RunScreen.Paused },
        { Start.Flying, false, RunScreen.Flying },
        { Start.Paused, true, RunScreen.Paused },
        { Start.SettingsFromHud, true, RunScreen.Settings },
        { Start.Revive, true, RunScreen.Revive },
        { Start.GameOver, true, RunScreen.GameOver },
    };

    [Theory]
    [MemberData(nameof(FocusCases))]
    public void Losing_focus_pauses_a_run_in_flight_and_the_pause_menu_waits_for_the_player(Start start, bool option, RunScreen after)
    {
        using var r = new RunFixture();
        // Set after the fixture is built, because a new fixture starts from reset static state.
        FeelOptions.PauseOnFocusLoss = option;
        Open(r, start);
        // Read after Open, since the starts differ: flying runs at 1, while the revive menu stands
        // at 0. Unless the run ends up paused, this scale must survive the focus change.
        float scale = r.Clock.TimeScale;
        r.Engine.SendAppFocus(false);
        r.F.Step(30);
        Assert.Equal(after, r.Manager.TopScreen);
        // Regaining focus must not resume the run; the player does that from the menu.
        r.Engine.SendAppFocus(true);
        r.F.Step();
        Assert.Equal(after, r.Manager.TopScreen);
        Assert.Equal(after == RunScreen.Paused ? 0f : scale, r.Clock.TimeScale);
        if (after == RunScreen.Paused) Assert.True(r.Manager.pauseUI!.ActiveSelf);
    }

    /// <summary>
    /// Minimising arrives as an app pause instead of a focus change, and coming back likewise
    /// leaves the pause menu up.
    /// </summary>
    [Fact]
    public void Minimising_the_window_pauses_the_run_too()
    {
        using var r = new RunFixture();
        r.Engine.SendAppPause(true);
        r.F.Step();
        Assert.Equal(RunScreen.Paused, r.Manager.TopScreen);
        r.Engine.SendAppPause(false);
        r.F.Step();
        Assert.Equal(RunScreen.Paused, r.Manager.TopScreen);
    }
}
