using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The shield's break effect: shows for one second each time it is switched on.</summary>
public sealed class ShieldDestroyedFx : Behaviour
{
    protected override void OnActivate() => StartRoutine("DeactivateShield", DeactivateShield());

    private IEnumerator<Wait> DeactivateShield()
    {
        yield return Wait.ForSeconds(1f);
        Owner.SetActive(false);
    }
}
