namespace Starlane.Engine;

/// <summary>The keyboard keys the engine knows; the desktop host maps its device keys onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace,
    Alt, Shift, Ctrl,
    F11,
}

/// <summary>Gamepad buttons, as flags so a host can hand them over in one value.</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    Start = 1 << 4,
    Back = 1 << 5,
    DPadUp = 1 << 6,
    DPadDown = 1 << 7,
    DPadLeft = 1 << 8,
    DPadRight = 1 << 9,
    LeftShoulder = 1 << 10,
    RightShoulder = 1 << 11,
}

/// <summary>The kinds of device a player drives the game with.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
