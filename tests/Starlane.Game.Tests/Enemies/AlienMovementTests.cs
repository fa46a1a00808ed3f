/*
 * Measures how aliens fly and fire when nothing, or only a planned hit, disturbs them: firing
 * lines, gaps between shots, turning points, and the way back to the pool. Tests set speeds
 * through the fixture, step in frames of 0.02 s and compare positions or release times. Shots are
 * left at speed 0, so they stay active where they were fired and counting active copies counts the
 * shots. Time limits keep the loops finite, and tolerances of about one frame allow for events
 * being seen only once a frame ends.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Enemies;

public sealed class AlienMovementTests
{
    /// <summary>Times (scaled seconds) at which the number of active copies of a label grew.</summary>
    private static List<double> WatchReleases(AlienFixture a, string label, float seconds)
    {
        var times = new List<double>();
        int seen = a.ActiveCopies(label);
        // Copies already out are entered at the current time, so a shot fired before the watch
        // began is still counted and its gap to the next one is measured.
        for (int i = 0; i < seen; i++) times.Add(a.Engine.Clock.Time);
        // 12 seconds become 600 frames. Rounding guards against a float quotient just below a
        // whole number, which the cast alone would cut to one frame fewer.
        int frames = (int)MathF.Round(seconds / AlienFixture.Frame);
        for (int f = 0; f < frames; f++)
        {
            a.Step();
            int now = a.ActiveCopies(label);
            // Only growth is recorded. A copy that returns in the same frame as another appears
            // would hide it, so this suits shots that stay out.
            for (int i = seen; i < now; i++) times.Add(a.Engine.Clock.Time);
            seen = now;
        }
        return times;
    }

    [Fact]
    public void A_bomber_released_past_the_firing_line_drops_its_first_bomb_at_once_and_four_in_all_one_to_two_seconds_apart()
    {
        using var a = new AlienFixture();
        var bomber = a.Release("Bomber", new Vector2(0, 3));
        a.Step();
        Assert.Equal(1, a.ActiveCopies(EnemyBomb.PoolLabel));
        var bomb = bomber.Get<Enemy4>()!.enemyBomb!;
        // Neither the bomber nor the bomb moves at the fixture's default speed of 0, so the bomb
        // must still be exactly at the fire point.
        Assert.Equal(bomber.Get<Enemy4>()!.firePoint!.Position, bomb.Transform.Position);
        var times = WatchReleases(a, EnemyBomb.PoolLabel, 12f);
        // Four includes the bomb dropped before the watch started.
        Assert.Equal(4, times.Count);
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], 1.0 - 1e-4, 2.0 + AlienFixture.Frame + 1e-4);
        Assert.True(bomber.ActiveSelf);
        // Nothing is left running although the bomber is still alive, so its bombing has ended and
        // is not just waiting.
        Assert.Equal(0, a.Engine.RoutineCount);
    }

    [Fact]
    public void A_bomber_that_dies_after_two_bombs_drops_no_more()
    {
        using var a = new AlienFixture();
        var bomber = a.Release("Bomber", new Vector2(0, 3));
        Assert.True(a.F.Host.StepUntil(() => a.ActiveCopies(EnemyBomb.PoolLabel) == 2, 500));
        a.Hit(bomber, Tags.Shockwave);
        Assert.False(bomber.ActiveSelf);
        // Gaps last two seconds at most, so ten seconds would have shown the two bombs still due.
        a.StepSeconds(10f);
        Assert.Equal(2, a.ActiveCopies(EnemyBomb.PoolLabel));
    }

    [Fact]
    public void Bombers_and_twin_halves_fly_left_at_ten_times_their_speed_and_return_to_the_pool_past_the_left_edge()
    {
        // A speed of 0.5 means 5 units per second, which gives the 5 units expected after one
        // second.
        using var a = new AlienFixture(alienSpeed: 0.5f);
        var bomber = a.Release("Bomber", new Vector2(a.Bounds.X + 5, 2));
        var pair = a.Release(TwinPair.Label, new Vector2(a.Bounds.X + 5, 0));
        var half = pair.GetChild(0);
        float bx = bomber.Transform.Position.X, hx = half.Transform.Position.X;
        a.StepSeconds(1f);
        Assert.Equal(bx - 5f, bomber.Transform.Position.X, 3);
        Assert.Equal(2f, bomber.Transform.Position.Y, 5);
        Assert.Equal(hx - 5f, half.Transform.Position.X, 3);
        Assert.True(a.F.Host.StepUntil(() => !bomber.ActiveSelf, 2000));
        // At 0.1 units per frame the alien is switched off just after it passes one unit beyond
        // the left edge; the lower limit leaves room for two frames of travel.
        Assert.InRange(bomber.Transform.Position.X, -(a.Bounds.X + 1) - 0.2f, -(a.Bounds.X + 1));
        Assert.Equal(0, Enemy4.bomberKillCount);
        Assert.Empty(a.TraceLines("kill"));
    }

    /// <summary>
    /// The rows sit on the borders, which are strict: a height difference of 0.99 fires and 1 does
    /// not, and a ship exactly one unit to the left is too close. The last row has a good ship
    /// position but a wiggler still short of the firing line.
    /// </summary>
    public static IEnumerable<object[]> WigglerCases() => new[]
    {
        // ship offset from the wiggler (dx, dy), wiggler past the firing line, fires
        new object[] { -3f, 0.5f, true, true },
        new object[] { -3f, -0.99f, true, true },
        new object[] { -3f, 1f, true, false },
        new object[] { -3f, 1.5f, true, false },
        new object[] { -0.5f, 0f, true, false },
        new object[] { -1f, 0f, true, false },
        new object[] { 2f, 0f, true, false },
        new object[] { -3f, 0f, false, false },
    };

    [Theory]
    [MemberData(nameof(WigglerCases))]
    public void A_wiggler_fires_one_bullet_only_when_level_with_the_ship_and_more_than_a_unit_ahead_of_it(float dx, float dy, bool pastLine, bool fires)
    {
        using var a = new AlienFixture();
        var at = new Vector2(pastLine ? 2f : a.Bounds.X - 1f, 0f);
        a.Ship.Transform.Position = new Vector3(at.X + dx, at.Y + dy, 0);
        var wiggler = a.Release("WigglerEnemy", at).Get<Enemy3>()!;
        a.StepSeconds(2f);
        Assert.Equal(fires, wiggler.hasFired);
        Assert.Equal(fires ? 1 : 0, a.ActiveCopies(EnemyBullet.PoolLabel));
        // The height difference is kept without its sign, and it is up to date even in the cases
        // that do not fire.
        Assert.Equal(MathF.Abs(dy), wiggler.distanceY, 4);
    }

    [Fact]
    public void A_wiggler_fires_again_after_it_is_released_again()
    {
        using var a = new AlienFixture();
        a.Ship.Transform.Position = new Vector3(-3f, 0, 0);
        var o = a.Release("WigglerEnemy", new Vector2(2f, 0));
        a.Step(3);
        o.SetActive(false);
        Assert.Same(o, a.Release("WigglerEnemy", new Vector2(2f, 0)));
        a.Step(3);
        // The first bullet stands still and stays active, so two copies mean one shot per release.
        Assert.Equal(2, a.ActiveCopies(EnemyBullet.PoolLabel));
    }

    [Fact]
    public void An_alien_shooter_halts_past_the_firing_line_weaves_between_four_up_and_two_and_a_half_down_and_leaves_at_eight_after_ten_shots()
    {
        using var a = new AlienFixture();
        var o = a.Release("ThreeTentacle", new Vector2(a.Bounds.X + 5, 0));
        var shooter = o.Get<Enemy5>()!;
        float line = a.Bounds.X - Alien.FiringLineInset;
        // The distance flown in one frame, used below as the allowance for halting and turning,
        // since both are noticed only after a line is crossed.
        float step = 10f * Enemy5.ApproachSpeed * AlienFixture.Frame;

        Assert.True(a.F.Host.StepUntil(() => shooter.hasFired, 500));
        float haltX = o.Transform.Position.X;
        Assert.InRange(haltX, line - step - 1e-4f, line);
        Assert.Equal(4f, shooter.maxY);
        Assert.Equal(-2.5f, shooter.endY);

        float top = float.MinValue, bottom = float.MaxValue;
        // While shots remain the weave is purely vertical, so x must equal the halting point
        // exactly in each frame.
        while (shooter.shootCount < Enemy5.Shots)
        {
            a.Step();
            var p = o.Transform.Position;
            Assert.Equal(haltX, p.X);
            top = MathF.Max(top, p.Y);
            bottom = MathF.Min(bottom, p.Y);
            Assert.True(a.Engine.Clock.Time < 60, "ten shots take at most 30 s");
        }
        Assert.InRange(top, 4f, 4f + step + 1e-4f);
        Assert.InRange(bottom, -2.5f - step - 1e-4f, -2.5f + 1e-4f);

        // The frame after the tenth shot it leaves, level, at 8 units per second.
        a.Step();
        Assert.Equal(Enemy5.LeavingSpeed, shooter.speed);
        var before = o.Transform.Position;
        a.StepSeconds(0.5f);
        var after = o.Transform.Position;
        Assert.Equal(before.Y, after.Y);
        // Four units in half a second is the leaving speed of 8 units per second.
        Assert.Equal(before.X - 4f, after.X, 3);
        Assert.True(a.F.Host.StepUntil(() => !o.ActiveSelf, 500));
        Assert.Empty(a.TraceLines("kill"));
    }

    [Fact]
    public void An_alien_shooter_fires_ten_bullets_from_its_fire_point_one_and_a_half_to_three_seconds_apart()
    {
        using var a = new AlienFixture();
        var o = a.Release("ThreeTentacle", new Vector2(a.Bounds.X + 5, 0));
        // Ten shots take less than 30 s, so 40 s also covers the approach and the departure that
        // the last check expects.
        var times = WatchReleases(a, EnemyBullet.PoolLabel, 40f);
        Assert.Equal(10, times.Count);
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], 1.5 - 1e-4, 3.0 + AlienFixture.Frame + 1e-4);
        Assert.False(o.ActiveSelf);
    }

    [Theory]
    [InlineData("exit", "exit")]
    [InlineData("death", "exit")]
    [InlineData("exit", "death")]
    [InlineData("death", "death")]
    public void A_twin_pair_lives_while_either_half_does_and_is_re_armed_whole_when_reused(string first, string second)
    {
        using var a = new AlienFixture(alienSpeed: 1f);
        var pair = a.Release(TwinPair.Label, new Vector2(a.Bounds.X + 5, 0));
        SceneObject lower = pair.GetChild(0), upper = pair.GetChild(1);

        void Leave(SceneObject half, string how)
        {
            // A laser beam kills at once; otherwise the half flies on until it is switched off
            // past the left edge. The lower half starts about ten units further left than the
            // upper, so it gets there first and the upper is still flying.
            if (how == "death") a.Hit(half, Tags.LaserBeam);
            else Assert.True(a.F.Host.StepUntil(() => !half.ActiveSelf, 2000));
            Assert.False(half.ActiveSelf);
        }

        Leave(lower, first);
        Assert.Equal(1, Enemy6.activeTwinChildCount);
        Assert.True(pair.ActiveSelf);
        Assert.True(upper.ActiveInHierarchy);
        a.Step(5);
        Assert.True(pair.ActiveSelf);

        Leave(upper, second);
        Assert.Equal(0, Enemy6.activeTwinChildCount);
        Assert.False(pair.ActiveSelf);

        var again = a.Release(TwinPair.Label, new Vector2(a.Bounds.X + 5, 0));
        Assert.Same(pair, again);
        Assert.True(lower.ActiveInHierarchy && upper.ActiveInHierarchy);
        // The half had flown or died away from its place, so this shows that the pool puts it back
        // where the template laid it out.
        Assert.Equal(new Vector3(-3.950001f, -1.91f, 0), lower.Transform.LocalPosition);
        Assert.Equal(2, Enemy6.activeTwinChildCount);
    }

    [Fact]
    public void Two_twin_pairs_on_screen_at_once_each_leave_with_their_own_last_half()
    {
        using var a = new AlienFixture(alienSpeed: 1f);
        var first = a.Release(TwinPair.Label, new Vector2(a.Bounds.X + 5, 1));
        a.Step(3);
        // The first pair is still out, so the pool has to hand over a different one.
        var second = a.Release(TwinPair.Label, new Vector2(a.Bounds.X + 5, -1));
        Assert.NotSame(first, second);

        a.Hit(first.GetChild(0), Tags.LaserBeam);
        a.Hit(second.GetChild(0), Tags.LaserBeam);
        // The second pair still has a half flying: it must not vanish with it.
        Assert.True(second.ActiveSelf);
        Assert.True(second.GetChild(1).ActiveInHierarchy);
        // Enemy6.activeTwinChildCount is static and shared by both pairs, so it cannot tell which
        // pair has lost its last half. The kills alternate between the pairs to make that
        // difference show.
        a.Hit(first.GetChild(1), Tags.LaserBeam);
        Assert.False(first.ActiveSelf);
        a.Hit(second.GetChild(1), Tags.LaserBeam);
        // Both pairs are back in the pool, ready to be handed out again.
        Assert.False(second.ActiveSelf);
    }

    [Fact]
    public void Each_twin_half_fires_ten_bullets_while_it_moves()
    {
        // A speed of 0.02 is 0.2 units per second, so a half drifts only 6 units in the 30 s
        // watched, time enough for ten shots from each.
        using var a = new AlienFixture(alienSpeed: 0.02f);
        var pair = a.Release(TwinPair.Label, new Vector2(2f, 0));
        var times = WatchReleases(a, EnemyBullet.PoolLabel, 30f);
        Assert.Equal(20, times.Count);
        Assert.All(new[] { pair.GetChild(0), pair.GetChild(1) }, h => Assert.True(h.Get<Enemy6>()!.hasFired));
        // The fixture does not assign a fire point to twin halves, so the half must have found its
        // own first child.
        Assert.Same(pair.GetChild(0).GetChild(0).Transform, pair.GetChild(0).Get<Enemy6>()!.firePoint);
    }
}
