/*
 * Tests FindOfType, and Find beside it, against what a walk of the scene in order would give. Each
 * test changes the scene by adding, deactivating, destroying or loading, then asks again at once,
 * so an index that lags behind fails. Small private behaviours sharing a base class and an
 * interface make one object answer to several types.
 */
using Starlane.Engine;

namespace Starlane.Engine.Tests.Core;

/// <summary>Lookups by type are served from the live behaviours of each type; they must answer as a walk of the scene would.</summary>
public sealed class LookupTests
{
    private interface IMarked
    {
    }

    private class Base : Behaviour
    {
    }

    private sealed class Derived : Base, IMarked
    {
    }

    private sealed class Other : Behaviour, IMarked
    {
    }

    private static HeadlessHost Scene(Action<SceneBuild> build) => LifecycleTests.HostWith(build);

    [Fact]
    public void A_lookup_by_base_type_or_interface_finds_a_type_first_seen_after_the_question_was_asked()
    {
        using var h = Scene(b => b.Create("base").Add(new Base()));
        // Asked while nothing implements IMarked, so an empty answer remembered for this type
        // would make the next lookup fail.
        Assert.Null(h.Engine.FindOfType<IMarked>());
        var d = h.Engine.CreateObject("derived").Add(new Derived());
        Assert.Same(d, h.Engine.FindOfType<IMarked>());
        var other = h.Engine.CreateObject("other").Add(new Other());
        // Two now qualify: the earlier in the scene wins.
        Assert.Same(d, h.Engine.FindOfType<IMarked>());
        h.Engine.Destroy(d.Owner);
        Assert.Same(other, h.Engine.FindOfType<IMarked>());
        // IsType accepts the exact class and not a subclass, so a leftover Derived would fail
        // here.
        Assert.IsType<Base>(h.Engine.FindOfType<Base>());
    }

    public static TheoryData<string> Removals => new() { "deactivated", "destroyed", "behaviour destroyed", "parent deactivated" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_behaviour_that_left_the_scene_is_not_found_and_an_inactive_one_only_when_asked(string how)
    {
        using var h = Scene(b => b.Create("parent").CreateChild("child").Add(new Derived()));
        // Found while still active; afterwards the variable is the one way to reach it, as the
        // lookups should no longer return it.
        var d = h.Engine.FindOfType<Derived>()!;
        switch (how)
        {
            case "deactivated": d.Owner.SetActive(false); break;
            case "destroyed": h.Engine.Destroy(d.Owner); break;
            case "behaviour destroyed": h.Engine.Destroy(d); break;
            // The child's own switch stays on here, so the lookup has to take the parent's state
            // into account.
            default: d.Owner.Parent!.SetActive(false); break;
        }
        // No frame has run yet: a destroyed behaviour drops out of lookups at once, although
        // destroy hooks come later in the frame.
        Assert.Null(h.Engine.FindOfType<Derived>());
        bool stillThere = how is "deactivated" or "parent deactivated";
        Assert.Equal(stillThere, h.Engine.FindOfType<Derived>(includeInactive: true) != null);
        h.Step();
        // Asked again after a step, when the destruction has been carried out, and through the
        // base type, which must agree with the exact one.
        Assert.Equal(stillThere, h.Engine.FindOfType<Base>(includeInactive: true) != null);
    }

    [Fact]
    public void With_several_matches_the_first_in_the_scene_wins_not_the_first_made()
    {
        using var h = Scene(b =>
        {
            b.Create("first root");
            b.Create("second root").Add(new Derived());
        });
        // Made later, but under the first root: a walk of the scene meets it first.
        var late = h.Engine.Find("first root")!.CreateChild("late").Add(new Derived());
        Assert.Same(late, h.Engine.FindOfType<Derived>());
        // Another added to a live object counts too, and kept objects come after the scene's own.
        var kept = h.Engine.CreateObject("kept");
        h.Engine.KeepAcrossScenes(kept);
        var keptOne = kept.Add(new Other());
        Assert.Same(late, h.Engine.FindOfType<IMarked>());
        h.Engine.Destroy(late.Owner);
        h.Engine.Destroy(h.Engine.Find("second root"));
        // With both Derived behaviours gone, the kept one is the last match, although it was
        // passed over while a scene object qualified.
        Assert.Same(keptOne, h.Engine.FindOfType<IMarked>());
    }

    [Fact]
    public void A_template_or_a_scene_still_loading_is_not_found()
    {
        using var h = Scene(_ => { });
        var template = new Template(h.Engine, "T", root => root.Add(new Derived()));
        // Asking for inactive ones too rules out that the template's behaviour is merely hidden by
        // being inactive.
        Assert.Null(h.Engine.FindOfType<Derived>(includeInactive: true));
        h.Engine.Scenes.Register(1, "Next", b => b.Create("x").Add(new Other()));
        h.Engine.Scenes.LoadAsync("Next");
        // No step has run since LoadAsync, so the scene is not live yet and its objects must stay
        // out of sight.
        Assert.Null(h.Engine.FindOfType<Other>(includeInactive: true));
        var copy = h.Engine.Instantiate(template);
        Assert.Same(copy.Get<Derived>(), h.Engine.FindOfType<Derived>());
        h.StepUntil(() => h.Engine.Scenes.ActiveName == "Next");
        Assert.NotNull(h.Engine.FindOfType<Other>());
        // The copy belonged to the scene that was replaced and went with it.
        Assert.Null(h.Engine.FindOfType<Derived>(includeInactive: true));
    }

    [Fact]
    public void Lookups_of_live_objects_allocate_nothing()
    {
        using var h = Scene(b =>
        {
            for (int i = 0; i < 20; i++) b.Create("o" + i).Add(new Base());
            b.Create("the one").Add(new Derived());
        });
        // One call of each before measuring, so that whatever a first call sets up is not counted.
        h.Engine.FindOfType<Derived>();
        h.Engine.Find("the one");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Assert.NotNull(h.Engine.FindOfType<Derived>());
            Assert.NotNull(h.Engine.Find("the one"));
        }
        // The counter covers this thread alone, so work on other threads cannot upset the exact
        // zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
