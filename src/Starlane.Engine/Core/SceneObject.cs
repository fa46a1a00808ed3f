namespace Starlane.Engine;

/// <summary>
/// A node of a scene: name, tag, layer, transform, behaviours and ordered children.
/// An object is "unborn" while a scene builder or a template is putting it together
/// (no hooks run), "live" once it belongs to a running scene, and destroyed at the end.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> behaviours = new();
    private readonly List<SceneObject> children = new();
    private string tag = "Untagged";
    private int layer;
    private bool activeSelf = true;
    private bool activeInHierarchy;

    internal SceneObject(EngineHost host, string name, ObjectState state, Scene? scene)
    {
        Host = host;
        Name = name;
        State = state;
        Scene = scene;
        Transform = new Transform(this);
        activeInHierarchy = state == ObjectState.Live;
    }

    public EngineHost Host { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    internal ObjectState State { get; set; }
    internal Scene? Scene { get; set; }
    /// <summary>Creation order across the host; lookups return the earliest match.</summary>
    internal long Serial { get; set; }

    public bool IsLive => State == ObjectState.Live;
    /// <summary>True from the moment a destroy was asked for: a destroyed object gets no more hooks and no lookup finds it.</summary>
    public bool IsDestroyed => State == ObjectState.Destroyed || DestroyPending;
    internal bool DestroyPending { get; set; }
    internal bool IsTemplate { get; set; }

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            if (IsLive) Host.Registry.Retag(this, tag, value);
            tag = value;
        }
    }

    public bool HasTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;
    /// <summary>Active itself and under active parents, and live.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;
    internal void SetActiveInHierarchy(bool value) => activeInHierarchy = value;

    public string SceneName => Scene?.Name ?? "";

    /// <summary>Activates or deactivates this object; behaviours in the subtree whose state changes get their hooks.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (!IsLive || IsDestroyed) return;
        RefreshActive(Parent == null || Parent.activeInHierarchy);
    }

    internal void RefreshActive(bool parentActive)
    {
        bool now = parentActive && activeSelf && IsLive && !IsDestroyed;
        if (now != activeInHierarchy)
        {
            activeInHierarchy = now;
            // Copy-free loop: a hook may add behaviours, which only append.
            for (int i = 0; i < behaviours.Count; i++)
                behaviours[i].RefreshRunning();
        }
        for (int i = 0; i < children.Count; i++)
            children[i].RefreshActive(activeInHierarchy);
    }

    /// <summary>Creates a child object in the same state (unborn under an unborn parent, live under a live one).</summary>
    public SceneObject CreateChild(string name)
    {
        var child = Host.NewObject(name, State == ObjectState.Live ? ObjectState.Live : ObjectState.Unborn, Scene);
        child.AttachTo(this, keepWorld: false);
        if (child.IsLive) Host.Registry.Born(child);
        child.RefreshActive(activeInHierarchy);
        return child;
    }

    /// <summary>Adds a behaviour. On a live object it is created at once (and activated when active).</summary>
    public T Add<T>() where T : Behaviour, new() => Add(new T());

    public T Add<T>(T behaviour) where T : Behaviour
    {
        if (behaviour.Owner != null) throw new InvalidOperationException("behaviour already belongs to an object");
        behaviour.Owner = this;
        behaviours.Add(behaviour);
        if (IsLive) Host.Registry.Behaviours.Add(behaviour);
        if (IsLive && !IsDestroyed)
        {
            behaviour.Create();
            behaviour.RefreshRunning();
        }
        return behaviour;
    }

    internal void AddCloned(Behaviour behaviour)
    {
        behaviour.Owner = this;
        behaviours.Add(behaviour);
    }

    public T? Get<T>() where T : class
    {
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T t) return t;
        return null;
    }

    public bool TryGet<T>(out T value) where T : class
    {
        value = Get<T>()!;
        return value != null;
    }

    public void GetAll<T>(List<T> into) where T : class
    {
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T t) into.Add(t);
    }

    /// <summary>First behaviour of type T on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && IsLive && !activeInHierarchy) return null;
        var own = Get<T>();
        if (own != null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetAllInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && IsLive && !activeInHierarchy) return;
        GetAll(into);
        for (int i = 0; i < children.Count; i++)
            children[i].GetAllInChildren(into, includeInactive);
    }

    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var found = o.Get<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Whether this object is <paramref name="ancestor"/> itself or lies somewhere below it.</summary>
    public bool IsWithin(SceneObject ancestor)
    {
        for (var o = this; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name == name) return children[i];
        return null;
    }

    /// <summary>Moves this object under a new parent (null makes it a root of its scene).</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsWithin(this)) throw new InvalidOperationException("an object cannot be its own ancestor");
        DetachFromParent(keepWorldPosition);
        if (parent != null) AttachTo(parent, keepWorldPosition);
        else Scene?.AddRoot(this);
        if (IsLive) RefreshActive(Parent == null || Parent.activeInHierarchy);
    }

    internal void AttachTo(SceneObject parent, bool keepWorld)
    {
        var world = keepWorld ? Transform.CaptureWorld() : default;
        Scene?.RemoveRoot(this);
        Parent = parent;
        Scene = parent.Scene;
        parent.children.Add(this);
        SetSceneRecursive(parent.Scene);
        Transform.Invalidate();
        if (keepWorld) Transform.RestoreWorld(world);
    }

    internal void DetachFromParent(bool keepWorld)
    {
        if (Parent == null)
        {
            Scene?.RemoveRoot(this);
            return;
        }
        var world = keepWorld ? Transform.CaptureWorld() : default;
        Parent.children.Remove(this);
        Parent = null;
        Transform.Invalidate();
        if (keepWorld) Transform.RestoreWorld(world);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (int i = 0; i < children.Count; i++) children[i].SetSceneRecursive(scene);
    }

    internal void RemoveBehaviour(Behaviour b)
    {
        behaviours.Remove(b);
        Host.Registry.Behaviours.Remove(b);
    }

    public override string ToString() => Name;
}

internal enum ObjectState
{
    Unborn,
    Live,
    Destroyed,
}
