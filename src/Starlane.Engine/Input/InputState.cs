using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// The frame's input. The host (the desktop window, or a test) feeds the raw device state through the
/// setters at any time before <see cref="EngineHost.Update"/>; at the start of the frame the engine turns it
/// into actions that hold still for the whole frame:
/// - <see cref="Move"/>: arrows or WASD, the gamepad's left stick (radial dead zone) and its D-pad;
/// - <see cref="Shoot"/>: Space, gamepad A; <see cref="Confirm"/>: Enter, gamepad A (never rebound);
/// - <see cref="Back"/>: Escape, gamepad B (the device's back key); <see cref="Pause"/>: P, gamepad Start;
/// (keys and buttons as <see cref="Bindings"/> has them; these are the defaults)
/// - <see cref="Pointer"/>: the primary pointer and the wheel.
/// Only changes of state count as presses, so a host may repeat the same state every frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] keyRaw = new bool[KeyCount];
    private readonly bool[] keyPressLatch = new bool[KeyCount];
    private readonly bool[] keyReleaseLatch = new bool[KeyCount];
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyWentDown = new bool[KeyCount];
    private readonly bool[] keyReleased = new bool[KeyCount];

    private PadButtons padRaw;
    private PadButtons padPressLatch;
    private PadButtons padReleaseLatch;
    private bool padConnectedRaw;
    private Vector2 stickRaw;
    private Vector2 lastStick;

    private int bindingsSeen;

    private Vector2 pointerRaw;
    private bool pointerDownRaw;
    private bool pointerPressLatch;
    private float scrollAccumulated;

    /// <summary>When set, plays in place of the devices from the next frame on (see <see cref="IInputPilot"/>).</summary>
    public IInputPilot? Pilot { get; set; }
    /// <summary>A device key, pad button or pointer press went down since the last frame (seen even while a pilot plays).</summary>
    public bool DeviceActivity { get; private set; }
    /// <summary>Pointer movement (screen pixels in one frame) below this is jitter, not the player taking the mouse.</summary>
    public const float PointerMoveThreshold = 3f;

    /// <summary>
    /// The device the player used last: a key press, a pad button or a stick deflection, or the pointer moving,
    /// pressing or scrolling. The pointer until anything else is used.
    /// </summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>Stick deflections shorter than this read as centred; longer ones are rescaled to start at 0.</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    /// <summary>The keys and buttons of each action; changes take effect at the next frame.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>A gamepad appeared or went away at the start of this frame (hot-plugging).</summary>
    public bool GamepadJustConnected { get; private set; }
    public bool GamepadJustDisconnected { get; private set; }

    public MoveAction Move { get; } = new();
    public InputAction Shoot { get; } = new("Shoot");
    public InputAction Back { get; } = new("Back");
    public InputAction Pause { get; } = new("Pause");
    public InputAction Confirm { get; } = new("Confirm");
    public PointerInput Pointer { get; } = new();

    /// <summary>The gamepad state of this frame (buttons and dead-zoned stick); nothing while none is connected.</summary>
    public bool GamepadConnected { get; private set; }
    public PadButtons PadHeld { get; private set; }
    public PadButtons PadWentDown { get; private set; }
    public Vector2 LeftStick { get; private set; }

    // ---- fed by the host ------------------------------------------------------------

    public void SetKey(Key key, bool down)
    {
        int i = (int)key;
        if ((uint)i >= (uint)KeyCount || key == Key.None) return;
        if (keyRaw[i] == down) return;
        keyRaw[i] = down;
        if (down) keyPressLatch[i] = true;
        else keyReleaseLatch[i] = true;
    }

    /// <param name="screenPixels">position in the game view's pixels, y up from its bottom edge</param>
    /// <param name="primaryDown">the primary button (left mouse button, a touch) is down</param>
    public void SetPointer(Vector2 screenPixels, bool primaryDown)
    {
        pointerRaw = screenPixels;
        if (primaryDown && !pointerDownRaw) pointerPressLatch = true;
        pointerDownRaw = primaryDown;
    }

    /// <summary>Adds wheel notches (positive up); they are handed to the next frame and then cleared.</summary>
    public void SetScroll(float notches)
    {
        if (float.IsFinite(notches)) scrollAccumulated += notches;
    }

    /// <param name="leftStick">raw stick, x right and y up, each -1..1; the engine applies its own dead zone</param>
    public void SetGamepad(bool connected, Vector2 leftStick, PadButtons buttons)
    {
        if (!connected)
        {
            leftStick = Vector2.Zero;
            buttons = PadButtons.None;
        }
        padConnectedRaw = connected;
        stickRaw = leftStick;
        var pressed = buttons & ~padRaw;
        var released = padRaw & ~buttons;
        padPressLatch |= pressed;
        padReleaseLatch |= released;
        padRaw = buttons;
    }

    /// <summary>What the devices handed over since the last frame, as the next frame will take it in.</summary>
    public InputFrame Pending => new()
    {
        Keys = Bits(keyRaw),
        KeysPressed = Bits(keyPressLatch),
        KeysReleased = Bits(keyReleaseLatch),
        Pad = padRaw,
        PadPressed = padPressLatch,
        PadReleased = padReleaseLatch,
        PadConnected = padConnectedRaw,
        Stick = stickRaw,
        Pointer = pointerRaw,
        PointerDown = pointerDownRaw,
        PointerPressed = pointerPressLatch,
        Scroll = scrollAccumulated,
    };

    /// <summary>Replaces whatever the devices handed over with a recorded frame's input.</summary>
    public void Load(in InputFrame f)
    {
        Unpack(f.Keys, keyRaw);
        Unpack(f.KeysPressed, keyPressLatch);
        Unpack(f.KeysReleased, keyReleaseLatch);
        padRaw = f.Pad;
        padPressLatch = f.PadPressed;
        padReleaseLatch = f.PadReleased;
        padConnectedRaw = f.PadConnected;
        stickRaw = f.Stick;
        pointerRaw = f.Pointer;
        pointerDownRaw = f.PointerDown;
        pointerPressLatch = f.PointerPressed;
        scrollAccumulated = f.Scroll;
    }

    private static ulong Bits(bool[] flags)
    {
        ulong bits = 0;
        for (int i = 1; i < flags.Length && i < 64; i++)
            if (flags[i]) bits |= 1UL << i;
        return bits;
    }

    private static void Unpack(ulong bits, bool[] flags)
    {
        for (int i = 1; i < flags.Length && i < 64; i++) flags[i] = (bits & (1UL << i)) != 0;
    }

    // ---- read by behaviours -----------------------------------------------------------

    public bool KeyHeld(Key key) => Valid(key) && keyHeld[(int)key];
    public bool KeyWentDown(Key key) => Valid(key) && keyWentDown[(int)key];
    public bool KeyReleased(Key key) => Valid(key) && keyReleased[(int)key];

    private static bool Valid(Key key) => (uint)key < (uint)KeyCount && key != Key.None;

    /// <summary>Applies a radial dead zone: inside it reads zero, outside the rest of the range is stretched back to 0..1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone)
    {
        float len = stick.Length();
        if (!float.IsFinite(len) || len <= deadZone || len == 0) return Vector2.Zero;
        float scaled = Math.Min(1f, (len - deadZone) / (1f - deadZone));
        return stick / len * scaled;
    }

    // ---- the frame ------------------------------------------------------------------

    internal void BeginFrame()
    {
        DeviceActivity = pointerPressLatch || padPressLatch != PadButtons.None || Array.IndexOf(keyPressLatch, true) >= 0;
        if (Pilot != null)
        {
            BeginPilotFrame(Pilot);
            return;
        }
        for (int i = 1; i < KeyCount; i++)
        {
            keyHeld[i] = keyRaw[i];
            keyWentDown[i] = keyPressLatch[i];
            keyReleased[i] = keyReleaseLatch[i];
            keyPressLatch[i] = keyReleaseLatch[i] = false;
        }

        var padTapped = padPressLatch;
        GamepadJustConnected = padConnectedRaw && !GamepadConnected;
        GamepadJustDisconnected = !padConnectedRaw && GamepadConnected;
        GamepadConnected = padConnectedRaw;
        PadHeld = padRaw;
        PadWentDown = padPressLatch;
        LeftStick = ApplyDeadZone(stickRaw, StickDeadZone);
        padPressLatch = padReleaseLatch = PadButtons.None;

        Move.Advance(KeyboardMove() + LeftStick + DPadMove());
        // A key or button given to an action while it is held (the key that was just captured) is no press of it.
        bool rebound = Bindings.Version != bindingsSeen;
        bindingsSeen = Bindings.Version;
        Bound(Shoot, BindAction.Shoot, padTapped, rebound);
        Confirm.Advance(KeyHeld(Key.Enter) || Has(padRaw, PadButtons.A), KeyWentDown(Key.Enter) || Has(padTapped, PadButtons.A));
        Bound(Back, BindAction.Back, padTapped, rebound);
        Bound(Pause, BindAction.Pause, padTapped, rebound);

        Pointer.Advance(pointerRaw, pointerDownRaw, pointerPressLatch, scrollAccumulated);
        pointerPressLatch = false;
        scrollAccumulated = 0;
        NoteDevice();
    }

    private void NoteDevice()
    {
        var device = LastDevice;
        var p = Pointer;
        // Later sources win: a key pressed while the mouse is nudged counts as the keyboard.
        if (p.WentDown || (p.Held && p.Delta != Vector2.Zero) || p.Scroll != 0 || p.Delta.Length() >= PointerMoveThreshold) device = InputDevice.Pointer;
        for (int i = 1; i < KeyCount; i++)
        {
            if (!keyWentDown[i]) continue;
            device = InputDevice.Keyboard;
            break;
        }
        // A stick counts when it is pushed, not while it rests where it was.
        bool pushed = LeftStick != Vector2.Zero && (lastStick == Vector2.Zero || Vector2.Distance(LeftStick, lastStick) > 0.25f);
        if (pushed) lastStick = LeftStick;
        else if (LeftStick == Vector2.Zero) lastStick = Vector2.Zero;
        if (PadWentDown != PadButtons.None || pushed) device = InputDevice.Gamepad;
        LastDevice = device;
    }

    private void Bound(InputAction action, BindAction bind, PadButtons padTapped, bool rebound)
    {
        var pad = Bindings.PadOf(bind);
        bool held = Bindings.KeyHeld(this, bind) || Has(padRaw, pad);
        bool tapped = Bindings.KeyWentDown(this, bind) || Has(padTapped, pad);
        if (rebound && held && !tapped && !action.Held) action.SwallowUntilReleased();
        action.Advance(held, tapped);
    }

    // The pilot owns every action; the devices' latches are spent so nothing carries over when it lets go.
    private void BeginPilotFrame(IInputPilot pilot)
    {
        var asked = new PilotInput { Pointer = Pointer.Position };
        pilot.Steer(ref asked);
        Array.Clear(keyHeld);
        Array.Clear(keyWentDown);
        Array.Clear(keyReleased);
        Array.Clear(keyPressLatch);
        Array.Clear(keyReleaseLatch);
        GamepadConnected = false;
        PadHeld = PadWentDown = PadButtons.None;
        LeftStick = Vector2.Zero;
        padPressLatch = padReleaseLatch = PadButtons.None;
        Move.Advance(float.IsFinite(asked.Move.X) && float.IsFinite(asked.Move.Y) ? asked.Move : Vector2.Zero);
        Shoot.Advance(asked.Shoot, false);
        Confirm.Advance(false, false);
        Back.Advance(false, false);
        Pause.Advance(false, false);
        Pointer.Advance(asked.Pointer, asked.PointerDown, false, 0);
        pointerPressLatch = false;
        scrollAccumulated = 0;
    }

    private Vector2 KeyboardMove()
    {
        var b = Bindings;
        float x = (b.KeyHeld(this, BindAction.Right) ? 1 : 0) - (b.KeyHeld(this, BindAction.Left) ? 1 : 0);
        float y = (b.KeyHeld(this, BindAction.Up) ? 1 : 0) - (b.KeyHeld(this, BindAction.Down) ? 1 : 0);
        return new Vector2(x, y);
    }

    private Vector2 DPadMove()
    {
        var b = Bindings;
        float x = (Has(padRaw, b.PadOf(BindAction.Right)) ? 1 : 0) - (Has(padRaw, b.PadOf(BindAction.Left)) ? 1 : 0);
        float y = (Has(padRaw, b.PadOf(BindAction.Up)) ? 1 : 0) - (Has(padRaw, b.PadOf(BindAction.Down)) ? 1 : 0);
        return new Vector2(x, y);
    }

    private static bool Has(PadButtons set, PadButtons flag) => (set & flag) != 0;
}
