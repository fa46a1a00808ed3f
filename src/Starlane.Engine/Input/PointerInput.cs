using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// The primary pointer (the mouse on the desktop) as seen by this frame. Positions are screen pixels of the
/// game view with y up from its bottom edge, the same space as the interface's draw list.
/// </summary>
public sealed class PointerInput
{
    public Vector2 Position { get; private set; }
    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; private set; }
    /// <summary>The primary button is down now.</summary>
    public bool Held { get; private set; }
    public bool Down => Held;
    /// <summary>The primary button went down in this frame.</summary>
    public bool WentDown { get; private set; }
    /// <summary>The primary button was released in this frame.</summary>
    public bool Released { get; private set; }
    /// <summary>Wheel notches since the last frame; positive scrolls up (towards the top of a list).</summary>
    public float Scroll { get; private set; }

    internal void Advance(Vector2 position, bool held, bool tapped, float scroll)
    {
        bool was = Held;
        WentDown = !was && (held || tapped);
        Released = (was && !held) || (!was && tapped && !held);
        Held = held;
        Delta = position - Position;
        Position = position;
        Scroll = scroll;
    }
}
