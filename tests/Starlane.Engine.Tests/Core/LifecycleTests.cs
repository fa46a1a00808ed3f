/*
 * Pins down the order in which the engine calls a behaviour's hooks, from creation to shutdown.
 * HostWith builds and loads one scene, Recorder behaviours in it write each hook to a shared list,
 * and a test steps frames and compares that list with the expected order. Loading already runs a
 * first frame, so tests that care only about later events clear the list after HostWith. The
 * optional actions on Recorder let a test change the scene from inside a hook.
 */
using Starlane.Engine;

namespace Starlane.Engine.Tests.Core;

/// <summary>Writes every hook it gets into a shared list, so tests can read the order.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Has to be set in the initializer: the hooks write to it without a null check, and the first
    /// arrives while the scene loads.
    /// </summary>
    public List<string> Events = null!;
    public string Label = "";
    public Action<Recorder>? OnCreateAction;
    public Action<Recorder>? OnUpdateAction;
    public Action<Recorder>? OnFirstFrameAction;

    private void Add(string hook) => Events.Add($"{Label}.{hook}");
    /// <summary>
    /// The hook is noted before the action runs, so whatever the action sets off appears after it
    /// in the list.
    /// </summary>
    protected override void OnCreate() { Add("create"); OnCreateAction?.Invoke(this); }
    protected override void OnActivate() => Add("activate");
    protected override void OnDeactivate() => Add("deactivate");
    protected override void OnFirstFrame() { Add("first"); OnFirstFrameAction?.Invoke(this); }
    protected override void OnUpdate() { Add("update"); OnUpdateAction?.Invoke(this); }
    protected override void OnAfterUpdate() => Add("after");
    protected override void OnDestroy() => Add("destroy");
    protected override void OnQuit() => Add("quit");
}

public sealed class LifecycleTests
{
    internal static HeadlessHost HostWith(Action<SceneBuild> build)
    {
        var h = new HeadlessHost();
        h.Engine.Scenes.Register(0, "S", build);
        h.Load("S");
        return h;
    }

    [Fact]
    public void Scene_objects_are_all_created_then_activated_then_first_frame_then_updated()
    {
        var ev = new List<string>();
        using var h = HostWith(b =>
        {
            b.Create("a").Add(new Recorder { Events = ev, Label = "a" });
            b.Create("b").Add(new Recorder { Events = ev, Label = "b" });
        });
        h.Step();
        // Two frames show here: the one run by the load, with the first-frame hooks, and the one
        // from Step. Each pass goes through all objects before the next pass begins.
        Assert.Equal(new[]
        {
            "a.create", "b.create", "a.activate", "b.activate",
            "a.first", "b.first", "a.update", "b.update", "a.after", "b.after",
            "a.update", "b.update", "a.after", "b.after",
        }, ev);
    }

    [Fact]
    public void In_create_a_behaviour_finds_siblings_and_other_scene_objects_by_tag()
    {
        SceneObject? found = null;
        using var h = HostWith(b =>
        {
            // "second" is built after this object, yet is found from its create hook, so no create
            // hook runs until the whole build is done.
            b.Create("first").Add(new Recorder { Events = new(), OnCreateAction = r => found = r.Host.FindTagged("Later") });
            b.Create("second").Tag = "Later";
        });
        Assert.NotNull(found);
        Assert.Equal("second", found!.Name);
    }

    [Fact]
    public void An_object_created_in_an_update_is_created_and_activated_at_once_and_updated_from_the_next_frame()
    {
        var ev = new List<string>();
        // Starts as true so that the update run during the load spawns nothing; the test sets it
        // to false when it is ready to watch.
        bool made = true;
        using var h = HostWith(b => b.Create("spawner").Add(new Recorder
        {
            Events = ev,
            Label = "s",
            OnUpdateAction = r =>
            {
                if (made) return;
                made = true;
                r.Host.CreateObject("child").Add(new Recorder { Events = ev, Label = "c" });
            },
        }));
        made = false;
        ev.Clear();
        h.Step(2);
        // The child is created inside the spawner's update but misses the rest of that frame,
        // including the after pass. In the next frame its first-frame hook comes before any
        // update.
        Assert.Equal(new[]
        {
            "s.update", "c.create", "c.activate", "s.after",
            "c.first", "s.update", "c.update", "s.after", "c.after",
        }, ev);
    }

