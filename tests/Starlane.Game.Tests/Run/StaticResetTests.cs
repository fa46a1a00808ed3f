using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Starlane.Game.Tests.Run;

/// <summary>
/// The game keeps run state in class-wide fields, and each test starts with <see cref="GameState.ResetForTests"/>.
/// Here every static field of the game that can be assigned is dirtied, the reset runs, and each must hold
/// again what a freshly loaded game holds, so a new static cannot carry one test's state into the next.
/// Read-only statics (tables, caches of pure functions) are not covered: their reference never changes.
/// </summary>
public sealed class StaticResetTests
{
    /// <summary>Assignable statics the reset leaves alone on purpose, with the reason.</summary>
    private static readonly Dictionary<string, string> LeftAlone = new(StringComparer.Ordinal)
    {
        ["GameContext.host"] = "each fixture attaches its own host just before the reset",
    };

    [Fact]
    public void The_reset_puts_back_every_assignable_static_field_as_a_fresh_load_has_it()
    {
        var game = typeof(GameState).Assembly;
        var initial = FreshValues(game.Location);
        var fields = AssignableStatics(game).Where(f => !LeftAlone.ContainsKey(Name(f))).ToList();
        Assert.True(fields.Count > 20, $"only {fields.Count} statics found: the search is broken");
        Assert.Equal(initial.Keys.Except(LeftAlone.Keys).Order(), fields.Select(Name).Order());
        try
        {
            GameState.ResetForTests();
            foreach (var f in fields)
            {
                f.SetValue(null, Dirty(f.FieldType, f.GetValue(null), initial[Name(f)] == "null", Name(f)));
                Assert.NotEqual(initial[Name(f)], Describe(f.GetValue(null)));
            }
            GameState.ResetForTests();
            var kept = fields.Where(f => Describe(f.GetValue(null)) != initial[Name(f)])
                .Select(f => $"{Name(f)} is {Describe(f.GetValue(null))}, fresh {initial[Name(f)]}").ToList();
            Assert.True(kept.Count == 0, "GameState.ResetForTests leaves: " + string.Join("; ", kept));
        }
        finally
        {
            GameState.ResetForTests();
        }
    }

    [Fact]
    public void The_search_sees_statics_of_generic_singletons_and_auto_properties_and_skips_constants()
    {
        var names = AssignableStatics(typeof(GameState).Assembly).Select(Name).ToHashSet();
        Assert.Contains("Singleton<DataManager>.current", names);
        Assert.Contains("Singleton<SfxManager>.current", names);
        Assert.Contains("GPGSAuthentication.<instance>k__BackingField", names);
        Assert.Contains("Coin.coinCount", names);
        Assert.DoesNotContain(names, n => n.StartsWith("Tuning", StringComparison.Ordinal) || n.StartsWith("SceneContract", StringComparison.Ordinal));
    }

    /// <summary>The game's own assignable statics: no constants or read-only fields, no compiler-made caches of lambdas.</summary>
    private static IEnumerable<FieldInfo> AssignableStatics(Assembly game)
    {
        foreach (var type in OwnedTypes(game))
        {
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsLiteral && !f.IsInitOnly) yield return f;
        }
    }

    /// <summary>Every type of the assembly, with each generic one closed as the assembly's own types close it.</summary>
    private static IEnumerable<Type> OwnedTypes(Assembly game)
    {
        var types = game.GetTypes().Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.Name.StartsWith('<')).ToList();
        var closed = new HashSet<Type>();
        foreach (var t in types)
        {
            for (var b = t.BaseType; b != null; b = b.BaseType)
                if (b.IsConstructedGenericType && b.Assembly == game) closed.Add(b);
        }
        return types.Where(t => !t.IsGenericTypeDefinition).Concat(closed);
    }

    /// <summary>What each assignable static holds in a copy of the game loaded afresh, beside the one the tests use.</summary>
    private static Dictionary<string, string> FreshValues(string path)
    {
        var context = new AssemblyLoadContext("fresh-game", isCollectible: true);
        try
        {
            return AssignableStatics(context.LoadFromAssemblyPath(path)).ToDictionary(Name, f => Describe(f.GetValue(null)), StringComparer.Ordinal);
        }
        finally
        {
            context.Unload();
        }
    }

    private static string Name(FieldInfo f) => TypeName(f.DeclaringType!) + "." + f.Name;

    private static string TypeName(Type t) => t.IsConstructedGenericType
        ? t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(",", t.GetGenericArguments().Select(TypeName)) + ">"
        : t.FullName![(t.Namespace!.Length + 1)..];

    /// <summary>A value as text, the same for equal values whichever copy of the game their types come from.</summary>
    private static string Describe(object? v) => v switch
    {
        null => "null",
        string s => '"' + s + '"',
        Enum e => e.GetType().Name + "." + e,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ when v.GetType().IsPrimitive => Convert.ToString(v, CultureInfo.InvariantCulture)!,
        _ when v.GetType().IsValueType => "{" + string.Join(", ", InstanceFields(v.GetType()).Select(f => f.Name + "=" + Describe(f.GetValue(v)))) + "}",
        _ => "a " + v.GetType().FullName,
    };

    /// <summary>A value of the type that differs from <paramref name="now"/>; for a reference, null or not as the fresh value is not.</summary>
    private static object? Dirty(Type type, object? now, bool freshIsNull, string name)
    {
        if (type == typeof(bool)) return !(bool)now!;
        if (type == typeof(string)) return now + "dirty";
        if (type.IsEnum) return Enum.ToObject(type, Convert.ToInt64(now, CultureInfo.InvariantCulture) + 1);
        if (type == typeof(Vector2)) return (Vector2)now! + new Vector2(7, 7);
        if (type == typeof(Vector3)) return (Vector3)now! + new Vector3(7, 7, 7);
        if (type.IsPrimitive) return Convert.ChangeType(Convert.ToDouble(now, CultureInfo.InvariantCulture) + 7, type, CultureInfo.InvariantCulture);
        if (type.IsValueType)
        {
            var copy = now!;
            var first = InstanceFields(type).First();
            first.SetValue(copy, Dirty(first.FieldType, first.GetValue(copy), first.GetValue(copy) == null, name));
            return copy;
        }
        if (!freshIsNull) return null;
        var concrete = ConcreteFor(type) ?? throw new InvalidOperationException($"the test cannot make a {type.Name} for {name}: teach it");
        return RuntimeHelpers.GetUninitializedObject(concrete);
    }

    private static Type? ConcreteFor(Type type) => !type.IsAbstract && !type.IsInterface
        ? type
        : new[] { typeof(GameState).Assembly, typeof(Engine.EngineHost).Assembly }.SelectMany(a => a.GetTypes())
            .FirstOrDefault(t => type.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters);

    private static IEnumerable<FieldInfo> InstanceFields(Type t) =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).OrderBy(f => f.MetadataToken);
}
