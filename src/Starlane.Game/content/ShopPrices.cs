namespace Starlane.Game;

/// <summary>The price of a look by its item code, and whether it is paid in diamonds.</summary>
public static class ShopPrices
{
    public static (int Price, bool Diamonds) Of(string code)
    {
        int gold = IndexOf(ItemCodes.GoldShop, code);
        if (gold >= 0) return (Tuning.Shop.GoldPrices[gold], false);
        int diamond = IndexOf(ItemCodes.DiamondShop, code);
        if (diamond >= 0) return (Tuning.Shop.DiamondPrices[diamond], true);
        return (0, false);
    }

    private static int IndexOf(IReadOnlyList<string> codes, string code)
    {
        for (int i = 0; i < codes.Count; i++)
            if (string.Equals(codes[i], code, StringComparison.Ordinal)) return i;
        return -1;
    }
}
