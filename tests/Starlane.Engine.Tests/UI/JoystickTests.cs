/*
 * Drives a joystick with simulated pointer, keyboard and gamepad input and checks the direction it
 * reports and where its knob sits. Make builds the scene, a UiFixture with a joystick in the
 * middle of a container, and hands back both so that the test can dispose the fixture. Pointer
 * input goes through the fixture in screen pixels, while key and gamepad changes are set on its
 * Input and followed by Step before the result is read. At container scale 1, a pointer Radius
 * pixels away from Centre means full deflection.
 */
using System.Numerics;

namespace Starlane.Engine.Tests.UI;

public sealed class JoystickTests
{
    // A joystick of diameter 300 (radius 150) centred at (300, 300) inside a container at the bottom left.
    private static readonly Vector2 Centre = new(300, 300);
    private const float Radius = 150;

    /// <summary>
    /// The container is scaled about its centred pivot, so the joystick's middle stays at Centre
    /// for each containerScale and only its reach changes. The joystick is captured from the build
    /// callback, which has to run before the fixture's constructor returns.
    /// </summary>
    private static (UiFixture F, Joystick J) Make(float containerScale = 1)
    {
        Joystick? joystick = null;
        var f = new UiFixture(c =>
        {
            var container = c.AddElement("container", Anchors.BottomLeft, new Vector2(300, 300), new Vector2(300, 300));
            container.Rect().Pivot = Anchors.Center;
            container.Transform.LocalScale = new Vector3(containerScale, containerScale, 0);
            joystick = container.AddJoystick("joystick", Anchors.Center, Vector2.Zero, 300);
            joystick.Owner.Rect().Pivot = Anchors.Center;
        });
        return (f, joystick!);
    }

