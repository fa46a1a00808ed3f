using System.Numerics;

namespace Starlane.Engine;

/// <summary>Settings a host gives the engine when it makes one.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder of the player's data; null uses the platform's data folder.</summary>
    public string? DataDirectory { get; init; }
    public ulong? Seed { get; init; }
    /// <summary>Where the gameplay trace goes; null writes nothing and costs nothing.</summary>
    public TextWriter? Trace { get; init; }
    /// <summary>Where log lines go besides the in-memory tail (console, a file).</summary>
    public Action<string>? LogSink { get; init; }
    /// <summary>Longest frame the clock accepts, in seconds.</summary>
    public float MaxFrameTime { get; init; } = 0.1f;
    /// <summary>Keep preferences in memory only (tests that do not care about files).</summary>
    public bool InMemoryPreferences { get; init; }
    /// <summary>What a loaded preferences file may hold (the game's key table); null checks only types.</summary>
    public KeyTable? PreferenceKeys { get; init; }
}

/// <summary>
/// One running engine: clock, scenes, objects, routines, schedules, random, preferences and the systems.
/// Nothing here is static, so tests can make as many hosts as they like.
/// </summary>
public sealed partial class EngineHost
{
    private long nextSerial;
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly List<(SceneObject Target, double At)> timedDestroy = new();
    private bool quitting;
    private bool shutDown;

    public EngineHost(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new Log(Options.LogSink);
        Clock = new Clock { MaxFrameTime = Options.MaxFrameTime };
        Trace = new TraceWriter(Options.Trace, Clock);
        // An unseeded host still has one seed, chosen here once and readable, so a replay can repeat it.
#pragma warning disable RS0030 // the one unseeded choice: made once, recorded as Seed, so a replay repeats it
        Seed = Options.Seed ?? (ulong)Environment.TickCount64;
#pragma warning restore RS0030
        random = new GameRandom(Seed);
        DataDirectory = Options.DataDirectory ?? DataFolder.Default();
        Storage = Options.InMemoryPreferences ? PlayerStorage.InMemory(Log) : PlayerStorage.Open(DataDirectory, Log);
        Preferences = Preferences.Open(Storage, Log, Options.PreferenceKeys);
        Registry = new ObjectRegistry();
        Services = new HostServices(this);
        Frames = new FrameLists();
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateLibrary(this);
        Screen = new Screen();
        InitSystems();
    }

    public EngineOptions Options { get; }
    public Clock Clock { get; }
    public Log Log { get; }
    public TraceWriter Trace { get; }
    private readonly GameRandom random;

    /// <summary>The host's random stream; a behaviour preparing for a copy made ahead of need may not touch it.</summary>
    public GameRandom Random => PrepareDepth == 0 ? random : throw new InvalidOperationException(
        "the host's random is drawn in OnCreate, never in OnPrepare: a copy may be prepared long before it goes live");

    /// <summary>Above 0 while an OnPrepare hook runs.</summary>
    internal int PrepareDepth;
    /// <summary>The seed the random source started from.</summary>
    public ulong Seed { get; }
    public Preferences Preferences { get; }
    /// <summary>The data folder's one reader and writer of player files.</summary>
    public PlayerStorage Storage { get; }
    public SceneManager Scenes { get; }
    public TemplateLibrary Templates { get; }
    public Screen Screen { get; }
    /// <summary>What the game keeps per host (its content tables, its platform clients).</summary>
    public HostServices Services { get; }
    public string DataDirectory { get; }
    public bool QuitRequested => quitting;
    public bool IsShutDown => shutDown;

    internal ObjectRegistry Registry { get; }
    internal FrameLists Frames { get; }
    internal RoutineRunner Routines { get; }
    internal Scheduler Scheduler { get; }

    public int RunningUpdateCount => Frames.UpdateCount;
    public int RoutineCount => Routines.Count;
    public int ScheduledCount => Scheduler.Count;

    partial void InitSystems();
    partial void FrameStart();
    partial void BeforeUpdate();
    partial void PhysicsStep(float step);

    // ---- the frame ------------------------------------------------------------------

    /// <summary>Runs one whole frame of the given length (seconds, clamped by the clock).</summary>
    public void Frame(float deltaSeconds)
    {
        Update(deltaSeconds);
        EndFrame();
    }

