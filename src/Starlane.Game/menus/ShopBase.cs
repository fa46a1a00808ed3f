using System.Globalization;
using System.Text;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// What the gold shop and the diamond shop share: rows built from one template, "Purchased" rows, buying
/// with the balance, the not-enough message, the owned codes appended locally and in the cloud, the sound
/// and the achievement. The twins say only which entries, codes, balance and achievement are theirs.
/// </summary>
public abstract class ShopBase : Behaviour
{
    public const string PurchasedText = "Purchased";

    // Row template layout, by child index.
    public const int RowImage = 0, RowPrice = 1, RowBuy = 2, RowName = 3;

    public SceneObject? ItemTemplate;
    /// <summary>The row created last.</summary>
    public SceneObject? g;
    /// <summary>Parent of the rows; its first child is the row template (set in the scene).</summary>
    public SceneObject? ShopScrollView;
    /// <summary>The buy button handled last.</summary>
    public Button? buyBtn;
    public StringBuilder sb = new();
    public GPGSAchievements? achievements;
    public string[] itemsBought = { "" }, cloudItems = { "" }, localItems = { "" };

    private bool built;
    private int shownBalance = -1;

    /// <summary>"gold" or "diamond", as the trace names the shop.</summary>
    public abstract string ShopName { get; }
    public abstract IReadOnlyList<string> Codes { get; }
    protected abstract ShopEntry? EntryAt(int index);
    protected abstract Label? BalanceText { get; }
    protected abstract IntPref BalanceKey { get; }
    protected abstract CloudVariable BalanceCloud { get; }
    /// <summary>The balance field of the twin (goldAmount, diamondAmount), as the last click read it.</summary>
    protected abstract int Balance { set; }
    protected abstract void ShowNotEnough();
    protected abstract void ReportPurchase();
    protected virtual void LogClick(int index) { }
    protected virtual void LogNotEnough() { }
    protected virtual void LogOwned(string text) { }

    private ICloudSave Cloud => PlatformServices.Of(Host).Cloud;

    protected override void OnCreate()
    {
        localItems = OwnedItems.Parse(PrefKeys.OwnedItems.Read(Host.Preferences));
        cloudItems = OwnedItems.Parse(Cloud.GetText(CloudKeys.ItemsBought));
        achievements = Host.Find(GPGSAchievements.ObjectName)?.Get<GPGSAchievements>();
        itemsBought = OwnedItems.Choose(localItems, cloudItems);
    }

    protected override void OnFirstFrame()
    {
        BuildRows();
        RefreshOwned();
        ShowBalance();
    }

    // The cloud may have synced since the rows were built: each opening shows what is owned now.
    protected override void OnActivate()
    {
        if (!built) return;
        RefreshOwned();
        ShowBalance();
    }

    // A reward (the free-gold advert) can change the balance while the shop is open.
    protected override void OnUpdate() => ShowBalance();

    private void BuildRows()
    {
        if (ShopScrollView == null || ShopScrollView.ChildCount == 0) return;
        ItemTemplate = ShopScrollView.GetChild(0);
        for (int i = 0; i < Codes.Count; i++)
        {
            var entry = EntryAt(i);
            if (entry == null) break;
            g = Host.Instantiate(ItemTemplate, ItemTemplate.Transform.Position, 0, ShopScrollView);
            g.Name = "Row" + i;
            g.SetActive(true);
            if (g.GetChild(RowImage).Get<Image>() is { } image) image.Sprite = entry.Image;
            if (PriceLabel(g) is { } price) price.Text = entry.Price.ToString(CultureInfo.InvariantCulture);
            if (g.GetChild(RowName).Get<Label>() is { } name) name.Text = entry.ShipName;
            buyBtn = g.GetChild(RowBuy).Get<Button>();
            if (buyBtn == null) continue;
            buyBtn.Interactable = !entry.IsPurchased;
            buyBtn.AddEventListener(i, OnShopItemBtnClicked);
            if (OwnedItems.IsOwned(itemsBought, Codes[i])) MarkPurchased(buyBtn);
        }
        // Out of the list at once, so row i is child i from now on; the object itself goes at the end of the frame.
        ItemTemplate.SetParent(null);
        Host.Destroy(ItemTemplate);
        built = true;
    }

