/*
 * Checks when and where the power-up and laser spawners release their objects. PowerUps and Lasers
 * each build a FieldFixture with one spawner and, where wanted, marker pools for it to draw from.
 * The tests then step simulated time, and Releases turns the fixture's trace into records from
 * which timing, heights and kinds are judged. Long runs are used so that the whole range of random
 * draws appears.
 */
using System.Text.Json;
using Starlane.Engine;
using Starlane.Game;
using Starlane.Game.Tests.Field;

namespace Starlane.Game.Tests.Pickups;

/// <summary>The power-up and laser spawners on quarter-second frames (sums of quarters are exact, so gates are hit exactly).</summary>
public sealed class HazardSpawnerTests
{
    private const float Frame = 0.25f;
    /// <summary>
    /// Taken from the spawner itself, so the pools and the expected kinds follow its tag list.
    /// </summary>
    private static readonly string[] PowerUpLabels = new PowerUpSpawner().tags;

    private sealed record Release(string Label, float X, float Y, float T, string By);

    /// <summary>
    /// Parses the release lines of the trace and keeps those written by the named spawner, in trace
    /// order, which Intervals relies on.
    /// </summary>
    private static List<Release> Releases(FieldFixture f, string by) => f.TraceLines("release").Select(l =>
    {
        var e = JsonDocument.Parse(l).RootElement;
        return new Release(e.GetProperty("label").GetString()!, e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(),
            e.GetProperty("t").GetSingle(), e.GetProperty("by").GetString()!);
    }).Where(r => r.By == by).ToList();

