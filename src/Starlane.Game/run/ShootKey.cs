using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The shoot key (Space, gamepad A) presses the on-screen fire button, so it obeys the same pause rules.</summary>
public sealed class ShootKey : Behaviour
{
    public Button? button;

    protected override void OnUpdate()
    {
        if (button != null && Host.Input.Shoot.WentDown) button.Click();
    }
}