    [Fact]
    public void Deactivating_and_destroying_during_an_update_pass_never_disturbs_it()
    {
        var ev = new List<string>();
        Recorder? second = null, third = null;
        bool armed = false;
        using var h = HostWith(b =>
        {
            b.Create("a").Add(new Recorder
            {
                Events = ev,
                Label = "a",
                OnUpdateAction = r =>
                {
                    if (!armed) return;
                    armed = false;
                    // Both targets stand later in the same update pass, so the pass has to skip
                    // them although they were due when it began.
                    second!.Owner.SetActive(false);
                    r.Host.Destroy(third!.Owner);
                },
            });
            second = b.Create("b").Add(new Recorder { Events = ev, Label = "b" });
            third = b.Create("c").Add(new Recorder { Events = ev, Label = "c" });
        });
        ev.Clear();
        armed = true;
        h.Step();
        // Neither "b" nor "c" is updated. Both deactivate at once, while the destroy hook of "c"
        // waits until the after pass is over.
        Assert.Equal(new[] { "a.update", "b.deactivate", "c.deactivate", "a.after", "c.destroy" }, ev);
        Assert.True(third!.IsDestroyed);
        Assert.Null(h.Engine.Find("c"));
    }

    [Fact]
    public void Deactivation_reaches_the_whole_subtree_and_reactivation_does_not_repeat_first_frame()
    {
        var ev = new List<string>();
        SceneObject root = null!;
        using var h = HostWith(b =>
        {
            root = b.Create("root");
            var child = b.Create("child", root);
            child.Add(new Recorder { Events = ev, Label = "child" });
        });
        h.Step();
        ev.Clear();
        root.SetActive(false);
        // ActiveSelf is the object's own switch and stays on; ActiveInHierarchy also depends on
        // its parents.
        Assert.False(root.GetChild(0).ActiveInHierarchy);
        Assert.True(root.GetChild(0).ActiveSelf);
        h.Step();
        root.SetActive(true);
        h.Step();
        // The step taken while the root was off adds nothing, and no "child.first" follows the
        // reactivation.
        Assert.Equal(new[] { "child.deactivate", "child.activate", "child.update", "child.after" }, ev);
    }

    [Fact]
    public void A_disabled_behaviour_is_not_updated_and_gets_first_frame_only_when_enabled()
    {
        var ev = new List<string>();
        Recorder r = null!;
        using var h = HostWith(b => r = b.Create("a").Add(new Recorder { Events = ev, Label = "a", Enabled = false }));
        h.Step(3);
        // Being disabled holds back activation and all that follows it, but not creation.
        Assert.Equal(new[] { "a.create" }, ev);
        r.Enabled = true;
        h.Step();
        Assert.Equal(new[] { "a.create", "a.activate", "a.first", "a.update", "a.after" }, ev);
    }

    [Fact]
    public void Objects_under_an_inactive_parent_are_created_but_not_activated()
    {
        var ev = new List<string>();
        using var h = HostWith(b =>
        {
            var panel = b.Create("panel");
            panel.SetActive(false);
            b.Create("button", panel).Add(new Recorder { Events = ev, Label = "button" });
        });
        h.Step();
        Assert.Equal(new[] { "button.create" }, ev);
        // Find passes over the button because its parent is inactive, though its own switch was
        // never turned off.
        Assert.Null(h.Engine.Find("button"));
    }

    [Fact]
    public void Destroy_runs_children_destroy_hooks_and_shutdown_runs_quit_once_then_destroy()
    {
        var ev = new List<string>();
        SceneObject parent = null!;
        using var h = HostWith(b =>
        {
            parent = b.Create("p");
            parent.Add(new Recorder { Events = ev, Label = "p" });
            b.Create("c", parent).Add(new Recorder { Events = ev, Label = "c" });
            b.Create("other").Add(new Recorder { Events = ev, Label = "o" });
        });
        ev.Clear();
        // Deactivation goes from parent to child before the next update, but the destroy hooks run
        // at the end of the frame, child first, so a parent's hook runs after its child's.
        h.Engine.Destroy(parent);
        h.Step();
        Assert.Equal(new[] { "p.deactivate", "c.deactivate", "o.update", "o.after", "c.destroy", "p.destroy" }, ev.Where(e => !e.StartsWith("o.first")).ToArray());
        ev.Clear();
        h.Engine.Shutdown();
        // The second call must add nothing to the list, or the quit and destroy hooks would show
        // twice.
        h.Engine.Shutdown();
        Assert.Equal(new[] { "o.quit", "o.deactivate", "o.destroy" }, ev);
    }

    [Fact]
    public void Behaviours_without_per_frame_hooks_cost_nothing_per_frame()
    {
        using var h = HostWith(b =>
        {
            for (int i = 0; i < 100; i++) b.Create("quiet" + i).Add(new Quiet());
            b.Create("busy").Add(new Recorder { Events = new() });
        });
        h.Step();
        // Of 101 behaviours just the Recorder overrides OnUpdate; the hundred Quiet ones must not
        // be entered in the update list.
        Assert.Equal(1, h.Engine.RunningUpdateCount);
    }

    private sealed class Quiet : Behaviour
    {
    }
}
