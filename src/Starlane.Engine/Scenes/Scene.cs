namespace Starlane.Engine;

/// <summary>A loaded scene: its name, build index and root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    // Places kept for prepared copies to be brought in as roots.
    private int promised;

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    /// <summary>Keeps (change 1) or gives up (change -1) a place among the roots, on top of those kept before.</summary>
    internal void Promise(int change)
    {
        promised += change;
        if (change > 0) roots.EnsureCapacity(roots.Count + promised);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>What a scene builder receives: the scene under construction and a way to make its objects.</summary>
public sealed class SceneBuild
{
    internal SceneBuild(EngineHost host, Scene scene)
    {
        Host = host;
        Scene = scene;
    }

    public EngineHost Host { get; }
    public Scene Scene { get; }

    /// <summary>Creates a root object (or a child of an unborn parent) in the scene being built; hooks run when the scene takes over.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        if (parent != null) return parent.CreateChild(name);
        var o = Host.NewObject(name, ObjectState.Unborn, Scene);
        Scene.AddRoot(o);
        return o;
    }

    /// <summary>Places a copy of a template in the scene being built.</summary>
    public SceneObject Instantiate(Template template, System.Numerics.Vector3 position, float rotation = 0, SceneObject? parent = null)
    {
        var copy = ObjectCloner.Clone(template.Root, Scene, template.Name + "(Clone)");
        if (parent != null) copy.AttachTo(parent, keepWorld: false);
        else Scene.AddRoot(copy);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }
}

/// <summary>An asynchronous scene load: building reports up to 0.9; done once the scene has taken over.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name, int index, IEnumerator<float> steps, Scene scene)
    {
        Name = name;
        BuildIndex = index;
        Steps = steps;
        Scene = scene;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    /// <summary>0..0.9 while building, 0.9 when built and waiting to take over, 1 when done.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>When false, the built scene waits at 0.9 instead of taking over.</summary>
    public bool AllowActivation { get; set; } = true;
    internal IEnumerator<float> Steps { get; }
    internal Scene Scene { get; }
    internal bool Built { get; set; }
}
