namespace Starlane.Game;

/// <summary>The ship's energy store: every shot costs a quarter of it.</summary>
public sealed class Energy
{
    public const int MANA_MAX = 100;

    public float manaAmount = MANA_MAX;
    public float manaRegenAmount;
    public bool AllowShoot;
}
