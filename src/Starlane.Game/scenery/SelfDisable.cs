using Starlane.Engine;

namespace Starlane.Game;

/// <summary>An effect that switches itself off a fixed time after each activation, going back to its pool.</summary>
public sealed class SelfDisable : Behaviour
{
    public float seconds = 1f;

    protected override void OnActivate() => StartRoutine(nameof(SwitchOff), SwitchOff());

    private IEnumerator<Wait> SwitchOff()
    {
        yield return Wait.ForSeconds(seconds);
        Owner.SetActive(false);
    }
}
