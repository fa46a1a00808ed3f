/*
 * Calls the delegate given at construction from OnUpdate; without one, an empty delegate makes
 * updates do nothing.
 */
using Starlane.Engine;

namespace Starlane.Engine.Tests.Physics;

/// <summary>Runs an action in every update.</summary>
public sealed class UpdateAction : Behaviour
{
    private readonly Action action;

    public UpdateAction() : this(() => { }) { }

    public UpdateAction(Action action) => this.action = action;

    protected override void OnUpdate() => action();
}
