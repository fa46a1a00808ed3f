namespace Starlane.Engine;

/// <summary>
/// Holds named animation parameters (floats, booleans, integers, triggers) and runs its <see cref="Controller"/>
/// once per frame, after every frame's updates (so it sees the values behaviours set in this frame's updates,
/// routines and scheduled calls), with the frame time scaled by the clock's time scale and by <see cref="Speed"/>.
/// A trigger stays set until a controller consumes it or it is reset.
/// Template copies each get their own parameters and state; the controller itself is shared content.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> integers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private AnimationController? controller;
    private AnimationController? attached;
    private object? data;
    // Made ahead by the controller and not used yet: as good as the one a first use would make.
    private bool dataUnused;

    // Each table is made ready for a few names ahead of the first value set.
    private const int NamesAhead = 3;

    /// <summary>
    /// The controller it runs; may be swapped at any time (an override controller replaces the original).
    /// The new controller starts from state 0 and gets its <see cref="AnimationController.OnAttach"/> call.
    /// </summary>
    public AnimationController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            if (Created && !IsDestroyed) Attach();
        }
    }

    /// <summary>Multiplies the frame time handed to the controller.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Run on unscaled time (menus animated while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The controller's current state on this animator; its meaning is the controller's.</summary>
    public int State { get; private set; }

    /// <summary>Animator seconds spent in <see cref="State"/>, counted before each controller update.</summary>
    public float StateTime { get; set; }

    /// <summary>Frames the controller has run on this animator since it was attached.</summary>
    public long UpdateCount { get; private set; }

    /// <summary>Enters a state: <see cref="State"/> becomes it and <see cref="StateTime"/> restarts at 0.</summary>
    public void Play(int state)
    {
        State = state;
        StateTime = 0f;
    }

    /// <summary>Per-animator working data of the controller, made on first use; dropped when the controller changes.</summary>
    public T Data<T>() where T : class, new()
    {
        if (data is T t) return t;
        t = new T();
        data = t;
        dataUnused = false;
        return t;
    }

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInt(string name, int value) => integers[name] = value;
    public int GetInt(string name) => integers.TryGetValue(name, out var v) ? v : 0;
    public void SetFlag(string name, bool value) => bools[name] = value;
    public bool GetFlag(string name) => bools.TryGetValue(name, out var v) && v;

    public void Fire(string name) => triggers.Add(name);
    public void ClearTrigger(string name) => triggers.Remove(name);
    /// <summary>Whether the trigger is set, without consuming it.</summary>
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>True once per setting of the trigger: it is cleared by reading it.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);

    protected override void OnPrepare()
    {
        // A copy of a live object arrives with the original's working data; start clean.
        data = null;
        floats.EnsureCapacity(NamesAhead);
        integers.EnsureCapacity(NamesAhead);
        bools.EnsureCapacity(NamesAhead);
        triggers.EnsureCapacity(NamesAhead);
        if (controller == null) return;
        controller.OnPrepare(this);
        dataUnused = data != null;
    }

    protected override void OnCreate()
    {
        attached = null;
        if (controller != null) Attach();
    }

    protected override void OnAfterUpdate() => Tick(UseUnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime);

    internal void Tick(float frameTime)
    {
        if (controller == null) return;
        if (!ReferenceEquals(attached, controller)) Attach();
        float dt = frameTime * Speed;
        StateTime += dt;
        UpdateCount++;
        controller.Update(this, dt);
    }

    private void Attach()
    {
        attached = controller;
        if (!dataUnused) data = null;
        dataUnused = false;
        State = 0;
        StateTime = 0f;
        UpdateCount = 0;
        controller?.OnAttach(this);
    }
}