    private static FieldFixture PowerUps(out PowerUpSpawner spawner, float first = 3f, bool pools = true)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local and it is
        // copied out once the fixture is built.
        PowerUpSpawner? made = null;
        var f = new FieldFixture((f, b) =>
        {
            if (pools) foreach (var label in PowerUpLabels) f.AddMarkerPool(label);
            made = b.Create("PowerUpSpawner").Add(new PowerUpSpawner { startTimeBtwnSpwn = first });
        }, Frame);
        spawner = made!;
        return f;
    }

    private static FieldFixture Lasers(out LaserSpawn spawner)
    {
        LaserSpawn? made = null;
        var f = new FieldFixture((f, b) =>
        {
            f.AddMarkerPool(LaserSpawn.BeamLabel);
            made = b.Create("LaserSpawner").Add(new LaserSpawn());
        }, Frame);
        spawner = made!;
        return f;
    }

    /// <summary>The gaps between releases, less the release frame, which does not count down.</summary>
    private static List<float> Intervals(List<Release> r) => r.Zip(r.Skip(1), (a, b) => b.T - a.T - Frame).ToList();

    [Fact]
    public void Power_ups_wait_15_s_then_come_on_the_first_frame_after_and_the_scene_interval_comes_before_the_drawn_ones()
    {
        using var f = PowerUps(out var spawner, first: 3f);
        f.StepTo(15f);
        Assert.Empty(Releases(f, nameof(PowerUpSpawner)));
        f.Step();
        var first = Assert.Single(Releases(f, nameof(PowerUpSpawner)));
        // The wait is used up at exactly 15 s, and the release comes one quarter-second frame
        // later.
        Assert.Equal(15.25f, first.T);
        Assert.Same(spawner.powerup, Assert.Single(f.Active(first.Label)));
        Assert.Equal(3f, spawner.timeBtwnSpwn);
        Assert.Equal(100_000, spawner.shuffleBag!.Size);
        // The second release falls at 15.25 + 3 + 0.25 = 18.5 s, so stopping at 19 s leaves
        // exactly one interval.
        f.StepTo(19f);
        Assert.Equal(3f, Intervals(Releases(f, nameof(PowerUpSpawner))).Single());
    }

    [Fact]
    public void Over_a_long_run_intervals_are_whole_seconds_from_8_to_11_heights_keep_off_the_edges_and_every_kind_comes_up()
    {
        using var f = PowerUps(out _, first: 8f);
        // Even if each draw were the longest, 11.25 s with the release frame, 2500 s would hold
        // about 221 releases, so the count below does not depend on luck.
        f.StepTo(2500f);
        var releases = Releases(f, nameof(PowerUpSpawner));
        Assert.True(releases.Count > 200, $"{releases.Count} releases");
        var intervals = Intervals(releases);
        Assert.All(intervals, i => Assert.Contains(MathF.Round(i, 3), new[] { 8f, 9f, 10f, 11f }));
        Assert.Equal(new[] { 8f, 9f, 10f, 11f }, intervals.Select(i => MathF.Round(i)).Distinct().Order());
        float edge = f.Bounds.Y - 1;
        Assert.All(releases, r =>
        {
            Assert.InRange(r.Y, -edge, edge);
            Assert.InRange(r.X, 20f, 30f);
        });
        Assert.Equal(PowerUpLabels.Order(), releases.Select(r => r.Label).Distinct().Order());
        // Weighted: ammo (40 %) well ahead of shockwave (10 %).
        int ammo = releases.Count(r => r.Label.StartsWith("Ammo")), shock = releases.Count(r => r.Label.StartsWith("Shockwave"));
        // The weights suggest about four to one; asking only for two to one leaves room for
        // chance.
        Assert.True(ammo > 2 * shock, $"ammo {ammo}, shockwave {shock}");
    }

    [Fact]
    public void A_pool_with_nothing_to_give_leaves_the_countdown_run_out_so_the_next_frame_draws_again()
    {
        using var f = PowerUps(out var spawner, pools: false);
        f.StepTo(16f);
        Assert.Empty(Releases(f, nameof(PowerUpSpawner)));
        // A failed draw must not restart the timer: it stays at or below zero, so the spawner
        // tries again on the next frame.
        Assert.True(spawner.timeBtwnSpwn <= 0);
        Assert.Null(spawner.powerup);
    }

    [Fact]
    public void Beams_start_on_the_first_frame_at_50_s_then_every_10_to_19_whole_seconds_between_heights_half_and_one()
    {
        using var f = Lasers(out var spawner);
        f.StepTo(49.75f);
        Assert.Empty(Releases(f, nameof(LaserSpawn)));
        f.Step();
        var first = Assert.Single(Releases(f, nameof(LaserSpawn)));
        // Unlike the power-ups, the first beam comes on the very frame that reaches its time.
        Assert.Equal(50f, first.T);
        // At the longest spacing of 19.25 s this still gives more than 200 releases.
        f.StepTo(4000f);
        var releases = Releases(f, nameof(LaserSpawn));
        Assert.True(releases.Count > 200);
        var intervals = Intervals(releases).Select(i => MathF.Round(i, 3)).ToList();
        Assert.All(intervals, i => Assert.InRange(i, 10f, 19f));
        Assert.All(intervals, i => Assert.Equal(MathF.Round(i), i));
        // Range(10, 10) is 10 to 19, and each of those lengths has to turn up at least once.
        Assert.Equal(Enumerable.Range(10, 10).Select(i => (float)i), intervals.Distinct().Order());
        Assert.All(releases, r =>
        {
            Assert.Equal(LaserSpawn.BeamLabel, r.Label);
            Assert.Equal(f.Bounds.X - 10, r.X, 3);
            Assert.InRange(r.Y, 0.5f, 1f);
        });
        Assert.Equal(releases[^1].X, spawner.laserSpawnPosition.X, 3);
        Assert.Equal(releases[^1].Y, spawner.laserSpawnPosition.Y, 3);
    }

    /// <summary>
    /// The rows fit two bounds, Y - 4 and 5.5 - Y, returned smaller first. At Y = 5 they are 1 and
    /// 0.5, at 4.75 both are 0.75, and at 3 they are -1 and 2.5, so the order swaps at 4.75.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f, 1f)]
    [InlineData(4.75f, 0.75f, 0.75f)]
    [InlineData(3f, -1f, 2.5f)]
    public void The_height_band_is_between_its_two_bounds_whichever_is_larger(float boundsY, float low, float high)
    {
        Assert.Equal((low, high), LaserSpawn.HeightBand(new System.Numerics.Vector2(8.9f, boundsY)));
    }
}
