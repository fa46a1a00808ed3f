namespace Starlane.Engine;

/// <summary>Live objects by tag, in creation order, and their behaviours by type, so lookups do not walk the scene.</summary>
internal sealed class ObjectRegistry
{
    private readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);

    public BehaviourIndex Behaviours { get; } = new();

    public void Born(SceneObject o)
    {
        Insert(o.Tag, o);
        var list = o.Behaviours;
        for (int i = 0; i < list.Count; i++) Behaviours.Add(list[i]);
    }

    public void Died(SceneObject o)
    {
        if (byTag.TryGetValue(o.Tag, out var list)) list.Remove(o);
        var behaviours = o.Behaviours;
        for (int i = 0; i < behaviours.Count; i++) Behaviours.Remove(behaviours[i]);
    }

    public void Retag(SceneObject o, string oldTag, string newTag)
    {
        if (byTag.TryGetValue(oldTag, out var list)) list.Remove(o);
        Insert(newTag, o);
    }

    public List<SceneObject>? Tagged(string tag) => byTag.TryGetValue(tag, out var list) ? list : null;

    private void Insert(string tag, SceneObject o)
    {
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = new List<SceneObject>();
        int i = list.Count;
        while (i > 0 && list[i - 1].Serial > o.Serial) i--;
        if (i > 0 && list[i - 1] == o) return;
        list.Insert(i, o);
    }
}
