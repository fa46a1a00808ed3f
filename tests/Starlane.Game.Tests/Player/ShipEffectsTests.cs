/*
 * Tests the smaller helpers around the ship: camera shake triggers, the follow camera, the shield
 * and its break effect, the model's death handler and the firing test tool. Each test starts a
 * PlayerFixture, adds any extra objects it needs and calls the helper directly. Where a helper
 * acts over time, the test steps to just before and just after the expected moment.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Player;

public sealed class ShipEffectsTests
{
    [Fact]
    public void Each_shake_sets_its_own_trigger_and_several_in_one_frame_set_several()
    {
        using var f = new PlayerFixture();
        var shake = CameraShake.Find(f.Engine)!;
        Assert.Same(f.CamAnim, shake.camAnim);
        shake.camShake();
        // No frame is stepped between the calls, so the triggers are still set when they are read
        // and can pile up.
        Assert.True(f.CamAnim.IsTriggerSet("CamShake"));
        Assert.False(f.CamAnim.IsTriggerSet("MediumShake") || f.CamAnim.IsTriggerSet("HardShake"));
        shake.MediumCamShake();
        shake.HardCamShake();
        Assert.True(f.CamAnim.IsTriggerSet("CamShake") && f.CamAnim.IsTriggerSet("MediumShake") && f.CamAnim.IsTriggerSet("HardShake"));
    }

    [Fact]
    public void The_follow_camera_keeps_the_offset_it_had_before_its_first_frame_and_without_a_target_stays_put()
    {
        using var f = new PlayerFixture();
        var target = f.Engine.CreateObject("Target");
        target.Transform.Position = new Vector3(-5, 0, 0);
        var follower = f.Engine.CreateObject("Follower");
        follower.Transform.Position = new Vector3(0, 1, -10);
        follower.Add(new CameraControl { player = target });
        var idle = f.Engine.CreateObject("Idle");
        idle.Transform.Position = new Vector3(3, 3, 3);
        idle.Add(new CameraControl());
        // The first frame fixes the offset, here (0, 1, -10) - (-5, 0, 0) = (5, 1, -10). With the
        // target moved to (-2, -1, 0), the follower must stand at (3, 0, -10).
        f.Step();
        target.Transform.Position = new Vector3(-2, -1, 0);
        f.Step();
        Assert.Equal(new Vector3(3, 0, -10), follower.Transform.Position);
        Assert.Equal(new Vector3(3, 3, 3), idle.Transform.Position);
    }

    [Fact]
    public void The_break_effect_switches_itself_off_a_second_after_each_time_it_is_shown()
    {
        using var f = new PlayerFixture();
        var brk = f.Model.GetChild(1);
        brk.SetActive(true);
        f.StepSeconds(0.5f);
        // Hiding and showing again restarts the second: 1.4 s after the first showing the effect
        // is still on, since just 0.9 s have passed since the second.
        brk.SetActive(false);
        brk.SetActive(true);
        f.StepSeconds(0.9f);
        Assert.True(brk.ActiveSelf);
        f.StepSeconds(0.15f);
        Assert.False(brk.ActiveSelf);
    }

    [Fact]
    public void Breaking_a_shield_that_is_not_held_changes_nothing_and_switching_it_off_twice_shows_the_break_twice()
    {
        using var f = new PlayerFixture();
        // No shield is held here, so clearing the flag must not bring up the break effect.
        f.Ship.hasShieldPowerUp = false;
        Assert.False(f.Model.GetChild(1).ActiveSelf);
        f.Model.GetChild(0).Get<Shield>()!.ActivateShield();
        f.Ship.hasShieldPowerUp = true;
        f.Ship.hasShieldPowerUp = false;
        Assert.True(f.Model.GetChild(1).ActiveSelf);
        Assert.False(f.Model.GetChild(0).ActiveSelf);
    }

    /// <summary>
    /// The copy starts at 3: hits of 1 and 2, or of 3, land on zero. A hit of 5 gives -2 and a hit
    /// of 2 leaves 1, and neither counts as a death.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, true)]
    [InlineData(new[] { 3 }, true)]
    [InlineData(new[] { 5 }, false)]
    [InlineData(new[] { 2 }, false)]
    public void The_model_death_handler_dies_only_when_its_health_copy_reaches_exactly_zero(int[] hits, bool dies)
    {
        using var f = new PlayerFixture(hp: 3);
        var model = f.Model;
        var handler = model.Add(new AnimationControl { animator = model.Get<Animator>() });
        // The handler takes its copy of the ship's health during this frame, so hits may come only
        // after it.
        f.Step();
        Assert.Equal(3, handler.health);
        foreach (var h in hits) handler.TakeDamage(h);
        Assert.Equal(dies, model.Get<Animator>()!.GetFlag("IsDead"));
        Assert.Equal(!dies, f.Ship.Enabled);
        // The checks fall at 0.25, 0.35 and 0.55 s: the model is destroyed between the first two,
        // and the game over follows after that.
        f.StepSeconds(0.25f);
        Assert.False(model.IsDestroyed);
        f.StepSeconds(0.1f);
        Assert.Equal(dies, model.IsDestroyed);
        Assert.Empty(f.Events("gameover"));
        f.StepSeconds(0.2f);
        Assert.Equal(dies ? 1 : 0, f.Events("gameover").Count);
    }

    [Fact]
    public void The_test_tool_drops_a_copy_of_its_template_at_its_marker()
    {
        using var f = new PlayerFixture();
        var marker = f.Engine.CreateObject("SpawnPoint");
        marker.Transform.Position = new Vector3(1, 2, 0);
        marker.Transform.Rotation = 30;
        var tool = f.Engine.CreateObject("Tool").Add(new FireTestTool
        {
            TestObject2 = new Template(f.Engine, "Probe", _ => { }),
            SpawnPoint2 = marker,
        });
        tool.Fire();
        tool.Fire();
        // The copies are scene roots, not children of the marker, and carry the template's name
        // with "(Clone)" added.
        var copies = f.Engine.Scenes.Active.Roots.Where(r => r.Name == "Probe(Clone)").ToList();
        Assert.Equal(2, copies.Count);
        Assert.All(copies, c =>
        {
            Assert.Equal(new Vector3(1, 2, 0), c.Transform.Position);
            Assert.Equal(30f, c.Transform.Rotation, 3);
        });
    }
}
