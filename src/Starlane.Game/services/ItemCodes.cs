namespace Starlane.Game;

/// <summary>The fixed code of every entry on sale, by its index in its shop. Default colours have no code.</summary>
public static class ItemCodes
{
    /// <summary>Gold shop: three colours per ship.</summary>
    public static IReadOnlyList<string> GoldShop { get; } =
        new[] { "s1c1", "s1c2", "s1c3", "s2c1", "s2c2", "s2c3", "s3c1", "s3c2", "s3c3" };

    /// <summary>Diamond shop: three skins per ship.</summary>
    public static IReadOnlyList<string> DiamondShop { get; } =
        new[] { "s1h", "s2b", "s3sp", "s1gd", "s2d", "s3rt", "s1db", "s2h", "s3ct" };

    /// <summary>A fresh copy for a shop's own code array (ARRAY_OF_SHOP_ITEMS).</summary>
    public static string[] GoldShopArray() => GoldShop.ToArray();
    public static string[] DiamondShopArray() => DiamondShop.ToArray();
}
