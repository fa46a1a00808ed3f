/*
 * Checks how an Animator keeps parameters and triggers, and when it calls its AnimationController.
 * The test controllers record the calls they get, while per-animator counts live in Counter
 * objects reached through Animator.Data, so one controller can serve several animators. Host loads
 * a one-scene engine, and that load already runs a frame, so an animator built with the scene has
 * had one update before the first Step. Within a frame the behaviours' updates come first, then
 * the controller's.
 */
using Starlane.Engine;

namespace Starlane.Engine.Tests.Animation;

/// <summary>Records what the animator hands it; keeps per-animator state on the animator, as content must.</summary>
internal sealed class ProbeController : AnimationController
{
    /// <summary>
    /// One entry per Update call; for an animator built with the scene, index 0 is the load frame.
    /// </summary>
    public readonly List<(Animator Animator, float Dt, float JoystickY, bool Shake)> Updates = new();
    public readonly List<Animator> Attached = new();

    public ProbeController(string name = "probe") : base(name) { }

    public override void OnAttach(Animator animator) => Attached.Add(animator);

    public override void Update(Animator animator, float deltaTime)
    {
        // Consuming clears the trigger, so one CamShake shows as true in a single entry and as
        // false in the next unless it is fired again.
        bool shake = animator.ConsumeTrigger("CamShake");
        Updates.Add((animator, deltaTime, animator.GetFloat("JoystickY"), shake));
        animator.Data<Counter>().Frames++;
    }
}

internal sealed class Counter
{
    public int Frames;
}

/// <summary>Makes its working data ahead, as pooled content does, and notes the data it meets.</summary>
internal sealed class PreparingController : AnimationController
{
    public readonly List<Counter> Prepared = new(), AtAttach = new();

    /// <summary>
    /// Asking for the data here makes it, so it exists before OnAttach, and both lists should then
    /// hold the same object.
    /// </summary>
    public override void OnPrepare(Animator animator) => Prepared.Add(animator.Data<Counter>());

    public override void OnAttach(Animator animator) => AtAttach.Add(animator.Data<Counter>());

    public override void Update(Animator animator, float deltaTime) => animator.Data<Counter>().Frames++;
}

/// <summary>Sets the tilt parameter in its update, as the ship does.</summary>
internal sealed class Tilter : Behaviour
{
    public Animator Target = null!;
    public float Next;

    protected override void OnUpdate() => Target.SetFloat("JoystickY", Next);
}

public sealed class AnimatorTests
{
    /// <summary>
    /// The scene is loaded and its first frame has run when this returns; the caller owns the host
    /// and must dispose it.
    /// </summary>
    private static HeadlessHost Host(Action<SceneBuild> build, float frameTime = 0.02f)
    {
        var h = new HeadlessHost { FrameTime = frameTime };
        h.Engine.Scenes.Register(0, "S", build);
        h.Load("S");
        return h;
    }

    [Fact]
    public void Parameters_are_kept_by_name_and_type_with_zero_defaults()
    {
        var a = new Animator();
        Assert.Equal(0f, a.GetFloat("JoystickY"));
        Assert.False(a.GetFlag("IsDead"));
        Assert.Equal(0, a.GetInt("Hp"));
        a.SetFloat("seconds", 4.5f);
        a.SetFlag("IsDead", true);
        a.SetInt("Hp", 3);
        // The name seconds now holds a float and an int at once, and neither overwrites the other.
        a.SetInt("seconds", 7);
        Assert.Equal(4.5f, a.GetFloat("seconds"));
        Assert.Equal(7, a.GetInt("seconds"));
        Assert.True(a.GetFlag("IsDead"));
        Assert.Equal(3, a.GetInt("Hp"));
        // Names are case-sensitive: hp was never set, so it reads as 0 while Hp is 3.
        Assert.Equal(0, a.GetInt("hp"));
    }

