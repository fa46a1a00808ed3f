using Starlane.Engine;

namespace Starlane.Game;

/// <summary>One entry of a shop: its picture, price, display name, and whether it is bought in this scene.</summary>
public abstract class ShopEntry
{
    public Sprite? Image;
    public int Price;
    public string ShipName = "";
    /// <summary>The row's buy button starts disabled when set; set after buying. Never saved (ownership is saved as item codes).</summary>
    public bool IsPurchased;
}

/// <summary>An entry of the gold shop: a colour, priced in gold.</summary>
public sealed class ShopItem : ShopEntry
{
}
