namespace Starlane.Engine;

/// <summary>Live objects by tag, in creation order, and their behaviours by type, so lookups do not walk the scene.</summary>
internal sealed class ObjectRegistry
{
    private readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);
    // Places kept for the objects of prepared copies not yet brought in, by tag.
    private readonly Dictionary<string, int> promised = new(StringComparer.Ordinal);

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

    /// <summary>
    /// Keeps (change 1) or gives up (change -1) a place in the lists each object and behaviour of an unborn tree
    /// will join, on top of the places kept for the trees before it, so bringing the tree in grows no list.
    /// </summary>
    public void Promise(SceneObject o, int change)
    {
        int n = promised.GetValueOrDefault(o.Tag) + change;
        promised[o.Tag] = n;
        if (change > 0)
        {
            var list = ListFor(o.Tag);
            list.EnsureCapacity(list.Count + n);
        }
        var behaviours = o.Behaviours;
        for (int i = 0; i < behaviours.Count; i++) Behaviours.Promise(behaviours[i].GetType(), change);
        for (int i = 0; i < o.ChildCount; i++) Promise(o.GetChild(i), change);
    }

    private List<SceneObject> ListFor(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = new List<SceneObject>();
        return list;
    }

    private void Insert(string tag, SceneObject o)
    {
        var list = ListFor(tag);
        int i = list.Count;
        while (i > 0 && list[i - 1].Serial > o.Serial) i--;
        if (i > 0 && list[i - 1] == o) return;
        list.Insert(i, o);
    }
}
