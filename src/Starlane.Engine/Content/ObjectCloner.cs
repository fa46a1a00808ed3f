using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Starlane.Engine;

/// <summary>
/// Copies an object tree: objects, transforms and behaviours with their field values. References to
/// objects and behaviours inside the tree point to their copies; lists, arrays and other collections are
/// copied so no two copies share one; everything else (sprites, clips, templates, records) is shared.
/// Behaviours keep their runtime state in hooks, so a template's fresh fields are the right start.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    public static SceneObject Clone(SceneObject source, Scene? scene, string name)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var behaviours = new List<(Behaviour Copy, Behaviour Source)>();
        var root = CopyTree(source, null, scene, map, behaviours);
        root.Name = name;
        foreach (var (copy, _) in behaviours) Remap(copy, map);
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Scene? scene,
        Dictionary<object, object> map, List<(Behaviour, Behaviour)> behaviours)
    {
        var dst = src.Host.NewObject(src.Name, ObjectState.Unborn, scene);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (parent != null) dst.AttachTo(parent, keepWorld: false);
        foreach (var b in src.Behaviours)
        {
            var copy = b.ShallowCopy();
            dst.AddCloned(copy);
            map[b] = copy;
            behaviours.Add((copy, b));
        }
        foreach (var child in src.Children) CopyTree(child, dst, scene, map, behaviours);
        return dst;
    }

    private static void Remap(Behaviour copy, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(copy.GetType()))
        {
            var value = plan.Field.GetValue(copy);
            if (value == null) continue;
            var fixedValue = plan.Kind switch
            {
                FieldKind.Reference => map.TryGetValue(value, out var m) ? m : value,
                FieldKind.Array => CopyArray((Array)value, map),
                FieldKind.List => CopyList((IList)value, map),
                FieldKind.Collection => CopyCollection(value),
                _ => value,
            };
            if (!ReferenceEquals(fixedValue, value)) plan.Field.SetValue(copy, fixedValue);
        }
    }

    private static Array CopyArray(Array source, Dictionary<object, object> map)
    {
        var copy = (Array)source.Clone();
        if (source.GetType().GetElementType()!.IsValueType) return copy;
        for (int i = 0; i < copy.Length; i++)
        {
            var e = copy.GetValue(i);
            if (e != null && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
        }
        return copy;
    }

    private static IList CopyList(IList source, Dictionary<object, object> map)
    {
        var copy = (IList)Activator.CreateInstance(source.GetType(), source.Count)!;
        foreach (var e in source) copy.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
        return copy;
    }

    private static object CopyCollection(object source)
    {
        try
        {
            return Activator.CreateInstance(source.GetType(), source) ?? source;
        }
        catch (MissingMethodException)
        {
            return source;
        }
    }

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        for (var ty = t; ty != null && ty != typeof(Behaviour); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
                FieldKind kind;
                if (ft.IsArray) kind = FieldKind.Array;
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) kind = FieldKind.List;
                else if (typeof(ICollection).IsAssignableFrom(ft) || IsGenericCollection(ft)) kind = FieldKind.Collection;
                else kind = FieldKind.Reference;
                plans.Add(new FieldPlan(f, kind));
            }
        }
        return plans.ToArray();
    });

    private static bool IsGenericCollection(Type t)
    {
        foreach (var i in t.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)) return true;
        return false;
    }

    private enum FieldKind
    {
        Reference,
        Array,
        List,
        Collection,
    }

    private readonly record struct FieldPlan(FieldInfo Field, FieldKind Kind);
}