    /// <summary>Frame steps 1 to 6; the host draws after this and then calls <see cref="EndFrame"/>.</summary>
    public void Update(float deltaSeconds)
    {
        if (shutDown) return;
        Clock.Advance(deltaSeconds);
        FrameStart();
        Scenes.Tick();
        while (Clock.PhysicsBacklog >= Clock.FixedStep - 1e-6f)
        {
            Clock.PhysicsBacklog -= Clock.FixedStep;
            Clock.InPhysicsStep = true;
            try
            {
                Frames.RunPhysicsStep();
                PhysicsStep(Clock.FixedStep);
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }
        }
        BeforeUpdate();
        Frames.RunFirstFrame();
        Frames.RunUpdate();
        Routines.ResumeTimed();
        Scheduler.RunDue();
        Frames.RunAfterUpdate();
    }

    /// <summary>Frame step 8: end-of-frame routines, then deferred destroys.</summary>
    public void EndFrame()
    {
        if (shutDown) return;
        Routines.ResumeEndOfFrame();
        for (int i = timedDestroy.Count - 1; i >= 0; i--)
        {
            if (Clock.Time + RoutineRunner.TimeEpsilon < timedDestroy[i].At) continue;
            var target = timedDestroy[i].Target;
            timedDestroy.RemoveAt(i);
            if (target.State == ObjectState.Live && !target.DestroyPending) DestroyNow(target);
        }
        if (pendingDestroy.Count > 0)
        {
            for (int i = 0; i < pendingDestroy.Count; i++)
                if (pendingDestroy[i].State == ObjectState.Live) DestroyNow(pendingDestroy[i]);
            pendingDestroy.Clear();
        }
        Trace.Flush();
    }

    // ---- creation --------------------------------------------------------------------

    internal SceneObject NewObject(string name, ObjectState state, Scene? scene) =>
        new(this, name, state, scene) { Serial = nextSerial++ };

    /// <summary>An object of a copy made ahead of need: it takes its place in creation order when it goes live.</summary>
    internal SceneObject NewUnnumbered(string name) => new(this, name, ObjectState.Unborn, null) { Serial = -1 };

    // In the order a copy made there and then would have numbered its objects: each object, then its children.
    private void Number(SceneObject o)
    {
        o.Serial = nextSerial++;
        for (int i = 0; i < o.ChildCount; i++) Number(o.GetChild(i));
    }

