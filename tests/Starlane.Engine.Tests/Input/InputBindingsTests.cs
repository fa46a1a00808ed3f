/*
 * Checks key and pad bindings: rebinding, conflicts, defaults and the pad's connect events. Tests
 * set raw device state on the input and then run a frame, since actions such as Shoot and Move are
 * read after the frame that takes in that state. WentDown marks a new press while Held lasts as
 * long as the key, so the order of setting state, rebinding and stepping decides the result.
 * Conflicts and defaults are checked on a bare InputBindings without a host.
 */
using System.Numerics;

namespace Starlane.Engine.Tests.Input;

public sealed class InputBindingsTests
{
    private static EngineHost Host() => new HeadlessHost().Engine;

    private static void Frame(EngineHost h) => h.Frame(1f / 60f);

    [Fact]
    public void A_rebound_key_drives_its_action_and_the_old_key_no_longer_does()
    {
        var h = Host();
        var input = h.Input;
        // Replaces slot 0 only. Slot 1 keeps its default, which is why the Up arrow still moves at
        // the end of the test.
        input.Bindings.SetKey(BindAction.Up, 0, Key.I);
        input.Bindings.SetKey(BindAction.Shoot, 0, Key.J);
        input.SetKey(Key.I, true);
        input.SetKey(Key.J, true);
        Frame(h);
        Assert.Equal(1f, input.Move.Vertical);
        Assert.True(input.Shoot.WentDown);
        input.SetKey(Key.I, false);
        input.SetKey(Key.J, false);
        input.SetKey(Key.W, true);
        input.SetKey(Key.Space, true);
        Frame(h);
        Assert.Equal(0f, input.Move.Vertical);
        Assert.False(input.Shoot.Held);
        // The second slot still works.
        input.SetKey(Key.Up, true);
        Frame(h);
        Assert.Equal(1f, input.Move.Vertical);
    }

    [Theory]
    [InlineData(BindAction.Shoot)]
    [InlineData(BindAction.Back)]
    [InlineData(BindAction.Pause)]
    public void A_key_given_to_an_action_while_held_is_no_press_until_pressed_again(BindAction action)
    {
        var h = Host();
        var input = h.Input;
        InputAction of = action switch { BindAction.Shoot => input.Shoot, BindAction.Back => input.Back, _ => input.Pause };
        // The key is already down, and seen by a frame, before it is bound. This is what happens
        // when a player presses a key to choose it in a menu, and it must not fire the action.
        input.SetKey(Key.K, true);
        Frame(h);
        input.Bindings.SetKey(action, 1, Key.K);
        // Several frames, because the key must stay ignored for as long as it is held and not just
        // in the frame after binding.
        for (int i = 0; i < 3; i++)
        {
            Frame(h);
            Assert.False(of.WentDown);
            Assert.False(of.Held);
        }
        // The release needs a frame of its own; without it the input would see no change between
        // the two states and no new press.
        input.SetKey(Key.K, false);
        Frame(h);
        input.SetKey(Key.K, true);
        Frame(h);
        Assert.True(of.WentDown);
    }

    [Fact]
    public void A_rebound_pad_button_drives_its_action_and_enter_and_a_still_confirm()
    {
        var h = Host();
        var input = h.Input;
        input.Bindings.SetPad(BindAction.Shoot, PadButtons.RightShoulder);
        input.Bindings.SetPad(BindAction.Pause, PadButtons.Y);
        input.SetGamepad(true, Vector2.Zero, PadButtons.RightShoulder | PadButtons.Y);
        Frame(h);
        Assert.True(input.Shoot.WentDown);
        Assert.True(input.Pause.WentDown);
        // A no longer shoots and Start no longer pauses once both actions are rebound, yet Confirm
        // still goes down, as it doesn't follow those bindings.
        input.SetGamepad(true, Vector2.Zero, PadButtons.A | PadButtons.Start);
        Frame(h);
        Assert.False(input.Shoot.Held);
        Assert.False(input.Pause.Held);
        Assert.True(input.Confirm.WentDown);
    }

    /// <summary>
    /// Each row holds a change to the defaults, the action asked about and the actions it should
    /// clash with. The defaults used here are W for Up, and Space and pad A for Shoot. Rows two and
    /// three ask about the same clash from both sides. The expected order matters, as the arrays
    /// are compared item by item.
    /// </summary>
    public static TheoryData<Action<InputBindings>, BindAction, BindAction[]> Conflicts => new()
    {
        { _ => { }, BindAction.Shoot, Array.Empty<BindAction>() },
        { b => b.SetKey(BindAction.Shoot, 1, Key.W), BindAction.Shoot, new[] { BindAction.Up } },
        { b => b.SetKey(BindAction.Shoot, 1, Key.W), BindAction.Up, new[] { BindAction.Shoot } },
        { b => b.SetPad(BindAction.Back, PadButtons.A), BindAction.Shoot, new[] { BindAction.Back } },
        { b => { b.SetKey(BindAction.Pause, 0, Key.Space); b.SetKey(BindAction.Back, 1, Key.Space); }, BindAction.Shoot, new[] { BindAction.Pause, BindAction.Back } },
        // Empty slots never clash with each other.
        { b => b.SetKey(BindAction.Up, 1, Key.None), BindAction.Pause, Array.Empty<BindAction>() },
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void Conflicts_name_every_other_action_sharing_a_key_or_button(Action<InputBindings> change, BindAction action, BindAction[] expected)
    {
        var b = new InputBindings();
        change(b);
        Assert.Equal(expected, b.ConflictsOf(action));
    }

    [Fact]
    public void Reset_restores_the_defaults_and_a_pad_binding_takes_one_button()
    {
        var b = new InputBindings();
        b.SetKey(BindAction.Down, 0, Key.K);
        // None is accepted and clears the button, whereas the combined A and B below is refused,
        // as a binding holds at most one button.
        b.SetPad(BindAction.Down, PadButtons.None);
        Assert.False(b.IsDefault);
        b.ResetToDefaults();
        Assert.True(b.IsDefault);
        Assert.Equal("S / DOWN", b.KeysText(BindAction.Down));
        Assert.Throws<ArgumentException>(() => b.SetPad(BindAction.Up, PadButtons.A | PadButtons.B));
    }

    [Fact]
    public void Plugging_and_unplugging_a_pad_reads_as_one_frame_events()
    {
        var h = Host();
        var input = h.Input;
        Frame(h);
        Assert.False(input.GamepadJustConnected);
        // The change shows only after the next frame, and the "just" flags last for that one frame
        // while GamepadConnected stays on.
        input.SetGamepad(true, Vector2.Zero, PadButtons.None);
        Frame(h);
        Assert.True(input.GamepadJustConnected);
        Frame(h);
        Assert.False(input.GamepadJustConnected);
        Assert.True(input.GamepadConnected);
        input.SetGamepad(false, Vector2.Zero, PadButtons.None);
        Frame(h);
        Assert.True(input.GamepadJustDisconnected);
        Frame(h);
        Assert.False(input.GamepadJustDisconnected);
    }
}
