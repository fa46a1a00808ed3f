/*
 * Supplies ShopBase with what is particular to gold: the rows and their item codes, the stored and
 * displayed balance, and the messages and achievement. The overrides decide no purchase
 * themselves; they only answer or act when the base class calls them.
 */
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The gold shop: nine ship colours, three per ship, bought with gold coins.</summary>
public sealed class ShopItems : ShopBase
{
    // Set in the scene.
    public List<ShopItem> shopItemList = new();
    public Label? goldText;
    public Label? diamondText;
    public SceneObject? notEnoughCreditsPanel, outsidePanel, notEnoughCreditsText;

    /// <summary>The balance read at the last click.</summary>
    public int goldAmount;
    public readonly string[] ARRAY_OF_SHOP_ITEMS = ItemCodes.GoldShopArray();

    public override string ShopName => "gold";
    public override IReadOnlyList<string> Codes => ARRAY_OF_SHOP_ITEMS;
    /// <summary>
    /// The cast turns a negative index into a huge number, so one comparison guards both ends: with
    /// nine rows, -1 becomes 4294967295 and yields null, as 9 does.
    /// </summary>
    protected override ShopEntry? EntryAt(int index) => (uint)index < (uint)shopItemList.Count ? shopItemList[index] : null;
    protected override Label? BalanceText => goldText;
    protected override IntPref BalanceKey => PrefKeys.Coins;
    protected override CloudVariable BalanceCloud => CloudKeys.Gold;
    /// <summary>
    /// Only keeps a copy in goldAmount; setting it does not write the stored coins.
    /// </summary>
    protected override int Balance { set => goldAmount = value; }

    protected override void ShowNotEnough()
    {
        notEnoughCreditsPanel?.SetActive(true);
        outsidePanel?.SetActive(true);
        notEnoughCreditsText?.SetActive(true);
    }

    protected override void ReportPurchase() => achievements?.UnlockBuyGoldShipAchievement();
    protected override void LogClick(int index) => Host.Log.Write("Item index: " + index);
    protected override void LogNotEnough() => Host.Log.Write("Not enough gold");
    protected override void LogOwned(string text) => Host.Log.Write("PlayerprefItems: " + text);
}
