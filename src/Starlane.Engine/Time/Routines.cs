namespace Starlane.Engine;

/// <summary>What a routine waits for before its next step.</summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly double Seconds;
    internal readonly Func<bool>? Condition;

    private Wait(WaitKind kind, double seconds, Func<bool>? condition)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    /// <summary>Scaled seconds: stands still while the time scale is 0.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds, null);
    /// <summary>Unscaled seconds: runs on while the game is paused (adverts, menus).</summary>
    public static Wait ForUnscaledSeconds(float seconds) => new(WaitKind.UnscaledSeconds, seconds, null);
    public static Wait NextFrame => new(WaitKind.NextFrame, 0, null);
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0, null);
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    UnscaledSeconds,
    EndOfFrame,
    Until,
}

/// <summary>A running routine: a handle its owner can stop.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, string? name, IEnumerator<Wait> body)
    {
        Owner = owner;
        Name = name;
        Body = body;
    }

    public Behaviour Owner { get; private set; }
    public string? Name { get; private set; }
    public bool IsRunning => !Finished;
    internal IEnumerator<Wait> Body { get; private set; }
    internal bool Finished { get; set; }
    /// <summary>In one of the runner's lists; a finished handle can be used again only once it has left them.</summary>
    internal bool Listed { get; set; }
    internal bool Fresh { get; set; } = true;
    internal WaitKind Kind { get; set; }
    internal double ResumeAt { get; set; }
    internal long ResumeFrame { get; set; }
    internal Func<bool>? Condition { get; set; }

    internal void Reuse(string? name, IEnumerator<Wait> body)
    {
        Name = name;
        Body = body;
        Finished = false;
        Fresh = true;
        Kind = default;
        ResumeAt = 0;
        ResumeFrame = 0;
        Condition = null;
    }
}

/// <summary>
/// Runs the routines of one host. A routine's first step runs at the next resumption point
/// (frame step 5, or step 8 for routines started after it), never inside the list being iterated.
/// </summary>
internal sealed class RoutineRunner
{
    // Frame times are floats summed in doubles: a wait due "now" must not slip a frame by rounding.
    internal const double TimeEpsilon = 1e-5;

    private readonly EngineHost host;
    // Sized past the most routines a run has going at once, so play does not grow them.
    private List<Routine> active = new(64);
    private List<Routine> next = new(64);
    private readonly List<Routine> started = new(64);
    private readonly List<Routine> startedBatch = new(64);
    private readonly HashSet<Behaviour> warnedInactive = new();

    public RoutineRunner(EngineHost host) => this.host = host;

    public int Count => active.Count + started.Count;

    public Routine? Start(Behaviour owner, string? name, IEnumerator<Wait> body) => Start(owner, name, body, null);

    /// <summary>Starts a routine in a finished handle of the same owner when the runner is done with it, else in a new one.</summary>
    public Routine? Start(Behaviour owner, string? name, IEnumerator<Wait> body, Routine? reuse)
    {
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            if (warnedInactive.Add(owner))
                host.Log.Write($"Routine '{name ?? "(unnamed)"}' not started: {owner.GetType().Name} on '{owner.Owner?.Name}' is inactive");
            return null;
        }
        Routine r;
        if (reuse != null && reuse.Finished && !reuse.Listed && reuse.Owner == owner)
        {
            r = reuse;
            r.Reuse(name, body);
        }
        else r = new Routine(owner, name, body);
        owner.RoutineCount++;
        r.Listed = true;
        started.Add(r);
        return r;
    }

    public void Stop(Routine? r)
    {
        if (r == null || r.Finished) return;
        Finish(r);
    }

    public void Stop(Behaviour owner, string name)
    {
        if (owner.RoutineCount == 0) return;
        foreach (var r in active) if (!r.Finished && r.Owner == owner && r.Name == name) Finish(r);
        foreach (var r in started) if (!r.Finished && r.Owner == owner && r.Name == name) Finish(r);
        foreach (var r in startedBatch) if (!r.Finished && r.Owner == owner && r.Name == name) Finish(r);
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.RoutineCount == 0) return;
        foreach (var r in active) if (!r.Finished && r.Owner == owner) Finish(r);
        foreach (var r in started) if (!r.Finished && r.Owner == owner) Finish(r);
        // Routines whose first step runs in the pass going on now.
        foreach (var r in startedBatch) if (!r.Finished && r.Owner == owner) Finish(r);
    }

    private static void Finish(Routine r)
    {
        r.Finished = true;
        r.Owner.RoutineCount--;
    }

    /// <summary>Frame step 5: resume what waited for time, a frame or a condition.</summary>
    public void ResumeTimed() => Pass(endOfFrame: false);

    /// <summary>Frame step 8: resume what waited for the end of the frame.</summary>
    public void ResumeEndOfFrame() => Pass(endOfFrame: true);

    private void Pass(bool endOfFrame)
    {
        next.Clear();
        var current = active;
        // Routines started before this pass join it: their first step runs now.
        for (int guard = 0; ; guard++)
        {
            for (int i = 0; i < current.Count; i++)
            {
                var r = current[i];
                if (r.Finished)
                {
                    r.Listed = false;
                    continue;
                }
                if (Due(r, endOfFrame)) Step(r);
                if (!r.Finished) next.Add(r);
                else r.Listed = false;
            }
            if (started.Count == 0 || guard > 64) break;
            // Routines started during this batch land in `started` again and run in the next round.
            startedBatch.Clear();
            startedBatch.AddRange(started);
            started.Clear();
            current = startedBatch;
        }
        (active, next) = (next, active);
        next.Clear();
        startedBatch.Clear();
    }

    private bool Due(Routine r, bool endOfFrame)
    {
        if (r.Fresh) return true;
        var clock = host.Clock;
        switch (r.Kind)
        {
            case WaitKind.EndOfFrame: return endOfFrame;
            case WaitKind.NextFrame: return !endOfFrame && clock.FrameCount >= r.ResumeFrame;
            case WaitKind.Seconds: return !endOfFrame && clock.Time >= r.ResumeAt - TimeEpsilon;
            case WaitKind.UnscaledSeconds: return !endOfFrame && clock.UnscaledTime >= r.ResumeAt - TimeEpsilon;
            case WaitKind.Until: return !endOfFrame && r.Condition!();
            default: return false;
        }
    }

    private void Step(Routine r)
    {
        r.Fresh = false;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch
        {
            Finish(r);
            throw;
        }
        if (r.Finished) return; // stopped itself or its object went inactive during the step
        if (!more)
        {
            Finish(r);
            return;
        }
        var w = r.Body.Current;
        var clock = host.Clock;
        r.Kind = w.Kind;
        r.Condition = w.Condition;
        switch (w.Kind)
        {
            case WaitKind.Seconds: r.ResumeAt = clock.Time + w.Seconds; break;
            case WaitKind.UnscaledSeconds: r.ResumeAt = clock.UnscaledTime + w.Seconds; break;
            case WaitKind.NextFrame: r.ResumeFrame = clock.FrameCount + 1; break;
        }
    }
}