    /// <summary>Buys entry <paramref name="itemIndex"/> with the balance, or shows why it cannot.</summary>
    public void OnShopItemBtnClicked(int itemIndex)
    {
        LogClick(itemIndex);
        var entry = EntryAt(itemIndex);
        if (entry == null || (uint)itemIndex >= (uint)Codes.Count)
        {
            Host.Log.Write($"The {ShopName} shop has no entry {itemIndex}");
            return;
        }
        string code = Codes[itemIndex];
        var prefs = Host.Preferences;
        // Owned here or on another device: never charged twice. The list read at creation may predate the cloud sync.
        if (OwnedItems.IsOwned(OwnedItems.Parse(PrefKeys.OwnedItems.Read(prefs)), code)
            || OwnedItems.IsOwned(OwnedItems.Parse(Cloud.GetText(CloudKeys.ItemsBought)), code))
        {
            entry.IsPurchased = true;
            if (ButtonOf(itemIndex) is { } owned) MarkPurchased(owned);
            SavePurchased(itemIndex);
            return;
        }
        // The balance is the local store's, which the label shows: a label can be stale, the store is not.
        int balance = Math.Max(0, BalanceKey.Read(prefs));
        Balance = balance;
        int price = entry.Price;
        if (price < 0)
        {
            Host.Log.Write($"The {ShopName} shop's entry {code} has a negative price ({price}); not sold");
            return;
        }
        if (balance < price)
        {
            ShowNotEnough();
            LogNotEnough();
            if (Host.Trace.On) Host.Trace.Event("purchase_refused").Str("shop", ShopName).Str("code", code).Int("balance", balance).End();
            return;
        }
        int after = balance - price;
        Balance = after;
        BalanceKey.Write(prefs, after);
        prefs.Save();
        Cloud.SetInt(BalanceCloud, BalanceKey.Read(prefs));
        Cloud.RequestSave();
        ShowBalance();
        entry.IsPurchased = true;
        buyBtn = ButtonOf(itemIndex);
        bool focused = buyBtn != null && ReferenceEquals(Host.Ui.Focused, buyBtn);
        if (buyBtn != null) MarkPurchased(buyBtn);
        // A keyboard or pad buyer goes on to the next entry for sale rather than back to the close button.
        if (focused) FocusNextForSale(itemIndex);
        SfxManager.instance.purchased?.Play();
        SavePurchased(itemIndex);
        ReportPurchase();
        if (Host.Trace.On) Host.Trace.Event("purchase").Str("shop", ShopName).Str("code", code).Int("price", price).Int("balance", after).End();
        Host.FindOfType<DataManager>()?.UpdateUI();
    }

    /// <summary>
    /// Records entry <paramref name="itemIndex"/> as owned: its code added to the union of the local and the
    /// cloud codes (so no device's purchase is lost), written, flushed, and mirrored to the cloud.
    /// </summary>
    public void SavePurchased(int itemIndex)
    {
        var prefs = Host.Preferences;
        LogOwned(PrefKeys.OwnedItems.Read(prefs));
        sb.Clear();
        sb.Append(OwnedItems.SavePurchased(prefs, Cloud, Codes, itemIndex));
        localItems = OwnedItems.Parse(sb.ToString());
        itemsBought = localItems;
    }

    private void FocusNextForSale(int from)
    {
        for (int k = 1; k < Codes.Count; k++)
            if (ButtonOf((from + k) % Codes.Count) is { } b && Host.Ui.SetFocus(b)) return;
    }

    /// <summary>Marks every row owned locally or in the cloud as "Purchased".</summary>
    public void RefreshOwned()
    {
        var local = OwnedItems.Parse(PrefKeys.OwnedItems.Read(Host.Preferences));
        var cloud = OwnedItems.Parse(Cloud.GetText(CloudKeys.ItemsBought));
        for (int i = 0; i < Codes.Count; i++)
            if ((OwnedItems.IsOwned(local, Codes[i]) || OwnedItems.IsOwned(cloud, Codes[i])) && ButtonOf(i) is { } b) MarkPurchased(b);
    }

    /// <summary>Row <paramref name="index"/>'s buy button: child 2 of child <paramref name="index"/> of the scroll view.</summary>
    public Button? ButtonOf(int index) =>
        built && ShopScrollView != null && (uint)index < (uint)ShopScrollView.ChildCount && ShopScrollView.GetChild(index).ChildCount > RowBuy
            ? ShopScrollView.GetChild(index).GetChild(RowBuy).Get<Button>()
            : null;

    public static Label? PriceLabel(SceneObject row) =>
        row.ChildCount > RowPrice && row.GetChild(RowPrice).ChildCount > 0 ? row.GetChild(RowPrice).GetChild(0).Get<Label>() : null;

    public static Label? ButtonLabel(Button button) => button.Owner.ChildCount > 0 ? button.Owner.GetChild(0).Get<Label>() : null;

    private static void MarkPurchased(Button button)
    {
        button.Interactable = false;
        if (ButtonLabel(button) is { } label) label.Text = PurchasedText;
    }

    private void ShowBalance()
    {
        int balance = Math.Max(0, BalanceKey.Read(Host.Preferences));
        if (balance == shownBalance || BalanceText == null) return;
        shownBalance = balance;
        BalanceText.Text = balance.ToString(CultureInfo.InvariantCulture);
    }
}
