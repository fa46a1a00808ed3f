/*
 * Runs the game's real field content inside the test fixture and checks its templates, its spawner
 * layout and its pacing over time. ContentField adds the content's pools, marker pools in place of
 * the aliens, the spawners and the ambient objects while the scene is being built. Some tests then
 * release single rocks and hit them, while the long run lets the spawners work alone and reads the
 * outcome from the trace. Explosions, coins and sparks all come from the one object pool, so the
 * tests look for them among its active copies.
 */
using System.Numerics;
using System.Text.Json;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Field;

/// <summary>The real field content: templates, effects, spawner layout, and a five-minute run of it.</summary>
public sealed class FieldContentTests
{
    /// <summary>
    /// The alien spawner asks for these labels, so they need pools even though the copies are empty
    /// objects. The long run also uses the list to leave them out of its count.
    /// </summary>
    private static readonly string[] AlienLabels = { "WigglerEnemy", "Bomber", "ThreeTentacle", "TwoTentacle" };

    private static FieldFixture ContentField(out SpawnerParts parts, float frameTime = 0.25f)
    {
        // A lambda cannot capture an out parameter, so the parts go through a local. It is filled
        // by the time the constructor returns, because the scene is loaded there.
        SpawnerParts? made = null;
        var f = new FieldFixture((f, b) =>
        {
            f.Pool.pools.AddRange(FieldContent.Pools(b.Host));
            foreach (var label in AlienLabels) f.AddMarkerPool(label, amount: 4);
            made = FieldContent.Place(b);
            FieldContent.PlaceAmbient(b);
        }, frameTime, bags: false);
        parts = made!;
        return f;
    }

    [Fact]
    public void Every_rock_variant_explodes_and_the_pools_cover_every_label_the_field_asks_for()
    {
        using var f = ContentField(out _);
        var labels = f.Pool.pools.Select(p => p.label).ToList();
        foreach (var label in new[] { "AsteroidMedium", "AsteroidMediumFast", "AsteroidMediumSlow", "AsteroidDustParticles",
                     "AsteroidMediumExplosionFX", "AsteroidLargeExplosionFX", "Coin", "CoinSpark" })
            Assert.Contains(label, labels);
        // The filter leaves the rocks only: AsteroidMediumExplosionFX starts with the same word
        // but ends in FX.
        Assert.All(f.Pool.pools.Where(p => p.label.StartsWith("AsteroidMedium", StringComparison.Ordinal) && !p.label.EndsWith("FX", StringComparison.Ordinal)), p =>
        {
            // Explosion and laser kind are looked up by the name of the copy, so a renamed
            // template must still be known to both lookups.
            var copyName = p.templateObject!.Name + "(Clone)";
            Assert.NotNull(Enemy2.ExplosionFor(copyName));
            Assert.Equal(LaserKind.Asteroid, LaserTargets.Classify(copyName));
            Assert.Equal("Obstacle", p.templateObject.Root.Tag);
        });
        Assert.Equal("AsteroidLargeExplosionFX", Enemy2.ExplosionFor(f.Pool.pools.Single(p => p.label == "AsteroidMediumFast").templateObject!.Name + "(Clone)"));
    }

    [Fact]
    public void The_spawner_parent_has_eight_children_in_the_order_the_tutorial_restores_them()
    {
        using var f = ContentField(out var parts);
        Assert.Equal(8, parts.Parent.ChildCount);
        // Order matters here: 0 is an asteroid spawner, 1 the alien spawner, 2 and 3 the power-up
        // and laser slots, and 4 to 7 four more asteroid spawners, which makes the five counted
        // below.
        Assert.NotNull(parts.Parent.GetChild(0).Get<Spawner2>());
        Assert.NotNull(parts.Parent.GetChild(1).Get<EnemySpawn>());
        Assert.Same(parts.PowerUpSlot, parts.Parent.GetChild(2));
        Assert.Same(parts.LaserSlot, parts.Parent.GetChild(3));
        Assert.All(Enumerable.Range(4, 4), i => Assert.NotNull(parts.Parent.GetChild(i).Get<Spawner2>()));
        Assert.Equal(5, parts.AsteroidSpawners.Count);
        Assert.Same(parts.AsteroidBag, ShuffleBag.Find(f.Engine, Tags.AsteroidBag));
        Assert.Same(parts.EnemyBag, ShuffleBag.Find(f.Engine, Tags.EnemyBag));
        Assert.Same(parts.PowerUpBag, ShuffleBag.Find(f.Engine, Tags.PowerUpBag));
        // The bags sit outside the parent: switching the spawners off must not hide them from a spawner's lookup.
        Assert.Null(parts.AsteroidBag.Owner.Parent);
    }