    [Fact]
    public void A_trigger_is_consumed_once_and_can_be_reset()
    {
        var a = new Animator();
        Assert.False(a.ConsumeTrigger("HardShake"));
        a.Fire("HardShake");
        // Firing twice does not queue two triggers: a single consume clears it.
        a.Fire("HardShake");
        Assert.True(a.IsTriggerSet("HardShake"));
        Assert.True(a.ConsumeTrigger("HardShake"));
        Assert.False(a.ConsumeTrigger("HardShake"));
        a.Fire("MediumShake");
        a.ClearTrigger("MediumShake");
        Assert.False(a.ConsumeTrigger("MediumShake"));
    }

    [Fact]
    public void The_controller_runs_once_a_frame_after_the_updates_and_sees_their_values()
    {
        var probe = new ProbeController();
        Animator anim = null!;
        Tilter tilt = null!;
        using var h = Host(b =>
        {
            var o = b.Create("ship");
            anim = o.Add(new Animator { Controller = probe });
            tilt = o.Add(new Tilter { Target = anim });
        });
        // Set after the load frame, so the tilt and the trigger both first show in Updates[1]. The
        // trigger is spent there, which leaves Shake false in Updates[2].
        tilt.Next = 0.75f;
        anim.Fire("CamShake");
        h.Step();
        tilt.Next = -1f;
        h.Step();
        Assert.Equal(2, probe.Updates.Count - 1); // plus the load frame
        Assert.Equal((0.75f, true), (probe.Updates[1].JoystickY, probe.Updates[1].Shake));
        Assert.Equal((-1f, false), (probe.Updates[2].JoystickY, probe.Updates[2].Shake));
        Assert.Equal(3, anim.Data<Counter>().Frames);
        Assert.Equal(3, anim.UpdateCount);
    }

    [Theory]
    [InlineData(1f, 1f, false, 0.02f)]
    [InlineData(0.5f, 1f, false, 0.01f)]
    [InlineData(0f, 1f, false, 0f)]
    [InlineData(1f, 2f, false, 0.04f)]
    [InlineData(0.5f, 3f, false, 0.03f)]
    [InlineData(0f, 1f, true, 0.02f)]
    public void The_controller_gets_the_scaled_frame_time(float timeScale, float speed, bool unscaled, float expected)
    {
        // The expected time is 0.02 times Speed, and times TimeScale unless UseUnscaledTime is
        // set: scale 0.5 with speed 3 gives 0.03, while scale 0 with speed 1 gives 0, or 0.02 when
        // unscaled.
        var probe = new ProbeController();
        Animator anim = null!;
        using var h = Host(b => anim = b.Create("rig").Add(new Animator { Controller = probe, Speed = speed, UseUnscaledTime = unscaled }));
        // Set after loading, so only the stepped frame is scaled. With scale 0.5 and speed 3,
        // StateTime ends at 0.06 + 0.03 = 0.09.
        h.Engine.Clock.TimeScale = timeScale;
        h.Step();
        Assert.Equal(expected, probe.Updates[^1].Dt, 5);
        // The load frame ran at time scale 1.
        Assert.Equal(0.02f * speed + expected, anim.StateTime, 5);
    }

    [Fact]
    public void Replacing_the_controller_takes_effect_from_the_next_frame_with_fresh_state()
    {
        var original = new ProbeController("original");
        var over = new ProbeController("override");
        Animator anim = null!;
        using var h = Host(b => anim = b.Create("ship").Add(new Animator { Controller = original }));
        anim.Play(2);
        // Far above what the few frames here could count, so the 3 found further down proves that
        // the swap dropped the old data.
        anim.Data<Counter>().Frames = 100;
        h.Step(2);
        anim.Controller = over;
        // The setter attaches at once, before another frame runs, and State has already gone from
        // 2 back to 0.
        Assert.Equal(new[] { anim }, over.Attached);
        Assert.Equal(0, anim.State);
        int originalRuns = original.Updates.Count;
        h.Step(3);
        Assert.Equal(originalRuns, original.Updates.Count);
        Assert.Equal(3, over.Updates.Count);
        Assert.Equal(3, anim.Data<Counter>().Frames);
        anim.Controller = null;
        h.Step();
        Assert.Equal(3, over.Updates.Count);
    }

