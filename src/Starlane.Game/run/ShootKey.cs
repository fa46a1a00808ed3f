using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The shoot trigger: the shoot action (Space, gamepad A) or the pointer on the on-screen fire button. A press
/// fires at once; holding keeps firing at a steady cadence through the energy bar's <see cref="EnergyBar.SpendEnergy"/>,
/// so energy stays the limit: with too little, the held trigger fires the moment 25 have refilled. Nothing fires
/// while the fire button cannot be used (pause, settings, the revive offer).
/// </summary>
public sealed class ShootKey : Behaviour
{
    public Button? button;
    public EnergyBar? energyBar;
    /// <summary>Seconds between the shots of a held trigger.</summary>
    public float repeatSeconds = Tuning.Controls.HoldFireInterval;

    private float sinceShot;
    private bool pointerHeld;

    /// <summary>The fire button was clicked: a click from code fires, the release of a press already fired here does not.</summary>
    public void OnButtonClicked()
    {
        if (pointerHeld) return;
        Fire();
    }

    protected override void OnUpdate()
    {
        var ui = Host.Ui;
        bool usable = button == null || button.CanInteract;
        bool byPointer = usable && button != null && ui.Pressed == button && ui.Hovered == button;
        var shoot = Host.Input.Shoot;
        bool pressed = usable && (shoot.WentDown || (byPointer && !pointerHeld));
        bool held = usable && (shoot.Held || byPointer);
        pointerHeld = byPointer;

        float dt = Clock.DeltaTime;
        if (pressed)
        {
            Fire();
            sinceShot = 0;
        }
        else if (held)
        {
            sinceShot += dt;
            // Not yet refilled: try again next frame, so the shot comes as soon as energy allows.
            if (sinceShot >= repeatSeconds && Fire()) sinceShot = Math.Clamp(sinceShot - repeatSeconds, 0, dt);
        }
        else
        {
            sinceShot = 0;
        }
    }

    private bool Fire()
    {
        if (energyBar == null) return false;
        energyBar.SpendEnergy();
        return energyBar.energy.AllowShoot;
    }
}
