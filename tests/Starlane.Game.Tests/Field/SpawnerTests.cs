/*
 * Checks when the asteroid and alien spawners release, what they choose and where it appears. The
 * field helpers build a scene with one spawner and marker pools, the test steps the clock, and
 * Releases reads the captured trace back as records. The spawners fill a shared bag with weighted
 * kinds and draw from it; asteroid spawners refill it as the run gets older. Marker copies have no
 * behaviour and stay active once released, so the pools grow during longer runs.
 */
using System.Globalization;
using System.Text.Json;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Field;

public sealed class SpawnerTests
{
    private static readonly string[] AsteroidLabels = { "AsteroidMedium", "AsteroidMediumFast", "AsteroidMediumSlow" };
    private static readonly string[] AlienLabels = { "WigglerEnemy", "Bomber", "ThreeTentacle", "TwoTentacle" };

    private sealed record Release(string Label, float X, float Y, float T, long Frame, string By);

    /// <summary>
    /// Reads the whole trace from the start on each call, so the list holds all releases so far and
    /// not just the new ones.
    /// </summary>
    private static List<Release> Releases(FieldFixture f) => f.TraceLines("release").Select(l =>
    {
        var e = JsonDocument.Parse(l).RootElement;
        return new Release(e.GetProperty("label").GetString()!, e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(),
            e.GetProperty("t").GetSingle(), e.GetProperty("frame").GetInt64(), e.GetProperty("by").GetString()!);
    }).ToList();

    private static FieldFixture AsteroidField(out Spawner2 spawner, float interval = 1f, float gate = 1f, float decrease = 0f, float frameTime = 0.25f)
    {
        Spawner2? made = null;
        var f = new FieldFixture((f, b) =>
        {
            foreach (var label in AsteroidLabels) f.AddMarkerPool(label);
            made = b.Create("AsteroidSpawner").Add(new Spawner2 { startTimeBtwnSpwn = interval, firstSpawnTime = gate, decreaseTime = decrease });
        }, frameTime);
        spawner = made!;
        return f;
    }

    private static FieldFixture AlienField(out EnemySpawn spawner, float interval = 1f, float frameTime = 0.25f, string[]? labels = null)
    {
        EnemySpawn? made = null;
        var f = new FieldFixture((f, b) =>
        {
            foreach (var label in labels ?? AlienLabels) f.AddMarkerPool(label);
            made = b.Create("EnemySpawner").Add(new EnemySpawn { startTimeBtwnSpwn = interval });
        }, frameTime);
        spawner = made!;
        return f;
    }

    [Fact]
    public void The_asteroid_gate_opens_strictly_after_its_time_and_the_first_release_needs_no_countdown()
    {
        using var f = AsteroidField(out var spawner, interval: 5f, gate: 3f);
        Assert.Equal(100_000, f.AsteroidBag.Size);
        f.StepTo(3f);
        Assert.Empty(Releases(f));
        // The gate is strict: at 3 s nothing comes, and the next quarter-second frame gives 3.25.
        // The interval of 5 s is not waited for first; it is loaded into the countdown by this
        // release.
        f.Step();
        var r = Assert.Single(Releases(f));
        Assert.Equal(3.25f, r.T);
        Assert.Equal(nameof(Spawner2), r.By);
        Assert.InRange(r.X, 20f, 30f);
        Assert.InRange(r.Y, -7f, 7f);
        // The position has been through the trace as text, so it is compared within a small
        // distance.
        Assert.Equal(new System.Numerics.Vector2(r.X, r.Y), spawner.spawnPosition, new Near(1e-3f));
        Assert.Same(spawner.asteroid, Assert.Single(f.Active(r.Label)));
        Assert.Equal(5f, spawner.timeBtwnSpwn);
    }

