/*
 * Checks the single obstacle that is placed in the scene rather than taken from the pool, and the
 * timed removal of debris. ObstacleField builds one obstacle and hands back its behaviour; the
 * tests then step frames or touch it with a bullet or the ship. Since it is not pooled, its end
 * shows as a destroyed object and not as an inactive one.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Field;

public sealed class ObstacleTests
{
    private static FieldFixture ObstacleField(out Enemy obstacle, float hp = 2, float speed = 0, Vector2? at = null)
    {
        Enemy? made = null;
        var f = new FieldFixture((f, b) =>
        {
            var fx = f.Template("HitFx");
            var o = b.Create("Obstacle");
            o.Tag = Tags.Obstacle;
            o.Transform.Position = new Vector3(at ?? new Vector2(2, 0), 0);
            o.Add(new CircleCollider { Radius = 0.5f, IsTrigger = true });
            made = o.Add(new Enemy { hp = hp, speed = speed, FX = fx });
        });
        obstacle = made!;
        return f;
    }

    /// <summary>
    /// The hit effects are not pool copies either, so they are counted by name among the scene's
    /// root objects.
    /// </summary>
    private static int Effects(FieldFixture f) => f.Engine.Scenes.Active.Roots.Count(r => r.Name == "HitFx(Clone)" && !r.IsDestroyed);

    [Fact]
    public void An_obstacle_drifts_left_and_is_destroyed_past_x_minus_17()
    {
        // One unit a second, a quarter per frame; the load frame moved it first.
        using var f = ObstacleField(out var obstacle, speed: 0.1f, at: new Vector2(-16, 0));
        // From -16 the load frame leads to -16.25 and three more to -17, which still counts as
        // inside; the next, at -17.25, is past the line.
        f.Step(3);
        Assert.Equal(-17f, obstacle.Transform.Position.X, 4);
        Assert.False(obstacle.Owner.IsDestroyed);
        f.Step();
        Assert.True(obstacle.Owner.IsDestroyed);
    }

    [Theory]
    [InlineData(2f, 2, true)]
    [InlineData(1.5f, 4, false)]
    public void Bullets_show_the_effect_each_hit_and_destroy_only_on_exactly_zero(float hp, int hits, bool destroyed)
    {
        using var f = ObstacleField(out var obstacle, hp: hp);
        for (int i = 0; i < hits; i++) f.Touch(obstacle.Owner, "Bullet");
        Assert.Equal(destroyed, obstacle.Owner.IsDestroyed);
        Assert.Equal(hits, Effects(f));
    }

    [Fact]
    public void Ramming_hurts_the_ship_even_through_a_shield_shakes_lightly_and_destroys_the_obstacle()
    {
        using var f = ObstacleField(out var obstacle);
        f.Ship.hasShieldPowerUp = true;
        f.Touch(obstacle.Owner, Tags.Player);
        // The ship starts with 100, so the ram costs one point, and the shield is neither used up
        // nor any help.
        Assert.Equal(99, f.Ship.health);
        Assert.True(f.Ship.hasShieldPowerUp);
        Assert.True(f.CameraRig.IsTriggerSet("CamShake"));
        Assert.True(obstacle.Owner.IsDestroyed);
        Assert.Equal(1, Effects(f));
    }

    [Fact]
    public void A_trash_destroyer_removes_its_object_after_its_lifetime()
    {
        SceneObject? trash = null;
        using var f = new FieldFixture((f, b) =>
        {
            trash = b.Create("Debris");
            trash.Add(new TrashDestroyer { lifetime = 1f });
        });
        // The load frame was its first: gone one second later.
        f.Step(3);
        Assert.False(trash!.IsDestroyed);
        f.Step();
        Assert.True(trash.IsDestroyed);
    }
}
