/*
 * Hands each OnPhysicsStep call to the delegate passed in, which the parameterless constructor
 * replaces with an empty one.
 */
using Starlane.Engine;

namespace Starlane.Engine.Tests.Physics;

/// <summary>Runs an action in every physics step.</summary>
public sealed class PhysicsStepper : Behaviour
{
    private readonly Action action;

    public PhysicsStepper() : this(() => { }) { }

    public PhysicsStepper(Action action) => this.action = action;

    protected override void OnPhysicsStep() => action();
}