    /// <summary>Creates an empty live root object in the active scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent != null) return parent.CreateChild(name);
        var o = NewObject(name, ObjectState.Unborn, Scenes.Active);
        Scenes.Active.AddRoot(o);
        Birth(o);
        return o;
    }

    public SceneObject Instantiate(Template template, SceneObject? parent = null) =>
        InstantiateFrom(template.Root, template.Name, parent, null, 0);

    public SceneObject Instantiate(Template template, Vector3 position, float rotation = 0, SceneObject? parent = null) =>
        InstantiateFrom(template.Root, template.Name, parent, position, rotation);

    /// <summary>
    /// A copy born inactive, as a pool keeps its stock: its behaviours are created, but none is activated
    /// until the copy is, so no activation hook runs for a copy nobody has asked for yet.
    /// </summary>
    public SceneObject InstantiateInactive(Template template, SceneObject? parent = null) =>
        InstantiateFrom(template.Root, template.Name, parent, null, 0, active: false);

    /// <summary>
    /// Copies a template ahead of need: the copy is built and its behaviours prepared, but it is in no scene, so
    /// no other hook runs, no lookup sees it, no creation number is used and the host's random is not drawn.
    /// Instantiating it later is, in every hook, draw and order, the same as copying the template at that moment.
    /// </summary>
    public PreparedCopy PrepareCopy(Template template)
    {
        var copy = ObjectCloner.Clone(template.Root, null, template.Name + "(Clone)", numbered: false);
        var scene = Scenes.Active;
        scene.Promise(1);
        Registry.Promise(copy, 1);
        return new PreparedCopy(copy, scene);
    }

    /// <summary>Brings a prepared copy in, born inactive, exactly as <see cref="InstantiateInactive(Template, SceneObject?)"/> would now.</summary>
    public SceneObject InstantiateInactive(PreparedCopy prepared, SceneObject? parent = null)
    {
        var copy = Release(prepared);
        Number(copy);
        var scene = parent?.Scene ?? Scenes.Active;
        copy.SetSceneRecursive(scene);
        return Place(copy, scene, parent, null, 0, active: false);
    }

    /// <summary>Lets go of a prepared copy that will not be brought in, and of the places kept for it.</summary>
    public void Discard(PreparedCopy prepared)
    {
        if (!prepared.IsUsed) Release(prepared);
    }

    private SceneObject Release(PreparedCopy prepared)
    {
        var copy = prepared.Take();
        prepared.Scene.Promise(-1);
        Registry.Promise(copy, -1);
        return copy;
    }

    /// <summary>Copies a live object, as a template would be copied.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, float rotation = 0, SceneObject? parent = null) =>
        InstantiateFrom(original, original.Name, parent, position, rotation);

    private SceneObject InstantiateFrom(SceneObject source, string name, SceneObject? parent, Vector3? position, float rotation, bool active = true)
    {
        var scene = parent?.Scene ?? Scenes.Active;
        var copy = ObjectCloner.Clone(source, scene, name + "(Clone)");
        return Place(copy, scene, parent, position, rotation, active);
    }

    private SceneObject Place(SceneObject copy, Scene scene, SceneObject? parent, Vector3? position, float rotation, bool active)
    {
        if (!active) copy.SetActive(false);
        if (parent != null) copy.AttachTo(parent, keepWorld: false);
        else scene.AddRoot(copy);
        if (position is { } p)
        {
            copy.Transform.Position = p;
            copy.Transform.Rotation = rotation;
        }
        if (parent == null || parent.IsLive) Birth(copy);
        return copy;
    }

    /// <summary>Brings an unborn subtree to life: all its behaviours are created, then the running ones activated.</summary>
    internal void Birth(SceneObject root)
    {
        MarkLive(root, root.Parent == null || root.Parent.ActiveInHierarchy);
        CreateAll(root);
        ActivateAll(root);
    }

    internal void Birth(IReadOnlyList<SceneObject> roots)
    {
        foreach (var r in roots) MarkLive(r, r.Parent == null || r.Parent.ActiveInHierarchy);
        foreach (var r in roots) CreateAll(r);
        foreach (var r in roots) ActivateAll(r);
    }

    private void MarkLive(SceneObject o, bool parentActive)
    {
        o.State = ObjectState.Live;
        o.SetActiveInHierarchy(parentActive && o.ActiveSelf);
        Registry.Born(o);
        for (int i = 0; i < o.ChildCount; i++) MarkLive(o.GetChild(i), o.ActiveInHierarchy);
    }

    private static void CreateAll(SceneObject o)
    {
        var list = o.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            if (o.IsDestroyed) return;
            list[i].Create();
        }
        for (int i = 0; i < o.ChildCount; i++) CreateAll(o.GetChild(i));
    }

    private static void ActivateAll(SceneObject o)
    {
        var list = o.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            if (o.IsDestroyed) return;
            list[i].RefreshRunning();
        }
        for (int i = 0; i < o.ChildCount; i++) ActivateAll(o.GetChild(i));
    }

    // ---- destruction -----------------------------------------------------------------

    /// <summary>Destroys the object and its children at the end of this frame; from now on it gets no hooks but OnDeactivate and OnDestroy.</summary>
    public void Destroy(SceneObject? target)
    {
        if (target == null || target.IsDestroyed) return;
        if (target.State == ObjectState.Unborn)
        {
            DestroyUnborn(target);
            return;
        }
        MarkPending(target);
        target.RefreshActive(false);
        pendingDestroy.Add(target);
    }

    /// <summary>Destroys the object after a delay in scaled seconds.</summary>
    public void Destroy(SceneObject? target, float delay)
    {
        if (target == null || target.IsDestroyed) return;
        if (delay <= 0) Destroy(target);
        else timedDestroy.Add((target, Clock.Time + delay));
    }

    /// <summary>Removes one behaviour from its object at the end of this frame.</summary>
    public void Destroy(Behaviour? behaviour)
    {
        if (behaviour == null || behaviour.Destroyed) return;
        behaviour.Destroyed = true;
        behaviour.RefreshRunning();
        Routines.StopAll(behaviour);
        Scheduler.CancelAll(behaviour);
        if (behaviour.Created) behaviour.CallDestroy();
        behaviour.Owner.RemoveBehaviour(behaviour);
    }

    private static void MarkPending(SceneObject o)
    {
        o.DestroyPending = true;
        for (int i = 0; i < o.ChildCount; i++) MarkPending(o.GetChild(i));
    }

    /// <summary>Destroys the object and its children now, running their deactivation and destroy hooks.</summary>
    public void DestroyNow(SceneObject target)
    {
        if (target.State == ObjectState.Destroyed) return;
        if (target.State == ObjectState.Unborn)
        {
            DestroyUnborn(target);
            return;
        }
        MarkPending(target);
        target.RefreshActive(false);
        RunDestroyHooks(target);
        target.DetachFromParent(keepWorld: false);
        Scenes.Kept.RemoveRoot(target);
    }

    private void RunDestroyHooks(SceneObject o)
    {
        for (int i = o.ChildCount - 1; i >= 0; i--) RunDestroyHooks(o.GetChild(i));
        foreach (var b in o.Behaviours)
        {
            if (b.Destroyed) continue;
            b.Destroyed = true;
            Routines.StopAll(b);
            Scheduler.CancelAll(b);
            if (b.Created) b.CallDestroy();
        }
        o.State = ObjectState.Destroyed;
        Registry.Died(o);
    }

    internal void DestroyUnborn(SceneObject o)
    {
        o.DetachFromParent(keepWorld: false);
        MarkDead(o);

        static void MarkDead(SceneObject x)
        {
            x.State = ObjectState.Destroyed;
            for (int i = 0; i < x.ChildCount; i++) MarkDead(x.GetChild(i));
        }
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads; a child is made a root first.</summary>
    public void KeepAcrossScenes(SceneObject target)
    {
        if (target.Parent != null)
        {
            Log.Write($"'{target.Name}' kept across scenes: detached from its parent first");
            target.SetParent(null);
        }
        target.Scene?.RemoveRoot(target);
        target.SetSceneRecursive(Scenes.Kept);
        Scenes.Kept.AddRoot(target);
    }

    /// <summary>
    /// Hands a kept root back to the active scene: it goes when the next scene takes over, after the objects
    /// the scene already has and before the next scene's objects are created.
    /// </summary>
    public void EndWithScene(SceneObject target)
    {
        if (target.Scene != Scenes.Kept || target.Parent != null) return;
        Scenes.Kept.RemoveRoot(target);
        target.SetSceneRecursive(Scenes.Active);
        Scenes.Active.AddRoot(target);
    }

    // ---- application events ----------------------------------------------------------

    /// <summary>Asks the host to stop after this frame.</summary>
    public void RequestQuit() => quitting = true;

    /// <summary>Runs every quit hook once, then destroys every object, running their destroy hooks.</summary>
    public void Shutdown()
    {
        if (shutDown) return;
        quitting = true;
        var all = AllBehaviours();
        foreach (var b in all)
            if (!b.Destroyed && b.Created && b.Hooks.Has(HookMask.Quit)) b.CallQuit();
        foreach (var root in Scenes.Active.Roots.ToArray()) DestroyNow(root);
        foreach (var root in Scenes.Kept.Roots.ToArray()) DestroyNow(root);
        shutDown = true;
        Preferences.Save();
        Storage.Dispose();
        Trace.Flush();
    }

    public void SendAppPause(bool paused)
    {
        foreach (var b in AllBehaviours())
            if (b.Running && b.Hooks.Has(HookMask.AppPause)) b.CallAppPause(paused);
    }

    public void SendAppFocus(bool focused)
    {
        foreach (var b in AllBehaviours())
            if (b.Running && b.Hooks.Has(HookMask.AppFocus)) b.CallAppFocus(focused);
    }

    private List<Behaviour> AllBehaviours()
    {
        var list = new List<Behaviour>();
        for (int i = 0; i < LoadedRootCount; i++) Collect(LoadedRoot(i), list);
        return list;

        static void Collect(SceneObject o, List<Behaviour> into)
        {
            into.AddRange(o.Behaviours);
            for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
        }
    }

    // The roots of the active scene, then those kept across loads, by index: walking them allocates nothing.
    internal int LoadedRootCount => Scenes.Active.Roots.Count + Scenes.Kept.Roots.Count;

    internal SceneObject LoadedRoot(int index)
    {
        var active = Scenes.Active.Roots;
        return index < active.Count ? active[index] : Scenes.Kept.Roots[index - active.Count];
    }

    internal bool IsLoaded(SceneObject o) => o.Scene == Scenes.Active || o.Scene == Scenes.Kept;
}
