/*
 * Drives the loaded game scene through key presses and focus changes, then reads the outcome from
 * GameManager's top screen, the clock's time scale and the shot count. Each test starts from Run,
 * one second into a returning player's game. Press covers a whole key stroke, while tests that
 * need a key held set it themselves.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Scenes;

/// <summary>The real game scene with its real interface: the trigger, the screens' keys and focus loss together.</summary>
public sealed class FeelFlowTests
{
    // A player past the tutorial (which keeps the fire button away for its first ten seconds).
    private static HeadlessHost Run()
    {
        var h = ReturningPlayer.Start(seed: 3);
        h.StepSeconds(1);
        return h;
    }

    /// <summary>
    /// The key is down for one frame and up for the next. The second step lets the release
    /// register, so pressing the same key again counts as a new press.
    /// </summary>
    private static void Press(HeadlessHost h, Key key)
    {
        h.Engine.Input.SetKey(key, true);
        h.Step();
        h.Engine.Input.SetKey(key, false);
        h.Step();
    }

    [Fact]
    public void Holding_space_in_a_run_keeps_firing_and_nothing_on_screen_swallows_it()
    {
        using var h = Run();
        h.Engine.Input.SetKey(Key.Space, true);
        h.StepSeconds(1);
        h.Engine.Input.SetKey(Key.Space, false);
        h.Step();
        Assert.Equal(4, EnergyBar.bulletCount);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void The_settings_opened_from_the_pause_menu_close_back_to_it_with_either_key(Key key)
    {
        using var h = Run();
        var manager = h.Engine.FindOfType<GameManager>()!;
        Press(h, Key.P);
        Assert.Equal(RunScreen.Paused, manager.TopScreen);
        manager.OpenSettings();
        h.Step();
        Assert.Equal(RunScreen.Settings, manager.TopScreen);
        Press(h, key);
        Assert.Equal(RunScreen.Paused, manager.TopScreen);
        // Closing the settings must not restart time, because the pause menu underneath is still
        // open. Only the second press, which closes that menu, brings the scale back to 1.
        Assert.Equal(0f, h.Engine.Clock.TimeScale);
        Press(h, key);
        Assert.Equal(RunScreen.Flying, manager.TopScreen);
        Assert.Equal(1f, h.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Losing_focus_in_flight_leaves_the_pause_menu_waiting()
    {
        using var h = Run();
        var manager = h.Engine.FindOfType<GameManager>()!;
        h.Engine.SendAppFocus(false);
        // Two seconds pass without focus, and getting it back must not resume the run by itself.
        h.StepSeconds(2);
        h.Engine.SendAppFocus(true);
        h.Step();
        Assert.Equal(RunScreen.Paused, manager.TopScreen);
        Assert.True(manager.pauseUI!.ActiveSelf);
        Assert.Equal(0f, h.Engine.Clock.TimeScale);
    }
}
