/*
 * Pins down when a trigger contact is told, to whom and how often. Most tests place overlapping
 * colliders in a PhysicsScene, run steps and read the log with Take, which also empties it, so
 * each Take shows just what was told since the last one. An entry "a<b" means that a heard of b,
 * and an ordinary contact writes one entry for each side. A pair is told when it starts to touch
 * and stays silent until it has parted or been interrupted.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Physics;

public sealed class ContactRuleTests
{
    [Fact]
    public void Overlap_is_told_once_to_both_sides_and_again_only_after_parting()
    {
        using var s = new PhysicsScene();
        var a = s.Box("a", 0, 0);
        s.Box("b", 5, 0);
        s.Step();
        Assert.Empty(s.Take());

        // The boxes are 1 wide, so centres 0.5 apart overlap by half a width.
        PhysicsScene.MoveTo(a, 4.5f, 0);
        s.Step();
        Assert.Equal(new[] { "a<b", "b<a" }, s.Take());

        s.Step(5);
        // Moves within the overlap: the pair never parts, so neither the extra steps nor the move
        // may tell it again.
        PhysicsScene.MoveTo(a, 4.8f, 0.2f);
        s.Step(5);
        Assert.Empty(s.Take());

        // Parting itself writes nothing; it shows only in the count of touching pairs, and it is
        // what lets the later overlap be told again.
        PhysicsScene.MoveTo(a, 0, 0);
        s.Step();
        Assert.Empty(s.Take());
        Assert.Equal(0, s.Physics.TouchingPairCount);

        PhysicsScene.MoveTo(a, 5, 0);
        s.Step();
        Assert.Equal(new[] { "a<b", "b<a" }, s.Take());
    }

    [Fact]
    public void Objects_built_overlapping_in_a_scene_meet_in_its_first_step()
    {
        var log = new List<string>();
        using var s = new PhysicsScene(b =>
        {
            foreach (var (name, x) in new[] { ("left", 0f), ("right", 0.5f) })
            {
                var o = b.Create(name);
                o.Transform.Position = new Vector3(x, 0, 0);
                o.Add(new CircleCollider { Radius = 0.5f, IsTrigger = true });
                o.Add(new ContactLog { Into = log.Add });
            }
        });
        // No Step is called in this test: the contact must have been told by the time the scene's
        // constructor returns.
        Assert.Equal(new[] { "left<right", "right<left" }, log);
    }

    /// <summary>
    /// Each row holds a way to stop the pair and the matching way to bring it back. The layer row
    /// names the layers in the opposite order the second time, so it also leans on the switch being
    /// symmetric.
    /// </summary>
    public static TheoryData<string, Action<PhysicsScene, SceneObject>, Action<PhysicsScene, SceneObject>> Interruptions => new()
    {
        { "layers switched off", (s, _) => s.Physics.SetContacts(3, 4, false), (s, _) => s.Physics.SetContacts(4, 3, true) },
        { "object deactivated", (_, o) => o.SetActive(false), (_, o) => o.SetActive(true) },
        { "collider disabled", (_, o) => o.Get<Collider>()!.Enabled = false, (_, o) => o.Get<Collider>()!.Enabled = true },
        { "parent deactivated", (_, o) => o.Parent!.SetActive(false), (_, o) => o.Parent!.SetActive(true) },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void An_interrupted_pair_enters_again_when_it_comes_back(string what, Action<PhysicsScene, SceneObject> stop, Action<PhysicsScene, SceneObject> restart)
    {
        // Without a step in between, the physics never runs while the pair is stopped. The pair
        // must be told again even then, so the stop itself has to end the contact instead of
        // leaving that to the next step.
        foreach (bool stepBetween in new[] { false, true })
        {
            using var s = new PhysicsScene();
            // The parent is there for the "parent deactivated" row; the other rows run with it
            // too, so that all share one setup.
            var holder = s.Engine.CreateObject("holder");
            var a = s.Box("a", 0, 0, layer: 3);
            a.SetParent(holder);
            s.Box("b", 0.5f, 0, layer: 4);
            s.Step(3);
            Assert.Equal(new[] { "a<b", "b<a" }, s.Take());

            stop(s, a);
            if (stepBetween)
            {
                s.Step(2);
                Assert.True(s.Take().Length == 0, what);
            }
            restart(s, a);
            s.Step(3);
            Assert.True(new[] { "a<b", "b<a" }.SequenceEqual(s.Take()), $"{what}, step between: {stepBetween}");
        }
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, true, true)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, false, false)]
    public void A_pair_counts_when_one_side_is_a_trigger_and_its_layers_are_on(bool triggerA, bool triggerB, bool layersOn, bool told)
    {
        using var s = new PhysicsScene();
        s.Physics.SetContacts(8, 9, layersOn);
        s.Box("a", 0, 0, trigger: triggerA, layer: 8);
        s.Circle("b", 0.6f, 0, trigger: triggerB, layer: 9);
        // Three steps instead of one also show that a pair of two triggers is told once per side,
        // not once per trigger or per step.
        s.Step(3);
        Assert.Equal(told ? new[] { "a<b", "b<a" } : Array.Empty<string>(), s.Take());
    }

    [Fact]
    public void The_layer_switch_is_symmetric_and_on_by_default()
    {
        using var s = new PhysicsScene();
        Assert.True(s.Physics.GetContacts(0, 31));
        s.Physics.SetContacts(9, 8, false);
        Assert.False(s.Physics.GetContacts(8, 9));
        Assert.False(s.Physics.GetContacts(9, 8));
        // Switching off the pair 8 and 9 leaves contacts within layer 8 alone.
        Assert.True(s.Physics.GetContacts(8, 8));
        // Layers run from 0 to 31; a number outside that range throws both when setting and when
        // asking.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Physics.SetContacts(32, 0, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Physics.GetContacts(0, -1));
    }

    [Fact]
    public void Moving_an_object_onto_another_layer_follows_the_switch()
    {
        using var s = new PhysicsScene();
        s.Physics.SetContacts(8, 9, false);
        var a = s.Box("a", 0, 0, layer: 8);
        s.Box("b", 0.5f, 0, layer: 9);
        s.Step(2);
        Assert.Empty(s.Take());
        // Nothing moves here. The pair changes from layers 8 and 9 to 9 and 9, which are still on,
        // so the overlap that was there all along is told now.
        a.Layer = 9;
        s.Step(2);
        Assert.Equal(new[] { "a<b", "b<a" }, s.Take());
    }

    [Fact]
    public void Every_created_behaviour_hears_the_contact_enabled_or_not_but_destroyed_ones_do_not()
    {
        using var s = new PhysicsScene();
        var a = s.Box("a", 0, 0);
        var disabled = a.Add(new ContactLog { Into = s.Log.Add, Label = "disabled" });
        disabled.Enabled = false;
        var gone = a.Add(new ContactLog { Into = s.Log.Add, Label = "gone" });
        s.Engine.Destroy(gone);
        s.Box("b", 0.5f, 0);
        s.Step();
        // "disabled" still hears the contact, after the log that was added to the object before
        // it, while "gone" was destroyed before the step and stays silent.
        Assert.Equal(new[] { "a<b", "disabled<b", "b<a" }, s.Take());
    }

    [Fact]
    public void A_contact_also_reaches_the_object_of_the_nearest_body_above_the_collider()
    {
        using var s = new PhysicsScene();
        var ship = s.Engine.CreateObject("ship");
        ship.Add<PhysicsBody>();
        ship.Add(new ContactLog { Into = s.Log.Add });
        var middle = s.Engine.CreateObject("middle", ship);
        // This object lies between the collider and the body but has no body of its own, so its
        // log must stay silent.
        middle.Add(new ContactLog { Into = s.Log.Add });
        var model = s.Box("model", 0, 0);
        model.SetParent(middle);
        // A body on the collider's own object is the same object: told once.
        var rock = s.Box("rock", 0.5f, 0);
        rock.Add<PhysicsBody>();
        s.Step();
        // The collider's own object hears first, then the ship that carries the body. The rock is
        // told of "model", the object that owns the collider, and not of the ship.
        Assert.Equal(new[] { "model<rock", "ship<rock", "rock<model" }, s.Take());
    }

    [Fact]
    public void Colliders_of_one_object_or_one_body_do_not_meet_each_other()
    {
        using var s = new PhysicsScene();
        var a = s.Box("a", 0, 0);
        // The circle overlaps the box on the same object, and the hull and the wing below overlap
        // under one body. Both pairs must be left out of the touching count as well as the log.
        a.Add(new CircleCollider { Radius = 1, IsTrigger = true });
        var ship = s.Engine.CreateObject("ship");
        ship.Add<PhysicsBody>();
        s.Box("hull", 5, 0).SetParent(ship);
        s.Box("wing", 5.5f, 0).SetParent(ship);
        s.Step(2);
        Assert.Empty(s.Take());
        Assert.Equal(0, s.Physics.TouchingPairCount);
    }

    [Fact]
    public void Handlers_run_after_the_step_and_a_pair_whose_collider_stopped_meanwhile_is_skipped()
    {
        using var s = new PhysicsScene();
        var bullet = s.Box("bullet", 0, 0);
        var target = s.Box("target", 0.5f, 0);
        // Overlaps "other", so the step finds two pairs. The bullet's handler switches this object
        // off before its pair is told, and that pair is then dropped for both sides.
        var late = s.Box("late", 0.5f, 3);
        var other = s.Box("other", 0.5f, 3.2f);
        // The bullet hides itself on impact and also switches off "late"; the target must still hear it.
        bullet.Get<ContactLog>()!.OnEnter = (self, _) =>
        {
            self.Owner.SetActive(false);
            late.SetActive(false);
        };
        s.Step();
        var log = s.Take();
        Assert.Contains("bullet<target", log);
        Assert.Contains("target<bullet", log);
        Assert.DoesNotContain("late<other", log);
        Assert.DoesNotContain("other<late", log);
        // Only the bullet and target entries are left: the bullet's pair was already being told
        // when it hid itself, so the target still hears its side.
        Assert.Equal(2, log.Length);
        Assert.False(bullet.ActiveSelf);
    }

    [Fact]
    public void An_object_moved_in_an_update_is_seen_at_the_next_physics_step()
    {
        using var s = new PhysicsScene();
        s.Box("wall", 3, 0);
        var mover = s.Box("mover", 0, 0);
        var marks = new List<string>();
        mover.Add(new UpdateAction(() =>
        {
            // Notes how many log entries exist when the update runs, which shows whether the
            // frame's physics step came before it.
            marks.Add($"update@{s.Log.Count}");
            mover.Transform.Translate(new Vector3(1, 0, 0));
        }));
        s.Step(3); // updates move it to x = 1, 2, 3; the contact comes in the fourth frame's physics step
        // The third frame's physics step saw the mover at x = 2, with its edge at 2.5 exactly on
        // the wall's edge. That touch does not count as a contact.
        Assert.Empty(s.Log);
        s.Step();
        // The fourth update already finds both entries, so within a frame the physics step and its
        // contacts come before the updates.
        Assert.Equal(new[] { "update@0", "update@0", "update@0", "update@2" }, marks);
    }

    [Fact]
    public void At_time_scale_zero_no_step_runs_and_nothing_moves_or_meets()
    {
        using var s = new PhysicsScene();
        var mover = s.Box("mover", 0, 0);
        mover.Add<PhysicsBody>().Velocity = new Vector2(50, 0);
        s.Box("wall", 3, 0);
        s.Engine.Clock.TimeScale = 0;
        // Taken as a starting value, since the test needs only the difference and the scene may
        // have stepped before.
        int steps = s.Physics.StepCount;
        s.Step(20);
        Assert.Equal(steps, s.Physics.StepCount);
        Assert.Equal(0f, mover.Transform.Position.X);
        Assert.Empty(s.Take());
        s.Engine.Clock.TimeScale = 1;
        // With the clock running again, the same velocity closes the gap of 2 between the edges
        // within three steps, which proves that the mover was only paused.
        s.Step(3);
        Assert.Equal(new[] { "mover<wall", "wall<mover" }, s.Take());
    }

    [Fact]
    public void Copies_of_templates_and_of_live_objects_each_take_part_on_their_own()
    {
        using var s = new PhysicsScene();
        var template = new Template(s.Engine, "Rock", o =>
        {
            o.Add(new CircleCollider { Radius = 0.5f, IsTrigger = true });
            o.Add(new ContactLog { Into = s.Log.Add, Label = "rock" });
        });
        s.Box("probe", 10, 0);
        var first = s.Engine.Instantiate(template, new Vector3(10, 0, 0));
        var second = s.Engine.Instantiate(first, new Vector3(0, 0, 0));
        // A copy of a copy: each Instantiate adds another "(Clone)" to the name, while the label
        // "rock" is carried over unchanged.
        var third = s.Engine.Instantiate(second, new Vector3(10.2f, 0, 0));
        // The probe and the three copies; the template's own collider does not take part.
        Assert.Equal(4, s.Physics.ColliderCount);
        s.Step();
        // The probe, the first and the third copy lie within 0.2 of each other and form three
        // pairs, so six entries. The second copy at the origin meets none. Copies write their
        // label as the listener but are named by their object when heard of.
        var expected = new[]
        {
            "probe<Rock(Clone)", "rock<probe",
            "probe<Rock(Clone)(Clone)(Clone)", "rock<probe",
            "rock<Rock(Clone)(Clone)(Clone)", "rock<Rock(Clone)",
        };
        Assert.Equal(expected.Order(), s.Take().Order());
        second.SetActive(false);
        first.SetActive(false);
        third.SetActive(false);
        // No step runs after the copies are switched off, so both counts have to drop at once.
        Assert.Equal(1, s.Physics.ColliderCount);
        Assert.Equal(0, s.Physics.TouchingPairCount);
    }
}