    [Fact]
    public void The_weights_change_after_20_s_and_in_the_second_after_150_s_and_phase_one_has_no_fast_rocks()
    {
        // With no interval and no gate a rock can come on nearly every frame: 20 s hold 400
        // frames, enough to show that a kind is missing by weight and not by luck.
        using var f = AsteroidField(out var spawner, interval: 0f, gate: 0f, frameTime: 0.05f);
        f.StepTo(20f);
        Assert.False(spawner.hasSpawnedBigAsteroids);
        // Sorted by key, so kind 1, the fast rock, is the one with weight 0.
        Assert.Equal(new double[] { 50, 0, 50 }, spawner.SizesByProbabilityDictionary.OrderBy(p => p.Key).Select(p => p.Value));
        var phase1 = Releases(f);
        Assert.True(phase1.Count > 300);
        Assert.DoesNotContain(phase1, r => r.Label == "AsteroidMediumFast");
        Assert.Contains(phase1, r => r.Label == "AsteroidMedium");
        Assert.Contains(phase1, r => r.Label == "AsteroidMediumSlow");

        f.Step();
        Assert.True(spawner.hasSpawnedBigAsteroids);
        Assert.Equal(new[] { 0, 1, 2 }, spawner.SizesByProbabilityDictionary.Keys);
        Assert.Equal(new double[] { 50, 30, 20 }, spawner.SizesByProbabilityDictionary.Values);
        // The counts add up to 100,000, so the new weights replaced the old entries and were not
        // put on top of them.
        Assert.Equal(new[] { 50_000, 30_000, 20_000 }, Enumerable.Range(0, 3).Select(k => f.AsteroidBag.data.Count(e => e == k)));

        // Sums of 0.05 are not exact, so the change is bracketed by one time just before 150 s and
        // one just after.
        f.StepTo(149.95f);
        Assert.False(spawner.hasPassedMeters);
        f.StepTo(150.05f);
        Assert.True(spawner.hasPassedMeters);
        Assert.Equal(new double[] { 30, 55, 15 }, spawner.SizesByProbabilityDictionary.Values);
        Assert.Equal(100_000, f.AsteroidBag.Size);
        Assert.Equal(new[] { 30_000, 55_000, 15_000 }, Enumerable.Range(0, 3).Select(k => f.AsteroidBag.data.Count(e => e == k)));
        Assert.Contains(Releases(f), r => r.Label == "AsteroidMediumFast");
    }

