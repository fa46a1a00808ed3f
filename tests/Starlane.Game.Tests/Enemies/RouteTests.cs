/*
 * Tests the Bezier curve formula, the BezierFollow component that carries its object along a list
 * of routes in turn, and the key-driven overlay that draws a route. Routes builds the tagged root
 * with its route children, and Scene adds an inactive follower with empty route slots. Activating
 * the follower fills those slots and starts it at the first route, so the tests do that themselves
 * and then step frames. Progress is read from routeToGo, tParam and routineAllowed.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Enemies;

public sealed class RouteTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1.5f, 2.25f)]
    [InlineData(1f, 3f, 0f)]
    [InlineData(1.1f, 2.904f, -0.99f)]
    public void The_cubic_point_of_the_square_curve(float t, float x, float y)
    {
        // With these points y reduces to 9t(1 - t), so t 0.5 gives 2.25 and t 1.1 gives -0.99: a t
        // past 1 isn't clamped but carries the curve on below its end.
        var p = Bezier.Point(new(0, 0), new(0, 3), new(3, 3), new(3, 0), t);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
    }

    /// <summary>A "Route" object with five routes side by side, route k from (4k, 0) to (4k + 3, 0) over a hump.</summary>
    private static void Routes(SceneBuild b)
    {
        var root = b.Create("Route");
        root.Tag = Tags.Route;
        for (int k = 0; k < 5; k++)
        {
            var route = b.Create("Route" + k, root);
            route.Add(new Route());
            var points = new[] { new Vector2(0, 0), new Vector2(0, 3), new Vector2(3, 3), new Vector2(3, 0) };
            // Each route is shifted right by 4k, so the follower's x tells which route it is on;
            // route 2, for example, starts at x 8.
            for (int i = 0; i < 4; i++)
                b.Create("P" + i, route).Transform.Position = new Vector3(points[i].X + 4 * k, points[i].Y, 0);
        }
    }

    private static (GameFixture F, BezierFollow Follower) Scene(float frame)
    {
        BezierFollow? follower = null;
        var f = new GameFixture(build: b =>
        {
            Routes(b);
            var o = b.Create("Follower");
            o.SetActive(false);
            follower = o.Add(new BezierFollow { routes = new Transform?[5] });
        });
        f.Host.FrameTime = frame;
        return (f, follower!);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.02f)]
    public void Each_route_takes_two_seconds_of_scaled_time_and_the_follower_stops_after_the_last(float frame)
    {
        var (f, follower) = Scene(frame);
        using var _ = f;
        follower.Owner.SetActive(true);
        var clock = f.Engine.Clock;
        var starts = new List<double>();
        int route = -1;
        // Five routes need about 10 seconds; the limit of 20 ends the loop if the follower gets
        // stuck.
        while (follower.routeToGo < 5 && clock.Time < 20)
        {
            f.Step();
            // routineAllowed is false while a route is being run, so this records the time once
            // per route, on the first frame it is seen running.
            if (!follower.routineAllowed && follower.routeToGo != route)
            {
                route = follower.routeToGo;
                starts.Add(clock.Time);
            }
        }
        Assert.Equal(5, starts.Count);
        // A route can end only on a frame boundary, so a gap may exceed 2 seconds by up to one
        // frame, with 1e-4 for rounding.
        for (int i = 1; i < starts.Count; i++) Assert.InRange(starts[i] - starts[i - 1], 2.0 - 1e-4, 2.0 + frame + 1e-4);

        // It ends a step past the last point along the curve (which ends going straight down), and stays there.
        var end = follower.Transform.Position;
        // The last route ends at (19, 0). At 30 frames a second t can overshoot by 1/60, which
        // puts y near -0.15 and keeps x within 0.003 of 19.
        Assert.InRange(end.X, 18.95f, 19f);
        Assert.InRange(end.Y, -0.3f, 0f);
        f.Host.StepSeconds(2f);
        Assert.Equal(end, follower.Transform.Position);
        Assert.Equal(5, follower.routeToGo);
    }

    [Fact]
    public void The_first_point_of_a_route_lies_a_step_past_its_start_and_the_curve_is_followed()
    {
        var (f, follower) = Scene(0.02f);
        using var _ = f;
        follower.Owner.SetActive(true);
        f.Step();
        // Started in the update, the route's first step and its end-of-frame step both run in that frame.
        Assert.Equal(0.02f, follower.tParam, 5);
        Assert.Equal(Bezier.Point(new(0, 0), new(0, 3), new(3, 3), new(3, 0), 0.02f), follower.enemyPosition);
        f.Step(49);
        // t grows by 0.01 per step of 0.02 seconds; two steps in the first frame and 49 more make
        // 0.51, just past the top of the hump at (1.5, 2.25).
        Assert.Equal(0.51f, follower.tParam, 4);
        var p = follower.Transform.Position;
        Assert.Equal(Bezier.Point(new(0, 0), new(0, 3), new(3, 3), new(3, 0), follower.tParam), new Vector2(p.X, p.Y));
        Assert.Equal(1.5f, p.X, 1);
        Assert.Equal(2.25f, p.Y, 1);
    }

    [Fact]
    public void Reactivated_in_its_third_route_it_starts_over_at_the_first_and_time_scale_zero_holds_it()
    {
        var (f, follower) = Scene(0.02f);
        using var _ = f;
        follower.Owner.SetActive(true);
        // At 2 seconds a route, 5 seconds ends halfway through route index 2.
        f.Host.StepSeconds(5f);
        Assert.Equal(2, follower.routeToGo);
        follower.Owner.SetActive(false);
        follower.Owner.SetActive(true);
        // Checked before any step is run: activation itself resets the progress.
        Assert.Equal(0, follower.routeToGo);
        Assert.Equal(0f, follower.tParam);
        f.Step();
        Assert.InRange(follower.Transform.Position.X, 0f, 0.1f);

        f.Engine.Clock.TimeScale = 0f;
        var held = follower.Transform.Position;
        f.Step(30);
        Assert.Equal(held, follower.Transform.Position);
    }

    [Fact]
    public void A_follower_takes_the_first_five_routes_from_the_scene_and_keeps_its_own_past_them()
    {
        Transform? own = null;
        BezierFollow? follower = null;
        using var f = new GameFixture(build: b =>
        {
            Routes(b);
            var extra = b.Create("ExtraRoute");
            for (int i = 0; i < 4; i++) b.Create("P" + i, extra).Transform.Position = new Vector3(-5, i, 0);
            own = extra.Transform;
            var o = b.Create("Follower");
            o.SetActive(false);
            follower = o.Add(new BezierFollow { routes = new Transform?[] { null, null, null, null, null, own } });
        });
        follower!.Owner.SetActive(true);
        var root = f.Engine.FindTagged(Tags.Route)!;
        for (int i = 0; i < 5; i++) Assert.Same(root.GetChild(i).Transform, follower.routes[i]);
        Assert.Same(own, follower.routes[5]);
        f.Host.StepUntil(() => follower.routeToGo == 6, 1000);
        // The four points of the extra route share x -5, so its whole curve has that x, whatever t
        // the follower stops at.
        Assert.Equal(-5f, follower.Transform.Position.X, 2);
    }

    [Fact]
    public void The_route_overlay_shows_and_hides_with_its_key()
    {
        var (f, _) = Scene(0.02f);
        using var __ = f;
        var route = f.Engine.Find("Route0")!;
        Assert.Null(route.Get<LineRenderer>());
        f.Engine.Input.SetKey(Route.OverlayKey, true);
        f.Step();
        f.Engine.Input.SetKey(Route.OverlayKey, false);
        // The lines must still show after the release, so the key toggles on a press instead of
        // showing them while held. The release also makes the next SetKey a new press.
        f.Step();
        var lines = new List<LineRenderer>();
        route.GetAll(lines);
        Assert.Equal(3, lines.Count);
        Assert.All(lines, l => Assert.True(l.Enabled));
        Assert.Equal(new Vector3(0, 0, 0), lines[1].GetPosition(0));
        Assert.Equal(new Vector3(0, 3, 0), lines[1].GetPosition(1));
        Assert.Equal(21 * 14, lines[0].PositionCount);
        f.Engine.Input.SetKey(Route.OverlayKey, true);
        f.Step();
        Assert.All(lines, l => Assert.False(l.Enabled));
    }
}
