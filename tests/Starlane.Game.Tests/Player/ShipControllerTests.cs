/*
 * Tests how the player ship is built, steered, kept on screen, hurt, shielded and killed. The
 * tests use a PlayerFixture with chosen health and speed, so expected positions and times can be
 * worked out by hand. Keys are held for a number of frames, 60 to the second, and the results are
 * read from the ship, the health bar, the physics contact table and the recorded events. Whether
 * ship and hazard layers may touch is the sign of invulnerability: contacts are off while it
 * lasts.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Player;

public sealed class ShipControllerTests
{
    /// <summary>
    /// Does nothing on update; the test needs a controller instance it can recognise, to see that
    /// the one in the settings reaches the model.
    /// </summary>
    private sealed class TiltController : AnimationController
    {
        public override void Update(Animator animator, float deltaTime) { }
    }

    [Fact]
    public void The_ship_is_built_from_the_held_settings_in_place_of_the_placeholders_and_hands_health_and_regeneration_to_the_bars()
    {
        var overrideController = new TiltController();
        using var f = new PlayerFixture(hp: 4, speed: 0.7f, ammoRegen: 12, settings: s => s.animatorController = overrideController);
        // A single child means the placeholders are gone and the ship model was added once.
        Assert.Equal(1, f.Root.ChildCount);
        var model = f.Root.GetChild(0);
        Assert.Same(model, f.Model);
        Assert.Equal("TestShip(Clone)", model.Name);
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
        Assert.Equal(PlayerFixture.ShipStart, model.Transform.Position);
        Assert.Same(overrideController, model.Get<Animator>()!.Controller);
        Assert.Equal(4, f.Ship.health);
        Assert.Equal(0.7f, f.Ship.shipSpeed);
        Assert.Equal(4f, f.HealthBar.slider!.MaxValue);
        Assert.Equal(4f, f.HealthBar.slider.Value);
        // The regeneration value from the settings ends up in the energy bar, as health does in
        // the health bar's maximum and value.
        Assert.Equal(12f, f.Energy.energy.manaRegenAmount);
        Assert.Same(f.Energy, f.Ship.energyBar);
    }

    /// <summary>
    /// The last row holds two keys: the direction is scaled to length 1, about 0.707 on each axis,
    /// so a diagonal is no faster than a straight line.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.Up, Key.Left }, -0.70710677f, 0.70710677f)]
    public void The_ship_moves_at_ten_times_its_speed_per_second_along_the_joystick_and_tilts_with_its_vertical_value(Key[] keys, float h, float v)
    {
        using var f = new PlayerFixture(speed: 0.5f);
        f.Hold(30, keys);
        // Ten times speed 0.5 for 0.5 s is 2.5 units; on the diagonal that is about 1.77 units on
        // each axis.
        var expected = PlayerFixture.ShipStart + new Vector3(h, v, 0) * (10f * 0.5f * 0.5f);
        var p = f.Root.Transform.Position;
        Assert.Equal(expected.X, p.X, 3);
        Assert.Equal(expected.Y, p.Y, 3);
        Assert.Equal(0f, p.Z);
        Assert.Equal(v, f.Model.Get<Animator>()!.GetFloat("JoystickY"), 4);

        // Released, it stays where it is.
        f.Step(20);
        Assert.Equal(p, f.Root.Transform.Position);
    }

    /// <summary>
    /// The view is 5 units high from its centre and 16:9, so about 8.89 wide to each side. Less the
    /// sprite's half width of 1 and half height of 0.5, the limits are about 7.89 and 4.5; the
    /// other coordinate keeps its start value.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 5f * 16f / 9f - 1f, 0f)]
    [InlineData(Key.Left, 1f - 5f * 16f / 9f, 0f)]
    [InlineData(Key.Up, -5f, 4.5f)]
    [InlineData(Key.Down, -5f, -4.5f)]
    public void The_whole_sprite_stays_on_screen(Key key, float x, float y)
    {
        using var f = new PlayerFixture(speed: 1f);
        // Five seconds at 10 units per second is 50 units, far more than the way to any edge.
        f.Hold(300, key);
        var p = f.Root.Transform.Position;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        Assert.Equal(1f, f.Root.Get<Boundaries>()!.objectWidth, 4);
        Assert.Equal(0.5f, f.Root.Get<Boundaries>()!.objectHeight, 4);
    }

    /// <summary>
    /// The rows cover a hit that is survived, one that brings health to exactly zero and one that
    /// goes below it.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(2, 1, false)]
    [InlineData(3, 0, true)]
    [InlineData(7, -4, true)]
    public void Damage_lowers_health_and_either_starts_invulnerability_or_kills(int damage, int health, bool dies)
    {
        using var f = new PlayerFixture(hp: 3);
        f.Ship.TakeDamage(damage);
        f.Step();
        Assert.Equal(health, f.Ship.health);
        // Health itself may go negative, as 3 - 7 = -4, while the slider stops at zero.
        Assert.Equal(Math.Max(0, health), f.HealthBar.slider!.Value);
        Assert.Equal(dies, f.Ship.isDead);
        // A survived hit turns contacts off; a fatal one starts no invulnerability, so they stay
        // on.
        Assert.Equal(dies, f.Engine.Physics.GetContacts(PhysicsLayers.Ship, PhysicsLayers.Hazard));
        var damageEvent = Assert.Single(f.Events("damage"));
        Assert.Equal(damage, damageEvent.GetProperty("amount").GetInt32());
        Assert.Equal(health, damageEvent.GetProperty("health").GetInt32());
        Assert.Equal(dies ? 1 : 0, f.Events("death").Count);
    }

    [Fact]
    public void A_hit_makes_the_ship_half_transparent_and_untouchable_for_two_seconds_of_scaled_time()
    {
        using var f = new PlayerFixture(hp: 3);
        var renderer = f.Model.Get<SpriteRenderer>()!;
        var before = renderer.Color;
        f.Ship.TakeDamage(1);
        f.Step();
        Assert.False(f.Engine.Physics.GetContacts(PhysicsLayers.Ship, PhysicsLayers.Hazard));
        Assert.Equal(before.WithAlpha(0.5f), renderer.Color);

        // Paused time does not count.
        f.Clock.TimeScale = 0;
        f.StepSeconds(5);
        f.Clock.TimeScale = 1;
        // With the earlier single frame this makes about 1.97 s, just short of the end; the next
        // 0.1 s carries it past 2 s.
        f.StepSeconds(1.95f);
        Assert.False(f.Engine.Physics.GetContacts(PhysicsLayers.Ship, PhysicsLayers.Hazard));
        Assert.Equal(0.5f, renderer.Color.A);
        f.StepSeconds(0.1f);
        Assert.True(f.Engine.Physics.GetContacts(PhysicsLayers.Ship, PhysicsLayers.Hazard));
        Assert.Equal(before, renderer.Color);
        Assert.False(f.Ship.isDead);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_death_freezes_the_ship_hides_it_after_0_3_s_and_hands_over_to_the_run_after_0_5_s(bool reviveUsed)
    {
        using var f = new PlayerFixture(hp: 3);
        f.Manager.usedFreeRevive = reviveUsed;
        f.Ship.TakeDamage(3);
        // Read without a step in between: the dead flag, the animator flag and the disabled
        // collider must be set by TakeDamage itself.
        Assert.True(f.Ship.isDead);
        Assert.True(f.Model.Get<Animator>()!.GetFlag("IsDead"));
        Assert.False(f.Model.Get<Collider>()!.Enabled);
        Assert.True(f.Engine.Physics.GetContacts(PhysicsLayers.Ship, PhysicsLayers.Hazard));
        Assert.Contains("Unlock50DestroyedAchievement", f.AchievementOps());
        var at = f.Root.Transform.Position;
        // A quarter of a second with a key held: the dead ship must ignore steering but still be
        // visible.
        f.Hold(15, Key.Right);
        Assert.Equal(at, f.Root.Transform.Position);
        Assert.True(f.Root.ActiveSelf);

        // Brings the time to 0.35 s, past the hiding at 0.3 s but before the hand-over at 0.5 s.
        f.StepSeconds(0.1f);
        Assert.False(f.Root.ActiveSelf);
        Assert.False(f.Manager.hasOpenedMenu);
        Assert.Empty(f.Events("gameover"));
        f.StepSeconds(0.2f);
        // With the free revive used up the run ends at once; otherwise a menu opens, time stops
        // and no game over is recorded yet.
        if (reviveUsed)
        {
            Assert.Single(f.Events("gameover"));
            Assert.False(f.Manager.hasOpenedMenu);
        }
        else
        {
            Assert.True(f.Manager.hasOpenedMenu);
            Assert.Equal(0f, f.Clock.TimeScale);
            Assert.Empty(f.Events("gameover"));
        }
        // Other events are filtered out, so only the order of these two matters: the damage is
        // recorded before the death it causes.
        var order = f.Events().Select(e => e.GetProperty("ev").GetString()).Where(e => e is "damage" or "death").ToList();
        Assert.Equal(new[] { "damage", "death" }, order);
    }

    [Fact]
    public void A_shield_takes_exactly_one_hit_then_shows_its_break_for_a_second_and_the_next_hit_hurts()
    {
        TestHazard hazard = null!;
        // The hazard is placed while the scene is built, away from the ship at (5, 3), so nothing
        // touches until the test moves it.
        using var f = new PlayerFixture(hp: 3, extra: (b, _) =>
        {
            var o = b.Create("Hazard");
            o.Layer = PhysicsLayers.Hazard;
            o.Transform.Position = new Vector3(5, 3, 0);
            o.Add(new BoxCollider { Size = new Vector2(0.5f, 0.5f), IsTrigger = true });
            hazard = o.Add(new TestHazard());
        });
        var bubble = f.Model.GetChild(0);
        var brk = f.Model.GetChild(1);
        bubble.Get<Shield>()!.ActivateShield();
        f.Ship.hasShieldPowerUp = true;
        Assert.True(bubble.ActiveSelf);
        Assert.Same(bubble.Get<Shield>(), f.Ship.shield);

        // Moves the hazard onto the ship and lets physics notice.
        void Touch()
        {
            hazard.Transform.Position = f.Root.Transform.Position;
            f.Step(3); // at least one physics step
        }
        // Ends the overlap, so that the next Touch counts as a new contact instead of a continued
        // one.
        void Leave()
        {
            hazard.Transform.Position = new Vector3(5, 3, 0);
            f.Step(3);
        }

        Touch();
        Assert.Equal(3, f.Ship.health);
        Assert.False(f.Ship.hasShieldPowerUp);
        Assert.False(bubble.ActiveSelf);
        Assert.True(brk.ActiveSelf);
        // The shield took the hit, so no invulnerability follows and the next touch can hurt.
        Assert.True(f.Engine.Physics.GetContacts(PhysicsLayers.Ship, PhysicsLayers.Hazard));
        // The 0.9 s and the 0.15 s after it lie on either side of the one second for which the
        // break is shown.
        f.StepSeconds(0.9f);
        Assert.True(brk.ActiveSelf);
        f.StepSeconds(0.15f);
        Assert.False(brk.ActiveSelf);

        // The hazard still overlaps the ship from the first touch, so it has to leave before it
        // can hit again.
        Leave();
        Touch();
        Assert.Equal(2, f.Ship.health);
        Assert.False(bubble.ActiveSelf);
        // Untouchable now: touching again does nothing.
        Leave();
        Touch();
        Assert.Equal(2, f.Ship.health);
        Assert.Single(f.Events("damage"));
    }
}
