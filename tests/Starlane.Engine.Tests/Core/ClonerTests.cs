/*
 * Checks how field values are treated when a template is built and instantiated: mutable
 * collections are copied for each instance, immutable ones may be shared, and those that cannot be
 * rebuilt are refused. TwoCopies builds a template around a LooseHolder, which the test fills, and
 * returns two instances with the template's own holder, so that the tests can compare all three.
 * The refusal test makes its template directly, since the constructor itself must throw.
 */
using System.Collections;
using System.Collections.Immutable;
using System.Collections.ObjectModel;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Core;

/// <summary>Holds one value in a field declared as loosely as a behaviour might declare it.</summary>
public sealed class LooseHolder : Behaviour
{
    /// <summary>
    /// The declared types say nothing about whether the value can change, so the cloner has to go
    /// by the object found at run time.
    /// </summary>
    public IReadOnlyList<SceneObject>? Targets;
    public object? Anything;
}

/// <summary>A collection the cloner has no way to rebuild: no empty constructor, no constructor from its elements.</summary>
public sealed class SealedBag : IEnumerable<int>
{
    /// <summary>
    /// The bag can be enumerated, but its only constructor takes two numbers, so its elements are
    /// not enough to make another.
    /// </summary>
    private readonly int[] items;
    public SealedBag(int a, int b) => items = new[] { a, b };
    public IEnumerator<int> GetEnumerator() => ((IEnumerable<int>)items).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

public sealed class ClonerTests
{
    /// <summary>
    /// A scene is registered and loaded before anything is instantiated. The host is handed to the
    /// caller, who must dispose it.
    /// </summary>
    private static (HeadlessHost Host, LooseHolder A, LooseHolder B, LooseHolder Template) TwoCopies(Action<SceneObject, LooseHolder> fill)
    {
        var h = new HeadlessHost();
        h.Engine.Scenes.Register(0, "S", _ => { });
        h.Load("S");
        var t = new Template(h.Engine, "T", root => fill(root, root.Add(new LooseHolder())));
        var a = h.Engine.Instantiate(t).Get<LooseHolder>()!;
        var b = h.Engine.Instantiate(t).Get<LooseHolder>()!;
        return (h, a, b, t.Get<LooseHolder>()!);
    }

    [Fact]
    public void A_list_behind_a_read_only_interface_is_copied_for_each_copy_with_its_inner_references_remapped()
    {
        // The listed child belongs to the template's own tree, so each copy's list must point to
        // that copy's child and not to the template's.
        var (h, a, b, template) = TwoCopies((root, holder) => holder.Targets = new List<SceneObject> { root.CreateChild("Muzzle") });
        using var _ = h;
        Assert.NotSame(a.Targets, b.Targets);
        Assert.NotSame(template.Targets, a.Targets);
        Assert.IsType<List<SceneObject>>(a.Targets);
        Assert.Same(a.Owner.GetChild(0), Assert.Single(a.Targets!));
        Assert.Same(b.Owner.GetChild(0), Assert.Single(b.Targets!));
        ((List<SceneObject>)a.Targets!).Clear();
        // Clearing one copy's list must leave the other's alone.
        Assert.Single(b.Targets!);
    }

    /// <summary>
    /// Each row holds a label, a maker and a probe. The probe turns the contents into a value that
    /// Equals can compare, such as a joined string. A stack built from 1, 2, 3 enumerates as 3, 2,
    /// 1, so pushing the elements back in that order would reverse it and fail.
    /// </summary>
    public static TheoryData<string, Func<object>, Func<object, object>> Collections => new()
    {
        { "set keeps its comparer", () => new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "Coin" }, c => ((HashSet<string>)c).Contains("COIN") },
        { "dictionary keeps its comparer", () => new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase) { ["Hp"] = 3 }, c => ((Dictionary<string, int>)c)["HP"] },
        { "queue keeps its order", () => new Queue<int>(new[] { 1, 2, 3 }), c => string.Join(",", (Queue<int>)c) },
        { "stack keeps its order", () => new Stack<int>(new[] { 1, 2, 3 }), c => string.Join(",", (Stack<int>)c) },
        { "read-only view gets its own list", () => new ReadOnlyCollection<int>(new List<int> { 4, 5 }), c => string.Join(",", (ReadOnlyCollection<int>)c) },
        { "linked list", () => new LinkedList<int>(new[] { 7, 8 }), c => string.Join(",", (LinkedList<int>)c) },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void Every_mutable_collection_is_copied_with_its_contents_and_rules(string what, Func<object> make, Func<object, object> probe)
    {
        var (h, a, b, template) = TwoCopies((_, holder) => holder.Anything = make());
        using var _ = h;
        Assert.NotSame(a.Anything, b.Anything);
        Assert.NotSame(template.Anything, a.Anything);
        Assert.Equal(template.Anything!.GetType(), a.Anything!.GetType());
        // The template's own collection is the yardstick. A set that lost its comparer would no
        // longer find "COIN", and a dictionary would throw on "HP".
        Assert.True(Equals(probe(template.Anything), probe(a.Anything)), what);
    }

    [Fact]
    public void An_immutable_collection_may_be_shared()
    {
        var (h, a, b, _) = TwoCopies((_, holder) => holder.Anything = ImmutableList.Create(1, 2));
        using var __ = h;
        // Sharing does no harm here, because neither copy can change what the other sees.
        Assert.Same(a.Anything, b.Anything);
    }

    [Fact]
    public void A_collection_that_cannot_be_copied_is_refused_when_the_template_is_made()
    {
        using var h = new HeadlessHost();
        // The error must come while the template is being made, before any instance exists, and
        // its message must name both the field and the type of the value.
        var e = Assert.Throws<InvalidOperationException>(() => new Template(h.Engine, "T", root => root.Add(new LooseHolder { Anything = new SealedBag(1, 2) })));
        Assert.Contains("LooseHolder.Anything", e.Message);
        Assert.Contains(nameof(SealedBag), e.Message);
    }
}
