using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The shield's break effect: shows for one second each time it is switched on.</summary>
public sealed class ShieldDestroyedFx : Behaviour
{
    private SwitchOffAfter? deactivateShield;

    protected override void OnPrepare() => deactivateShield = Keep(new SwitchOffAfter(Owner, static () => 1f));

    protected override void OnActivate() => StartRoutine("DeactivateShield", deactivateShield!);
}
