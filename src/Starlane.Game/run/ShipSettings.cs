using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Everything that makes one ship (and one look of it): made by the game's content.</summary>
public sealed class ShipSettings
{
    /// <summary>Picture of the ship in the ship selection.</summary>
    public Sprite? ShipTexture;
    public string ShipName = "";
    /// <summary>Movement factor: the ship moves up to 10 x speed world units per second on each axis.</summary>
    public float speed;
    /// <summary>Full health.</summary>
    public int hp;
    /// <summary>The ship model, created as a child of the player ship.</summary>
    public Template? playerShip;
    /// <summary>The shield look; copied into the ship's behaviour, not used further.</summary>
    public Template? shieldTemplate;
    /// <summary>Energy regeneration rate handed to the energy bar.</summary>
    public float ammoRegen;
    /// <summary>Replaces the model's animation controller when present.</summary>
    public AnimationController? animatorController;
    /// <summary>The ship's bullet; its object name is the bullets' pool label.</summary>
    public Template? bulletTemplate;
    /// <summary>The bullet's hit effect; its object name is the impacts' pool label.</summary>
    public Template? bulletImpactTemplate;

    public override string ToString() => ShipName;
}
