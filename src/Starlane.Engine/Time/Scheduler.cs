namespace Starlane.Engine;

/// <summary>
/// Calls of a named method after a delay in scaled seconds. A call belongs to its behaviour:
/// it still runs when the object was deactivated meanwhile, never after the behaviour is destroyed.
/// Due calls run in due-time order, ties in the order they were scheduled.
/// </summary>
internal sealed class Scheduler
{
    private readonly EngineHost host;
    // Sized, and the spare calls made, past the most a run has pending at once, so play makes none.
    private const int Ahead = 32;
    private readonly List<ScheduledCall> calls = new(Ahead);
    private readonly List<ScheduledCall> adding = new(Ahead);
    // Calls are internal and held only by the lists above, so one that has left them is used again.
    private readonly Stack<ScheduledCall> spare = new(Ahead);
    private long sequence;
    private bool running;

    public Scheduler(EngineHost host)
    {
        this.host = host;
        for (int i = 0; i < Ahead; i++) spare.Push(new ScheduledCall());
    }

    public int Count => calls.Count + adding.Count;

    public Scheduled Add(Behaviour owner, Action method, string name, float delay)
    {
        if (owner.IsDestroyed) return default;
        var call = spare.Count > 0 ? spare.Pop() : new ScheduledCall();
        // Sequence numbers start at 1, so a recycled call (sequence 0) never matches a handle.
        call.Set(owner, method, name, host.Clock.Time + Math.Max(0, delay), ++sequence);
        if (running) adding.Add(call);
        else Insert(call);
        return new Scheduled(call, call.Seq);
    }

    private void Insert(ScheduledCall call)
    {
        int i = calls.Count;
        while (i > 0 && calls[i - 1].DueAt > call.DueAt) i--;
        calls.Insert(i, call);
    }

    public void CancelAll(Behaviour owner)
    {
        foreach (var c in calls) if (c.Owner == owner) c.Cancelled = true;
        foreach (var c in adding) if (c.Owner == owner) c.Cancelled = true;
    }

    public void Cancel(Behaviour owner, string name)
    {
        foreach (var c in calls) if (c.Owner == owner && c.Name == name) c.Cancelled = true;
        foreach (var c in adding) if (c.Owner == owner && c.Name == name) c.Cancelled = true;
    }

    public bool IsScheduled(Behaviour owner, string name)
    {
        foreach (var c in calls) if (!c.Cancelled && c.Owner == owner && c.Name == name) return true;
        foreach (var c in adding) if (!c.Cancelled && c.Owner == owner && c.Name == name) return true;
        return false;
    }

    /// <summary>Frame step 5: run every call that is due. Calls scheduled meanwhile wait for the next frame.</summary>
    public void RunDue()
    {
        if (calls.Count == 0 && adding.Count == 0) return;
        double now = host.Clock.Time + RoutineRunner.TimeEpsilon;
        running = true;
        int done = 0;
        try
        {
            while (done < calls.Count && calls[done].DueAt <= now)
            {
                var c = calls[done++];
                if (c.Cancelled || c.Owner.IsDestroyed) continue;
                c.Cancelled = true;
                if (host.Trace.On) host.Trace.Event("call").Str("method", c.Name).Str("on", c.Owner.GetType().Name).End();
                c.Method();
            }
        }
        finally
        {
            running = false;
            int keep = 0;
            for (int i = 0; i < calls.Count; i++)
            {
                var c = calls[i];
                if (i < done || c.Cancelled) Recycle(c);
                else calls[keep++] = c;
            }
            calls.RemoveRange(keep, calls.Count - keep);
            foreach (var c in adding) Insert(c);
            adding.Clear();
        }
    }

    private void Recycle(ScheduledCall c)
    {
        c.Set(null!, null!, null!, 0, 0);
        spare.Push(c);
    }

    internal sealed class ScheduledCall
    {
        public Behaviour Owner { get; private set; } = null!;
        public Action Method { get; private set; } = null!;
        public string Name { get; private set; } = null!;
        public double DueAt { get; private set; }
        public long Seq { get; private set; }
        public bool Cancelled { get; set; }

        public void Set(Behaviour owner, Action method, string name, double dueAt, long seq)
        {
            Owner = owner;
            Method = method;
            Name = name;
            DueAt = dueAt;
            Seq = seq;
            Cancelled = false;
        }
    }
}

/// <summary>
/// A scheduled call, as its owner holds it: it can be cancelled, and says whether it is still to run. It stays
/// valid after the call ran or was cancelled (it then does nothing), even though the engine reuses its calls.
/// </summary>
public readonly struct Scheduled
{
    private readonly Scheduler.ScheduledCall? call;
    private readonly long seq;

    internal Scheduled(Scheduler.ScheduledCall call, long seq)
    {
        this.call = call;
        this.seq = seq;
    }

    private bool Current => call != null && call.Seq == seq;

    /// <summary>Still waiting to run: neither run, cancelled, nor dropped with its destroyed behaviour.</summary>
    public bool IsPending => Current && !call!.Cancelled && !call.Owner.IsDestroyed;

    /// <summary>The method's name, while the call is pending; empty otherwise.</summary>
    public string Name => IsPending ? call!.Name : "";

    /// <summary>Keeps the call from running; nothing when it already ran or was cancelled.</summary>
    public void Cancel()
    {
        if (Current) call!.Cancelled = true;
    }
}
