/*
 * Checks how the engine loads scenes, keeps objects across loads, clones templates, looks objects
 * up and draws random numbers. Each engine test makes its own headless host, registers scene
 * builders under an index and a name, loads one and then steps frames by hand. The builders run
 * during the load, so objects are made there, and locals assigned inside a builder can be read
 * only after it. Recorder components write labelled events such as "kept.destroy" to a list, which
 * lets a test judge order as well as outcome. Holder gives the cloning tests fields of different
 * kinds to compare between template and copy.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Core;

/// <summary>
/// Inner, Peer and Items can point into the object's own tree while Other points at a separate
/// template, so one component shows which references a copy redirects and which it leaves alone.
/// CreateCount tells whether OnCreate ran, and how often.
/// </summary>
public sealed class Holder : Behaviour
{
    public SceneObject? Inner;
    public Holder? Peer;
    public List<SceneObject> Items = new();
    public Template? Other;
    public int Value;
    public int CreateCount;
    protected override void OnCreate() => CreateCount++;
}

public sealed class SceneAndTemplateTests
{
    [Fact]
    public void A_kept_object_survives_a_scene_load_while_the_rest_is_destroyed()
    {
        var ev = new List<string>();
        using var h = new HeadlessHost();
        // The object marks itself as kept from inside its own create callback, so the mark is
        // already set when the next load decides what to destroy.
        h.Engine.Scenes.Register(0, "A", b =>
        {
            b.Create("kept").Add(new Recorder { Events = ev, Label = "kept", OnCreateAction = r => r.Host.KeepAcrossScenes(r.Owner) });
            b.Create("gone").Add(new Recorder { Events = ev, Label = "gone" });
        });
        h.Engine.Scenes.Register(1, "B", b => b.Create("fresh"));
        h.Load("A");
        // Drops the events of the first load, so that the checks below see only what loading B
        // caused.
        ev.Clear();
        h.Load("B");
        Assert.Equal("B", h.Engine.Scenes.ActiveName);
        Assert.Equal(1, h.Engine.Scenes.ActiveIndex);
        Assert.NotNull(h.Engine.Find("kept"));
        Assert.NotNull(h.Engine.Find("fresh"));
        Assert.Null(h.Engine.Find("gone"));
        Assert.Contains("gone.destroy", ev);
        Assert.DoesNotContain("kept.destroy", ev);
        // Keeping an object means more than not destroying it: the load must not even switch it
        // off for a moment, or its routines would stop.
        Assert.DoesNotContain("kept.deactivate", ev);
    }

    [Fact]
    public void A_kept_object_handed_back_goes_after_the_scene_and_before_the_next_is_created()
    {
        var ev = new List<string>();
        using var h = new HeadlessHost();
        // Three scenes are needed: A makes the kept object, B shows that it survives a load, and C
        // shows that it goes once it is handed back.
        h.Engine.Scenes.Register(0, "A", b => b.Create("kept").Add(new Recorder { Events = ev, Label = "kept", OnCreateAction = r => r.Host.KeepAcrossScenes(r.Owner) }));
        h.Engine.Scenes.Register(1, "B", b => b.Create("b").Add(new Recorder { Events = ev, Label = "b" }));
        h.Engine.Scenes.Register(2, "C", b => b.Create("c").Add(new Recorder { Events = ev, Label = "c" }));
        h.Load("A");
        h.Load("B");
        Assert.NotNull(h.Engine.Find("kept"));
        // Ties the object to the scene active now, which is B, although A created it. Nothing is
        // destroyed yet; that happens in the next load.
        h.Engine.EndWithScene(h.Engine.Find("kept")!);
        ev.Clear();
        h.Load("C");
        Assert.Null(h.Engine.Find("kept"));
        // Filters the log down to the three events whose order matters, so other events recorded
        // during the load can't upset the comparison.
        var order = ev.Where(e => e is "b.destroy" or "kept.destroy" or "c.create").ToList();
        Assert.Equal(new[] { "b.destroy", "kept.destroy", "c.create" }, order);
    }

    [Fact]
    public void An_async_load_reports_building_progress_up_to_0_9_then_is_done_when_it_takes_over()
    {
        using var h = new HeadlessHost();
        h.Engine.Scenes.Register(0, "Start", b => { });
        h.Engine.Scenes.Register(2, "Game", Steps);
        h.Load("Start");
        var load = h.Engine.Scenes.LoadAsync("Game");
        var seen = new List<float>();
        while (!load.IsDone)
        {
            h.Step();
            seen.Add(load.Progress);
            // Stops a load that never finishes from hanging the test run; a correct load needs
            // only six frames.
            Assert.True(seen.Count < 20);
        }
        // Building fills the first 0.9 of the bar, so the yields 0.25, 0.5, 0.75 and 1 read as
        // 0.225, 0.45, 0.675 and 0.9. One more frame stays at 0.9 before the scene takes over and
        // the value jumps to 1. Rounding to three places hides float error in the products.
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 1f }, seen.Select(p => MathF.Round(p, 3)));
        Assert.Equal("Game", h.Engine.Scenes.ActiveName);
        // The loop ends in the very frame the scene took over, so no scene time has passed yet.
        Assert.Equal(0f, h.Engine.Clock.SinceSceneLoad);

        // A builder written as an iterator spreads its work over frames: each yield ends the work
        // for that frame and reports the share done, from 0 to 1.
        static IEnumerable<float> Steps(SceneBuild b)
        {
            for (int i = 1; i <= 4; i++)
            {
                b.Create("part" + i);
                yield return i / 4f;
            }
        }
    }

    [Fact]
    public void A_load_held_back_waits_at_0_9()
    {
        using var h = new HeadlessHost();
        h.Engine.Scenes.Register(0, "A", b => { });
        h.Engine.Scenes.Register(1, "B", b => b.Create("b"));
        h.Load("A");
        var load = h.Engine.Scenes.LoadAsync(1);
        // Has to be set before the first step, since the load only advances with frames and could
        // otherwise take over during the steps below.
        load.AllowActivation = false;
        h.Step(5);
        Assert.Equal(0.9f, load.Progress);
        Assert.Equal("A", h.Engine.Scenes.ActiveName);
        // Building finished while the load was held, so a single frame is enough to switch scenes.
        load.AllowActivation = true;
        h.Step();
        Assert.True(load.IsDone);
    }

    [Fact]
    public void Unknown_scenes_are_refused_clearly()
    {
        using var h = new HeadlessHost();
        // The name is checked in the call itself, so the caller gets the exception at once rather
        // than from a later frame.
        var e = Assert.Throws<ArgumentException>(() => h.Engine.Scenes.LoadAsync("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }

    [Fact]
    public void The_registered_scenes_are_listed_by_build_index_however_far_apart()
    {
        using var h = new HeadlessHost();
        // Registered out of order and with wide gaps, so the expected list can only come from
        // sorting by index, and an index need not be close to the number of scenes.
        h.Engine.Scenes.Register(90, "Demo", _ => { });
        h.Engine.Scenes.Register(2, "Game", _ => { });
        h.Engine.Scenes.Register(5000, "Far", _ => { });
        h.Engine.Scenes.Register(0, "MainMenu", _ => { });
        Assert.Equal(new[] { (0, "MainMenu"), (2, "Game"), (90, "Demo"), (5000, "Far") }, h.Engine.Scenes.Registered);
    }

    [Fact]
    public void A_copy_is_named_with_Clone_and_its_inner_references_lists_and_hooks_are_its_own()
    {
        using var h = new HeadlessHost();
        h.Engine.Scenes.Register(0, "S", b => { });
        h.Load("S");
        var shared = new Template(h.Engine, "Shared", _ => { });
        // Inner and Items point at the child and Peer at the holder itself, all inside the
        // template's tree. Other points outside it, so the two cases can be told apart in the
        // copies.
        var t = new Template(h.Engine, "Bullet", root =>
        {
            root.Tag = "Bullet";
            root.Layer = 8;
            var child = root.CreateChild("Trail");
            var holder = root.Add(new Holder { Inner = child, Other = shared, Value = 7 });
            holder.Peer = holder;
            holder.Items.Add(child);
        });
        var a = h.Engine.Instantiate(t, new Vector3(1, 2, 0), 45);
        var b = h.Engine.Instantiate(t, new Vector3(3, 4, 0));
        var ha = a.Get<Holder>()!;
        var hb = b.Get<Holder>()!;
        Assert.Equal("Bullet(Clone)", a.Name);
        Assert.Equal("Trail", a.GetChild(0).Name);
        Assert.Equal("Bullet", a.Tag);
        Assert.Equal(8, a.Layer);
        // References into the template's tree must lead to the matching object in the copy. If
        // they still led to the template, changing one bullet's trail would change the shared
        // source.
        Assert.Same(a.GetChild(0), ha.Inner);
        Assert.Same(ha, ha.Peer);
        Assert.Same(a.GetChild(0), Assert.Single(ha.Items));
        Assert.NotSame(ha.Items, hb.Items);
        // A reference to something outside the copied tree stays as it is, so copies share the
        // other template instead of duplicating it.
        Assert.Same(shared, ha.Other);
        Assert.Equal(7, hb.Value);
        Assert.Equal(1, ha.CreateCount);
        // Building a template doesn't run OnCreate on its components; only the copy's component
        // gets the call, and exactly once.
        Assert.Equal(0, t.Get<Holder>()!.CreateCount);
        Assert.Equal(new Vector3(1, 2, 0), a.Transform.Position);
        Assert.Equal(45f, a.Transform.Rotation, 3);
        Assert.True(a.ActiveInHierarchy);
    }

    [Fact]
    public void A_copy_born_inactive_is_created_but_not_activated_until_it_is_switched_on()
    {
        using var h = new HeadlessHost();
        h.Engine.Scenes.Register(0, "S", b => { });
        h.Load("S");
        var t = new Template(h.Engine, "Beam", root =>
        {
            root.Add(new Recorder { Events = new List<string>(), Label = "root" });
            root.CreateChild("Glow").Add(new Recorder { Events = new List<string>(), Label = "child" });
        });
        var copy = h.Engine.InstantiateInactive(t);
        // The cloner gives each copy its own lists.
        var root = copy.Get<Recorder>()!.Events;
        var child = copy.GetChild(0).Get<Recorder>()!.Events;
        Assert.Equal(new[] { "root.create" }, root);
        Assert.Equal(new[] { "child.create" }, child);
        Assert.False(copy.ActiveSelf);
        Assert.True(copy.GetChild(0).ActiveSelf, "only the root is switched off");
        // A frame passes while the root is off. Both lists must still hold just the create event,
        // the child's too, because an inactive parent holds back a child that is itself switched
        // on.
        h.Step();
        Assert.Single(root);
        Assert.Single(child);

        copy.SetActive(true);
        h.Step();
        // Compares only the first four events, so anything the recorder logs later in the frame is
        // ignored. Activation comes before the first-frame call, and that before the first update.
        Assert.Equal(new[] { "root.create", "root.activate", "root.first", "root.update" }, root.Take(4));
        Assert.Equal(new[] { "child.create", "child.activate", "child.first", "child.update" }, child.Take(4));
        Assert.True(t.Root.ActiveSelf, "the template itself is untouched");
    }

    [Fact]
    public void A_template_changed_before_copying_gives_changed_copies()
    {
        using var h = new HeadlessHost();
        h.Engine.Scenes.Register(0, "S", b => { });
        h.Load("S");
        var t = new Template(h.Engine, "Ship", root => root.Add(new Holder { Value = 1 }));
        // Edits the template's own component after it was built. The copy reads values when it is
        // instantiated, so it gets 2 and not the 1 set by the builder.
        t.Get<Holder>()!.Value = 2;
        Assert.Equal(2, h.Engine.Instantiate(t).Get<Holder>()!.Value);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_its_local_placement_and_scale_chains()
    {
        using var h = new HeadlessHost();
        h.Engine.Scenes.Register(0, "S", b => { });
        h.Load("S");
        var parent = h.Engine.CreateObject("ship");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.Rotation = 90;
        // The local offset (1, 0, 0) is doubled by the parent's scale to (2, 0, 0), turned 90
        // degrees to (0, 2, 0) and moved by the parent's position to (10, 2, 0).
        var t = new Template(h.Engine, "Model", root => root.Transform.LocalPosition = new Vector3(1, 0, 0));
        var model = h.Engine.Instantiate(t, parent);
        Assert.Same(parent, model.Parent);
        var p = model.Transform.Position;
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(new Vector3(2, 2, 1), model.Transform.LossyScale);
        // The model has no rotation of its own, so its right axis (1, 0) is turned by the parent's
        // 90 degrees to (0, 1).
        Assert.Equal(0f, model.Transform.Right.X, 4);
        Assert.Equal(1f, model.Transform.Right.Y, 4);
    }

    [Fact]
    public void Lookups_find_active_objects_earliest_first_and_skip_inactive_and_destroyed()
    {
        using var h = new HeadlessHost();
        SceneObject first = null!, second = null!;
        h.Engine.Scenes.Register(0, "S", b =>
        {
            first = b.Create("enemy");
            first.Tag = "Obstacle";
            // Shares its name and tag with the first object, so a lookup must choose between them:
            // the earlier one while it is active, this one when it is not.
            second = b.Create("enemy");
            second.Tag = "Obstacle";
            second.Add(new Holder());
        });
        h.Load("S");
        Assert.Same(first, h.Engine.FindTagged("Obstacle"));
        Assert.Equal(2, h.Engine.FindAllWithTag("Obstacle").Count);
        first.SetActive(false);
        Assert.Same(second, h.Engine.FindTagged("Obstacle"));
        Assert.Same(second, h.Engine.Find("enemy"));
        Assert.NotNull(h.Engine.FindOfType<Holder>());
        // No frame is stepped after this, so the object must vanish from lookups as soon as it is
        // marked for destruction. The first one is still inactive, which leaves nothing to find.
        h.Engine.Destroy(second);
        Assert.Null(h.Engine.FindTagged("Obstacle"));
        Assert.Null(h.Engine.FindOfType<Holder>());
        // The tag changes while the object is inactive, and the lookup must know it under the new
        // tag once it is active again.
        first.Tag = "Other";
        first.SetActive(true);
        Assert.Same(first, h.Engine.FindTagged("Other"));
    }

    [Fact]
    public void The_tagged_list_holds_every_live_object_with_the_tag_earliest_first_active_or_not()
    {
        using var h = new HeadlessHost();
        SceneObject early = null!, late = null!;
        h.Engine.Scenes.Register(0, "S", b =>
        {
            early = b.Create("early");
            late = b.Create("late");
            // Tagged before the earlier object on purpose, so a list in tagging order would fail
            // the check below.
            late.Tag = "Obstacle";
            early.Tag = "Obstacle";
        });
        h.Load("S");
        // Creation order, not tagging order; inactive ones stay, as lookups skip them themselves.
        Assert.Equal(new[] { early, late }, h.Engine.Tagged("Obstacle"));
        early.SetActive(false);
        Assert.Equal(new[] { early, late }, h.Engine.Tagged("Obstacle"));
        Assert.Equal(new[] { late }, h.Engine.FindAllWithTag("Obstacle"));
        late.Tag = "Other";
        Assert.Equal(new[] { early }, h.Engine.Tagged("Obstacle"));
        h.Engine.DestroyNow(early);
        Assert.Empty(h.Engine.Tagged("Obstacle"));
        // A tag that no object carries gives an empty list, not null or an exception.
        Assert.Empty(h.Engine.Tagged("Nothing"));
    }

    [Fact]
    public void Random_ranges_keep_their_bounds_and_repeat_for_a_seed()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 10_000; i++)
        {
            int n = a.Range(0, 3);
            Assert.InRange(n, 0, 2);
            Assert.Equal(n, b.Range(0, 3));
            float f = a.Range(-2f, 5f);
            Assert.InRange(f, -2f, 5f);
            // The result is unused, but the call keeps the second generator in step with the
            // first. Without it the next integer draw would come from a different point in the
            // sequence.
            b.Range(-2f, 5f);
        }
        // For integers the upper bound is excluded, so Range(0, 3) gives 0 to 2. An empty range
        // (4, 4) or a reversed one (4, 1) returns the lower argument instead of throwing.
        Assert.Equal(4, a.Range(4, 4));
        Assert.Equal(4, a.Range(4, 1));
    }
}
