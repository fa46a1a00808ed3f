using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The shield bubble: the first child of the ship model, inactive while no shield is held.</summary>
public sealed class Shield : Behaviour
{
    public void ActivateShield()
    {
        Owner.SetActive(true);
        if (Host.Trace.On) Host.Trace.Event("shield_on").End();
    }

    /// <summary>Shows the break effect (the parent's second child) and hides the bubble.</summary>
    public void DestroyShield()
    {
        var parent = Owner.Parent;
        if (parent != null && parent.ChildCount > 1) parent.GetChild(1).SetActive(true);
        Owner.SetActive(false);
    }
}
