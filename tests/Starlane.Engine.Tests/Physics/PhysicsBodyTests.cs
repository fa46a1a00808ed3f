/*
 * Checks how a PhysicsBody turns its velocities into motion. Each test builds its own
 * PhysicsScene, whose frames last one fixed step, so Step(n) means n physics steps and positions
 * can be predicted. PhysicsStepAction lets a test act inside a step and record the order of hooks,
 * movement and contacts.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Physics;

public sealed class PhysicsBodyTests
{
    [Fact]
    public void A_body_moves_by_its_velocities_in_every_step_in_world_units()
    {
        using var s = new PhysicsScene();
        var parent = s.Engine.CreateObject("parent");
        parent.Transform.SetLocal(new Vector3(10, 0, 0), 90, new Vector3(2, 2, 1));
        var o = s.Engine.CreateObject("missile", parent);
        var body = o.Add<PhysicsBody>();
        body.Velocity = new Vector2(5, -2);
        body.AngularVelocity = 90;
        var start = body.Position;
        s.Step(10);
        // Ten steps of 0.02 s make 0.2 s, so (5, -2) moves the body by (1, -0.4) and 90 + 90 * 0.2
        // gives 108. The parent's turn and doubled scale must not change the velocities.
        Assert.True(Vector2.Distance(start + new Vector2(1, -0.4f), body.Position) < 1e-4f, $"at {body.Position}");
        Assert.Equal(108f, body.Rotation, 3);
    }

    [Fact]
    public void A_body_that_does_not_run_stands_still_and_keeps_its_velocity()
    {
        using var s = new PhysicsScene();
        var o = s.Engine.CreateObject("o");
        var body = o.Add<PhysicsBody>();
        body.Velocity = new Vector2(1, 0);
        body.Enabled = false;
        s.Step(5);
        Assert.Equal(0f, body.Position.X);
        body.Enabled = true;
        o.SetActive(false);
        s.Step(5);
        Assert.Equal(0f, body.Position.X);
        Assert.Equal(0, s.Physics.BodyCount);
        o.SetActive(true);
        s.Step(5);
        Assert.Equal(0.1f, body.Position.X, 4);
    }

    [Fact]
    public void Velocity_set_in_a_physics_step_moves_the_body_in_that_step_before_contacts_are_found()
    {
        using var s = new PhysicsScene();
        s.Box("target", 1, 0);
        var missile = s.Box("missile", 0, 0, 0.2f, 0.2f);
        var body = missile.Add<PhysicsBody>();
        var seen = new List<string>();
        // The missile's right edge starts at 0.1 and the target's left edge is at 0.5, so they
        // cannot meet until the missile moves.
        missile.Add(new PhysicsStepAction(() =>
        {
            seen.Add($"step at {body.Position.X:F1}, contacts {s.Log.Count}");
            body.Velocity = new Vector2(25, 0);
        }));
        s.Step(3);
        // First frame: its first-frame hook has not run yet. Second: velocity set, moved 0.5 and met.
        Assert.Equal(new[] { "step at 0.0, contacts 0", "step at 0.5, contacts 2" }, seen);
    }
}