    [Fact]
    public void Template_copies_share_the_controller_but_not_their_parameters()
    {
        var original = new ProbeController("original");
        var over = new ProbeController("override");
        using var h = Host(b => { });
        var template = new Template(h.Engine, "Asteroid", root => root.Add(new Animator { Controller = original }).SetInt("Hp", 3));
        // The ship's settings may put an override in the template before the model is copied.
        template.Get<Animator>()!.Controller = over;
        var a = h.Engine.Instantiate(template).Get<Animator>()!;
        var b2 = h.Engine.Instantiate(template).Get<Animator>()!;
        a.SetInt("Hp", 1);
        a.Fire("CamShake");
        Assert.Equal(3, b2.GetInt("Hp"));
        Assert.False(b2.IsTriggerSet("CamShake"));
        Assert.Equal(3, template.Get<Animator>()!.GetInt("Hp"));
        Assert.Same(over, b2.Controller);
        // The template's own animator is not in the list although it was given this controller, so
        // assigning it there does not attach. The copies do attach, in the order they were made.
        Assert.Equal(new[] { a, b2 }, over.Attached);
        Assert.Empty(original.Attached);
        h.Step();
        Assert.Equal(2, over.Updates.Count);
        // The controller is shared, so a count kept on it would mix the two copies; Data gives
        // each its own.
        Assert.NotSame(a.Data<Counter>(), b2.Data<Counter>());
    }

    [Fact]
    public void A_copy_of_a_live_object_starts_with_its_own_working_data()
    {
        var probe = new ProbeController();
        Animator anim = null!;
        using var h = Host(b => anim = b.Create("alien").Add(new Animator { Controller = probe }));
        // Four steps and the load frame make the 5 expected of the source; the copy's zeros show
        // that neither State nor Data is carried over.
        h.Step(4);
        anim.Play(5);
        var copy = h.Engine.Instantiate(anim.Owner, System.Numerics.Vector3.Zero).Get<Animator>()!;
        Assert.Equal(0, copy.State);
        Assert.Equal(0, copy.Data<Counter>().Frames);
        Assert.Equal(5, anim.Data<Counter>().Frames);
    }

    [Fact]
    public void Working_data_made_ahead_is_the_data_the_controller_then_meets_and_a_swap_still_starts_fresh()
    {
        var ahead = new PreparingController();
        using var h = Host(b => { });
        var template = new Template(h.Engine, "Coin", root => root.Add(new Animator { Controller = ahead }));
        // PrepareCopy runs OnPrepare once and leaves OnAttach for later, when the copy is put to
        // use.
        var copy = h.Engine.PrepareCopy(template);
        var counter = Assert.Single(ahead.Prepared);
        Assert.Empty(ahead.AtAttach);
        var anim = h.Engine.InstantiateInactive(copy).Get<Animator>()!;
        anim.Owner.SetActive(true);
        // The object went active after the load frame, so just these two steps count and Frames is
        // 2.
        h.Step(2);
        Assert.Same(counter, Assert.Single(ahead.AtAttach));
        Assert.Same(counter, anim.Data<Counter>());
        Assert.Equal(2, counter.Frames);

        // A copy of the live one makes its own; a controller swapped in meets new data, not what was made ahead.
        var twin = h.Engine.Instantiate(anim.Owner, System.Numerics.Vector3.Zero).Get<Animator>()!;
        Assert.NotSame(counter, twin.Data<Counter>());
        Assert.Equal(0, twin.Data<Counter>().Frames);
        anim.Controller = new PreparingController();
        Assert.NotSame(counter, anim.Data<Counter>());
        Assert.Equal(0, anim.Data<Counter>().Frames);
    }

    [Fact]
    public void An_inactive_animator_does_not_run_and_keeps_its_triggers_for_later()
    {
        var probe = new ProbeController();
        Animator anim = null!;
        using var h = Host(b => anim = b.Create("rig").Add(new Animator { Controller = probe }));
        anim.Owner.SetActive(false);
        anim.Fire("CamShake");
        int runs = probe.Updates.Count;
        h.Step(3);
        Assert.Equal(runs, probe.Updates.Count);
        anim.Owner.SetActive(true);
        // CamShake was fired while the object was inactive and must still be set for this first
        // update after it is active again.
        h.Step();
        Assert.True(probe.Updates[^1].Shake);
    }
}
