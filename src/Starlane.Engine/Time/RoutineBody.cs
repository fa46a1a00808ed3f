namespace Starlane.Engine;

/// <summary>
/// A routine's steps written as a small state machine that its behaviour keeps and starts again, for routines
/// started on every spawn of a pooled object: a compiler-built iterator is a new object at each start, a kept
/// body is not, and its handle is reused once the runner has let the last run go. A body runs once at a time:
/// starting it again stops the run going on.
/// </summary>
public abstract class RoutineBody : IEnumerator<Wait>
{
    internal Routine? Handle;

    /// <summary>The step to take next: 0 at each start.</summary>
    protected int Step { get; set; }

    /// <summary>Makes the handle its owner's starts will reuse now, so not even the first start allocates.</summary>
    internal void MakeHandle(Behaviour owner) => Handle ??= new Routine(owner, null, this) { Finished = true };

    /// <summary>A run of this body is going on.</summary>
    public bool IsRunning => Handle is { IsRunning: true };

    public Wait Current { get; protected set; }
    object System.Collections.IEnumerator.Current => Current;

    /// <summary>Takes the next step; sets <see cref="Current"/> and returns true to wait, false when done.</summary>
    public abstract bool MoveNext();

    /// <summary>Back to the first step; a body with more state clears it here too.</summary>
    public virtual void Reset()
    {
        Step = 0;
        Current = default;
    }

    public void Dispose()
    {
    }
}

/// <summary>
/// The kept bodies of a routine that may run several times at once (each start its own run, as with iterators):
/// a start takes a body that is not running, or makes one, so a behaviour ends up with as many as ever overlapped.
/// Made in OnPrepare (or OnCreate), so a copy never shares its original's.
/// </summary>
public sealed class RoutineBodies<T> where T : RoutineBody
{
    private readonly List<T> bodies = new(2);
    private readonly Func<T> make;

    public RoutineBodies(Func<T> make) => this.make = make;

    /// <summary>Makes bodies, with their handles, for this many runs at once ahead of the first start.</summary>
    public RoutineBodies<T> MakeAhead(Behaviour owner, int count)
    {
        bodies.EnsureCapacity(count);
        while (bodies.Count < count)
        {
            var body = make();
            body.MakeHandle(owner);
            bodies.Add(body);
        }
        return this;
    }

    /// <summary>A body with no run going on.</summary>
    public T Free()
    {
        foreach (var b in bodies)
            if (!b.IsRunning) return b;
        var made = make();
        bodies.Add(made);
        return made;
    }
}
