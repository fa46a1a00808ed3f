using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Put on a pooled effect: switches the object off a set time after each activation, which hands it back to the pool.</summary>
public sealed class TurnOffEffects : Behaviour
{
    public float seconds;

    // The routine belongs to the object: switching it off early ends it, and each activation starts afresh.
    protected override void OnActivate() => StartRoutine(nameof(Deactivate), Deactivate());

    private IEnumerator<Wait> Deactivate()
    {
        yield return Wait.ForSeconds(seconds);
        Owner.SetActive(false);
    }
}
