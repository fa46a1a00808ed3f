namespace Starlane.Engine;

/// <summary>
/// A press-and-hold action (shoot, back, pause, confirm) as seen by this frame.
/// A press and release that both happened between two frames still reads as went down and released
/// in the next frame, so a quick tap is never lost.
/// </summary>
public sealed class InputAction
{
    internal InputAction(string name) => Name = name;

    public string Name { get; }
    /// <summary>Some source of the action is down now.</summary>
    public bool Held { get; private set; }
    /// <summary>The action started in this frame.</summary>
    public bool WentDown { get; private set; }
    /// <summary>The action ended in this frame.</summary>
    public bool Released { get; private set; }

    /// <param name="held">any source is down now</param>
    /// <param name="tapped">some source was pressed since the last frame</param>
    internal void Advance(bool held, bool tapped)
    {
        bool was = Held;
        WentDown = !was && (held || tapped);
        Released = (was && !held) || (!was && tapped && !held);
        Held = held;
    }

    internal void Clear() => Held = WentDown = Released = false;

    public override string ToString() => $"{Name} held={Held} down={WentDown} up={Released}";
}
