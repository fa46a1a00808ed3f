namespace Starlane.Engine;

/// <summary>
/// Behaviours of live objects by type, so a lookup by type from a contact or activation hook does not walk
/// the scene. Each exact type has its own list; a lookup by a base type or an interface reads every list
/// whose type it covers, found once and kept. Lists are unordered: order comes from the scene when it matters.
/// </summary>
internal sealed class BehaviourIndex
{
    private readonly Dictionary<Type, List<Behaviour>> byType = new();
    private readonly Dictionary<Type, List<List<Behaviour>>> byQuery = new();
    // Places kept for the behaviours of prepared copies not yet brought in, by type.
    private readonly Dictionary<Type, int> promised = new();

    public void Add(Behaviour b)
    {
        if (b.IndexSlot >= 0) return;
        var list = ListOf(b.GetType());
        b.IndexSlot = list.Count;
        list.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int slot = b.IndexSlot;
        if (slot < 0) return;
        var list = byType[b.GetType()];
        var last = list[^1];
        list[slot] = last;
        last.IndexSlot = slot;
        list.RemoveAt(list.Count - 1);
        b.IndexSlot = -1;
    }

    /// <summary>Keeps (change 1) or gives up (change -1) a place in the type's list, on top of those kept before.</summary>
    public void Promise(Type type, int change)
    {
        int n = promised.GetValueOrDefault(type) + change;
        promised[type] = n;
        if (change <= 0) return;
        var list = ListOf(type);
        list.EnsureCapacity(list.Count + n);
    }

    /// <summary>The lists holding every behaviour that is a T.</summary>
    public List<List<Behaviour>> Covering(Type query)
    {
        if (byQuery.TryGetValue(query, out var lists)) return lists;
        lists = new List<List<Behaviour>>();
        foreach (var (type, list) in byType)
            if (query.IsAssignableFrom(type)) lists.Add(list);
        byQuery[query] = lists;
        return lists;
    }

    private List<Behaviour> ListOf(Type type)
    {
        if (byType.TryGetValue(type, out var list)) return list;
        list = new List<Behaviour>();
        byType[type] = list;
        foreach (var (query, lists) in byQuery)
            if (query.IsAssignableFrom(type)) lists.Add(list);
        return list;
    }
}
