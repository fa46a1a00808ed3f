namespace Starlane.Engine;

/// <summary>
/// A named object tree built by code and copied on demand. The tree itself never goes live: its hooks
/// never run, and it may be changed before copying (every later copy sees the change).
/// </summary>
public sealed class Template
{
    public Template(EngineHost host, string name, Action<SceneObject> build)
    {
        Root = host.NewObject(name, ObjectState.Unborn, null);
        Root.IsTemplate = true;
        build(Root);
        // A field holding a collection no copy could have its own fails here, where the template is made.
        ObjectCloner.CheckCopyable(Root);
    }

    /// <summary>The template's object name; copies are named after it with "(Clone)".</summary>
    public string Name => Root.Name;
    public SceneObject Root { get; }

    public T? Get<T>() where T : class => Root.Get<T>();

    public override string ToString() => $"Template {Name}";
}

/// <summary>Named templates of one host, built on first use.</summary>
public sealed class TemplateLibrary
{
    private readonly EngineHost host;
    private readonly Dictionary<string, Action<SceneObject>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> built = new(StringComparer.Ordinal);

    internal TemplateLibrary(EngineHost host) => this.host = host;

    public void Define(string name, Action<SceneObject> build) => builders[name] = build;

    public bool Has(string name) => builders.ContainsKey(name) || built.ContainsKey(name);

    public Template Get(string name)
    {
        if (built.TryGetValue(name, out var t)) return t;
        if (!builders.TryGetValue(name, out var build)) throw new KeyNotFoundException($"no template named '{name}'");
        t = new Template(host, name, build);
        built[name] = t;
        return t;
    }

    public Template this[string name] => Get(name);
}
