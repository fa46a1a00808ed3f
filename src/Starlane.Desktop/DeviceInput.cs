using Microsoft.Xna.Framework.Input;
using Starlane.Engine;
using ButtonState = Microsoft.Xna.Framework.Input.ButtonState;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Starlane.Desktop;

/// <summary>
/// Keyboard, mouse and the first gamepad, polled every frame and handed to the engine's input. While
/// the window does not have focus everything reads as released, so keys pressed in another window
/// never steer the ship. The stick is handed over raw; the engine applies its own radial dead zone.
/// </summary>
public sealed class DeviceInput
{
    private static readonly (XnaKeys Device, Key Engine)[] KeyMap = BuildKeyMap();
    private readonly EngineHost host;
    private readonly Action<string> log;
    private readonly Func<string> padName;
    private bool padConnected;
    private int lastWheel;
    private bool wheelKnown;

    public DeviceInput(EngineHost host, Action<string> log, Func<string>? padName = null)
    {
        this.host = host;
        this.log = log;
        this.padName = padName ?? (() => GamePad.GetCapabilities(0).DisplayName ?? "unnamed");
    }

    /// <summary>Reads the devices of this frame: the first gamepad without MonoGame's dead zone (the engine applies its own).</summary>
    public void Poll(bool focused, KeyboardState keys, MouseState mouse, Letterbox box) =>
        Poll(focused, keys, mouse, GamePad.GetState(0, GamePadDeadZone.None), box);

    public void Poll(bool focused, KeyboardState keys, MouseState mouse, GamePadState pad, Letterbox box)
    {
        var input = host.Input;
        foreach (var (device, engine) in KeyMap)
            input.SetKey(engine, focused && keys.IsKeyDown(device));
        input.SetKey(Key.Alt, focused && (keys.IsKeyDown(XnaKeys.LeftAlt) || keys.IsKeyDown(XnaKeys.RightAlt)));
        input.SetKey(Key.Shift, focused && (keys.IsKeyDown(XnaKeys.LeftShift) || keys.IsKeyDown(XnaKeys.RightShift)));
        input.SetKey(Key.Ctrl, focused && (keys.IsKeyDown(XnaKeys.LeftControl) || keys.IsKeyDown(XnaKeys.RightControl)));

        var p = box.WindowToView(mouse.X, mouse.Y);
        input.SetPointer(p, focused && mouse.LeftButton == ButtonState.Pressed);
        if (wheelKnown && focused) input.SetScroll((mouse.ScrollWheelValue - lastWheel) / 120f);
        lastWheel = mouse.ScrollWheelValue;
        wheelKnown = true;

        if (pad.IsConnected != padConnected)
        {
            padConnected = pad.IsConnected;
            log(padConnected ? $"Gamepad connected: {padName()}" : "Gamepad disconnected");
        }
        if (!pad.IsConnected || !focused)
        {
            input.SetGamepad(pad.IsConnected, default, PadButtons.None);
            return;
        }
        var stick = pad.ThumbSticks.Left; // x right, y up
        input.SetGamepad(true, new System.Numerics.Vector2(stick.X, stick.Y), Buttons(pad));
    }

    internal static PadButtons Buttons(GamePadState pad)
    {
        var b = PadButtons.None;
        if (pad.Buttons.A == ButtonState.Pressed) b |= PadButtons.A;
        if (pad.Buttons.B == ButtonState.Pressed) b |= PadButtons.B;
        if (pad.Buttons.X == ButtonState.Pressed) b |= PadButtons.X;
        if (pad.Buttons.Y == ButtonState.Pressed) b |= PadButtons.Y;
        if (pad.Buttons.Start == ButtonState.Pressed) b |= PadButtons.Start;
        if (pad.Buttons.Back == ButtonState.Pressed) b |= PadButtons.Back;
        if (pad.Buttons.LeftShoulder == ButtonState.Pressed) b |= PadButtons.LeftShoulder;
        if (pad.Buttons.RightShoulder == ButtonState.Pressed) b |= PadButtons.RightShoulder;
        if (pad.DPad.Up == ButtonState.Pressed) b |= PadButtons.DPadUp;
        if (pad.DPad.Down == ButtonState.Pressed) b |= PadButtons.DPadDown;
        if (pad.DPad.Left == ButtonState.Pressed) b |= PadButtons.DPadLeft;
        if (pad.DPad.Right == ButtonState.Pressed) b |= PadButtons.DPadRight;
        return b;
    }

    /// <summary>Engine keys from device keys, one to one (the modifiers, left or right, are handled apart).</summary>
    internal static (XnaKeys, Key)[] BuildKeyMap()
    {
        var map = new List<(XnaKeys, Key)>();
        for (int i = 0; i < 26; i++) map.Add((XnaKeys.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((XnaKeys.D0 + i, Key.D0 + i));
        map.AddRange(new[]
        {
            (XnaKeys.Up, Key.Up), (XnaKeys.Down, Key.Down), (XnaKeys.Left, Key.Left), (XnaKeys.Right, Key.Right),
            (XnaKeys.Space, Key.Space), (XnaKeys.Enter, Key.Enter), (XnaKeys.Escape, Key.Escape),
            (XnaKeys.Tab, Key.Tab), (XnaKeys.Back, Key.Backspace), (XnaKeys.F11, Key.F11),
        });
        return map.ToArray();
    }
}
