/*
 * Checks the clock, the fixed physics steps, routines and scheduled calls, mostly in frames of
 * exactly 0.1 s so that the frame in which something happens can be counted. Setup builds a loaded
 * scene with one Worker and hands over the host, which the test must dispose. Worker's iterators
 * and Ping record what ran, and nothing moves until a test steps the host. A routine takes its
 * first step in the frame after it is started, not inside StartRoutine, and the frame counts in
 * these tests rest on that.
 */
using Starlane.Engine;

namespace Starlane.Engine.Tests.Core;

public sealed class Worker : Behaviour
{
    public List<string> Log = new();
    public int Calls;

    /// <summary>
    /// As an iterator it runs nothing when called: "start" is logged at the routine's first step,
    /// and the wait is counted from that frame.
    /// </summary>
    public IEnumerator<Wait> WaitThenMark(float seconds, string mark)
    {
        Log.Add("start");
        yield return Wait.ForSeconds(seconds);
        Log.Add(mark);
    }

    public IEnumerator<Wait> EveryFrame()
    {
        while (true)
        {
            Log.Add("tick");
            yield return Wait.NextFrame;
        }
    }

    public void Ping() => Calls++;
}

public sealed class TimeTests
{
    /// <summary>
    /// The worker is assigned inside the scene builder, so it is valid only once Load has run the
    /// builder.
    /// </summary>
    internal static (HeadlessHost Host, Worker Worker) Setup()
    {
        Worker w = null!;
        var h = new HeadlessHost { FrameTime = 0.1f };
        h.Engine.Scenes.Register(0, "S", b => w = b.Create("w").Add(new Worker()));
        h.Load("S");
        return (h, w);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_time_routines_schedules_and_physics_but_not_unscaled_time()
    {
        var (h, w) = Setup();
        using var _ = h;
        var steps = new StepCounter();
        h.Engine.CreateObject("p").Add(steps);
        w.StartRoutine(w.WaitThenMark(0.25f, "done"));
        w.Schedule(w.Ping, 0.25f);
        // One frame starts the routine and uses up 0.1 s of the scheduled call's 0.25 s, so both
        // are still waiting when time is frozen.
        h.Step();
        float since = h.Engine.Clock.SinceSceneLoad;
        int stepsBefore = steps.Steps;
        h.Engine.Clock.TimeScale = 0;
        // Fifty frames would be 5 s at normal speed, far beyond both waits, so any leak of
        // unscaled time would show.
        h.Step(50);
        Assert.Equal(new[] { "start" }, w.Log);
        Assert.Equal(0, w.Calls);
        Assert.Equal(since, h.Engine.Clock.SinceSceneLoad);
        Assert.Equal(stepsBefore, steps.Steps);
        Assert.Equal(0f, h.Engine.Clock.DeltaTime);
        Assert.True(h.Engine.Clock.UnscaledDeltaTime > 0);
        h.Engine.Clock.TimeScale = 1;
        // Three frames give 0.3 s of scaled time, enough to finish both waits from where they were
        // frozen.
        h.Step(3);
        Assert.Equal(new[] { "start", "done" }, w.Log);
        Assert.Equal(1, w.Calls);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void Physics_steps_are_fixed_and_as_many_as_the_scaled_time_allows()
    {
        var (h, _) = Setup();
        using var __ = h;
        var steps = new StepCounter();
        h.Engine.CreateObject("p").Add(steps);
        h.Step(); // its first frame: steps come after it
        // Discards steps counted in the object's first frame, so the total below covers just the
        // ten full frames.
        steps.Steps = 0;
        h.Step(10); // 1 s of 0.1 s frames: 50 fixed steps of 0.02 s
        Assert.Equal(50, steps.Steps);
    }

    [Fact]
    public void A_seconds_wait_resumes_in_the_first_frame_at_or_after_its_time()
    {
        var (h, w) = Setup();
        using var _ = h;
        // The first frame starts the wait and the next three add 0.1 s each, so 0.3 s is reached
        // in the fourth frame and not in the third.
        w.StartRoutine(w.WaitThenMark(0.3f, "done"));
        h.Step(3);
        Assert.DoesNotContain("done", w.Log);
        h.Step();
        Assert.Contains("done", w.Log);
    }

    [Fact]
    public void A_routine_stops_when_its_object_is_deactivated_and_never_resumes()
    {
        var (h, w) = Setup();
        using var _ = h;
        w.StartRoutine(w.EveryFrame());
        h.Step(3);
        int ticks = w.Log.Count;
        // Deactivation ends the routine instead of pausing it: switching the object back on adds
        // no ticks, and the engine no longer counts the routine.
        w.Owner.SetActive(false);
        h.Step(3);
        w.Owner.SetActive(true);
        h.Step(3);
        Assert.Equal(ticks, w.Log.Count);
        Assert.Equal(0, h.Engine.RoutineCount);
    }

    [Fact]
    public void A_routine_stopped_by_name_ends_and_others_go_on()
    {
        var (h, w) = Setup();
        using var _ = h;
        w.StartRoutine("a", w.WaitThenMark(0.15f, "a"));
        w.StartRoutine("b", w.WaitThenMark(0.15f, "b"));
        // Stopped before its first step, so "a" doesn't even log "start". The single "start" in
        // the log belongs to "b".
        w.StopRoutine("a");
        h.Step(3);
        Assert.Equal(new[] { "start", "b" }, w.Log);
    }

    [Fact]
    public void A_routine_stopped_by_another_before_its_first_step_in_the_same_pass_never_runs()
    {
        var (h, w) = Setup();
        using var _ = h;
        var other = h.Engine.CreateObject("other").Add(new Worker());
        // Started first, so it also runs first in the pass, when the other routine is already
        // queued but hasn't taken a step.
        w.StartRoutine(StopOther(other));
        other.StartRoutine(other.EveryFrame());
        h.Step(3);
        Assert.Empty(other.Log);
        Assert.Equal(0, h.Engine.RoutineCount);

        static IEnumerator<Wait> StopOther(Worker target)
        {
            target.StopAllRoutines();
            yield break;
        }
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_does_nothing_and_logs_once()
    {
        var (h, w) = Setup();
        using var _ = h;
        w.Owner.SetActive(false);
        // A refused start returns null, so callers can't count on getting a routine back. Two
        // attempts leave one log line, which keeps a repeated call from flooding the log.
        Assert.Null(w.StartRoutine(w.EveryFrame()));
        Assert.Null(w.StartRoutine(w.EveryFrame()));
        h.Step();
        Assert.Empty(w.Log);
        Assert.Single(h.Engine.Log.Tail, l => l.Contains("not started"));
    }

    [Fact]
    public void End_of_frame_waits_resume_after_after_update()
    {
        var (h, w) = Setup();
        using var _ = h;
        var order = new List<string>();
        w.StartRoutine(EndOfFrame(order));
        // Runs the two halves of a frame separately to show that the wait is still pending after
        // the update and resumes only in EndFrame.
        h.Engine.Update(0.1f);
        Assert.Equal(new[] { "first step" }, order);
        h.Engine.EndFrame();
        Assert.Equal(new[] { "first step", "end of frame" }, order);

        static IEnumerator<Wait> EndOfFrame(List<string> order)
        {
            order.Add("first step");
            yield return Wait.EndOfFrame;
            order.Add("end of frame");
        }
    }

    [Fact]
    public void A_scheduled_call_still_runs_after_deactivation_but_never_after_destruction()
    {
        var (h, w) = Setup();
        using var _ = h;
        var other = h.Engine.CreateObject("other").Add(new Worker());
        // Schedules differ from routines here: switching the owner off leaves the call pending,
        // while destroying the owner drops it.
        w.Schedule(w.Ping, 0.2f);
        other.Schedule(other.Ping, 0.2f);
        w.Owner.SetActive(false);
        h.Engine.Destroy(other.Owner);
        h.Step(5);
        Assert.Equal(1, w.Calls);
        Assert.Equal(0, other.Calls);
    }

    [Fact]
    public void Scheduled_calls_can_be_cancelled_and_report_their_names()
    {
        var (h, w) = Setup();
        using var _ = h;
        w.Schedule(w.Ping, 0.2f);
        // A scheduled call is known by the name of its method, so renaming Ping changes the name
        // reported.
        Assert.True(w.IsScheduled(nameof(Worker.Ping)));
        w.CancelSchedules();
        Assert.False(w.IsScheduled(nameof(Worker.Ping)));
        h.Step(5);
        Assert.Equal(0, w.Calls);
    }

    [Fact]
    public void A_schedule_handle_cancels_its_own_call_only_and_goes_stale_once_run_even_when_the_call_is_reused()
    {
        var (h, w) = Setup();
        using var _ = h;
        var first = w.Schedule(w.Ping, 0.2f);
        // The same method and delay as the first, so only the handle tells them apart; cancelling
        // by name or method would drop both.
        var second = w.Schedule(w.Ping, 0.2f);
        Assert.True(first.IsPending);
        Assert.Equal(nameof(Worker.Ping), first.Name);
        first.Cancel();
        Assert.False(first.IsPending);
        Assert.True(second.IsPending);
        h.Step(5);
        Assert.Equal(1, w.Calls);
        Assert.False(second.IsPending);

        // The engine reuses finished calls: an old handle must not reach the new one.
        var third = w.Schedule(w.Ping, 0.2f);
        // One of these handles was run and the other cancelled. Cancelling through either must do
        // nothing, even if the third call now occupies the object they once pointed to.
        second.Cancel();
        first.Cancel();
        Assert.True(third.IsPending);
        h.Step(5);
        Assert.Equal(2, w.Calls);

        var dropped = w.Schedule(w.Ping, 0.2f);
        h.Engine.Destroy(w.Owner);
        h.Step();
        Assert.False(dropped.IsPending);
        // A default handle belongs to no call: it is not pending, and cancelling it does nothing,
        // so a field can hold one before anything is scheduled.
        Assert.False(default(Scheduled).IsPending);
        default(Scheduled).Cancel();
    }

    [Fact]
    public void A_long_frame_is_clamped_by_the_host_setting()
    {
        var (h, _) = Setup();
        using var __ = h;
        h.Engine.Clock.MaxFrameTime = 0.05f;
        // Asks for 3 s, but the clock takes only the 0.05 s limit; the rest isn't added to this
        // frame's delta.
        h.Engine.Frame(3f);
        Assert.Equal(0.05f, h.Engine.Clock.DeltaTime, 5);
    }

    /// <summary>
    /// Whole turns are added or removed until the angle fits: -90 + 360 = 270 and 405 - 360 = 45. A
    /// full 360 reads as 0, so the upper bound is excluded.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(405f, 45f)]
    [InlineData(360f, 0f)]
    [InlineData(-45f, 315f)]
    public void Rotations_read_back_in_0_to_360(float set, float read)
    {
        var (h, w) = Setup();
        using var _ = h;
        w.Transform.Rotation = set;
        Assert.Equal(read, w.Transform.Rotation, 3);
    }
}
