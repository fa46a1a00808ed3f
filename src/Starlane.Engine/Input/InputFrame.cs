using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// Everything the devices handed the input between two frames, exactly as the frame will take it in:
/// what is held now and what went down or up in between (so a tap shorter than a frame survives).
/// A replay stores one of these a frame; loading it back gives the frame the same actions.
/// </summary>
public readonly record struct InputFrame
{
    /// <summary>Keys held, one bit per <see cref="Key"/> value.</summary>
    public ulong Keys { get; init; }
    public ulong KeysPressed { get; init; }
    public ulong KeysReleased { get; init; }
    public PadButtons Pad { get; init; }
    public PadButtons PadPressed { get; init; }
    public PadButtons PadReleased { get; init; }
    public bool PadConnected { get; init; }
    /// <summary>The raw stick, before the dead zone.</summary>
    public Vector2 Stick { get; init; }
    public Vector2 Pointer { get; init; }
    public bool PointerDown { get; init; }
    public bool PointerPressed { get; init; }
    public float Scroll { get; init; }
}

/// <summary>What an automatic pilot asks of the input this frame: the move, the shoot button and the pointer.</summary>
public struct PilotInput
{
    public Vector2 Move;
    public bool Shoot;
    /// <summary>Screen pixels of the game view, y up, as the devices give them.</summary>
    public Vector2 Pointer;
    public bool PointerDown;
}

/// <summary>
/// Plays in place of the devices: asked once at the start of every frame, before anything reads the input.
/// While one is engaged the devices steer nothing; their presses only show as <see cref="InputState.DeviceActivity"/>.
/// </summary>
public interface IInputPilot
{
    void Steer(ref PilotInput input);
}