    [Fact]
    public void A_rock_shows_its_cracks_as_it_loses_hit_points_and_flashes_at_each_hit()
    {
        using var f = ContentField(out _);
        var rock = f.Release("AsteroidMediumFast", new Vector2(3, 0));
        // Stopped, so that the rock stays at (3, 0) through the frames each touch takes.
        rock.Get<Enemy2>()!.speed = 0;
        var sprite = rock.FindChild("Body")!.FindChild("Rock")!.Get<SpriteRenderer>()!;
        var flash = rock.FindChild("Body")!.FindChild("Flash")!.Get<SpriteRenderer>()!;
        f.Step();
        var whole = sprite.Sprite;
        Assert.False(flash.Enabled);
        f.Touch(rock, "Bullet");
        Assert.NotSame(whole, sprite.Sprite);
        var angle = rock.FindChild("Body")!.Transform.LocalRotation;
        f.Step();
        Assert.NotEqual(angle, rock.FindChild("Body")!.Transform.LocalRotation);

        // The fast rock takes two hits: the first only changed its sprite, this one breaks it and
        // leaves one explosion and one coin.
        f.Touch(rock, "Bullet");
        Assert.False(rock.ActiveSelf);
        Assert.Single(f.Active("AsteroidLargeExplosionFX"));
        Assert.Single(f.Active("Coin"));
        // Back in the pool and out again: whole once more.
        var again = f.Release("AsteroidMediumFast", new Vector2(3, 0));
        // The pool hands out the very same copy, so the sprite renderer fetched earlier still
        // belongs to it and can show that the damage was undone.
        Assert.Same(rock, again);
        f.Step();
        Assert.Same(whole, sprite.Sprite);
    }

    [Fact]
    public void A_destroyed_rocks_coin_spins_and_pays_when_the_ship_flies_into_it()
    {
        using var f = ContentField(out _);
        var rock = f.Release("AsteroidMediumSlow", new Vector2(2, 1));
        rock.Get<Enemy2>()!.speed = 0;
        f.Touch(rock, "Bullet");
        var coin = Assert.Single(f.Active("Coin"));
        Assert.Single(f.Active("AsteroidMediumExplosionFX"));
        var face = coin.FindChild("Face")!.Transform;
        // The spin shows as a changing horizontal scale of the face, so a few frames must give
        // more than one width.
        var widths = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            f.Step();
            widths.Add(face.LocalScale.X);
        }
        Assert.True(widths.Distinct().Count() > 1);
        Assert.True(coin.Transform.Position.X < 2f);
        f.Touch(coin, Tags.Player);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(1, Coin.coinCount);
        Assert.Single(f.Active("CoinSpark"));
        // Waits half a second beyond the explosion time, by when spark, explosion and dust must
        // all have left the field.
        f.StepTo(f.T + Tuning.Asteroids.ExplosionSeconds + 0.5f);
        Assert.Empty(f.Active("CoinSpark"));
        Assert.Empty(f.Active("AsteroidMediumExplosionFX"));
        Assert.Empty(f.Active("AsteroidDustParticles"));
    }

    [Fact]
    public void Five_minutes_of_the_field_start_gentle_and_end_hard()
    {
        using var f = ContentField(out _, frameTime: 1f / 30f);
        // The stand-in aliens never leave, so only the field's own copies are counted.
        int FieldCopies() => f.Pool.pooledObjects.Count(p => !AlienLabels.Contains(p.label));
        int copiesAtStart = FieldCopies();
        f.StepTo(300f);
        var releases = f.TraceLines("release").Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => (T: e.GetProperty("t").GetDouble(), Label: e.GetProperty("label").GetString()!, By: e.GetProperty("by").GetString()!)).ToList();
        // The "by" property names the releasing type, which separates rocks from aliens in one
        // trace.
        var rocks = releases.Where(r => r.By == nameof(Spawner2)).ToList();
        int firstMinute = rocks.Count(r => r.T < 60), fifthMinute = rocks.Count(r => r.T >= 240);
        Assert.InRange(firstMinute, 25, 45);
        // The bound is relative: with 30 rocks in the first minute, the fifth needs more than 105.
        Assert.True(fifthMinute > 3.5 * firstMinute, $"first minute {firstMinute}, fifth {fifthMinute}");
        Assert.DoesNotContain(rocks, r => r.T <= 20 && r.Label == "AsteroidMediumFast");
        // After 150 s fast rocks have a weight of 55 in 100, so a third leaves wide room for
        // chance.
        Assert.True(rocks.Where(r => r.T >= 240).Count(r => r.Label == "AsteroidMediumFast") > fifthMinute / 3);
        var aliens = releases.Where(r => r.By == nameof(EnemySpawn)).ToList();
        Assert.Equal(30.0, aliens[0].T, 1);
        // Nothing comes before 30 s, so these three to five aliens all fall in the second half of
        // the minute.
        Assert.InRange(aliens.Count(a => a.T < 60), 3, 5);
        Assert.True(aliens.Count(a => a.T >= 240) >= 15);
        // The pools were sized for this: growth stays small.
        Assert.True(FieldCopies() - copiesAtStart < 10, $"grew by {FieldCopies() - copiesAtStart}");
    }

    [Fact]
    public void Planets_and_shooting_stars_move_behind_the_field()
    {
        using var f = ContentField(out _, frameTime: 1f / 60f);
        var planet = f.Engine.Find("DriftingPlanet")!;
        var star = f.Engine.Find("ShootingStar")!;
        var p0 = planet.Transform.Position;
        var s0 = star.Transform.Position;
        // Sixty frames of 1/60 s are one second, so the star's 0.6 on each axis is its speed per
        // second.
        f.Step(60);
        Assert.True(planet.Transform.Position.X < p0.X);
        Assert.Equal(p0.Y, planet.Transform.Position.Y);
        Assert.Equal(s0.X - 0.6f, star.Transform.Position.X, 2);
        Assert.Equal(s0.Y - 0.6f, star.Transform.Position.Y, 2);
        // A lower sorting layer is drawn first, which puts both objects behind the rocks.
        Assert.All(new[] { planet, star }, o => Assert.True(o.GetInChildren<Renderer>()!.SortingLayer < DrawLayers.Rocks));
    }
}
