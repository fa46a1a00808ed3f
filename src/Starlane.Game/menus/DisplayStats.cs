using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The current ship's health, speed and energy recharge as three bars, refreshed every frame.</summary>
public sealed class DisplayStats : Behaviour
{
    public FinishSelect? selectionManager;
    private int dispHealth;
    private int dispSpeed;
    private int dispAmmoRecharge;
    private int max = 5;
    public ShipSettings?[] shipData = new ShipSettings?[3];
    public Slider? HealthSlider, SpeedSlider, AmmoSlider;
    /// <summary>
    /// Set in the scene: the speed is multiplied by this before rounding up. 1 shows it as stored; our ships'
    /// speeds are tenths (0.48 .. 0.86), which would all round up to 1, so the scene shows them times 10.
    /// </summary>
    public float speedScale = 1f;

    public int Health => dispHealth;
    public int Speed => dispSpeed;
    public int Recharge => dispAmmoRecharge;
    public int BarMax => max;

    protected override void OnUpdate() => CallData();

    public void CallData()
    {
        int s = selectionManager?.getShipSelector() ?? 0;
        var data = (uint)s < (uint)shipData.Length ? shipData[s] : null;
        if (data == null) return;
        dispHealth = data.hp;
        dispSpeed = Up(data.speed * speedScale);
        dispAmmoRecharge = Up(data.ammoRegen);
        setHealthDisplay();
        setSpeedDisplay();
        setRechargeDisplay();
    }

    /// <summary>Rounds up, ignoring float noise below a ten-thousandth (0.7 x 10 is 7, not 8).</summary>
    private static int Up(float v) => (int)MathF.Ceiling(MathF.Round(v, 4));

    public void setHealthDisplay()
    {
        if (HealthSlider != null) HealthSlider.Value = dispHealth;
    }

    public void setSpeedDisplay()
    {
        if (SpeedSlider != null) SpeedSlider.Value = dispSpeed;
    }

    public void setRechargeDisplay()
    {
        if (AmmoSlider != null) AmmoSlider.Value = dispAmmoRecharge;
    }
}
