/*
 * Checks two ways to drive an InputState other than by its own device events. In the first,
 * whatever is pending in one input is loaded into a second, and both must then report the same
 * actions frame by frame. In the second, a pilot is asked during BeginFrame and its answer sets
 * the actions, while device events only raise DeviceActivity. Events have to be fed before
 * BeginFrame, because that call turns them into the held states and edges a test reads.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Input;

/// <summary>The input a frame takes in can be handed over and put back exactly, and a pilot can play in place of the devices.</summary>
public sealed class InputPilotTests
{
    private sealed class Pilot : IInputPilot
    {
        public PilotInput Next;
        public int Asked;

        public void Steer(ref PilotInput input)
        {
            // Counts the calls so the test can tell that one BeginFrame asks the pilot once, then
            // replaces the whole input instead of merging into it.
            Asked++;
            input = Next;
        }
    }

    private static (bool Shoot, bool ShootDown, bool Pause, Vector2 Move, bool Pointer, bool PointerDown) Actions(InputState i) =>
        (i.Shoot.Held, i.Shoot.WentDown, i.Pause.WentDown, i.Move.Value, i.Pointer.Held, i.Pointer.WentDown);

    [Fact]
    public void A_frame_handed_over_and_loaded_into_another_input_gives_the_same_actions_even_for_a_tap_inside_a_frame()
    {
        var a = new InputState();
        var b = new InputState();
        var script = new Action<InputState>[]
        {
            i => { i.SetKey(Key.Space, true); i.SetKey(Key.Space, false); },
            i => i.SetKey(Key.P, true),
            i => { i.SetKey(Key.P, false); i.SetGamepad(true, new Vector2(0.9f, 0.1f), PadButtons.A); },
            i => { i.SetPointer(new Vector2(40, 50), true); i.SetPointer(new Vector2(41, 50), false); },
            i => i.SetGamepad(false, default, PadButtons.None),
        };
        foreach (var step in script)
        {
            step(a);
            // The hand-over has to come before a.BeginFrame: it passes on what the coming frame
            // will take in, including a press and release that both fell between two frames.
            b.Load(a.Pending);
            a.BeginFrame();
            b.BeginFrame();
            Assert.Equal(Actions(a), Actions(b));
        }
    }

    [Fact]
    public void A_pilot_owns_every_action_while_the_devices_only_show_as_activity()
    {
        var input = new InputState();
        var pilot = new Pilot { Next = new PilotInput { Move = new Vector2(0, 1), Shoot = true } };
        input.Pilot = pilot;
        input.SetKey(Key.Escape, true);
        input.SetKey(Key.Left, true);
        input.BeginFrame();
        Assert.Equal(1, pilot.Asked);
        Assert.True(input.DeviceActivity);
        Assert.False(input.Back.WentDown);
        Assert.False(input.KeyHeld(Key.Left));
        Assert.Equal(new Vector2(0, 1), input.Move.Value);
        Assert.True(input.Shoot.WentDown);

        // No device event since the last frame, so activity drops although Escape and Left are
        // still down. The pilot still answers Shoot, which now reads as held without a new edge.
        input.BeginFrame();
        Assert.False(input.DeviceActivity);
        Assert.True(input.Shoot.Held);
        Assert.False(input.Shoot.WentDown);

        // Let go: the devices are back, and a key held all along reads as held, not as a fresh press.
        input.Pilot = null;
        input.BeginFrame();
        Assert.True(input.KeyHeld(Key.Left));
        Assert.False(input.KeyWentDown(Key.Escape));
        Assert.Equal(new Vector2(-1, 0), input.Move.Value);
    }
}
