using System.Collections.Generic;

namespace Starlane.Engine;

/// <summary>
/// Base of every component on a scene object.
///
/// Hooks and when they run:
/// - <see cref="OnPrepare"/>: once, before OnCreate: when a template or object is copied (which may be well
///   before the copy goes live, see <see cref="EngineHost.PrepareCopy"/>), else just before OnCreate. It makes
///   what the behaviour keeps for its life (buffers, kept routine bodies) and may read only the behaviour's own
///   fields and its object tree: the scene, the clock and the screen may not be as they will be at OnCreate,
///   and the host's random may not be drawn.
/// - <see cref="OnCreate"/>: once, as soon as the behaviour exists in a live scene (a scene taking over,
///   a template copied, a behaviour added to a live object). All behaviours of a newly born subtree are
///   created first, then the active ones are activated, so every behaviour can find its siblings in OnCreate.
/// - <see cref="OnActivate"/> / <see cref="OnDeactivate"/>: each time the behaviour starts or stops running
///   (its object active in the hierarchy and the behaviour enabled).
/// - <see cref="OnFirstFrame"/>: once in its life, in the first frame-step 3 after it first runs, before its
///   first <see cref="OnUpdate"/>. A behaviour created during a frame gets it in the next frame.
/// - <see cref="OnPhysicsStep"/>, <see cref="OnUpdate"/>, <see cref="OnAfterUpdate"/>: only while running and
///   only after OnFirstFrame. A behaviour that does not override one of them is never visited for it.
/// - <see cref="OnTriggerEnter"/>: a collider started to overlap one of this object's trigger contacts.
/// - <see cref="OnDestroy"/>: when the behaviour or its object is destroyed (after OnDeactivate).
/// - <see cref="OnQuit"/>, <see cref="OnAppPause"/>, <see cref="OnAppFocus"/>: application events.
///
/// A frame, in order: (1) a loaded scene takes over; (2) fixed physics steps: OnPhysicsStep, bodies move,
/// trigger contacts; (3) OnFirstFrame; (4) OnUpdate; (5) routines resume and due scheduled calls run;
/// (6) OnAfterUpdate; (7) the host draws; (8) end-of-frame routines resume, deferred destroys happen.
/// Lists are never changed while iterated: objects created or re-activated during a step join at the next one.
/// Once a destroy is asked for, the object gets no hook but OnDeactivate and OnDestroy.
/// </summary>
public abstract class Behaviour
{
    private bool enabled = true;
    internal bool Prepared;
    internal bool Created;
    internal bool Started;
    internal bool Running;
    internal bool Destroyed;
    internal bool QueuedForFirstFrame;
    internal int UpdateSlot = -1;
    internal int PhysicsSlot = -1;
    internal int AfterSlot = -1;
    internal int IndexSlot = -1;
    internal int RoutineCount;
    internal HookMask Hooks;
    // Which part of the interface this is, set by the interface's classes, so its walk needs no type tests.
    internal UiRole UiRole;

    protected Behaviour() => Hooks = HookMaskCache.Of(GetType());

