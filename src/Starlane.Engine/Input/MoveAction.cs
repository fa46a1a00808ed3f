using System.Numerics;

namespace Starlane.Engine;

/// <summary>The 2D move action: keyboard arrows/WASD, the gamepad's left stick and its D-pad, within the unit circle.</summary>
public sealed class MoveAction
{
    /// <summary>Direction and strength, length at most 1; x right, y up.</summary>
    public Vector2 Value { get; private set; }
    public float Horizontal => Value.X;
    public float Vertical => Value.Y;
    /// <summary>Some direction is asked for now.</summary>
    public bool Held { get; private set; }
    public bool WentDown { get; private set; }
    public bool Released { get; private set; }

    internal void Advance(Vector2 value)
    {
        float len = value.Length();
        if (len > 1f) value /= len;
        bool held = value != Vector2.Zero;
        WentDown = held && !Held;
        Released = !held && Held;
        Held = held;
        Value = value;
    }
}