    [Fact]
    public void A_gate_at_150_s_skips_the_second_phase()
    {
        using var f = AsteroidField(out var spawner, interval: 100f, gate: 150f);
        // The first frame past the gate, at 150.25 s, is also past the last change of weights, so
        // the spawner goes straight to the final ones.
        f.StepTo(150.25f);
        Assert.Single(Releases(f));
        Assert.False(spawner.hasSpawnedBigAsteroids);
        Assert.True(spawner.hasPassedMeters);
        Assert.Equal(new double[] { 30, 55, 15 }, spawner.SizesByProbabilityDictionary.Values);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.3f)]
    [InlineData(1f / 60f)]
    [InlineData(0.07f)]
    public void Releases_are_at_least_the_interval_plus_one_frame_apart_and_less_than_plus_two(float frameTime)
    {
        const float s = 1f;
        using var f = AsteroidField(out _, interval: s, gate: 0f, frameTime: frameTime);
        f.StepTo(12f);
        // Frame numbers are whole, so gaps worked out from them carry no rounding built up in the
        // clock.
        var frames = Releases(f).Select(r => r.Frame).ToList();
        Assert.True(frames.Count >= 8);
        for (int i = 1; i < frames.Count; i++)
        {
            double gap = (frames[i] - frames[i - 1]) * (double)frameTime;
            // With 0.25 s frames a countdown of 1 s takes four frames to run out and the release
            // comes on the fifth, a gap of 1.25 s. With 0.3 s frames it also takes five, 1.5 s,
            // inside the range from 1.3 to 1.6. The small deduction at the top keeps a gap of two
            // extra frames out.
            Assert.InRange(gap, s + frameTime - 1e-4, s + 2 * frameTime - 1e-4);
        }
    }

    [Theory]
    [InlineData(0.5f, 3f, 0.5f, 0.065f, 3f)]
    [InlineData(1f, 3f, 0.5f, 0.065f, 2.5f)]
    [InlineData(51.2f, 3f, 0.5f, 0.065f, 2.5f)]
    [InlineData(50f, 3f, 0.5f, 0.065f, 2.5f)]
    [InlineData(53f, 3f, 0.5f, 0.065f, 2.5f)]
    [InlineData(54f, 3f, 0.5f, 0.065f, 3f)]
    [InlineData(250.5f, 3f, 0.5f, 0.065f, 2.5f)]
    [InlineData(300f, 3f, 0.5f, 0.065f, 3f)]
    [InlineData(301f, 3f, 0.5f, 0.065f, 3f)]
    [InlineData(101f, 1.2f, 0.5f, 1f, 0.7f)]
    [InlineData(101f, 0.7f, 0.5f, 1f, 0.7f)]
    [InlineData(101f, 1f, 0.5f, 1f, 1f)]
    public void The_interval_shrinks_once_per_window_between_1_and_300_s_down_to_the_floor(float t, float s, float decrease, float min, float after)
    {
        Assert.Equal(after, SpawnInterval.AfterRelease(t, s, decrease, min), 5);
    }

    [Theory]
    [InlineData(51f, 2.5f)]
    [InlineData(53.75f, 3f)]
    [InlineData(54f, 3f)]
    [InlineData(301f, 3f)]
    public void A_spawner_applies_the_shrink_at_its_release_time(float gate, float after)
    {
        using var f = AsteroidField(out var spawner, interval: 3f, gate: gate, decrease: 0.5f);
        // The release comes one frame after the gate, and that time decides: a gate at 53.75
        // releases at 54 s and misses the window, while one at 51 releases at 51.25 s and shrinks
        // to 2.5.
        f.StepTo(gate + 0.25f);
        Assert.Single(Releases(f));
        Assert.Equal(after, spawner.startTimeBtwnSpwn, 5);
        // The countdown was loaded with the old interval, so a shrink is first felt one release
        // later.
        Assert.Equal(3f, spawner.timeBtwnSpwn);
    }

    [Fact]
    public void An_empty_pool_leaves_the_countdown_run_out_so_the_spawner_draws_again_next_frame()
    {
        using var f = AsteroidField(out var spawner, interval: 50f, gate: 0f);
        foreach (var p in f.Pool.pools.Where(p => p.label == "AsteroidMedium")) p.shouldExpand = false;
        // All medium copies are now in use and the pool may not grow, so a medium draw gets
        // nothing.
        f.Pool.pooledObjects.Where(p => p.label == "AsteroidMedium").ToList().ForEach(p => p.pooledInstance.SetActive(true));
        // Only slow rocks can come out now; a medium draw must not start the countdown.
        f.StepTo(10f);
        var r = Assert.Single(Releases(f));
        Assert.Equal("AsteroidMediumSlow", r.Label);
        // The slow rock came within the first 10 s, so more than 40 of its 50 s must remain.
        Assert.True(spawner.timeBtwnSpwn > 40f);
    }

    [Fact]
    public void No_alien_comes_before_30_s_and_the_first_comes_at_30_s_exactly()
    {
        using var f = AlienField(out var spawner, interval: 100f);
        Assert.Equal(100_000, f.EnemyBag.Size);
        Assert.Equal(new[] { 25_000, 25_000, 25_000, 25_000 }, Enumerable.Range(0, 4).Select(k => f.EnemyBag.data.Count(e => e == k)));
        f.StepTo(29.75f);
        Assert.Empty(Releases(f));
        // Unlike the asteroid gate, this one includes its own time: nothing at 29.75 s, a release
        // at 30 s.
        f.Step();
        var r = Assert.Single(Releases(f));
        Assert.Equal(30f, r.T);
        Assert.Equal(nameof(EnemySpawn), r.By);
        Assert.Same(spawner.enemy, Assert.Single(f.Active(r.Label)));
    }

    [Fact]
    public void Each_alien_kind_enters_at_its_own_point_and_the_twin_shooter_at_a_fresh_height()
    {
        using var f = AlienField(out var spawner, interval: 0f, frameTime: 0.1f);
        f.StepTo(60f);
        var bounds = f.Bounds;
        var byLabel = Releases(f).GroupBy(r => r.Label).ToDictionary(g => g.Key, g => g.ToList());
        Assert.Equal(AlienLabels.OrderBy(l => l), byLabel.Keys.OrderBy(l => l));
        Assert.All(byLabel.Values.SelectMany(v => v), r => Assert.Equal(bounds.X + 5, r.X, 2));
        Assert.All(byLabel["WigglerEnemy"].Concat(byLabel["Bomber"]), r => Assert.Equal(bounds.Y - 5, r.Y, 2));
        Assert.All(byLabel["ThreeTentacle"], r => Assert.Equal(0f, r.Y, 3));
        var twins = byLabel["TwoTentacle"];
        // The twin shooter's height is drawn from a range; the small margins allow for rounding in
        // the trace.
        Assert.All(twins, r => Assert.InRange(r.Y, 4 - bounds.Y - 1e-3f, bounds.Y - 5 + 1e-3f));
        // More than half of the heights differ, so a new one is drawn for each release and not
        // once per spawner.
        Assert.True(twins.Select(r => r.Y).Distinct().Count() > twins.Count / 2);
    }

    [Fact]
    public void A_spawner_switched_on_late_fills_its_bag_then_and_releases_at_once_by_the_scene_clock()
    {
        EnemySpawn? made = null;
        using var f = new FieldFixture((f, b) =>
        {
            foreach (var label in AlienLabels) f.AddMarkerPool(label);
            var o = b.Create("EnemySpawner");
            made = o.Add(new EnemySpawn { startTimeBtwnSpwn = 100 });
            // Switched off while the scene is built, so it has no frame, and fills no bag, until
            // it is switched on.
            o.SetActive(false);
        });
        f.StepTo(45f);
        Assert.Equal(0, f.EnemyBag.Size);
        made!.Owner.SetActive(true);
        f.Step();
        Assert.Equal(100_000, f.EnemyBag.Size);
        // The 30 s are measured on the scene clock and are long over at 45 s, so the first active
        // frame releases.
        Assert.Equal(45.25f, Assert.Single(Releases(f)).T);
    }

    [Fact]
    public void Several_asteroid_spawners_share_one_bag_and_each_refill_keeps_the_proportions()
    {
        Spawner2? a = null, b2 = null;
        using var f = new FieldFixture((f, b) =>
        {
            foreach (var label in AsteroidLabels) f.AddMarkerPool(label);
            a = b.Create("AsteroidSpawner").Add(new Spawner2 { startTimeBtwnSpwn = 1, firstSpawnTime = 0 });
            b2 = b.Create("AsteroidSpawner2").Add(new Spawner2 { startTimeBtwnSpwn = 1, firstSpawnTime = 0 });
        });
        // Both filled before their first frame: twice the entries, the same shares.
        Assert.Equal(200_000, f.AsteroidBag.Size);
        f.StepTo(21f);
        Assert.True(a!.hasSpawnedBigAsteroids && b2!.hasSpawnedBigAsteroids);
        // The first fills added up to 200,000, but a refill empties the bag first, so after both
        // spawners have changed weights only one set of 100,000 is left.
        Assert.Equal(new[] { 50_000, 30_000, 20_000 }, Enumerable.Range(0, 3).Select(k => f.AsteroidBag.data.Count(e => e == k)));
    }

    private sealed class Near(float tolerance) : IEqualityComparer<System.Numerics.Vector2>
    {
        public bool Equals(System.Numerics.Vector2 x, System.Numerics.Vector2 y) => System.Numerics.Vector2.Distance(x, y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and equal values need equal hash codes, which
        /// only a constant can promise here.
        /// </summary>
        public int GetHashCode(System.Numerics.Vector2 obj) => 0;
    }
}
