/*
 * Feeds made-up mouse, keyboard and gamepad states to DeviceInput and checks what a headless
 * engine then reports. The constructor builds a scene with one button and one joystick on a
 * 1280x720 screen, and each call to Frame polls the input and steps the engine once. Presses,
 * releases and wheel turns show up as differences between frames, so the order of Frame calls in a
 * test is its script. Mouse positions are window pixels counted down from the top left, while the
 * engine's pointer counts up from the view's bottom left. xUnit makes a new instance for each
 * test, so clicks, log and engine start fresh.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Starlane.Engine;
using ButtonState = Microsoft.Xna.Framework.Input.ButtonState;
using Joystick = Starlane.Engine.Joystick;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Starlane.Desktop.Tests;

public sealed class DeviceInputTests : IDisposable
{
    // A 1280x1024 window: the 1280x720 game view sits between bars of 152 rows.
    private static readonly Letterbox Box = Letterbox.Fit(1280, 1024, 1280, 720);
    private readonly HeadlessHost h = new();
    private readonly DeviceInput input;
    private readonly List<string> log = new();
    /// <summary>
    /// The button and the stick are filled in by the scene callback registered in the constructor,
    /// so they are null until the scene has been built.
    /// </summary>
    private Button button = null!;
    private Joystick stick = null!;
    private int clicks;

    public DeviceInputTests()
    {
        input = new DeviceInput(h.Engine, log.Add, () => "Test Pad");
        h.Engine.Screen.SetSize(1280, 720);
        h.Engine.Scenes.Register(0, "Pointer", b =>
        {
            var canvas = b.Create("Canvas");
            canvas.MakeCanvas();
            // Reference pixels are 1080 high: a 300x150 button in the middle is 200x100 on this 720-line view.
            button = canvas.AddButton("Button", "OK", Anchors.Center, Vector2.Zero, new Vector2(300, 150));
            button.Clicked.AddListener(() => clicks++);
            stick = canvas.AddJoystick("Stick", Anchors.BottomLeft, new Vector2(60, 60), 300);
        });
        h.Load("Pointer");
    }

    private void Frame(bool focused, MouseState mouse, GamePadState pad = default, params XnaKeys[] keys)
    {
        // Poll has to come before Step: the step works on the state just polled, and the asserts
        // after Frame then read this frame's input.
        input.Poll(focused, new KeyboardState(keys), mouse, pad, Box);
        h.Step();
    }

    /// <summary>
    /// Only the left button and the wheel vary. The wheel value is a running total, as the device
    /// gives it, not the turn within one frame.
    /// </summary>
    private static MouseState Mouse(int x, int y, bool down, int wheel = 0) =>
        new(x, y, wheel, down ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    [Fact]
    public void AClickInTheWindowReachesTheButtonThroughTheLetterbox()
    {
        // The view's centre is the window's (640, 152 + 360).
        Frame(true, Mouse(640, 512, false));
        // Press and release go in separate frames, because a click is only seen as a change from
        // one frame to the next.
        Frame(true, Mouse(640, 512, true));
        Frame(true, Mouse(640, 512, false));
        Assert.Equal(1, clicks);
        Assert.Equal(new Vector2(640, 360), h.Engine.Input.Pointer.Position);
    }

    [Fact]
    public void TheViewsYRunsUpFromItsBottomEdge()
    {
        // Window row 862 is 710 rows below the view's top edge at 152, which leaves 720 - 710 = 10
        // up from the bottom.
        Frame(true, Mouse(100, 152 + 720 - 10, false));
        Assert.Equal(new Vector2(100, 10), h.Engine.Input.Pointer.Position);
    }

    [Fact]
    public void AClickOnABarMissesTheButtonEvenInItsColumn()
    {
        // Row 40 is in the top bar, which covers rows 0 to 151. It maps to 720 - (40 - 152) = 832,
        // above the view, though x 640 is the middle of the button.
        Frame(true, Mouse(640, 40, true));
        Frame(true, Mouse(640, 40, false));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void DraggingTheJoystickSteersIt()
    {
        // 300 reference pixels are 200 on screen: centre at (40 + 100, 40 + 100) from the bottom left.
        int cx = 140, cy = 152 + 720 - 140;
        // The press at the centre takes hold of the stick. The next frame drags it 100 pixels,
        // half its 200-pixel width, for a nearly full push to the right.
        Frame(true, Mouse(cx, cy, true));
        Frame(true, Mouse(cx + 100, cy, true));
        Assert.True(stick.Horizontal > 0.9f, $"horizontal {stick.Horizontal}");
        Assert.InRange(stick.Vertical, -0.05f, 0.05f);
        Frame(true, Mouse(cx + 100, cy, false));
        Assert.Equal(0, stick.Horizontal);
    }

    [Fact]
    public void KeysAndTheGamepadCountOnlyWhileTheWindowHasFocus()
    {
        // Left stick 0.8 to the right and Start held: enough to move and pause if the window had
        // focus.
        var pad = new GamePadState(new Microsoft.Xna.Framework.Vector2(0.8f, 0), default, 0, 0, Buttons.Start);
        Frame(false, Mouse(0, 0, false), pad, XnaKeys.Space, XnaKeys.Right);
        var i = h.Engine.Input;
        Assert.False(i.Shoot.Held);
        Assert.Equal(Vector2.Zero, i.Move.Value);
        Assert.False(i.Pause.Held);

        // Space and Start were held all along, but the engine saw neither without focus, so both
        // count as going down now. The Right key is left out, so the movement can only come from
        // the pad.
        Frame(true, Mouse(0, 0, false), pad, XnaKeys.Space);
        Assert.True(i.Shoot.WentDown);
        Assert.True(i.Pause.WentDown);
        Assert.True(i.Move.Value.X > 0.5f);
        Assert.Contains("Gamepad connected: Test Pad", log);

        // Focus lost with everything still held: it all reads as released.
        Frame(false, Mouse(0, 0, false), pad, XnaKeys.Space);
        Assert.True(i.Shoot.Released);
        Assert.False(i.Pause.Held);
    }

    [Fact]
    public void BothAltKeysAreOneAlt()
    {
        Frame(true, Mouse(0, 0, false), default, XnaKeys.RightAlt);
        Assert.True(h.Engine.Input.KeyHeld(Key.Alt));
        // The hold passes from right to left with one frame of overlap. Alt stays down throughout,
        // so the last frame must not report a new press.
        Frame(true, Mouse(0, 0, false), default, XnaKeys.LeftAlt, XnaKeys.RightAlt);
        Frame(true, Mouse(0, 0, false), default, XnaKeys.LeftAlt);
        Assert.True(h.Engine.Input.KeyHeld(Key.Alt));
        Assert.False(h.Engine.Input.KeyWentDown(Key.Alt));
    }

    [Fact]
    public void TheWheelTurnsInNotches()
    {
        Frame(true, Mouse(0, 0, false, wheel: 0));
        // The total rises from 0 to 240, and at 120 units a notch that is 2.
        Frame(true, Mouse(0, 0, false, wheel: 240));
        Assert.Equal(2f, h.Engine.Input.Pointer.Scroll);
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void EveryEngineKeyComesFromExactlyOneDeviceKey()
    {
        var map = DeviceInput.BuildKeyMap();
        var modifiers = new[] { Key.Alt, Key.Shift, Key.Ctrl };
        foreach (var key in Enum.GetValues<Key>())
        {
            // None stands for no key, and a modifier may come from a left and a right key, so the
            // rule of exactly one does not fit them.
            if (key == Key.None || modifiers.Contains(key)) continue;
            Assert.Single(map, m => m.Item2 == key);
        }
        // The other direction: no device key is listed twice, so one physical key cannot set two
        // engine keys.
        Assert.Equal(map.Length, map.Select(m => m.Item1).Distinct().Count());
    }

    [Theory]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.W, Key.W)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.D7, Key.D7)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.Escape, Key.Escape)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.Back, Key.Backspace)]
    public void LettersDigitsAndNamedKeysLineUp(Microsoft.Xna.Framework.Input.Keys device, Key engine)
    {
        Assert.Contains((device, engine), DeviceInput.BuildKeyMap());
    }
}
