/*
 * Calls the delegate given at construction from OnPhysicsStep; without one, an empty delegate
 * makes the step do nothing.
 */
using Starlane.Engine;

namespace Starlane.Engine.Tests.Physics;

/// <summary>Runs an action in every physics step.</summary>
public sealed class PhysicsStepAction : Behaviour
{
    private readonly Action action;

    public PhysicsStepAction() : this(() => { }) { }

    public PhysicsStepAction(Action action) => this.action = action;

    protected override void OnPhysicsStep() => action();
}
