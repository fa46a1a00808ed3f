/*
 * Checks how enemy bullets and bombs move, what they react to and how their hits are counted. Each
 * test builds its own AlienFixture, releases a shot from a pool by label, steps frames, and then
 * reads the shot, the ship, the camera triggers and the trace lines. A shot that is done shows as
 * ActiveSelf turning false. The hit counts are static members of EnemyBullet and EnemyBomb, so the
 * tests rely on them being zero once a fixture is built.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Enemies;

public sealed class EnemyProjectileTests
{
    [Fact]
    public void A_bullet_flies_left_along_the_world_axis_whatever_its_turn_and_returns_to_the_pool_past_the_left_edge()
    {
        using var a = new AlienFixture(projectileSpeed: 10f);
        var bullet = a.Release(EnemyBullet.PoolLabel, new Vector2(5f, 1.5f));
        // Speed 10 for 0.1 seconds is one unit, from x 5 to 4. Flying along its own turned axis
        // would end near x 4.13 and shift y by 0.5, so the two position checks rule that out.
        bullet.Transform.Rotation = 30f;
        a.StepSeconds(0.1f);
        Assert.Equal(4f, bullet.Transform.Position.X, 4);
        Assert.Equal(1.5f, bullet.Transform.Position.Y);
        Assert.True(a.F.Host.StepUntil(() => !bullet.ActiveSelf, 200));
        // Checked before the move: it was at or past the edge, then moved once more.
        Assert.InRange(bullet.Transform.Position.X, -(a.Bounds.X + 1) - 0.4f, -(a.Bounds.X + 1) - 0.2f);
    }

    [Fact]
    public void A_bomb_falls_ten_times_its_speed_keeps_its_x_and_a_missed_bomb_waits_at_the_origin()
    {
        using var a = new AlienFixture(projectileSpeed: 0.5f);
        var bomb = a.Release(EnemyBomb.PoolLabel, new Vector2(3f, 4f));
        // Speed 0.5 times ten for one second is a fall of 5 units, from y 4 to -1.
        a.StepSeconds(1f);
        Assert.Equal(3f, bomb.Transform.Position.X);
        Assert.Equal(-1f, bomb.Transform.Position.Y, 3);
        Assert.True(a.F.Host.StepUntil(() => !bomb.ActiveSelf, 500));
        Assert.Equal(Vector3.Zero, bomb.Transform.Position);
        Assert.Equal(0, EnemyBomb.bombHitCount);
    }

    [Theory]
    [InlineData(EnemyBullet.PoolLabel, "Bullet")]
    [InlineData(EnemyBullet.PoolLabel, "Obstacle")]
    [InlineData(EnemyBullet.PoolLabel, "Shockwave")]
    [InlineData(EnemyBullet.PoolLabel, "LaserBeam")]
    [InlineData(EnemyBullet.PoolLabel, "Shield")]
    [InlineData(EnemyBomb.PoolLabel, "Bullet")]
    [InlineData(EnemyBomb.PoolLabel, "Obstacle")]
    [InlineData(EnemyBomb.PoolLabel, "Shockwave")]
    [InlineData(EnemyBomb.PoolLabel, "LaserBeam")]
    public void A_projectile_passes_through_everything_but_the_ship(string label, string tag)
    {
        using var a = new AlienFixture();
        var shot = a.Release(label, new Vector2(0, 0));
        a.Hit(shot, tag);
        Assert.True(shot.ActiveSelf);
        Assert.Equal(20, a.Ship.health);
        // Adding the counts lets one check cover both labels: a contact with anything but the ship
        // must raise neither.
        Assert.Equal(0, EnemyBullet.alienBulletHitCount + EnemyBomb.bombHitCount);
    }

    [Theory]
    [InlineData(EnemyBullet.PoolLabel)]
    [InlineData(EnemyBomb.PoolLabel)]
    public void Aliens_take_no_harm_from_enemy_projectiles(string label)
    {
        using var a = new AlienFixture();
        var alien = a.QuietAlien("Bomber");
        // Released right on the alien, the shot overlaps it from the start, so both surviving
        // three steps shows the contact is ignored rather than missed.
        var shot = a.Release(label, new Vector2(alien.Transform.Position.X, alien.Transform.Position.Y));
        a.Step(3);
        Assert.True(alien.ActiveSelf && shot.ActiveSelf);
        Assert.Equal(2, alien.Get<Alien>()!.hp);
    }

    [Theory]
    [InlineData(EnemyBullet.PoolLabel, false, 1, "CamShake")]
    [InlineData(EnemyBullet.PoolLabel, true, 1, null)]
    [InlineData(EnemyBomb.PoolLabel, false, 1, "HardShake")]
    [InlineData(EnemyBomb.PoolLabel, true, 1, null)]
    public void Touching_the_ship_hurts_it_or_costs_the_shield_and_counts_either_way(string label, bool shielded, int damage, string? shake)
    {
        using var a = new AlienFixture();
        if (shielded) a.Ship.hasShieldPowerUp = true;
        var shot = a.Release(label, new Vector2(AlienFixture.ShipHome.X, AlienFixture.ShipHome.Y));
        a.Step();
        Assert.False(shot.ActiveSelf);
        Assert.Equal(shielded ? 20 : 20 - damage, a.Ship.health);
        // False in both cases: an unshielded ship had none, and a shielded one spends it on this
        // hit.
        Assert.False(a.Ship.hasShieldPowerUp);
        // A null shake equals none of these names, so a shielded hit must leave all three triggers
        // unset.
        foreach (var trigger in new[] { "CamShake", "HardShake", "MediumShake" })
            Assert.Equal(trigger == shake, a.CameraRig.IsTriggerSet(trigger));
        Assert.Equal(label == EnemyBullet.PoolLabel ? 1 : 0, EnemyBullet.alienBulletHitCount);
        Assert.Equal(label == EnemyBomb.PoolLabel ? 1 : 0, EnemyBomb.bombHitCount);
        // A bomb goes to the origin after a hit as well as after a miss.
        if (label == EnemyBomb.PoolLabel) Assert.Equal(Vector3.Zero, shot.Transform.Position);

        var shield = a.TraceLines("shield");
        Assert.Equal(shielded ? 1 : 0, shield.Length);
        if (shielded) Assert.Contains($"\"by\":\"{label}\"", shield[0]);
        var hurt = a.TraceLines("damage");
        Assert.Equal(shielded ? 0 : 1, hurt.Length);
        if (!shielded) Assert.Contains("\"amount\":1,\"health\":19", hurt[0]);
    }

    [Theory]
    [InlineData(EnemyBullet.PoolLabel, 20, "Unlock20AlienBulletHitAchievement")]
    [InlineData(EnemyBomb.PoolLabel, 5, "Unlock5BomberHitAchievement")]
    public void The_hit_that_reaches_the_count_unlocks_its_achievement_once(string label, int count, string op)
    {
        using var a = new AlienFixture();
        // Reads the trace afresh on each call, so the number is a running total: staying at 1
        // proves the unlock isn't repeated.
        int Reports() => a.TraceLines("achievement").Count(l => l.Contains($"\"{op}\""));
        // Runs three hits past the threshold, to 23 for bullets and 8 for bombs; the count must
        // keep rising after the unlock.
        for (int i = 1; i <= count + 3; i++)
        {
            // A shield each time, so no hit starts the ship's untouchable spell.
            a.Ship.hasShieldPowerUp = true;
            a.Release(label, new Vector2(AlienFixture.ShipHome.X, AlienFixture.ShipHome.Y));
            a.Step();
            Assert.Equal(i < count ? 0 : 1, Reports());
        }
        Assert.Equal(count + 3, label == EnemyBullet.PoolLabel ? EnemyBullet.alienBulletHitCount : EnemyBomb.bombHitCount);
    }

    [Fact]
    public void The_untouchable_ship_lets_enemy_shots_pass()
    {
        using var a = new AlienFixture();
        a.Release(EnemyBullet.PoolLabel, new Vector2(AlienFixture.ShipHome.X, AlienFixture.ShipHome.Y));
        a.Step();
        Assert.Equal(19, a.Ship.health);
        // The first hit cost 1 health and made the ship untouchable, so this bomb, released on top
        // of it, must neither be used up nor hurt it.
        var second = a.Release(EnemyBomb.PoolLabel, new Vector2(AlienFixture.ShipHome.X, AlienFixture.ShipHome.Y));
        a.Step();
        Assert.True(second.ActiveSelf);
        Assert.Equal(19, a.Ship.health);
    }
}
