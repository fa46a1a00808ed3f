/*
 * Builds a small canvas with a joystick and a fire button, feeds it key, pad and pointer state,
 * and checks how opaque the two elements are after set stretches of time. Each test makes its own
 * Rig, whose build callback attaches TouchControls to both elements and keeps their canvas groups
 * for the asserts. Input is only set between steps, so a change shows in the alpha after the next
 * step. Waits are worked out from the tuning values, so retuning the delay or the fade moves the
 * tests along with it.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Run;

/// <summary>The on-screen controls show while the pointer drives the game and fade once the keyboard or a pad takes over.</summary>
public sealed class TouchControlsTests
{
    private sealed class Rig : IDisposable
    {
        public GameFixture F;
        public TouchControls Controls = null!;
        public Joystick Joystick = null!;
        public CanvasGroup StickGroup = null!, FireGroup = null!;

        public Rig()
        {
            F = new GameFixture(build: b =>
            {
                var canvas = b.Create("Canvas");
                canvas.MakeCanvas();
                var container = canvas.AddElement("JoystickContainer", Anchors.BottomLeft, new Vector2(70, 70), new Vector2(320, 320));
                Joystick = container.AddJoystick("Joystick", Anchors.Center, Vector2.Zero, 320);
                var fire = canvas.AddElement("ShootButton", Anchors.BottomRight, new Vector2(-80, 80), new Vector2(240, 240));
                fire.Add(new Image());
                fire.Add(new Button());
                Controls = TouchControls.Attach(container, fire);
                // No canvas group is added by hand in this build, so both are fetched only after
                // Attach has run.
                StickGroup = container.Get<CanvasGroup>()!;
                FireGroup = fire.Get<CanvasGroup>()!;
            });
            F.Step();
        }

        public Vector2 StickCentre => Joystick.Owner.Get<UiRect>()!.ScreenRect.Center;

        /// <summary>Holds a key until the controls have faded all the way.</summary>
        public void HoldUntilFaded(Key key)
        {
            F.Engine.Input.SetKey(key, true);
            // The 0.1 s on top of the delay and the fade puts the end of the wait past the last
            // fading frame. The key stays down afterwards; a test that needs it up must release
            // it.
            F.Host.StepSeconds(Tuning.Controls.TouchControlsHideAfter + Tuning.Controls.TouchControlsFade + 0.1f);
        }

        public void Dispose() => F.Dispose();
    }

    public static TheoryData<string> OtherDevices => new() { "keyboard", "gamepad" };

    private static void Use(Rig r, string device)
    {
        var input = r.F.Engine.Input;
        if (device == "keyboard") input.SetKey(Key.Right, true);
        else input.SetGamepad(true, new Vector2(1, 0), PadButtons.None);
    }

    [Theory]
    [MemberData(nameof(OtherDevices))]
    public void The_controls_stay_a_few_seconds_after_another_device_takes_over_then_fade_and_the_pointer_brings_them_back(string device)
    {
        using var r = new Rig();
        Assert.Equal(1f, r.Controls.Alpha);
        Use(r, device);
        r.F.Host.StepSeconds(Tuning.Controls.TouchControlsHideAfter - 0.1f);
        Assert.Equal(1f, r.StickGroup.Alpha);
        // The first wait ended 0.1 s before the delay ran out, so this one lands half-way through
        // the fade. The wide range allows for frame rounding, and the next wait, a whole fade
        // long, ends well past the finish.
        r.F.Host.StepSeconds(0.1f + Tuning.Controls.TouchControlsFade / 2);
        Assert.InRange(r.StickGroup.Alpha, 0.2f, 0.8f);
        r.F.Host.StepSeconds(Tuning.Controls.TouchControlsFade);
        Assert.Equal(Tuning.Controls.TouchControlsHiddenAlpha, r.StickGroup.Alpha);
        Assert.Equal(r.StickGroup.Alpha, r.FireGroup.Alpha);

        // Taking the mouse shows them in the same frame.
        var input = r.F.Engine.Input;
        input.SetPointer(new Vector2(900, 500), false);
        r.F.Step();
        Assert.Equal(1f, r.FireGroup.Alpha);
    }

    [Fact]
    public void The_faded_joystick_still_takes_a_press_and_that_shows_the_controls()
    {
        using var r = new Rig();
        r.HoldUntilFaded(Key.Up);
        // With Up released the pointer is the only input left. No step runs before the assert, so
        // the alpha read is still the faded one.
        r.F.Engine.Input.SetKey(Key.Up, false);
        Assert.Equal(Tuning.Controls.TouchControlsHiddenAlpha, r.StickGroup.Alpha);

        var input = r.F.Engine.Input;
        input.SetPointer(r.StickCentre + new Vector2(80, 0), true);
        r.F.Step();
        Assert.True(r.Joystick.IsDragged);
        Assert.True(r.Joystick.Horizontal > 0.3f);
        Assert.Equal(1f, r.StickGroup.Alpha);
    }

    [Fact]
    public void Steering_by_keys_while_the_controls_are_faded_still_moves_the_joystick_value()
    {
        using var r = new Rig();
        r.HoldUntilFaded(Key.Left);
        // HoldUntilFaded leaves Left pressed, so the full deflection is read while the controls
        // are hidden.
        Assert.Equal(-1f, r.Joystick.Horizontal, 3);
    }
}
