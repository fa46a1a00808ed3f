using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Starlane.Engine;

/// <summary>
/// Copies an object tree: objects, transforms and behaviours with their field values. References to
/// objects and behaviours inside the tree point to their copies (inside copied collections too); lists, arrays,
/// sets, dictionaries and other collections are copied element by element so no two copies share one, whatever
/// type the field is declared with. A collection it cannot copy is refused with an error when the template is
/// built, never shared. Immutable collections and everything else (sprites, clips, templates, records) are shared.
/// Behaviours keep their runtime state in hooks, so a template's fresh fields are the right start.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    /// <summary>
    /// The copied tree, unborn, its behaviours prepared. Unnumbered, its objects have no place in creation order
    /// yet: the host numbers them when the copy goes live.
    /// </summary>
    public static SceneObject Clone(SceneObject source, Scene? scene, string name, bool numbered = true)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var behaviours = new List<(Behaviour Copy, Behaviour Source)>();
        var root = CopyTree(source, null, scene, numbered, map, behaviours);
        root.Name = name;
        foreach (var (copy, _) in behaviours) Remap(copy, map);
        // Once every reference points into the copy, so what a behaviour makes for itself is made for the copy.
        foreach (var (copy, _) in behaviours) copy.Prepare();
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Scene? scene, bool numbered,
        Dictionary<object, object> map, List<(Behaviour, Behaviour)> behaviours)
    {
        var dst = numbered ? src.Host.NewObject(src.Name, ObjectState.Unborn, scene) : src.Host.NewUnnumbered(src.Name);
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
        foreach (var child in src.Children) CopyTree(child, dst, scene, numbered, map, behaviours);
        return dst;
    }

    private static void Remap(Behaviour copy, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(copy.GetType()))
        {
            var value = plan.Field.GetValue(copy);
            if (value == null) continue;
            object fixedValue;
            if (map.TryGetValue(value, out var mapped)) fixedValue = mapped;
            else if (IsCollection(value)) fixedValue = CopyCollection(value, plan.Field, map);
            else fixedValue = value;
            if (!ReferenceEquals(fixedValue, value)) plan.Field.SetValue(copy, fixedValue);
        }
    }

    /// <summary>
    /// Refuses, when a template is built, a behaviour field holding a collection the cloner could only share.
    /// </summary>
    public static void CheckCopyable(SceneObject root)
    {
        foreach (var b in root.Behaviours)
            foreach (var plan in PlanFor(b.GetType()))
                if (plan.Field.GetValue(b) is { } value && IsCollection(value)) StrategyFor(value.GetType(), plan.Field);
        foreach (var child in root.Children) CheckCopyable(child);
    }

    // Anything enumerable is a collection except text: a field declared as an interface or as object is judged by what it holds.
    private static bool IsCollection(object value) => value is IEnumerable && value is not string;

    private static object CopyCollection(object source, FieldInfo field, Dictionary<object, object> map)
    {
        object Fix(object? e) => e != null && map.TryGetValue(e, out var m) ? m : e!;
        switch (StrategyFor(source.GetType(), field))
        {
            case Strategy.Share:
                return source;
            case Strategy.Array:
                return CopyArray((Array)source, map);
            case Strategy.List:
            {
                var list = (IList)source;
                var copy = (IList)Activator.CreateInstance(source.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(Fix(e));
                return copy;
            }
            case Strategy.Dictionary:
            {
                var copy = (IDictionary)NewEmpty(source);
                foreach (DictionaryEntry e in (IDictionary)source) copy.Add(Fix(e.Key), Fix(e.Value));
                return copy;
            }
            case Strategy.GenericAdd:
            {
                var copy = NewEmpty(source);
                var add = GenericCollectionOf(source.GetType())!.GetMethod("Add")!;
                foreach (var e in (IEnumerable)source) add.Invoke(copy, new[] { Fix(e) });
                return copy;
            }
            case Strategy.FromSequence:
            {
                var type = source.GetType();
                var element = ElementType(type)!;
                var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
                foreach (var e in (IEnumerable)source) items.Add(Fix(e));
                // A stack enumerates from its top and is rebuilt by pushing: feed it bottom first.
                if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Stack<>)) ArrayList.Adapter(items).Reverse();
                return Activator.CreateInstance(type, items)!;
            }
        }
        throw new InvalidOperationException("unreachable");
    }

    private enum Strategy
    {
        Share,
        Array,
        List,
        Dictionary,
        GenericAdd,
        FromSequence,
    }

    private static readonly ConcurrentDictionary<Type, Strategy?> Strategies = new();

    /// <summary>How a collection of this type is copied, or a loud refusal naming the field.</summary>
    private static Strategy StrategyFor(Type type, FieldInfo field) =>
        Strategies.GetOrAdd(type, Choose) ?? throw new InvalidOperationException(
            $"{field.DeclaringType?.Name}.{field.Name} holds a {type.Name}, which cannot be copied for each copy of a template and would be shared; " +
            "hold a list, an array, a set, a dictionary, or an immutable collection instead");

    private static Strategy? Choose(Type type)
    {
        if (type.IsArray) return Strategy.Array;
        // Immutable collections cannot change, so copies may share them.
        var ns = type.Namespace ?? "";
        if (ns.StartsWith("System.Collections.Immutable", StringComparison.Ordinal) || ns.StartsWith("System.Collections.Frozen", StringComparison.Ordinal)) return Strategy.Share;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return Strategy.List;
        bool canMakeEmpty = type.GetConstructor(Type.EmptyTypes) != null || ComparerConstructor(type) != null;
        if (typeof(IDictionary).IsAssignableFrom(type) && canMakeEmpty) return Strategy.Dictionary;
        if (GenericCollectionOf(type) != null && canMakeEmpty) return Strategy.GenericAdd;
        var element = ElementType(type);
        // Queues, stacks and read-only views over a list are rebuilt from a fresh list of the elements.
        if (element != null && (type.GetConstructor(new[] { typeof(IEnumerable<>).MakeGenericType(element) }) != null
            || type.GetConstructor(new[] { typeof(IList<>).MakeGenericType(element) }) != null)) return Strategy.FromSequence;
        return null;
    }

    private static object NewEmpty(object source)
    {
        var type = source.GetType();
        if (ComparerConstructor(type) is { } withComparer)
            return withComparer.Invoke(new[] { type.GetProperty("Comparer")!.GetValue(source) });
        return Activator.CreateInstance(type)!;
    }

    // Sets and dictionaries keep the comparer they were made with.
    private static ConstructorInfo? ComparerConstructor(Type type)
    {
        var comparer = type.GetProperty("Comparer", BindingFlags.Instance | BindingFlags.Public);
        return comparer == null ? null : type.GetConstructor(new[] { comparer.PropertyType });
    }

    private static Type? GenericCollectionOf(Type type)
    {
        foreach (var i in type.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)) return i;
        return null;
    }

    private static Type? ElementType(Type type)
    {
        foreach (var i in type.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>)) return i.GetGenericArguments()[0];
        return null;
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

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        for (var ty = t; ty != null && ty != typeof(Behaviour); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
                plans.Add(new FieldPlan(f));
            }
        }
        return plans.ToArray();
    });

    private readonly record struct FieldPlan(FieldInfo Field);
}
