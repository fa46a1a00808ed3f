using Starlane.Engine;

namespace Starlane.Engine.Tests.Core;

/// <summary>Routine handles and scheduled calls are used again once the engine is done with them; nothing may leak between uses.</summary>
public sealed class ReuseTests
{
    private static (HeadlessHost Host, Worker Worker) Setup() => TimeTests.Setup();

    [Fact]
    public void A_finished_handle_is_reused_only_after_it_left_the_runner_and_only_by_its_owner()
    {
        var (h, w) = Setup();
        using var _ = h;
        var first = w.StartRoutine("r", w.WaitThenMark(0.15f, "one"), null)!;
        // Stopped but still listed until the next pass: a restart in the same frame needs a fresh handle.
        w.StopRoutine(first);
        var second = w.StartRoutine("r", w.WaitThenMark(0.15f, "two"), first)!;
        Assert.NotSame(first, second);
        Assert.False(first.IsRunning);
        h.Step(3);
        Assert.Equal(new[] { "start", "two" }, w.Log);
        Assert.False(second.IsRunning);
        var third = w.StartRoutine("r", w.WaitThenMark(0.15f, "three"), second)!;
        Assert.Same(second, third);
        Assert.True(third.IsRunning);
        var other = h.Engine.CreateObject("other").Add(new Worker());
        h.Step(3);
        Assert.NotSame(third, other.StartRoutine("r", other.WaitThenMark(0.1f, "x"), third));
        Assert.Equal(new[] { "start", "two", "start", "three" }, w.Log);
        // The reused handle answers to its new name and stops like any other.
        var fourth = w.StartRoutine("s", w.EveryFrame(), third)!;
        Assert.Same(third, fourth);
        h.Step();
        w.StopRoutine("s");
        int ticks = w.Log.Count;
        h.Step(2);
        Assert.Equal(ticks, w.Log.Count);
    }

    // Marks each step, then waits a frame; three steps a run.
    private sealed class Counted : RoutineBody
    {
        public readonly List<int> Steps = new();

        public override bool MoveNext()
        {
            if (Step == 3) return false;
            Steps.Add(Step++);
            Current = Wait.NextFrame;
            return true;
        }
    }

    [Fact]
    public void A_kept_body_starts_from_its_first_step_each_time_and_a_restart_stops_the_run_going_on()
    {
        var (h, w) = Setup();
        using var _ = h;
        var body = new Counted();
        var first = w.StartRoutine("c", body)!;
        h.Step(5);
        Assert.Equal(new[] { 0, 1, 2 }, body.Steps);
        Assert.False(first.IsRunning);
        // Finished and let go: the same handle carries the next run.
        var second = w.StartRoutine("c", body)!;
        Assert.Same(first, second);
        h.Step();
        body.Steps.Clear();
        // Started again mid-run: one run only, from the start, not two sharing the body.
        var third = w.StartRoutine("c", body)!;
        Assert.False(second.IsRunning);
        Assert.True(third.IsRunning);
        h.Step(5);
        Assert.Equal(new[] { 0, 1, 2 }, body.Steps);
        Assert.False(third.IsRunning);
        Assert.Equal(0, h.Engine.RoutineCount);
        // Stopped with its object, it starts over on the next start.
        body.Steps.Clear();
        w.StartRoutine("c", body);
        h.Step();
        w.Owner.SetActive(false);
        w.Owner.SetActive(true);
        w.StartRoutine("c", body);
        h.Step(5);
        Assert.Equal(new[] { 0, 0, 1, 2 }, body.Steps);
    }

    [Fact]
    public void Overlapping_runs_each_get_a_body_and_a_finished_body_is_taken_again()
    {
        var (h, w) = Setup();
        using var _ = h;
        int made = 0;
        var bodies = new RoutineBodies<Counted>(() => { made++; return new Counted(); });
        var a = bodies.Free();
        w.StartRoutine("c", a);
        h.Step();
        var b = bodies.Free();
        Assert.NotSame(a, b);
        w.StartRoutine("c", b);
        h.Step();
        // Both runs went on side by side: a is a step ahead of b.
        Assert.Equal(new[] { 0, 1 }, a.Steps);
        Assert.Equal(new[] { 0 }, b.Steps);
        h.Step(4);
        Assert.Same(a, bodies.Free());
        Assert.Equal(2, made);
    }

    // Makes its bodies with their handles where a pooled copy is made, before it goes live.
    private sealed class Keeper : Behaviour
    {
        public Counted Body = null!;
        public RoutineBodies<Counted> Bodies = null!;
        public int Made;

        protected override void OnPrepare()
        {
            Body = Keep(new Counted());
            Bodies = new RoutineBodies<Counted>(() => { Made++; return new Counted(); }).MakeAhead(this, 2);
        }
    }

    [Fact]
    public void Bodies_made_ahead_run_in_the_handles_made_for_them_which_only_their_owner_uses()
    {
        using var h = new HeadlessHost();
        h.Engine.Scenes.Register(0, "S", _ => { });
        h.Load("S");
        var k = h.Engine.Instantiate(new Template(h.Engine, "K", root => root.Add(new Keeper()))).Get<Keeper>()!;
        var ahead = k.Body.Handle!;
        Assert.False(k.Body.IsRunning);
        Assert.Equal(0, h.Engine.RoutineCount);
        k.StopRoutine("c");
        Assert.Same(ahead, k.StartRoutine("c", k.Body));
        Assert.Equal(1, h.Engine.RoutineCount);
        h.Step(5);
        Assert.Equal(new[] { 0, 1, 2 }, k.Body.Steps);
        Assert.Same(ahead, k.StartRoutine("c", k.Body));
        // Another behaviour starting the body gets a handle of its own.
        var other = h.Engine.CreateObject("other").Add(new Worker());
        h.Step(5);
        Assert.NotSame(ahead, other.StartRoutine("c", k.Body));

        // The bodies made ahead are taken first, each in its own handle; a third overlap makes one more.
        var a = k.Bodies.Free();
        var handleA = a.Handle;
        Assert.Same(handleA, k.StartRoutine("x", a));
        var b = k.Bodies.Free();
        Assert.NotSame(a, b);
        Assert.NotNull(b.Handle);
        Assert.Same(b.Handle, k.StartRoutine("x", b));
        Assert.Equal(2, k.Made);
        k.StartRoutine("x", k.Bodies.Free());
        Assert.Equal(3, k.Made);
        h.Step(5);
        Assert.Equal(new[] { 0, 1, 2 }, a.Steps);
        Assert.Same(a, k.Bodies.Free());
    }

    [Fact]
    public void Scheduled_calls_keep_their_order_and_cancels_across_reuse()
    {
        var (h, w) = Setup();
        using var _ = h;
        var order = new List<string>();
        for (int round = 0; round < 3; round++)
        {
            w.Schedule("b", () => order.Add("b"), 0.2f);
            w.Schedule("a", () => order.Add("a"), 0.1f);
            w.Schedule("gone", () => order.Add("gone"), 0.1f);
            w.CancelSchedule("gone");
            h.Step(3);
        }
        Assert.Equal(string.Concat(Enumerable.Repeat("ab", 3)), string.Concat(order));
        Assert.Equal(0, h.Engine.ScheduledCount);
        Assert.False(w.IsScheduled("gone"));
    }
}
