namespace Starlane.Game;

/// <summary>An entry of the diamond shop: a skin, priced in diamonds.</summary>
public sealed class PremiumShopItem : ShopEntry
{
}
