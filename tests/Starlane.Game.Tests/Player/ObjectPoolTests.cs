/*
 * Checks how ObjectPool fills its pools, which copy it hands out and when it grows. PoolScene and
 * ReservedScene build a scene holding one pool, list its Pool entries and step one frame before
 * returning it, so the tests see it already started. GetFromObjectPool returns copies still
 * inactive, and it is the caller's SetActive(true) that takes a copy out and SetActive(false) that
 * gives it back. Many tests therefore switch copies on and off between requests.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Player;

public sealed class ObjectPoolTests
{
    /// <summary>A scene with an object pool whose pools the test sets, as the scene's content would.</summary>
    private static GameFixture PoolScene(out ObjectPool pool, int buildIndex, params (string Label, int Amount, bool Expand)[] pools)
    {
        // A lambda can't capture an out parameter, so the build callback fills this local and it
        // is copied to pool afterwards.
        ObjectPool? made = null;
        var f = new GameFixture(buildIndex, buildIndex == 2 ? "Game" : "Menu", b =>
        {
            made = b.Create("ObjectPool").Add(new ObjectPool());
            foreach (var (label, amount, expand) in pools)
                made.pools.Add(new Pool(new Template(b.Host, label, _ => { }), amount, expand));
        });
        f.Step();
        pool = made!;
        return f;
    }

    [Fact]
    public void The_earliest_inactive_copy_with_the_exact_label_is_handed_out_and_the_same_one_until_activated()
    {
        // Coin is a prefix of CoinSpark, so a looser match than the whole label could hand out the
        // wrong copy.
        using var f = PoolScene(out var pool, 2, ("Coin", 3, false), ("CoinSpark", 1, false));
        Assert.Same(pool, ObjectPool.Instance);
        Assert.Equal(new[] { "Coin", "Coin", "Coin", "CoinSpark" }, pool.pooledObjects.Select(p => p.label));
        Assert.All(pool.pooledObjects, p => Assert.False(p.pooledInstance.ActiveSelf));
        Assert.Equal("Coin(Clone)", pool.pooledObjects[0].pooledInstance.Name);

        var first = pool.GetFromObjectPool("Coin")!;
        Assert.Same(pool.pooledObjects[0].pooledInstance, first);
        // Asking does not reserve a copy: until the caller activates it, a second request gets the
        // same object.
        Assert.Same(first, pool.GetFromObjectPool("Coin"));
        Assert.Null(pool.GetFromObjectPool("coin"));

        first.SetActive(true);
        var second = pool.GetFromObjectPool("Coin")!;
        Assert.Same(pool.pooledObjects[1].pooledInstance, second);
        second.SetActive(true);
        pool.GetFromObjectPool("Coin")!.SetActive(true);
        // All three Coin copies are active and the pool may not expand, so the request yields
        // null, and the inactive CoinSpark is not used instead.
        Assert.Null(pool.GetFromObjectPool("Coin"));

        // Switching a copy off is all it takes to return it; the count of 4 below shows that
        // nothing new was made.
        second.SetActive(false);
        Assert.Same(second, pool.GetFromObjectPool("Coin"));
        Assert.Equal(4, pool.pooledObjects.Count);
    }

    [Fact]
    public void An_expandable_pool_grows_by_one_copy_per_request_that_finds_none()
    {
        using var f = PoolScene(out var pool, 2, ("Spark", 1, true));
        var a = pool.GetFromObjectPool("Spark")!;
        a.SetActive(true);
        // The only copy is active, so this request makes a second one. It comes back inactive,
        // which is why the next request finds it and the count stays at 2.
        var b = pool.GetFromObjectPool("Spark")!;
        Assert.NotSame(a, b);
        Assert.False(b.ActiveSelf);
        Assert.Equal(2, pool.pooledObjects.Count);
        Assert.Same(b, pool.GetFromObjectPool("Spark"));
        Assert.Equal(2, pool.pooledObjects.Count);
    }

    // A copy that draws on the host's random and reads the world when it is created, as pooled effects do.
    private sealed class Seen : Behaviour
    {
        /// <summary>
        /// Stays at -1 until OnCreate runs, so a copy whose creation step was skipped would show up
        /// in the compared text.
        /// </summary>
        public long Frame = -1;
        protected override void OnCreate() => Frame = Clock.FrameCount;
    }

    private static GameFixture ReservedScene(out ObjectPool pool, int reserve)
    {
        ObjectPool? made = null;
        var f = new GameFixture(build: b =>
        {
            var spark = new Template(b.Host, "Spark", root =>
            {
                root.Add(new Seen());
                // With PlayOnActivate off, particles come only from the test's own Emit calls, so
                // both runs draw random positions at the same points.
                root.Add(new ParticleEmitter { PlayOnActivate = false, Radius = 2 });
            });
            made = b.Create("ObjectPool").Add(new ObjectPool());
            made.pools.Add(new Pool(spark, 1, true) { reserve = reserve });
        });
        f.Step();
        pool = made!;
        return f;
    }

    /// <summary>
    /// Plays the same requests against a pool with a reserve of 3 and one with none, and compares
    /// the text each run records. A reserve may change when the work is done, but not the creation
    /// frames, particle positions or random sequence that the game can observe.
    /// </summary>
    [Fact]
    public void A_pool_growing_from_its_reserve_goes_exactly_as_one_that_makes_each_copy_when_it_grows()
    {
        using var reserved = ReservedScene(out var withReserve, reserve: 3);
        using var plain = ReservedScene(out var without, reserve: 0);
        Assert.Equal(3, withReserve.ReserveLeft("Spark"));

        // Six copies out at once: one made up front, three from the reserve, two made when it ran out;
        // then one back and out again, with the host's random drawn between requests.
        var runs = new List<string>[] { new(), new() };
        var fixtures = new[] { reserved, plain };
        var pools = new[] { withReserve, without };
        for (int k = 0; k < 2; k++)
        {
            var f = fixtures[k];
            var taken = new List<SceneObject>();
            for (int i = 0; i < 7; i++)
            {
                // By the seventh request all six copies are active, so switching off the third
                // makes it the only candidate and the pool must not grow again.
                if (i == 6) taken[2].SetActive(false);
                var copy = pools[k].GetFromObjectPool("Spark")!;
                copy.SetActive(true);
                taken.Add(copy);
                var emitter = copy.Get<ParticleEmitter>()!;
                emitter.Emit(2);
                // IndexOf gets a newly built PooledObject, so it finds the entry only because two
                // with the same instance and label compare equal; otherwise it would give -1.
                runs[k].Add($"{pools[k].pooledObjects.IndexOf(new PooledObject(copy, "Spark"))} made on frame {copy.Get<Seen>()!.Frame} " +
                    string.Join(" ", emitter.Particles.ToArray().Select(p => p.Position)));
                // Moves the host's random on between requests, so a reserve copy that used numbers
                // drawn earlier would differ from one made now.
                f.Engine.Random.NextULong();
                f.Step();
            }
            // The next draw shows whether both runs used up equally many random numbers, and the
            // frame list whether the scene holds the same Seen components in the same order.
            runs[k].Add($"next draw {f.Engine.Random.NextULong()}; {string.Join(" ", f.Engine.FindAllOfType<Seen>().Select(s => s.Frame))}");
        }
        Assert.Equal(runs[1], runs[0]);
        // The first 15 characters of the seventh entry name pool index 2, the copy that was
        // switched off.
        Assert.Equal("2 made on frame", runs[0][6][..15]);
        Assert.Equal(0, withReserve.ReserveLeft("Spark"));
        Assert.Equal(6, withReserve.pooledObjects.Count);
    }

    [Fact]
    public void Outside_the_game_scene_nothing_is_made_up_front_and_only_expandable_pools_give_copies()
    {
        // Build index 0 stands for a scene other than the game. The amount of 5 has no effect
        // there: the expandable pool makes one copy on request, and the fixed one has nothing to
        // give.
        using var f = PoolScene(out var pool, 0, ("MainMenuBG", 5, true), ("Fixed", 5, false));
        Assert.Empty(pool.pooledObjects);
        Assert.NotNull(pool.GetFromObjectPool("MainMenuBG"));
        Assert.Single(pool.pooledObjects);
        Assert.Null(pool.GetFromObjectPool("Fixed"));
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_counts_as_inactive_and_a_destroyed_one_is_never_handed_out()
    {
        using var f = PoolScene(out var pool, 2, ("Coin", 2, false));
        var first = pool.pooledObjects[0].pooledInstance;
        var parent = f.Engine.CreateObject("holder");
        first.SetParent(parent);
        // The copy's own flag is on but its parent is off, so the pool must judge by the whole
        // parent chain and not by ActiveSelf alone.
        first.SetActive(true);
        parent.SetActive(false);
        Assert.Same(first, pool.GetFromObjectPool("Coin"));
        f.Engine.DestroyNow(first);
        Assert.Same(pool.pooledObjects[1].pooledInstance, pool.GetFromObjectPool("Coin"));
    }

    /// <summary>
    /// The test lists no pools itself: both come from the ShipSettings that the pool reaches
    /// through the tagged holder object.
    /// </summary>
    [Fact]
    public void The_ship_settings_add_the_bullet_and_impact_pools_of_15_and_10()
    {
        ObjectPool pool = null!;
        using var f = new GameFixture(build: b =>
        {
            var holderObject = b.Create("Holder");
            holderObject.Tag = Tags.ShipHolder;
            holderObject.Add(new SOHolder
            {
                ShipSettings = new ShipSettings
                {
                    bulletTemplate = new Template(b.Host, "BlueBullet", _ => { }),
                    bulletImpactTemplate = new Template(b.Host, "BlueImpact", _ => { }),
                },
            });
            pool = b.Create("ObjectPool").Add(new ObjectPool());
        });
        f.Step();
        Assert.Equal(15, pool.pooledObjects.Count(p => p.label == "BlueBullet"));
        Assert.Equal(10, pool.pooledObjects.Count(p => p.label == "BlueImpact"));
        Assert.True(pool.bulletPool!.shouldExpand);
    }

    [Fact]
    public void A_reused_twin_pair_gets_both_halves_back_in_place()
    {
        ObjectPool pool = null!;
        using var f = new GameFixture(build: b =>
        {
            // The pool addresses the halves by child index, so the order of creation matters: Left
            // is 0, Right 1 and Core 2.
            var twin = new Template(b.Host, "TwoTentacle", root =>
            {
                root.CreateChild("Left");
                root.CreateChild("Right");
                root.CreateChild("Core");
            });
            pool = b.Create("ObjectPool").Add(new ObjectPool());
            pool.pools.Add(new Pool(twin, 1, false));
        });
        f.Step();
        var pair = pool.GetFromObjectPool("TwoTentacle")!;
        pair.SetActive(true);
        var left = pair.GetChild(0);
        // Disturbs position, rotation and active state, as a fight might. The next request must
        // undo all of it while leaving the pair itself inactive.
        left.Transform.LocalPosition = new Vector3(9, 9, 9);
        left.Transform.LocalRotation = 30;
        left.SetActive(false);
        pair.GetChild(2).SetActive(false);
        pair.SetActive(false);

        Assert.Same(pair, pool.GetFromObjectPool("TwoTentacle"));
        Assert.Same(pair, pool.twinShooter);
        Assert.False(pair.ActiveSelf);
        Assert.True(left.ActiveSelf);
        Assert.True(pair.GetChild(2).ActiveSelf);
        Assert.Equal(new Vector3(-3.950001f, -1.91f, 0), left.Transform.LocalPosition);
        // The template leaves Right at its default place and the test never moves it, so this
        // position is set by the pool and not copied from the template.
        Assert.Equal(new Vector3(6.1f, 2.57f, 0), pair.GetChild(1).Transform.LocalPosition);
        Assert.Equal(0f, left.Transform.LocalRotation);
        Assert.Equal(new Vector3(1.188654f, 1.188654f, 0f), left.Transform.LocalScale);
    }
}
