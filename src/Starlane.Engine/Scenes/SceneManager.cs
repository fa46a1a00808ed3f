namespace Starlane.Engine;

/// <summary>
/// Scene builders registered by build index and name, the active scene, and loads. A builder yields
/// its own progress (0..1) after each step; one step runs per frame, so a loading screen can show it.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost host;
    private readonly Dictionary<int, (string Name, Func<SceneBuild, IEnumerable<float>> Build)> byIndex = new();
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private SceneLoad? loading;

    internal SceneManager(EngineHost host)
    {
        this.host = host;
        Active = new Scene("", -1);
        Kept = new Scene("KeptAcrossScenes", -1);
    }

    public Scene Active { get; private set; }
    /// <summary>Objects that survive scene loads.</summary>
    public Scene Kept { get; }
    public string ActiveName => Active.Name;
    public int ActiveIndex => Active.BuildIndex;
    public SceneLoad? Loading => loading;
    public int Count => byIndex.Count;

    /// <summary>Registers a builder that yields progress after each step.</summary>
    public void Register(int buildIndex, string name, Func<SceneBuild, IEnumerable<float>> build)
    {
        if (byName.TryGetValue(name, out var other) && other != buildIndex)
            throw new InvalidOperationException($"scene '{name}' is already registered at {other}");
        byIndex[buildIndex] = (name, build);
        byName[name] = buildIndex;
    }

    /// <summary>Registers a builder that builds in one step.</summary>
    public void Register(int buildIndex, string name, Action<SceneBuild> build) =>
        Register(buildIndex, name, b => OneStep(b, build));

    private static IEnumerable<float> OneStep(SceneBuild b, Action<SceneBuild> build)
    {
        build(b);
        yield return 1f;
    }

    public bool Has(string name) => byName.ContainsKey(name);
    public bool Has(int buildIndex) => byIndex.ContainsKey(buildIndex);
    public string NameOf(int buildIndex) => byIndex.TryGetValue(buildIndex, out var e) ? e.Name : "";
    public int IndexOf(string name) => byName.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Every registered scene, by build index.</summary>
    public IReadOnlyList<(int BuildIndex, string Name)> Registered =>
        byIndex.OrderBy(e => e.Key).Select(e => (e.Key, e.Value.Name)).ToList();

    public SceneLoad LoadAsync(string name)
    {
        if (!byName.TryGetValue(name, out var index)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        return LoadAsync(index);
    }

    public SceneLoad LoadAsync(int buildIndex)
    {
        if (!byIndex.TryGetValue(buildIndex, out var entry))
            throw new ArgumentException($"no scene at build index {buildIndex}", nameof(buildIndex));
        if (loading != null) AbandonLoad();
        var scene = new Scene(entry.Name, buildIndex);
        var build = new SceneBuild(host, scene);
        loading = new SceneLoad(entry.Name, buildIndex, entry.Build(build).GetEnumerator(), scene);
        return loading;
    }

    /// <summary>Builds the whole scene now; it takes over at the start of the next frame.</summary>
    public SceneLoad Load(string name) => Finish(LoadAsync(name));
    public SceneLoad Load(int buildIndex) => Finish(LoadAsync(buildIndex));

    private SceneLoad Finish(SceneLoad load)
    {
        while (!load.Built) BuildStep(load);
        return load;
    }

    private void AbandonLoad()
    {
        var old = loading!;
        loading = null;
        foreach (var root in old.Scene.Roots.ToArray()) host.DestroyUnborn(root);
    }

    /// <summary>Frame step 1: a built scene takes over; otherwise one more building step.</summary>
    internal void Tick()
    {
        var load = loading;
        if (load == null) return;
        if (load.Built)
        {
            if (load.AllowActivation) TakeOver(load);
            return;
        }
        BuildStep(load);
    }

    private static void BuildStep(SceneLoad load)
    {
        if (load.Steps.MoveNext())
        {
            float p = Math.Clamp(load.Steps.Current, 0f, 1f);
            load.Progress = Math.Max(load.Progress, p * 0.9f);
        }
        else
        {
            load.Built = true;
            load.Progress = 0.9f;
        }
    }

    private void TakeOver(SceneLoad load)
    {
        loading = null;
        var old = Active;
        foreach (var root in old.Roots.ToArray()) host.DestroyNow(root);
        Active = load.Scene;
        host.Clock.SceneLoaded();
        host.Birth(Active.Roots.ToArray());
        load.Progress = 1f;
        load.IsDone = true;
        if (host.Trace.On) host.Trace.Event("scene").Str("name", Active.Name).Num("index", Active.BuildIndex).End();
        host.Log.Write($"Scene '{Active.Name}' ({Active.BuildIndex}) loaded");
    }
}
