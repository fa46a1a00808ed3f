/*
 * Checks how the ship's bullets fly, find targets, hit and return to the pool. One pooled bullet
 * carries BulletTest, SpreadShot and HomingMissile, and the shot type decides which of them is
 * enabled: no powerup gives a straight shot, type 0 a missile and type 1 a spread of three. Tests
 * set the type with Charge, fire with SpendEnergy and read the copies from Energy.bullet or
 * Energy.bullets. A copy keeps its position and rotation when it is switched off, so several tests
 * read them after the hit.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Player;

public sealed class ProjectileTests
{
    /// <summary>
    /// Only selects the shot; SpendEnergy must follow to fire it. Leaving Charge out gives the
    /// plain straight bullet.
    /// </summary>
    private static void Charge(PlayerFixture f, int bulletType)
    {
        f.Energy.hasAmmoPowerup = true;
        f.Energy.bulletType = bulletType;
    }

    [Theory]
    [InlineData(0, 0.5f, 45f, 0.5f)]
    [InlineData(1, 0f, 0f, 0f)]
    [InlineData(2, -0.5f, 315f, -0.5f)]
    public void The_spread_puts_three_bullets_at_45_0_and_315_degrees_and_the_outer_ones_climb_or_sink_at_half_speed(int i, float dy, float angle, float climb)
    {
        using var f = new PlayerFixture();
        Charge(f, 1);
        var muzzle = f.Muzzle;
        f.Energy.SpendEnergy();
        var b = f.Energy.bullets[i]!;
        Assert.Equal(3, f.FlyingBullets().Count);
        Assert.Equal(muzzle + new Vector3(0, dy, 0), b.Transform.Position);
        Assert.Equal(angle, b.Transform.Rotation, 3);
        Assert.True(b.Get<SpreadShot>()!.Enabled);
        Assert.False(b.Get<BulletTest>()!.Enabled);
        Assert.False(b.Get<HomingMissile>()!.Enabled);

        // Thirty frames are 0.5 s, so each bullet gains 5 in x. The upper one also climbs 0.5 * 10
        // * 0.5 = 2.5 from its 0.5 offset and ends 3 above the muzzle. It does not fly along its
        // 45 degree facing.
        f.Step(30);
        Assert.Equal(angle, b.Get<SpreadShot>()!.rotationZ, 3);
        var p = b.Transform.Position;
        Assert.Equal(muzzle.X + PlayerFixture.BulletSpeed * 0.5f, p.X, 3);
        Assert.Equal(muzzle.Y + dy + climb * PlayerFixture.BulletSpeed * 0.5f, p.Y, 3);
        Assert.Equal("spread", Assert.Single(f.Events("shot")).GetProperty("mode").GetString());
    }

    [Fact]
    public void A_spread_fired_at_the_top_edge_loses_its_upper_bullet_two_units_above_the_screen_while_the_others_fly_on()
    {
        using var f = new PlayerFixture();
        f.Hold(120, Key.Up);
        Charge(f, 1);
        f.Energy.SpendEnergy();
        var top = f.Energy.bullets[0]!;
        float lastY = 0;
        while (top.ActiveSelf)
        {
            // Read before the step, so after the loop lastY is the last height at which the bullet
            // was still active. It must not exceed 5 + 2 = 7, while the final position must.
            lastY = top.Transform.Position.Y;
            f.Step();
        }
        Assert.True(lastY <= f.ScreenBounds.Y + 2);
        Assert.True(top.Transform.Position.Y > f.ScreenBounds.Y + 2);
        Assert.True(top.Transform.Position.X < f.ScreenBounds.X, "lost above the screen, not at its right");
        Assert.True(f.Energy.bullets[1]!.ActiveSelf);
        Assert.True(f.Energy.bullets[2]!.ActiveSelf);
    }

    /// <param name="hold">a missile that does not move, so distances stay as placed</param>
    private static PlayerFixture HomingScene(bool hold, params (string Name, Vector3 At)[] obstacles)
    {
        var f = new PlayerFixture();
        foreach (var (name, at) in obstacles) f.Obstacle(name, at, 0.8f);
        Charge(f, 0);
        f.Energy.SpendEnergy();
        // The speed has to be cleared after the shot, when the pool has handed out the copy, and
        // before the first step moves it.
        if (hold) f.Energy.bullet!.Get<HomingMissile>()!.speed = 0;
        f.Step(2); // its first frame, then its first physics step
        return f;
    }

    [Fact]
    public void A_missile_picks_the_nearest_obstacle_and_a_later_one_wins_only_when_strictly_nearer()
    {
        // The muzzle is at y 0: the two are equally near, the first one found is kept.
        using var f = HomingScene(true, ("Upper", new Vector3(2, 4, 0)), ("Lower", new Vector3(2, -4, 0)));
        var missile = f.Energy.bullet!.Get<HomingMissile>()!;
        Assert.True(missile.Enabled);
        Assert.False(f.Energy.bullet.Get<BulletTest>()!.Enabled);
        Assert.Equal("Upper", missile.target!.Name);
        Assert.Equal("homing", Assert.Single(f.Events("shot")).GetProperty("mode").GetString());
        // Turning towards a target above it: counter-clockwise.
        Assert.True(f.Energy.bullet.Get<PhysicsBody>()!.AngularVelocity > 0);

        // From the muzzle at (-3.8, 0), Upper, Lower and Same are all about 7.05 away, so Upper is
        // kept. Nearer, at y -3.9, is about 6.99 away and takes over. The turn then changes sign,
        // because the target is now below.
        f.Obstacle("Same", new Vector3(2, -4, 0), 0.2f);
        f.Step(2);
        Assert.Equal("Upper", missile.target!.Name);
        f.Obstacle("Nearer", new Vector3(2, -3.9f, 0), 0.2f);
        f.Step(2);
        Assert.Equal("Nearer", missile.target!.Name);
        Assert.True(f.Energy.bullet.Get<PhysicsBody>()!.AngularVelocity < 0);
    }

    [Fact]
    public void A_flying_missile_turns_onto_its_target_at_its_speed()
    {
        using var f = HomingScene(false, ("Rock", new Vector3(6, 1.5f, 0)));
        var rb = f.Energy.bullet!.Get<PhysicsBody>()!;
        // The missile flies at its own speed of 25, not at the fixture's BulletSpeed of 10.
        Assert.Equal(25f, rb.Velocity.Length(), 3);
        Assert.True(rb.AngularVelocity > 0);
        Assert.True(f.Host.StepUntil(() => !f.Energy.bullet.ActiveSelf, 120), "the missile reaches the rock");
        Assert.True(f.Energy.bullet.Transform.Rotation is > 0 and < 90, "it turned up on the way");
    }

    [Fact]
    public void Without_obstacles_a_missile_heads_for_the_far_target_and_waits_at_the_edge_of_its_area()
    {
        using var f = HomingScene(false);
        var missile = f.Energy.bullet!.Get<HomingMissile>()!;
        Assert.Same(f.FarEnemy, missile.target);
        Assert.Equal(0.15f, missile.objectWidth, 4);
        // At 25 units per second the missile could cover 75 units in this time, so only the limit
        // on its area stops it. That limit is 8.889 + 1.5 * 0.15, about 9.11, well short of the
        // far target at x 40.
        f.StepSeconds(3f);
        var p = f.Energy.bullet.Transform.Position;
        Assert.True(f.Energy.bullet.ActiveSelf);
        Assert.Equal(f.ScreenBounds.X + 1.5f * missile.objectWidth, p.X, 3);
        // The allowed band is not symmetric: it reaches almost 10 below the centre but only
        // slightly above the top edge at 5.
        Assert.InRange(p.Y, missile.objectHeight - 5 - f.ScreenBounds.Y, f.ScreenBounds.Y + 1.5f * missile.objectHeight);
    }

    [Fact]
    public void A_missile_that_hit_comes_back_from_the_pool_as_a_straight_bullet_without_its_old_velocity()
    {
        using var f = HomingScene(false, ("Rock", new Vector3(0, 0, 0)));
        var copy = f.Energy.bullet!;
        Assert.True(f.Host.StepUntil(() => !copy.ActiveSelf, 120));
        // The straight shot passes x 0 on its way from -3.8 to 1.2, so the rock must be off or it
        // would end the flight early.
        f.Engine.Find("Rock")!.SetActive(false);
        f.Energy.hasAmmoPowerup = false;
        // Refilled so that the earlier shot's cost can't affect this one.
        f.Energy.energy.manaAmount = 100;
        var muzzle = f.Muzzle;
        f.Energy.SpendEnergy();
        Assert.Same(copy, f.Energy.bullet);
        f.Step(30);
        var p = copy.Transform.Position;
        Assert.Equal(muzzle.X + PlayerFixture.BulletSpeed * 0.5f, p.X, 3);
        Assert.Equal(muzzle.Y, p.Y, 4);
        Assert.Equal(0f, copy.Transform.Rotation);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void Any_shot_that_touches_an_obstacle_shows_its_impact_there_and_returns_to_the_pool(int bulletType)
    {
        using var f = new PlayerFixture();
        var rock = f.Obstacle("Rock", new Vector3(0, 0, 0), 0.4f);
        if (bulletType >= 0) Charge(f, bulletType);
        f.Energy.SpendEnergy();
        // Only the middle bullet of a spread flies level at the rock, so that is the one to
        // follow.
        var shot = bulletType == 1 ? f.Energy.bullets[1]! : f.Energy.bullet!;
        Assert.True(f.Host.StepUntil(() => !shot.ActiveSelf, 120));
        var impact = f.Pool.pooledObjects.First(p => p.label == "TestImpact").pooledInstance;
        Assert.True(impact.ActiveSelf);
        Assert.Equal(0f, impact.Transform.Rotation);
        // The rock's left edge is at -0.2 and the bullet's radius is 0.1, so contact starts near
        // -0.3. The range leaves room for a frame of travel, which is up to 25/60, about 0.42, for
        // the missile.
        Assert.InRange(impact.Transform.Position.X, -0.8f, 0.3f);
        Assert.True(rock.ActiveSelf);
    }

    [Fact]
    public void A_bullet_ignores_what_is_not_an_obstacle()
    {
        using var f = new PlayerFixture();
        var coin = f.Obstacle("Coin", new Vector3(0, 0, 0), 0.4f);
        // Only the tag changes; the layer and trigger box stay those of an obstacle, so the tag
        // alone must decide. After 0.6 s the bullet is near x 2.2, past the coin's right edge at
        // 0.2.
        coin.Tag = "Coin";
        f.Energy.SpendEnergy();
        var bullet = f.Energy.bullet!;
        f.StepSeconds(0.6f);
        Assert.True(bullet.ActiveSelf);
        Assert.True(bullet.Transform.Position.X > 1);
        Assert.DoesNotContain(f.Pool.pooledObjects, p => p.label == "TestImpact" && p.pooledInstance.ActiveSelf);
    }
}
