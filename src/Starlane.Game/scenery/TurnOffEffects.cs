using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Put on a pooled effect: switches the object off a set time after each activation, which hands it back to the pool.</summary>
public sealed class TurnOffEffects : Behaviour
{
    public float seconds;

    // One body per copy, started again on every activation: a pooled effect shown again and again allocates nothing.
    private SwitchOffAfter? body;

    protected override void OnPrepare() => body = Keep(new SwitchOffAfter(Owner, () => seconds));

    // The routine belongs to the object: switching it off early ends it, and each activation starts afresh.
    protected override void OnActivate() => StartRoutine("Deactivate", body!);
}
