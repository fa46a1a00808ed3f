/*
 * Feeds raw key, gamepad, pointer and wheel events into the engine's input and checks the actions
 * that come out. Events are set first, then Step runs one frame of a headless host, and only then
 * do the actions show them; nothing changes in the middle of a frame. An edge (went down,
 * released) lasts one frame, while the held state lasts as long as a source is down. The later
 * tests cover how keys, stick and d-pad combine into one move vector and which device counts as
 * the last one used.
 */
using System.Numerics;

namespace Starlane.Engine.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own host and no keys down, and Dispose ends that host afterwards.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    private InputState Input => host.Engine.Input;

    private void Step() => host.Step();

    /// <summary>
    /// Packs the three flags into a fixed three-character text: "DH-" is a fresh press still held,
    /// "-H-" held on, "--U" just released, and "D-U" a tap that began and ended between two frames.
    /// </summary>
    private static string Edges(InputAction a) => $"{(a.WentDown ? "D" : "-")}{(a.Held ? "H" : "-")}{(a.Released ? "U" : "-")}";

    [Fact]
    public void A_key_goes_down_for_exactly_one_frame_is_held_while_down_and_released_for_one_frame()
    {
        var seen = new List<string>();
        // One entry per frame: true presses, false releases, null sends no event, so the key has
        // to keep its state by itself.
        var script = new bool?[] { true, null, null, false, null, true, false };
        foreach (var s in script)
        {
            if (s is { } down) Input.SetKey(Key.Space, down);
            Step();
            seen.Add(Edges(Input.Shoot) + (Input.KeyWentDown(Key.Space) ? "k" : "") + (Input.KeyHeld(Key.Space) ? "h" : "") + (Input.KeyReleased(Key.Space) ? "r" : ""));
        }
        // The first three characters come from the Shoot action, the letters after them from the
        // Space key itself; both have to show the same edges in every frame. The last two entries
        // prove that a second press gives a new edge.
        Assert.Equal(new[] { "DH-kh", "-H-h", "-H-h", "--Ur", "---", "DH-kh", "--Ur" }, seen);
    }

    [Fact]
    public void A_tap_between_two_frames_goes_down_and_is_released_in_the_same_frame()
    {
        Input.SetKey(Key.Escape, true);
        Input.SetKey(Key.Escape, false);
        Step();
        // Both edges survive although the key is already up when the frame begins. If only the
        // final state were compared with the previous frame, the tap would be lost.
        Assert.Equal("D-U", Edges(Input.Back));
        Assert.True(Input.KeyWentDown(Key.Escape) && Input.KeyReleased(Key.Escape) && !Input.KeyHeld(Key.Escape));
        Step();
        Assert.Equal("---", Edges(Input.Back));
    }

    [Fact]
    public void Repeating_the_same_state_every_frame_is_not_a_new_press()
    {
        for (int i = 0; i < 4; i++)
        {
            Input.SetKey(Key.P, true);
            Input.SetGamepad(true, Vector2.Zero, PadButtons.Start);
            Step();
            // Only the first of the four frames may see the press. Key and pad button drive the
            // same action here, so neither source may add an edge by being set again.
            Assert.Equal(i == 0, Input.Pause.WentDown);
            Assert.True(Input.Pause.Held);
        }
    }

    public static TheoryData<string, Key, PadButtons, string[]> Sources => new()
    {
        // a key or a pad button, and the actions it drives
        { "space", Key.Space, PadButtons.None, new[] { "Shoot" } },
        { "enter", Key.Enter, PadButtons.None, new[] { "Confirm" } },
        { "escape", Key.Escape, PadButtons.None, new[] { "Back" } },
        { "p", Key.P, PadButtons.None, new[] { "Pause" } },
        { "pad A", Key.None, PadButtons.A, new[] { "Shoot", "Confirm" } },
        { "pad B", Key.None, PadButtons.B, new[] { "Back" } },
        { "pad start", Key.None, PadButtons.Start, new[] { "Pause" } },
        { "pad X", Key.None, PadButtons.X, Array.Empty<string>() },
        { "tab", Key.Tab, PadButtons.None, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Each_action_answers_to_its_keys_and_pad_buttons(string name, Key key, PadButtons pad, string[] expected)
    {
        if (key != Key.None) Input.SetKey(key, true);
        Input.SetGamepad(true, Vector2.Zero, pad);
        Step();
        var actions = new[] { Input.Shoot, Input.Confirm, Input.Back, Input.Pause };
        // The names come out in the order of the array above, not in the order of the sources, so
        // the pad A row must list Shoot before Confirm. Rows with an empty list prove that an
        // unbound key or button drives none of the four.
        Assert.Equal(expected, actions.Where(a => a.WentDown && a.Held).Select(a => a.Name));
        // The name only labels the case in the test report; the discard counts as a use of the
        // parameter.
        _ = name;
    }

    [Fact]
    public void An_action_with_two_sources_stays_held_until_both_are_up()
    {
        Input.SetKey(Key.Space, true);
        Step();
        Input.SetGamepad(true, Vector2.Zero, PadButtons.A);
        Step();
        // The pad button joins while Space is already held, so the action gets no second press;
        // letting go of Space below gives no release either, because the pad still holds it.
        Assert.Equal("-H-", Edges(Input.Shoot));
        Input.SetKey(Key.Space, false);
        Step();
        Assert.Equal("-H-", Edges(Input.Shoot));
        Input.SetGamepad(true, Vector2.Zero, PadButtons.None);
        Step();
        Assert.Equal("--U", Edges(Input.Shoot));
    }

    [Fact]
    public void A_gamepad_that_disconnects_releases_its_buttons_and_centres_its_stick()
    {
        Input.SetGamepad(true, new Vector2(0, 1), PadButtons.B);
        Step();
        Assert.True(Input.Back.Held);
        Assert.Equal(1, Input.Move.Vertical, 4);
        // The stick and button values are passed unchanged on purpose: with the connected flag off
        // they must be ignored, so Back is released and the move falls to zero.
        Input.SetGamepad(false, new Vector2(0, 1), PadButtons.B);
        Step();
        Assert.Equal("--U", Edges(Input.Back));
        Assert.Equal(Vector2.Zero, Input.Move.Value);
        Assert.False(Input.GamepadConnected);
    }

    /// <summary>
    /// Y points up: W gives +1 and the down arrow -1. Two perpendicular keys give (1, 1), which is
    /// scaled to length 1, so each part becomes 1 / sqrt(2) = 0.7071.
    /// </summary>
    public static TheoryData<string, Key[], Vector2> KeyMoves => new()
    {
        { "right arrow", new[] { Key.Right }, new Vector2(1, 0) },
        { "a", new[] { Key.A }, new Vector2(-1, 0) },
        { "w", new[] { Key.W }, new Vector2(0, 1) },
        { "down arrow", new[] { Key.Down }, new Vector2(0, -1) },
        { "up and right, normalised", new[] { Key.Up, Key.D }, new Vector2(0.70710677f, 0.70710677f) },
        { "left and right cancel", new[] { Key.Left, Key.Right }, Vector2.Zero },
        { "arrow and letter of one side count once", new[] { Key.Left, Key.A }, new Vector2(-1, 0) },
    };

    [Theory]
    [MemberData(nameof(KeyMoves))]
    public void Arrows_and_wasd_give_the_move_direction(string name, Key[] keys, Vector2 expected)
    {
        foreach (var k in keys) Input.SetKey(k, true);
        Step();
        Assert.Equal(expected.X, Input.Move.Horizontal, 5);
        Assert.Equal(expected.Y, Input.Move.Vertical, 5);
        _ = name;
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]        // inside the 0.2 dead zone
    [InlineData(0.15f, 0.1f, 0f, 0f)]     // radial: 0.18 long, still inside
    [InlineData(0.6f, 0f, 0.5f, 0f)]      // (0.6 - 0.2) / 0.8
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)] // a square gate's corner is clamped to the circle
    public void The_stick_has_a_radial_dead_zone_and_the_rest_is_stretched_to_full_range(float x, float y, float ex, float ey)
    {
        // The dead zone goes by the length of the stick vector, not by each axis. A length of 1
        // gives (1 - 0.2) / 0.8 = 1, so full deflection still reaches the full range.
        Input.SetGamepad(true, new Vector2(x, y), PadButtons.None);
        Step();
        Assert.Equal(ex, Input.Move.Horizontal, 4);
        Assert.Equal(ey, Input.Move.Vertical, 4);
    }

    [Fact]
    public void The_dpad_moves_and_every_source_adds_up_within_the_unit_circle()
    {
        Input.SetGamepad(true, Vector2.Zero, PadButtons.DPadLeft | PadButtons.DPadUp);
        Step();
        Assert.Equal(new Vector2(-0.70710677f, 0.70710677f), Input.Move.Value);
        Assert.True(Input.Move.WentDown);
        Input.SetKey(Key.Right, true);
        Input.SetGamepad(true, Vector2.Zero, PadButtons.DPadRight);
        Step();
        // Key and d-pad each give +1 to the right; the sum of 2 is cut back to length 1.
        Assert.Equal(new Vector2(1, 0), Input.Move.Value);
        // The direction swung from up-left to right without passing through zero in any frame, so
        // Move was held throughout and this is no new press.
        Assert.False(Input.Move.WentDown);
        Input.SetKey(Key.Right, false);
        Input.SetGamepad(true, Vector2.Zero, PadButtons.None);
        Step();
        Assert.True(Input.Move.Released);
        Assert.False(Input.Move.Held);
    }

    [Fact]
    public void The_pointer_reports_its_edges_movement_and_the_wheel_of_one_frame()
    {
        // This frame only sets the starting position, so that the next one has something to
        // measure from: (110, 190) - (100, 200) = (10, -10).
        Input.SetPointer(new Vector2(100, 200), false);
        Step();
        Input.SetPointer(new Vector2(110, 190), true);
        // Wheel events within one frame add up, 1 + 0.5 = 1.5, whereas a later pointer position
        // replaces the earlier one.
        Input.SetScroll(1);
        Input.SetScroll(0.5f);
        Step();
        var p = Input.Pointer;
        Assert.True(p.WentDown && p.Held && !p.Released);
        Assert.Equal(new Vector2(10, -10), p.Delta);
        Assert.Equal(1.5f, p.Scroll);
        // Nothing is fed before this frame: the button stays held, but the wheel and the movement
        // belong to a single frame and drop back to zero.
        Step();
        Assert.True(!p.WentDown && p.Held);
        Assert.Equal(0, p.Scroll);
        Assert.Equal(Vector2.Zero, p.Delta);
        Input.SetPointer(new Vector2(110, 190), false);
        Step();
        Assert.True(p.Released && !p.Held);
    }

    [Fact]
    public void Actions_are_fixed_for_the_whole_frame_even_when_the_host_sets_keys_during_it()
    {
        var seen = new List<bool>();
        host.Engine.Scenes.Register(0, "S", b => b.Create("probe").Add(new Probe(seen)));
        host.Load("S");
        // Drops whatever the probe noted while the scene was loading, so the list below holds just
        // the two samples of one frame.
        seen.Clear();
        Input.SetKey(Key.Space, true);
        Step();
        Assert.Equal(new[] { true, true }, seen); // the update let go of the key, yet the frame still sees the press
        seen.Clear();
        // Now the release set by the probe in the previous frame is taken in: there is no press
        // left to see, and Released shows it.
        Step();
        Assert.Equal(new[] { false, false }, seen);
        Assert.True(Input.Shoot.Released);
    }

    [Fact]
    public void The_last_device_is_the_one_the_player_touched_last_and_holding_still_changes_nothing()
    {
        var seen = new List<InputDevice>();
        // Runs one frame per call and notes the last device after it, so the expected list has one
        // entry for each of the ten calls.
        void Frame(Action feed)
        {
            feed();
            Step();
            seen.Add(Input.LastDevice);
        }
        var at = new Vector2(400, 300);
        Frame(() => Input.SetPointer(at, false));                                   // where it starts: no movement yet
        Frame(() => Input.SetKey(Key.Right, true));                                 // a key press
        Frame(() => { });                                                           // held, nothing new
        // A shift of (1, 1) is too small to count as using the mouse, so the keyboard stays the
        // last device; the shift of about 40 in the next frame does count.
        Frame(() => Input.SetPointer(at + new Vector2(1, 1), false));               // jitter
        Frame(() => Input.SetPointer(at + new Vector2(40, 0), false));              // the mouse moves
        Frame(() => Input.SetGamepad(true, new Vector2(0.1f, 0), PadButtons.None)); // a stick inside its dead zone
        Frame(() => Input.SetGamepad(true, new Vector2(0.9f, 0), PadButtons.None)); // a real deflection
        Frame(() => Input.SetPointer(at + new Vector2(40, 0), true));               // a click, the stick still over
        Frame(() => Input.SetGamepad(true, Vector2.Zero, PadButtons.A));            // a pad button
        Frame(() => Input.SetScroll(1));                                            // the wheel
        Assert.Equal(new[]
        {
            InputDevice.Pointer, InputDevice.Keyboard, InputDevice.Keyboard, InputDevice.Keyboard, InputDevice.Pointer,
            InputDevice.Pointer, InputDevice.Gamepad, InputDevice.Pointer, InputDevice.Gamepad, InputDevice.Pointer,
        }, seen);
    }

    /// <summary>
    /// Samples the action twice in a frame, before and after it lets go of the key, so a change
    /// that took effect at once would show as true, false.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        private readonly List<bool> seen;
        public Probe(List<bool> seen) => this.seen = seen;
        protected override void OnUpdate()
        {
            seen.Add(Host.Input.Shoot.WentDown);
            Host.Input.SetKey(Key.Space, false); // arrives mid-frame: counts from the next frame
        }
        protected override void OnAfterUpdate() => seen.Add(Host.Input.Shoot.WentDown);
    }
}
