/*
 * Flies, fires, damages and shields catalogue ships in a running scene and checks what the player
 * would see. Each test builds a ShipSceneFixture for one look, drives it with held keys or direct
 * calls, steps the engine and then reads sprites, pools, particles or the camera. Timing is
 * counted in frames at 60 per second, so 30 frames stand for half a second. Effects need at least
 * one step after their cause before particles or movement can be read. Measure runs a camera shake
 * and reports its size and length for the tests to compare.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Player;

public sealed class ShipContentTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(14)]
    [InlineData(11)]
    [InlineData(20)]
    public void A_catalogue_ship_flies_on_screen_and_fires_every_mode_from_its_pool(int look)
    {
        using var f = new ShipSceneFixture(look);
        Assert.Equal(f.Settings.hp, f.Ship.health);
        var start = f.Ship.Transform.Position;
        f.Hold(30, Key.Right);
        // Thirty frames are 0.5 s, and the ship covers ten times its speed setting per second; a
        // speed of 0.6 would move it 3 units.
        Assert.Equal(start.X + 10 * f.Settings.speed * 0.5f, f.Ship.Transform.Position.X, 3);
        // Ten seconds of climbing is meant to outlast the way to the top edge, so the check below
        // sees the ship where it is held back.
        f.Hold(600, Key.Up);
        var top = f.Engine.Rendering.MainCamera!.ScreenToWorld(new Vector3(f.Engine.Screen.Width, f.Engine.Screen.Height, 0));
        var bounds = f.Model.Get<SpriteRenderer>()!.Bounds;
        Assert.True(bounds.Max.Y <= top.Y + 1e-3f, "the whole ship stays on screen");

        string label = f.Settings.bulletTemplate!.Name;
        // Pool entries are labelled with the template's name, which is how bullets and impacts of
        // the chosen look are counted apart.
        Assert.Equal(15, f.Pool.pooledObjects.Count(p => p.label == label));
        Assert.Equal(10, f.Pool.pooledObjects.Count(p => p.label == f.Settings.bulletImpactTemplate!.Name));
        f.Energy.SpendEnergy();
        Assert.Equal(1, f.Active(label));
        f.Energy.hasAmmoPowerup = true;
        f.Energy.bulletType = 1;
        f.Energy.SpendEnergy();
        // The first bullet is still in flight because no frame has passed, so the three of the
        // spread shot bring the count from 1 to 4.
        Assert.Equal(4, f.Active(label));
        f.Energy.bulletType = 0;
        f.Energy.SpendEnergy();
        // Energy.bullet holds the bullet fired last, here the one for type 0.
        Assert.True(f.Energy.bullet!.Get<HomingMissile>()!.Enabled);
        f.Energy.bulletType = 2;
        f.Energy.SpendEnergy();
        f.Step();
        Assert.True(f.Energy.lineRenderer!.Enabled);
        Assert.NotNull(f.Energy.lineRenderer.Sprite);
    }

    [Fact]
    public void A_bullet_hitting_an_obstacle_shows_the_ships_impact_which_goes_back_to_its_pool_after_a_moment()
    {
        using var f = new ShipSceneFixture(7);
        var rock = f.Engine.CreateObject("Rock");
        rock.Tag = Tags.Obstacle;
        rock.Layer = PhysicsLayers.Hazard;
        rock.Transform.Position = new Vector3(2, f.Ship.Transform.Position.Y, 0);
        rock.Add(new CircleCollider { Radius = 0.5f, IsTrigger = true });
        f.Energy.SpendEnergy();
        // Keeps the bullet itself, so the wait below watches this one object being switched off by
        // the hit.
        var bullet = f.Energy.bullet!;
        Assert.True(f.Host.StepUntil(() => !bullet.ActiveSelf, 120));
        string impactLabel = f.Settings.bulletImpactTemplate!.Name;
        Assert.Equal(1, f.Active(impactLabel));
        // The impact is a pooled instance, so it is picked out by label and by being active at
        // this moment.
        var impact = f.Pool.pooledObjects.First(p => p.label == impactLabel && p.pooledInstance.ActiveSelf).pooledInstance;
        f.Step();
        Assert.True(impact.Get<ParticleEmitter>()!.ParticleCount > 0);
        // The extra 0.05 s is three frames of margin past the moment the impact switches itself
        // off.
        f.StepSeconds(Tuning.Ships.ImpactSeconds + 0.05f);
        Assert.Equal(0, f.Active(impactLabel));
    }

    [Fact]
    public void The_model_banks_through_its_frames_with_the_steering_while_its_muzzle_stays_level()
    {
        using var f = new ShipSceneFixture(0);
        var sprite = f.Model.Get<SpriteRenderer>()!;
        Assert.Same(f.Art.Level, sprite.Sprite);
        f.Hold(30, Key.Up);
        // The last bank frame belongs to full upward steering and the first to full downward
        // steering, with the level sprite shown at rest.
        Assert.Same(f.Art.Bank[^1], sprite.Sprite);
        var muzzle = f.Engine.FindTagged(Tags.FirePoint)!.Transform;
        Assert.Equal(0f, muzzle.Rotation);
        // The picture tilts but the muzzle does not turn or shift, so shots leave at the ship's
        // own height even in a climb.
        Assert.Equal(f.Model.Transform.Position.Y, muzzle.Position.Y);
        f.Step(30);
        Assert.Same(f.Art.Level, sprite.Sprite);
        f.Hold(30, Key.Down);
        Assert.Same(f.Art.Bank[0], sprite.Sprite);
    }

    [Fact]
    public void The_death_bursts_the_model_apart_and_a_revived_ship_comes_back_whole()
    {
        using var f = new ShipSceneFixture(14);
        var model = f.Model;
        // Taken before the death, because the explosion shrinks the model and the revived ship
        // must return to exactly this scale.
        var scale = model.Transform.LocalScale;
        var engine = model.FindChild(ShipModelAnimation.EngineChild)!.Get<ParticleEmitter>()!;
        var blast = new List<ParticleEmitter>();
        model.FindChild(ShipModelAnimation.ExplosionChild)!.GetAll(blast);
        f.Ship.TakeDamage(f.Ship.health);
        f.StepSeconds(0.15f);
        Assert.Equal(ShipModelAnimation.Exploding, model.Get<Animator>()!.State);
        Assert.True(model.Transform.LocalScale.X < scale.X);
        Assert.All(blast, e => Assert.True(e.ParticleCount > 0));
        Assert.False(engine.IsPlaying);
        // Now 0.55 s after the fatal hit: the ship has been hidden and the run has taken over, so
        // reviving is possible.
        f.StepSeconds(0.4f);
        Assert.False(f.Ship.Owner.ActiveSelf);

        f.Manager.RevivePlayer();
        f.StepSeconds(0.8f);
        Assert.True(f.Ship.Owner.ActiveSelf);
        var animator = model.Get<Animator>()!;
        Assert.Equal(ShipModelAnimation.Flying, animator.State);
        Assert.False(animator.GetFlag("IsDead"));
        Assert.Equal(scale, model.Transform.LocalScale);
        Assert.Same(f.Art.Level, model.Get<SpriteRenderer>()!.Sprite);
        Assert.True(engine.IsPlaying);
        // Half transparency shows that the revived ship is still in its untouchable time 0.8 s
        // later.
        Assert.Equal(0.5f, model.Get<SpriteRenderer>()!.Color.A);
    }

    /// <summary>The largest distance of the camera from its rest over the given time, and whether it came back to rest.</summary>
    private static (float Peak, float Seconds) Measure(ShipSceneFixture f, Action shake)
    {
        // Rest is read before the shake starts, so the camera must be still on entry; the check
        // after the loop makes sure it is again on exit.
        var rest = f.Camera.LocalPosition;
        shake();
        float peak = 0, lastMoved = 0;
        // The window is one second, so a shake that lasts longer fails the check for the rest
        // position.
        for (int i = 1; i <= 60; i++)
        {
            f.Step();
            float d = Vector3.Distance(f.Camera.LocalPosition, rest);
            peak = MathF.Max(peak, d);
            // Overwritten on each frame that is off rest, so it ends as the time of the last
            // movement: last off rest in frame 18 gives 0.3 s.
            if (d > 1e-6f) lastMoved = i / 60f;
        }
        Assert.Equal(rest, f.Camera.LocalPosition);
        return (peak, lastMoved);
    }

    [Fact]
    public void The_three_shakes_are_told_apart_by_size_and_length_and_a_light_one_does_not_cut_a_hard_one_short()
    {
        using var f = new ShipSceneFixture();
        var light = Measure(f, f.Shake.camShake);
        var medium = Measure(f, f.Shake.MediumCamShake);
        var hard = Measure(f, f.Shake.HardCamShake);
        Assert.True(light.Peak > 0.01f);
        Assert.True(medium.Peak > 2 * light.Peak, $"medium {medium.Peak} vs light {light.Peak}");
        // Together with the line above, the hard shake must reach more than four times the light
        // one.
        Assert.True(hard.Peak > 2 * medium.Peak, $"hard {hard.Peak} vs medium {medium.Peak}");
        Assert.True(light.Seconds < medium.Seconds && medium.Seconds < hard.Seconds);

        var both = Measure(f, () =>
        {
            f.Shake.HardCamShake();
            // These two frames run before Measure starts to count, so the hard shake looks about
            // 0.03 s shorter; the 0.1 s allowance below covers that.
            f.Step(2);
            f.Shake.camShake();
        });
        Assert.True(both.Seconds > hard.Seconds - 0.1f, "the hard shake ran its course");
        Assert.Equal(0f, f.Camera.LocalRotation);
    }

    [Fact]
    public void The_shield_bubble_pops_up_when_switched_on_and_then_breathes_about_its_size()
    {
        using var f = new ShipSceneFixture(7);
        var bubble = f.Model.GetChild(0);
        var rest = bubble.Transform.LocalScale.X;
        bubble.Get<Shield>()!.ActivateShield();
        // The bubble is activated first and the flag set second; the flag is what a later hit or
        // reset clears to break the shield.
        f.Ship.hasShieldPowerUp = true;
        f.Step();
        // One frame in, the bubble is still growing from about half its size; half a second later
        // it must stay within 4 percent of full size.
        Assert.InRange(bubble.Transform.LocalScale.X, 0.5f * rest, 0.75f * rest);
        f.StepSeconds(0.5f);
        Assert.InRange(bubble.Transform.LocalScale.X, 0.96f * rest, 1.04f * rest);
        // Clearing the flag is enough to show the break effect, with no call to the shield itself.
        f.Ship.hasShieldPowerUp = false;
        Assert.True(f.Model.GetChild(1).ActiveSelf);
        f.Step(2);
        Assert.All(f.Model.GetChild(1).Behaviours.OfType<ParticleEmitter>(), e => Assert.True(e.ParticleCount > 0));
    }

    [Fact]
    public void The_shockwave_spans_the_screen_height_sweeps_right_at_its_speed_and_shakes_the_camera_hard_once()
    {
        using var f = new ShipSceneFixture();
        var wave = ObjectPool.Instance!.GetFromObjectPool(Shockwave.PoolLabel)!;
        Assert.Equal(Tags.Shockwave, wave.Tag);
        wave.Transform.Position = new Vector3(f.Ship.Transform.Position.X + 2.5f, 0, 0);
        wave.SetActive(true);
        var box = wave.Get<Collider>()!.Bounds;
        // The camera shows 5 units above and below its centre, so the box must reach past both
        // edges.
        Assert.True(box.Min.Y < -5 && box.Max.Y > 5, "it reaches everything from the bottom to the top of the screen");
        float peak = 0;
        float x0 = wave.Transform.Position.X;
        for (int i = 0; i < 30; i++)
        {
            f.Step();
            // Sums both axes, so a shake counts whichever way it pushes the camera.
            peak = MathF.Max(peak, MathF.Abs(f.Camera.LocalPosition.X) + MathF.Abs(f.Camera.LocalPosition.Y));
        }
        Assert.True(peak > 0.15f);
        Assert.Equal(x0 + Tuning.Ships.ShockwaveSpeed * 0.5f, wave.Transform.Position.X, 2);
        // The wave must switch itself off within five seconds, which frees its pooled instance for
        // the next use.
        Assert.True(f.Host.StepUntil(() => !wave.ActiveSelf, 300));
    }
}