    public SceneObject Owner { get; internal set; } = null!;
    public EngineHost Host => Owner.Host;
    public Transform Transform => Owner.Transform;
    public Clock Clock => Owner.Host.Clock;
    public string Name => Owner.Name;
    public bool IsDestroyed => Destroyed || Owner == null || Owner.IsDestroyed;

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsRunning => Running;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            RefreshRunning();
        }
    }

    protected virtual void OnPrepare() { }
    protected virtual void OnCreate() { }
    protected virtual void OnActivate() { }
    protected virtual void OnDeactivate() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnAfterUpdate() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnDestroy() { }
    protected virtual void OnQuit() { }
    protected virtual void OnAppPause(bool paused) { }
    protected virtual void OnAppFocus(bool focused) { }

    // The engine calls the hooks through these, so every subclass, in any assembly, overrides with plain "protected".
    internal void CallActivate() => OnActivate();
    internal void CallDeactivate() => OnDeactivate();
    internal void CallFirstFrame() => OnFirstFrame();
    internal void CallUpdate() => OnUpdate();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallAfterUpdate() => OnAfterUpdate();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallDestroy() => OnDestroy();
    internal void CallQuit() => OnQuit();
    internal void CallAppPause(bool paused) => OnAppPause(paused);
    internal void CallAppFocus(bool focused) => OnAppFocus(focused);

    internal Behaviour ShallowCopy()
    {
        var c = (Behaviour)MemberwiseClone();
        c.Owner = null!;
        c.Prepared = c.Created = c.Started = c.Running = c.Destroyed = c.QueuedForFirstFrame = false;
        c.UpdateSlot = c.PhysicsSlot = c.AfterSlot = c.IndexSlot = -1;
        c.RoutineCount = 0;
        return c;
    }

    internal void Prepare()
    {
        if (Prepared || Destroyed) return;
        Prepared = true;
        var host = Host;
        host.PrepareDepth++;
        try
        {
            OnPrepare();
        }
        finally
        {
            host.PrepareDepth--;
        }
    }

    internal void Create()
    {
        if (Created || Destroyed) return;
        Prepare();
        Created = true;
        OnCreate();
    }

    internal void RefreshRunning()
    {
        var o = Owner;
        bool shouldRun = Created && !Destroyed && enabled && o.IsLive && !o.IsDestroyed && o.ActiveInHierarchy;
        if (shouldRun == Running) return;
        Running = shouldRun;
        if (shouldRun)
        {
            Host.Frames.Enter(this);
            OnActivate();
        }
        else
        {
            Host.Frames.Leave(this);
            if (!o.ActiveInHierarchy || o.IsDestroyed || Destroyed) Host.Routines.StopAll(this);
            OnDeactivate();
        }
    }

    // Routines and scheduled calls belong to their behaviour and die with it.

    /// <summary>Starts a timed routine; its first step runs at the next resumption point of this frame.</summary>
    public Routine? StartRoutine(IEnumerator<Wait> routine) => Host.Routines.Start(this, null, routine);

    /// <summary>Starts a routine under a name, so it can be stopped by that name.</summary>
    public Routine? StartRoutine(string name, IEnumerator<Wait> routine) => Host.Routines.Start(this, name, routine);

    /// <summary>
    /// Starts a named routine in the handle this behaviour got last time, once that one is finished and let go,
    /// so a routine started on every activation allocates nothing (with a body that can be reset).
    /// </summary>
    public Routine? StartRoutine(string name, IEnumerator<Wait> routine, Routine? reuse) => Host.Routines.Start(this, name, routine, reuse);

    /// <summary>Gives a kept body its handle now (where the body is made, in OnPrepare), so not even its first start allocates.</summary>
    protected T Keep<T>(T body) where T : RoutineBody
    {
        body.MakeHandle(this);
        return body;
    }

    /// <summary>Starts a kept body from its first step, stopping its run going on, if any.</summary>
    public Routine? StartRoutine(string name, RoutineBody body)
    {
        Host.Routines.Stop(body.Handle);
        body.Reset();
        return body.Handle = Host.Routines.Start(this, name, body, body.Handle);
    }

    public void StopRoutine(string name) => Host.Routines.Stop(this, name);
    public void StopRoutine(Routine? routine) => Host.Routines.Stop(routine);
    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>
    /// Calls a method of this behaviour after a delay in scaled seconds; the method's name is kept for tracing and
    /// cancelling. The returned handle cancels this one call.
    /// </summary>
    public Scheduled Schedule(Action method, float delay) => Host.Scheduler.Add(this, method, method.Method.Name, delay);

    /// <summary>As above under a name the caller gives: nothing is looked up, where a delegate's method, read the first time, allocates.</summary>
    public Scheduled Schedule(string name, Action method, float delay) => Host.Scheduler.Add(this, method, name, delay);

    public void CancelSchedules() => Host.Scheduler.CancelAll(this);
    public void CancelSchedule(string name) => Host.Scheduler.Cancel(this, name);
    public bool IsScheduled(string name) => Host.Scheduler.IsScheduled(this, name);

    public T? Get<T>() where T : class => Owner.Get<T>();

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}
