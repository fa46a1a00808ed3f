/*
 * Checks the aliens as the game builds them: the fixture is asked for real content, so its pool
 * holds the templates from AlienContent and not its own plain ones. The scene tests release a copy
 * from the pool, step the engine in frames of 0.02 s and read back names, positions, counters and
 * the clock. Two further tests need no scene, one reading the sprite atlas and the other building
 * an AlienLook by hand. Expected numbers come mostly from Tuning and AlienArt, so retuning there
 * moves many of these checks along.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Enemies;

/// <summary>The game's own alien templates, art and routes, in the aliens' small scene.</summary>
public sealed class AlienContentTests
{
    /// <summary>
    /// A row holds a pool label, the laser kind expected from the object's name, and the hit
    /// points. The hit points also set how many laser hits the theory below lands before it expects
    /// a death.
    /// </summary>
    public static IEnumerable<object[]> Kinds() => new[]
    {
        new object[] { AlienTemplates.Wiggler, LaserKind.Wiggler, Tuning.Aliens.WigglerHp },
        new object[] { AlienTemplates.Bomber, LaserKind.Bomber, Tuning.Aliens.BomberHp },
        new object[] { AlienTemplates.Shooter, LaserKind.AlienShooter, Tuning.Aliens.ShooterHp },
        new object[] { AlienTemplates.Twin, LaserKind.TwinShooter, Tuning.Aliens.TwinHp },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_template_is_an_obstacle_the_ship_laser_tells_apart_that_shows_its_damage_and_dies_in_its_own_explosion(string label, LaserKind kind, int hp)
    {
        using var a = new AlienFixture(realContent: true);
        var o = a.QuietAlien(label);
        var alien = o.Get<Alien>()!;
        Assert.Equal(Tags.Obstacle, o.Tag);
        Assert.Equal(PhysicsLayers.Hazard, o.Layer);
        Assert.True(o.Get<Collider>()!.IsTrigger);
        Assert.Equal(kind, LaserTargets.Classify(o.Name));
        Assert.Equal(kind, alien.LaserKind);
        Assert.Equal(hp, alien.hp);

        var renderer = o.Get<SpriteRenderer>()!;
        // The sprite is read only after a frame has run, here and after the hit. The "-0-" in its
        // name marks the undamaged level: present while whole, gone after one lost hit point.
        a.Step();
        string whole = renderer.Sprite!.Name;
        Assert.Contains("-0-", whole);
        LaserTargets.Hit(o);
        a.Step();
        Assert.DoesNotContain("-0-", renderer.Sprite.Name);

        // Starts at 1 because one hit has already landed. With 3 hit points the loop adds two, and
        // the alien must be gone at exactly the third.
        for (int i = 1; i < hp; i++) LaserTargets.Hit(o);
        Assert.False(o.ActiveSelf);
        var fx = alien.explosionFxClone!;
        Assert.Equal(kind == LaserKind.Bomber ? "BomberExplosion(Clone)" : "TentacleExplosion(Clone)", fx.Name);
        a.Step(3);
        var emitters = new List<ParticleEmitter>();
        fx.GetAllInChildren(emitters);
        Assert.NotEmpty(emitters);
        Assert.All(emitters, e => Assert.True(e.ParticleCount > 0, e.Owner.Name));
        // Together with the three frames before it, this passes the one second after which the
        // explosion is switched off.
        a.StepSeconds(1f);
        Assert.False(fx.ActiveSelf);

        // Released again, it looks whole (a twin pair goes back to the pool once its other half is gone too).
        if (kind == LaserKind.TwinShooter) o.Parent!.SetActive(false);
        // Getting the same object back matters twice: it shows the pool reused the copy, and it
        // keeps the renderer fetched at the top valid for the last check.
        var again = a.QuietAlien(label);
        Assert.Same(o, again);
        a.Step();
        Assert.Contains("-0-", renderer.Sprite.Name);
    }

    [Fact]
    public void A_wiggler_swoops_along_the_scene_routes_from_beyond_the_right_edge_and_leaves_past_the_left_in_about_ten_seconds()
    {
        using var a = new AlienFixture(realContent: true);
        a.Ship.Transform.Position = new Vector3(-7f, 0, 0);
        var o = a.Release(AlienTemplates.Wiggler, new Vector2(a.Bounds.X + 5, a.Bounds.Y - 5));
        var wiggler = o.Get<Enemy3>()!;
        float top = float.MinValue, bottom = float.MaxValue;
        var frames = new List<string>();
        a.Step();
        // Checked against plain numbers and not the release point, since the route decides where
        // the wiggler starts.
        Assert.InRange(o.Transform.Position.X, 10.5f, 11f);
        // The 20 second limit ends the loop for a wiggler that never leaves; the ActiveSelf check
        // after it then fails instead of the test hanging.
        while (o.ActiveSelf && a.Engine.Clock.Time < 20)
        {
            a.Step();
            var p = o.Transform.Position;
            top = MathF.Max(top, p.Y);
            bottom = MathF.Min(bottom, p.Y);
            frames.Add(o.Get<SpriteRenderer>()!.Sprite!.Name);
            // Angles above 180 are brought to their negative equal before the range check, so 350
            // counts as -10 and passes, while 300 counts as -60 and fails.
            Assert.InRange(o.Transform.LocalRotation is > 180 and var r ? r - 360 : o.Transform.LocalRotation, -36f, 36f);
        }
        Assert.False(o.ActiveSelf);
        Assert.InRange(a.Engine.Clock.Time, 8, 10.5);
        Assert.InRange(top, 3.5f, 4.5f);
        Assert.InRange(bottom, -4f, -3f);
        Assert.True(frames.Distinct().Count() >= AlienArt.WigglerFrames, "the body ripples");
        Assert.True(wiggler.hasFired, "it crossed the ship's height ahead of it");
        Assert.Equal(0, Enemy3.wigglerKillCount);
    }

    [Fact]
    public void A_real_bomber_crosses_the_view_while_its_bombs_fall_onto_the_ship_below()
    {
        using var a = new AlienFixture(realContent: true);
        var bomber = a.Release(AlienTemplates.Bomber, new Vector2(a.Bounds.X + 5, 0));
        // Right under the firing line, where the first bomb drops.
        a.Ship.Transform.Position = new Vector3(a.Bounds.X - Alien.FiringLineInset, -3f, 0);
        Assert.True(a.F.Host.StepUntil(() => a.ActiveCopies(EnemyBomb.PoolLabel) > 0, 2000));
        Assert.True(a.F.Host.StepUntil(() => a.Ship.health < 20, 200));
        // The fixture's ship starts at 20, so one bomb costs exactly one point.
        Assert.Equal(19, a.Ship.health);
        Assert.True(a.CameraRig.IsTriggerSet("HardShake"));
        Assert.Equal(1, EnemyBomb.bombHitCount);
        Assert.True(a.F.Host.StepUntil(() => !bomber.ActiveSelf, 2000));
        Assert.InRange(a.Engine.Clock.Time, 12, 16);
    }

    [Fact]
    public void A_real_twin_pair_is_re_armed_by_the_pool_and_its_halves_fire_from_their_barrels()
    {
        using var a = new AlienFixture(realContent: true);
        var pair = a.Release(AlienTemplates.Twin, new Vector2(4f, 0));
        Assert.Equal(2, pair.ChildCount);
        Assert.All(pair.Children, h => Assert.Equal(LaserKind.TwinShooter, LaserTargets.Classify(h.Name)));
        // One frame is enough for a shot: the lower half sits 3.95 left of its pair, so it starts
        // near x = 0.05, well into the view.
        a.Step();
        var half = pair.GetChild(0).Get<Enemy6>()!;
        Assert.True(half.hasFired);
        var shot = half.enemyBullet!;
        float fired = shot.Transform.Position.X;
        Assert.True(fired < pair.GetChild(0).Transform.Position.X - 0.5f);
        a.Step(50);
        // Fifty frames of 0.02 s make one second, so the distance flown equals the speed in units
        // per second.
        Assert.Equal(fired - Tuning.Aliens.BulletSpeed, shot.Transform.Position.X, 2);
    }

    [Fact]
    public void The_atlas_holds_every_frame_of_every_look()
    {
        var atlas = AlienArt.Load();
        foreach (var (kind, frames) in new[] { (AlienArt.WigglerName, AlienArt.WigglerFrames), (AlienArt.BomberName, AlienArt.BomberFrames),
                     (AlienArt.ShooterName, AlienArt.ShooterFrames), (AlienArt.TwinName, AlienArt.TwinFrames) })
        {
            var all = AlienArt.FramesOf(atlas, kind, frames);
            Assert.Equal(AlienArt.Levels, all.Length);
            // Counting distinct frames catches a frame that is repeated within a level, which a
            // plain length check would let through.
            Assert.All(all, level => Assert.Equal(frames, level.Distinct().Count()));
        }
        Assert.True(atlas.Pages.Count <= 2);
    }

    /// <summary>
    /// In these cases full health gives level 0, less than half lost gives 1, and half or more lost
    /// gives 2. So 3 of 4 left is level 1, while 1 of 2 left goes straight to level 2.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0)]
    [InlineData(3, 2, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(2, 2, 0)]
    [InlineData(2, 1, 2)]
    [InlineData(4, 3, 1)]
    [InlineData(4, 2, 2)]
    [InlineData(4, 1, 2)]
    [InlineData(1, 1, 0)]
    public void The_damage_look_follows_the_hit_points_left(int maxHp, int hp, int level)
    {
        var sprite = new Sprite(new Texture(1, 1, new byte[4], "t"), "t", 100, 0.5f, 0.5f);
        // Three levels of one shared sprite are enough, because only the choice of level is
        // tested.
        var look = new AlienLook(Enumerable.Range(0, 3).Select(_ => new[] { sprite }).ToArray(), 1f, maxHp);
        Assert.Equal(level, look.LevelFor(hp));
    }
}
