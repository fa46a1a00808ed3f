/*
 * Hands each OnUpdate call to the delegate passed in; the parameterless constructor supplies an
 * empty one.
 */
using Starlane.Engine;

namespace Starlane.Engine.Tests.Physics;

/// <summary>Runs an action in every update.</summary>
public sealed class Stepper : Behaviour
{
    private readonly Action action;

    public Stepper() : this(() => { }) { }

    public Stepper(Action action) => this.action = action;

    protected override void OnUpdate() => action();
}
