using Starlane.Engine;

namespace Starlane.Game;

/// <summary>One entry of a shop: its picture, price, display name, and whether it is bought in this scene.</summary>
public abstract class ShopEntry
{
    private Sprite? image;

    /// <summary>The row's picture, made when first asked for: a shop builds its rows when it first opens.</summary>
    public Sprite? Image
    {
        get => image ??= ImageOf?.Invoke();
        set => image = value;
    }

    /// <summary>Makes <see cref="Image"/> when it is first needed (the looks' art is not baked for a menu whose shops stay shut).</summary>
    public Func<Sprite?>? ImageOf;
    public int Price;
    public string ShipName = "";
    /// <summary>The row's buy button starts disabled when set; set after buying. Never saved (ownership is saved as item codes).</summary>
    public bool IsPurchased;
}

/// <summary>An entry of the gold shop: a colour, priced in gold.</summary>
public sealed class ShopItem : ShopEntry
{
}
