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
        if (swallowed)
        {
            if (held)
            {
                Held = WentDown = Released = false;
                return;
            }
            swallowed = false;
        }
        bool was = Held;
        WentDown = !was && (held || tapped);
        Released = (was && !held) || (!was && tapped && !held);
        Held = held;
    }

    internal void Clear() => Held = WentDown = Released = false;

    /// <summary>From now until every source is released the action reads idle (a source that was already down).</summary>
    internal void SwallowUntilReleased() => swallowed = true;

    private bool swallowed;

    /// <summary>
    /// Takes this press for the caller (the interface pressed a button with it): for the rest of the frame and
    /// until every source is released the action reads idle, so a held Space that confirmed "Resume" does not
    /// fire the moment the run goes on.
    /// </summary>
    public void Consume()
    {
        if (Held) swallowed = true;
        Held = WentDown = Released = false;
    }

    public override string ToString() => $"{Name} held={Held} down={WentDown} up={Released}";
}
