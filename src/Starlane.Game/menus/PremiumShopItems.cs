/*
 * Supplies the diamond-specific parts that `ShopBase` asks for while it builds the rows, refreshes
 * ownership and sells: entries, codes, balance storage, refusal panels and achievement. Entries
 * and codes are matched by index, so the scene's list must keep the order of
 * `ARRAY_OF_SHOP_ITEMS`.
 */
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The diamond shop: nine ship skins, three per ship, bought with diamonds.</summary>
public sealed class PremiumShopItems : ShopBase
{
    // Set in the scene.
    public List<PremiumShopItem> premiumShopItemList = new();
    public Label? goldText;
    public Label? diamondText;
    public SceneObject? noteEnoughCreditsPanel, outsidePanel, notEnoughCreditsText;

    /// <summary>The balance read at the last click.</summary>
    public int diamondAmount;
    public readonly string[] ARRAY_OF_SHOP_ITEMS = ItemCodes.DiamondShopArray();

    public override string ShopName => "diamond";
    public override IReadOnlyList<string> Codes => ARRAY_OF_SHOP_ITEMS;
    /// <summary>
    /// The unsigned cast folds both bounds into one test, since -1 becomes 4294967295. The null for
    /// a missing entry ends `ShopBase`'s row building.
    /// </summary>
    protected override ShopEntry? EntryAt(int index) => (uint)index < (uint)premiumShopItemList.Count ? premiumShopItemList[index] : null;
    protected override Label? BalanceText => diamondText;
    protected override IntPref BalanceKey => PrefKeys.Diamonds;
    protected override CloudVariable BalanceCloud => CloudKeys.Diamond;
    protected override int Balance { set => diamondAmount = value; }

    protected override void ShowNotEnough()
    {
        noteEnoughCreditsPanel?.SetActive(true);
        outsidePanel?.SetActive(true);
        notEnoughCreditsText?.SetActive(true);
    }

    protected override void ReportPurchase() => achievements?.UnlockBuyDiamondShipAchievement();
}
