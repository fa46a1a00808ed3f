/*
 * Decides which behaviours get their frame hooks, and when. A behaviour that has not started waits
 * in a queue until RunFirstFrame calls its first-frame hook and joins it to the lists its hook
 * mask names; a started one joins at once. Each list stores a behaviour's index on the behaviour
 * itself, so a second add is ignored and removal needs no search.
 */
namespace Starlane.Engine;

/// <summary>
/// The per-frame visiting lists. Removal leaves a hole that is closed after the pass, additions append
/// beyond the count captured when a pass began, so a pass never sees the list change under it and
/// steady frames allocate nothing.
/// </summary>
internal sealed class FrameLists
{
    private readonly BehaviourList update = new(HookMask.Update);
    private readonly BehaviourList physics = new(HookMask.PhysicsStep);
    private readonly BehaviourList after = new(HookMask.AfterUpdate);
    private List<Behaviour> firstFrame = new();
    private List<Behaviour> firstFrameSpare = new();

    public int UpdateCount => update.LiveCount;

    public void Enter(Behaviour b)
    {
        if (!b.Started)
        {
            if (!b.QueuedForFirstFrame)
            {
                b.QueuedForFirstFrame = true;
                firstFrame.Add(b);
            }
            return;
        }
        Join(b);
    }

    private void Join(Behaviour b)
    {
        if (b.Hooks.Has(HookMask.Update)) update.Add(b);
        if (b.Hooks.Has(HookMask.PhysicsStep)) physics.Add(b);
        if (b.Hooks.Has(HookMask.AfterUpdate)) after.Add(b);
    }

    /// <summary>
    /// Leaves the first-frame queue alone; RunFirstFrame skips a queued behaviour that is not
    /// running by then.
    /// </summary>
    public void Leave(Behaviour b)
    {
        update.Remove(b);
        physics.Remove(b);
        after.Remove(b);
    }

    public void RunFirstFrame()
    {
        if (firstFrame.Count == 0) return;
        var batch = firstFrame;
        // New entries go to the other list, so a behaviour entering during these hooks waits for
        // the next call.
        firstFrame = firstFrameSpare;
        for (int i = 0; i < batch.Count; i++)
        {
            var b = batch[i];
            // Cleared before the skip below, so a behaviour passed over now can be queued again by
            // a later Enter.
            b.QueuedForFirstFrame = false;
            if (!b.Running || b.Started) continue;
            b.Started = true;
            b.CallFirstFrame();
            // The hook may have stopped the behaviour, hence the second check. Joining here lets
            // this frame's RunUpdate reach it.
            if (b.Running) Join(b);
        }
        batch.Clear();
        firstFrameSpare = batch;
    }

    public void RunUpdate() => update.Run();
    public void RunPhysicsStep() => physics.Run();
    public void RunAfterUpdate() => after.Run();
}

internal sealed class BehaviourList
{
    private readonly HookMask kind;
    // Sized past a late run's busiest frame (holes stay until a pass ends), so the list does not grow in play.
    private Behaviour?[] items = new Behaviour?[512];
    private int count;
    private int holes;
    /// <summary>
    /// Above 0 while Run is active; a count, so a nested pass cannot compact the list under the
    /// outer one.
    /// </summary>
    private int passDepth;

    public BehaviourList(HookMask kind) => this.kind = kind;

    public int LiveCount => count - holes;

    public void Add(Behaviour b)
    {
        if (Slot(b) >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = b;
        SetSlot(b, count);
        count++;
    }

    public void Remove(Behaviour b)
    {
        int slot = Slot(b);
        if (slot < 0) return;
        items[slot] = null;
        SetSlot(b, -1);
        holes++;
        // During a pass the hole stays, because shifting entries would make the loop skip one.
        if (passDepth == 0) Compact();
    }

    public void Run()
    {
        int n = count;
        passDepth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                // Read through the field each time, since an Add inside a hook may have replaced
                // the array.
                var b = items[i];
                if (b == null || !b.Running) continue;
                switch (kind)
                {
                    case HookMask.Update: b.CallUpdate(); break;
                    case HookMask.PhysicsStep: b.CallPhysicsStep(); break;
                    default: b.CallAfterUpdate(); break;
                }
            }
        }
        finally
        {
            passDepth--;
        }
        if (passDepth == 0 && holes > 0) Compact();
    }

    /// <summary>
    /// Keeps order and rewrites slots: A, hole, C with count 3 becomes A, C with count 2, and C's
    /// slot goes from 2 to 1.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            items[w] = b;
            SetSlot(b, w);
            w++;
        }
        for (int i = w; i < count; i++) items[i] = null;
        count = w;
        holes = 0;
    }

    private int Slot(Behaviour b) => kind switch
    {
        HookMask.Update => b.UpdateSlot,
        HookMask.PhysicsStep => b.PhysicsSlot,
        _ => b.AfterSlot,
    };

    private void SetSlot(Behaviour b, int slot)
    {
        switch (kind)
        {
            case HookMask.Update: b.UpdateSlot = slot; break;
            case HookMask.PhysicsStep: b.PhysicsSlot = slot; break;
            default: b.AfterSlot = slot; break;
        }
    }
}
