using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The ship's health slider.</summary>
public sealed class HealthBar2 : Behaviour
{
    public Slider? slider;

    /// <summary>Sets the slider's maximum and value to the full health.</summary>
    public void SetMaxHealth(int health)
    {
        if (slider == null) return;
        slider.MaxValue = health;
        slider.Value = health;
    }

    public void SetHealth(int health)
    {
        if (slider != null) slider.Value = health;
    }
}