    /// <summary>
    /// The clamp works on the length and not on each axis: (2, 2) is 2.83 radii long and shrinks to
    /// (0.7071, 0.7071), which keeps its angle. The dead zone case is about 0.07 long and reads
    /// zero, while 0.5 still reads 0.5, so values past the dead zone are not stretched.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> Drags => new()
    {
        // pointer offset from the centre in radii, expected (horizontal, vertical)
        { "right", new Vector2(0.5f, 0), new Vector2(0.5f, 0) },
        { "left", new Vector2(-0.8f, 0), new Vector2(-0.8f, 0) },
        { "up", new Vector2(0, 0.6f), new Vector2(0, 0.6f) },
        { "down", new Vector2(0, -1), new Vector2(0, -1) },
        { "down-left", new Vector2(-0.3f, -0.4f), new Vector2(-0.3f, -0.4f) },
        { "far right, clamped", new Vector2(3, 0), new Vector2(1, 0) },
        { "far up-right, clamped on the circle", new Vector2(2, 2), new Vector2(0.7071f, 0.7071f) },
        { "inside the dead zone", new Vector2(0.05f, -0.05f), Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_from_the_centre_gives_the_direction_within_the_unit_circle(string name, Vector2 offset, Vector2 expected)
    {
        var (f, j) = Make();
        using (f)
        {
            f.Press(Centre);
            f.DragTo(Centre + offset * Radius);
            Assert.Equal(expected.X, j.Horizontal, 3);
            Assert.Equal(expected.Y, j.Vertical, 3);
            Assert.Equal(new Vector2(j.Horizontal, j.Vertical), j.Direction);
            // The small excess over 1 leaves room for float rounding in the clamped cases.
            Assert.True(j.Direction.Length() <= 1.0001f);
            // the knob follows, in the joystick's own units, and never leaves the ring
            float knobRadius = j.Knob!.Size.X * 0.5f;
            // Full deflection moves the knob by the radius less its own half width, so its edge
            // just touches the ring; half deflection moves it half as far.
            Assert.Equal(j.Horizontal * (Radius - knobRadius), j.Knob.Position.X, 2);
            Assert.Equal(j.Vertical * (Radius - knobRadius), j.Knob.Position.Y, 2);
            Assert.True(j.Knob.Position.Length() + knobRadius <= Radius + 0.01f);
        }
        _ = name;
    }

    [Fact]
    public void Releasing_recentres_the_joystick_and_its_knob()
    {
        var (f, j) = Make();
        using (f)
        {
            // A press off the centre counts at once, without a drag: 60 / 150 = 0.4.
            f.Press(Centre + new Vector2(60, 0));
            Assert.Equal(0.4f, j.Horizontal, 3);
            f.DragTo(Centre + new Vector2(0, 150));
            Assert.True(j.IsDragged);
            // The release point is still a full radius from the centre, so the zero can only come
            // from letting go and not from the pointer's position.
            f.Release(Centre + new Vector2(0, 150));
            Assert.Equal(Vector2.Zero, j.Direction);
            Assert.Equal(Vector2.Zero, j.Knob!.Position);
            Assert.False(j.IsDragged);
        }
    }

    [Fact]
    public void A_press_outside_the_joystick_does_not_drive_it()
    {
        var (f, j) = Make();
        using (f)
        {
            // This press lands 700 pixels from the centre, well beyond the radius. Moving over the
            // joystick with the pointer already down must not capture it.
            f.Press(new Vector2(1000, 300));
            f.DragTo(Centre);
            Assert.Equal(Vector2.Zero, j.Direction);
        }
    }

    [Fact]
    public void A_disabled_joystick_reads_zero_and_ignores_the_pointer()
    {
        var (f, j) = Make();
        using (f)
        {
            f.Press(Centre);
            f.DragTo(Centre + new Vector2(150, 0));
            Assert.Equal(1, j.Horizontal, 3);
            // Disabling during a drag has to zero the reading immediately, with no Step in
            // between.
            j.Enabled = false;
            Assert.Equal(0, j.Horizontal);
            f.DragTo(Centre + new Vector2(-150, 0));
            Assert.Equal(Vector2.Zero, j.Direction);
            j.Enabled = true;
            f.DragTo(Centre + new Vector2(-150, 0)); // the old press was dropped
            Assert.Equal(Vector2.Zero, j.Direction);
            // Ends the held press, so that the next one is a new press made while the joystick is
            // disabled.
            f.Release(Centre);

            j.Enabled = false;
            f.Press(Centre);
            f.DragTo(Centre + new Vector2(0, 150));
            Assert.Equal(0, j.Vertical);
            // Keyboard input must be ignored as well, and a Step has to pass before that can be
            // seen.
            f.Input.SetKey(Key.Up, true);
            f.Step();
            Assert.Equal(0, j.Vertical);
        }
    }

    /// <summary>
    /// The same 75 pixel drag is divided by the scaled radius: 75 / 150 = 0.5, 75 / 300 = 0.25 and
    /// 75 / 75 = 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void Its_object_scale_changes_its_active_radius(float scale, float expected)
    {
        var (f, j) = Make(scale);
        using (f)
        {
            Assert.Equal(Radius * scale, j.ScreenRadius, 2);
            f.Press(Centre);
            f.DragTo(Centre + new Vector2(75, 0));
            Assert.Equal(expected, j.Horizontal, 3);
        }
    }

    [Fact]
    public void The_move_action_drives_it_unless_the_pointer_is_dragging()
    {
        var (f, j) = Make();
        using (f)
        {
            // Two keys at once make a diagonal of length 1, so each axis reads 0.7071 and not 1.
            f.Input.SetKey(Key.D, true);
            f.Input.SetKey(Key.W, true);
            f.Step();
            Assert.Equal(0.7071f, j.Horizontal, 3);
            Assert.Equal(0.7071f, j.Vertical, 3);
            Assert.Equal(0.7071f * (Radius - j.Knob!.Size.X * 0.5f), j.Knob.Position.X, 1);

            // Both keys stay down during the drag. A vertical reading of 0 shows that the pointer
            // replaces the move action and is not added to it.
            f.Press(Centre);
            f.DragTo(Centre + new Vector2(-75, 0));
            Assert.Equal(-0.5f, j.Horizontal, 3);
            Assert.Equal(0, j.Vertical, 3);

            // Letting go hands control back to the keys that are still held, without waiting for a
            // Step.
            f.Release(Centre);
            Assert.Equal(0.7071f, j.Horizontal, 3);
            f.Input.SetKey(Key.D, false);
            f.Input.SetKey(Key.W, false);
            f.Step();
            Assert.Equal(Vector2.Zero, j.Direction);

            // The keys are up by now, so the stick pushed fully right is the one input that could
            // move the joystick.
            j.FollowsMoveAction = false;
            f.Input.SetGamepad(true, new Vector2(1, 0), PadButtons.None);
            f.Step();
            Assert.Equal(Vector2.Zero, j.Direction);
        }
    }

    [Fact]
    public void Hiding_the_joystick_object_mid_drag_recentres_it()
    {
        var (f, j) = Make();
        using (f)
        {
            f.Press(Centre);
            f.DragTo(Centre + new Vector2(100, 0));
            // The parent is switched off and not the joystick's own object, so the drag must also
            // end when an ancestor becomes inactive.
            j.Owner.Parent!.SetActive(false);
            Assert.Equal(0, j.Horizontal);
            // The pointer is still down 100 pixels from the centre; coming back into view must not
            // resume the old drag.
            j.Owner.Parent.SetActive(true);
            f.Step();
            Assert.Equal(0, j.Horizontal);
            Assert.Equal(Vector2.Zero, j.Knob!.Position);
        }
    }
}
