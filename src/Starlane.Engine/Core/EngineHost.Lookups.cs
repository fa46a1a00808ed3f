namespace Starlane.Engine;

// Lookups see active objects of the loaded scenes (the active one and those kept across loads),
// earliest created first; a lookup that finds nothing returns null and the caller goes on.
public sealed partial class EngineHost
{
    public SceneObject? FindTagged(string tag)
    {
        var list = Registry.Tagged(tag);
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.ActiveInHierarchy && !o.IsDestroyed) return o;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        var list = Registry.Tagged(tag);
        if (list == null) return result;
        foreach (var o in list)
            if (o.ActiveInHierarchy && !o.IsDestroyed) result.Add(o);
        return result;
    }

    private static readonly SceneObject[] NoneTagged = Array.Empty<SceneObject>();

    /// <summary>
    /// Every live object with the tag, active or not, earliest created first: the list lookups read, to be read
    /// at once by index (it changes as objects come and go). Skip the inactive and destroyed ones as they do.
    /// </summary>
    public IReadOnlyList<SceneObject> Tagged(string tag) => (IReadOnlyList<SceneObject>?)Registry.Tagged(tag) ?? NoneTagged;

    /// <summary>Fills a caller's list (cleared first) with the active tagged objects, allocating nothing.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        var list = Registry.Tagged(tag);
        if (list == null) return;
        foreach (var o in list)
            if (o.ActiveInHierarchy && !o.IsDestroyed) into.Add(o);
    }

    /// <summary>The first active object with this exact name.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < LoadedRootCount; i++)
        {
            var found = FindIn(LoadedRoot(i), name);
            if (found != null) return found;
        }
        return null;

        static SceneObject? FindIn(SceneObject o, string name)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
            if (o.Name == name) return o;
            for (int i = 0; i < o.ChildCount; i++)
            {
                var f = FindIn(o.GetChild(i), name);
                if (f != null) return f;
            }
            return null;
        }
    }

    /// <summary>The first behaviour of type T on an active object (or on any object when asked).</summary>
    public T? FindOfType<T>(bool includeInactive = false) where T : class
    {
        // The live behaviours of the type answer at once when one alone qualifies; with several, the first
        // in the scene's order is the answer, and the walk finds it.
        var lists = Registry.Behaviours.Covering(typeof(T));
        T? only = null;
        for (int l = 0; l < lists.Count; l++)
        {
            var list = lists[l];
            for (int i = 0; i < list.Count; i++)
            {
                var o = list[i].Owner;
                if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy) || !IsLoaded(o)) continue;
                if (only != null) return WalkOfType<T>(includeInactive);
                only = (T)(object)list[i];
            }
        }
        return only;
    }

    private T? WalkOfType<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < LoadedRootCount; i++)
        {
            var found = Search(LoadedRoot(i));
            if (found != null) return found;
        }
        return null;

        T? Search(SceneObject o)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) return null;
            var own = o.Get<T>();
            if (own != null) return own;
            for (int i = 0; i < o.ChildCount; i++)
            {
                var f = Search(o.GetChild(i));
                if (f != null) return f;
            }
            return null;
        }
    }

    public List<T> FindAllOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (int i = 0; i < LoadedRootCount; i++) Collect(LoadedRoot(i));
        return result;

        void Collect(SceneObject o)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) return;
            o.GetAll(result);
            for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i));
        }
    }
}
