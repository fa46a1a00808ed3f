/*
 * Tests both shops on simulated devices that share one cloud world. A test seeds a device's
 * balances or owned codes, starts it, opens a shop through Open and clicks rows through Buy;
 * Settle then lets the cloud and achievements catch up before totals are compared. Owned items are
 * one text of codes, each followed by a dash when bought, held locally and in the cloud. Several
 * tests set the two copies against each other, or feed in odd texts, balances and prices, to pin
 * down what a click may charge.
 */
using Starlane.Engine;
using Starlane.Game;
using Starlane.Game.Tests.Services;

namespace Starlane.Game.Tests.Shops;

/// <summary>The two shops on a menu: rows, buying, "Purchased", the not-enough message, owned codes and balances.</summary>
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the cloud and its devices start afresh and
    /// are shared only within one case.
    /// </summary>
    private readonly CloudWorld world = new();
    /// <summary>
    /// Receives trace output only from a device that was created with it; TraceLines finds nothing
    /// for other devices.
    /// </summary>
    private readonly StringWriter trace = new();

    public void Dispose() => world.Dispose();

    private static ShopParts Shop(CloudDevice d, bool gold) => gold ? d.Shops.Gold : d.Shops.Diamond;

    /// <summary>Opens a shop as its menu button does and lets it build its rows.</summary>
    private static ShopParts Open(CloudDevice d, bool gold)
    {
        var shop = Shop(d, gold);
        shop.Screen.SetActive(true);
        d.Host.Step();
        return shop;
    }

    /// <summary>
    /// Rows exist only after Open has stepped the host, and index runs from 0 to 8 in the order of
    /// the shop's code list.
    /// </summary>
    private static Button Buy(ShopParts shop, int index) => shop.Shop.ButtonOf(index)!;
    private static string BuyText(ShopParts shop, int index) => ShopBase.ButtonLabel(Buy(shop, index))!.Text;

    private string[] TraceLines(CloudDevice d, string ev)
    {
        // Flushed first, so that lines still held by the trace reach the writer before it is read.
        d.Engine.Trace.Flush();
        // The closing quote is part of the match, so asking for "purchase" does not also return
        // "purchase_refused" lines.
        return trace.ToString().Split('\n').Where(l => l.Contains($"\"ev\":\"{ev}\"", StringComparison.Ordinal)).ToArray();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_row_shows_its_look_name_and_price_and_row_i_is_child_i(bool gold)
    {
        using var d = world.Device("a").Start();
        var shop = Open(d, gold);
        var codes = gold ? ItemCodes.GoldShop : ItemCodes.DiamondShop;
        var prices = gold ? Tuning.Shop.GoldPrices : Tuning.Shop.DiamondPrices;
        Assert.Equal(9, shop.List.ChildCount);
        for (int i = 0; i < 9; i++)
        {
            var row = shop.List.GetChild(i);
            // Rows follow the shop's code order while looks follow the catalog's, so the code is
            // what links row i to its look.
            var look = ShipLook.All[ShipCatalog.IndexOf(codes[i])];
            Assert.Same(ShipLookArt.Of(look).Level, row.GetChild(ShopBase.RowImage).Get<Image>()!.Sprite);
            Assert.Equal(prices[i].ToString(), ShopBase.PriceLabel(row)!.Text);
            Assert.Equal(look.Name.ToUpperInvariant(), row.GetChild(ShopBase.RowName).Get<Label>()!.Text);
            Assert.True(Buy(shop, i).Interactable);
            Assert.Equal("BUY", BuyText(shop, i));
        }
    }

    [Fact]
    public void The_looks_art_is_made_when_a_shop_first_opens_not_with_the_menu()
    {
        // The cache is shared by the whole process, so art made by an earlier test would spoil the
        // check that the menu makes none.
        ArtCache.Shared.Clear();
        using var d = world.Device("a").Start();
        d.Host.Step(10);
        Assert.DoesNotContain(ArtCache.Shared.Keys, k => k.StartsWith("ship-look|", StringComparison.Ordinal));
        var shop = Open(d, gold: true);
        Assert.Contains(ArtCache.Shared.Keys, k => k.StartsWith("ship-look|", StringComparison.Ordinal));
        Assert.NotNull(shop.List.GetChild(0).GetChild(ShopBase.RowImage).Get<Image>()!.Sprite);
    }

    /// <summary>
    /// Row 0 costs 150 gold or 5 diamonds, so each pair of cases sits on the two sides of the
    /// price.
    /// </summary>
    [Theory]
    [InlineData(true, 150, true)]
    [InlineData(true, 149, false)]
    [InlineData(false, 5, true)]
    [InlineData(false, 4, false)]
    public void A_balance_equal_to_the_price_buys_and_one_less_shows_the_message(bool gold, int balance, bool sold)
    {
        using var d = world.Device("a", trace: trace);
        if (gold) d.With(coins: balance); else d.With(diamonds: balance);
        d.Start();
        var shop = Open(d, gold);

        Buy(shop, 0).Click();
        d.Settle();

        int after = gold ? d.Coins : d.Diamonds;
        // The diamond shop's first sale also unlocks its achievement, which pays diamonds.
        if (sold && !gold) after -= Tuning.Rewards.AchievementDiamonds;
        string code = (gold ? ItemCodes.GoldShop : ItemCodes.DiamondShop)[0];
        string name = gold ? "gold" : "diamond";
        Assert.Equal(sold ? 0 : balance, after);
        Assert.Equal(sold ? code + "-" : "", d.Owned);
        Assert.Equal(sold, !Buy(shop, 0).Interactable);
        Assert.Equal(sold ? ShopBase.PurchasedText : "BUY", BuyText(shop, 0));
        Assert.Equal((gold ? d.Coins : d.Diamonds).ToString(), shop.Balance.Text);
        Assert.Equal(!sold, shop.NotEnoughPanel.ActiveSelf && shop.Outside.ActiveSelf && shop.NotEnoughText.ActiveSelf);
        // The cloud must hold the same balance as the device, the achievement's diamonds included,
        // which is why Settle comes before it.
        Assert.Equal(gold ? d.Coins : d.Diamonds, d.Cloud.GetInt(gold ? CloudKeys.Gold : CloudKeys.Diamond));
        // Only the text after the event name is compared. The traced balance is 0 for diamonds
        // too, so it is the balance at the sale, before the achievement pays.
        if (sold)
            Assert.Equal($"\"shop\":\"{name}\",\"code\":\"{code}\",\"price\":{balance},\"balance\":0}}", TraceLines(d, "purchase").Single().Split("\"ev\":\"purchase\",")[1]);
        else
            Assert.Equal($"\"shop\":\"{name}\",\"code\":\"{code}\",\"balance\":{balance}}}", TraceLines(d, "purchase_refused").Single().Split("\"ev\":\"purchase_refused\",")[1]);
        // Only the gold shop writes these log lines; for diamonds the same texts must be absent.
        Assert.Equal(gold, d.Engine.Log.Contains(sold ? "Item index: 0" : "Not enough gold"));
    }

    [Fact]
    public void The_not_enough_message_closes_with_its_button_or_a_click_outside()
    {
        using var d = world.Device("a").Start();
        var shop = Open(d, gold: true);
        Buy(shop, 0).Click();
        // No step lies between the click and this check, so the message has to open within the
        // click itself.
        Assert.True(shop.NotEnoughPanel.ActiveSelf);
        shop.NotEnoughClose.Click();
        // Panel, outside area and text must all be hidden; one left active fails the test.
        Assert.False(shop.NotEnoughPanel.ActiveSelf || shop.Outside.ActiveSelf || shop.NotEnoughText.ActiveSelf);

        Buy(shop, 0).Click();
        shop.Outside.Get<Button>()!.Click();
        Assert.False(shop.NotEnoughPanel.ActiveSelf || shop.Outside.ActiveSelf || shop.NotEnoughText.ActiveSelf);
        // The gold shop's message offers the advert that pays gold.
        Assert.Contains(shop.FreeGold, a => a.Owner.Parent == shop.NotEnoughPanel);
    }

    [Fact]
    public void The_advert_offered_by_the_not_enough_message_pays_its_gold_and_the_entry_can_then_be_bought()
    {
        using var d = world.Device("a").With(coins: 130).Start();
        var shop = Open(d, gold: true);
        Buy(shop, 0).Click();
        // The shop has more than one advert button, and the parent tells the message's own from
        // the others.
        var offer = shop.FreeGold.Single(a => a.Owner.Parent == shop.NotEnoughPanel);
        d.Host.Step();
        Assert.True(offer.Owner.Get<Button>()!.Click());
        // A tenth of a second beyond the advert's length, so rounding in the steps cannot leave it
        // unfinished when it is closed.
        d.Host.StepSeconds(LocalAdvertising.AdvertSeconds + 0.1f);
        Assert.True(PlatformServices.Of(d.Engine).LocalAds!.Overlay!.Close());
        d.Host.Step();
        d.Settle();
        // 130 + 25 from the advert gives 155, enough for the 150 entry, and 5 remain after the
        // purchase.
        Assert.Equal(155, d.Coins);
        Assert.Equal("155", shop.Balance.Text);

        shop.NotEnoughClose.Click();
        Buy(shop, 0).Click();
        Assert.Equal(5, d.Coins);
        Assert.True(SfxManager.instance.purchased!.IsPlaying);
    }

    [Fact]
    public void Buying_the_last_diamond_entry_writes_s3ct_and_reports_the_diamond_shop_achievement()
    {
        using var d = world.Device("a").With(diamonds: 60).Start();
        var shop = Open(d, gold: false);
        var games = PlatformServices.Of(d.Engine).LocalGames!;
        Buy(shop, 8).Click();
        d.Settle();
        Assert.Equal("s3ct-", d.Owned);
        Assert.True(games.Progress(GPGSIds.achievement_rich_space_pirate).Unlocked);
        // The other achievement belongs to the gold shop, so a diamond purchase must leave it
        // locked.
        Assert.False(games.Progress(GPGSIds.achievement_valuable_space_customer).Unlocked);
        // 60 - 50 for the skin, + 5 for the achievement's first unlock.
        Assert.Equal(15, d.Diamonds);
    }

    [Fact]
    public void A_bought_row_stays_purchased_in_later_visits()
    {
        using var d = world.Device("a").With(coins: 1000).Start();
        Buy(Open(d, gold: true), 4).Click();
        d.Settle();
        // Loading the menu again builds a new shop, so the row can read as purchased only from
        // what was stored, not from the old button.
        d.Host.Load("MainMenu");
        d.Settle();
        var shop = Open(d, gold: true);
        Assert.Equal(ShopBase.PurchasedText, BuyText(shop, 4));
        Assert.False(Buy(shop, 4).Interactable);
        Assert.Equal(1, Enumerable.Range(0, 9).Count(i => !Buy(shop, i).Interactable));
    }

    /// <summary>
    /// The lists are compared by pieces between dashes, not by known codes: "s1gd-" gives two, the
    /// code and an empty tail, while "s2c3-s3c1-" gives three and wins.
    /// </summary>
    [Theory]
    [InlineData("", true)] // one piece against two: the cloud list is used
    [InlineData("s2c3-", true)] // two pieces each: the tie goes to the cloud
    [InlineData("s2c3-s3c1-", false)] // three pieces: the local list is used
    public void An_entry_owned_only_in_the_cloud_shows_purchased_when_the_cloud_list_is_at_least_as_long(string local, bool shown)
    {
        // Device b pays for the entry, which puts its code in the cloud that device a will hear
        // from.
        using (var other = world.Device("b").With(diamonds: 30).Start()) Buy(Open(other, gold: false), 3).Click();
        // A short online start lets device a hear the cloud's list, which it still has when it is
        // opened again offline.
        using (world.Device("a").Start()) { }
        // The local store has lost the code; offline, the cloud list is the one this device last heard.
        using var d = world.Device("a", CloudMode.Offline).With(owned: local).Start();
        Assert.Equal("s1gd-", d.Cloud.GetText(CloudKeys.ItemsBought));
        var shop = Open(d, gold: false);
        // The shop points at one of its two lists as a whole; it does not merge them into a third.
        Assert.Same(shown ? shop.Shop.cloudItems : shop.Shop.localItems, shop.Shop.itemsBought);
        Assert.Equal(shown, OwnedItems.IsOwned(shop.Shop.itemsBought, "s1gd"));
        // Whichever list the shop picks, the row says what is owned anywhere, and a click never charges for it.
        Assert.Equal(ShopBase.PurchasedText, BuyText(shop, 3));
        int before = d.Diamonds;
        // The handler is called directly because the row's button may be disabled, and the handler
        // itself has to refuse the charge.
        shop.Shop.OnShopItemBtnClicked(3);
        Assert.Equal(before, d.Diamonds);
    }

    [Fact]
    public void An_entry_bought_on_another_device_is_not_charged_though_its_row_was_built_before_the_sync()
    {
        using (var other = world.Device("b").With(coins: 300).Start()) Buy(Open(other, gold: true), 1).Click();
        using var d = world.Device("a").With(coins: 500);
        // The scene is loaded by hand instead of through Start, which leaves a moment in which the
        // shop can open ahead of the sync.
        d.Host.Load("MainMenu");
        // The shop opens at once: its rows are built before the cloud has answered.
        var shop = Open(d, gold: true);
        Assert.Equal("BUY", BuyText(shop, 1));
        d.Settle();
        Assert.Equal("s1c2-", d.Owned);

        Buy(shop, 1).Click();
        d.Settle();
        // Device b kept 300 - 250 = 50, and the sync adds that to the 500 here. The total of 550
        // shows that the click took nothing.
        Assert.Equal(500 + 300 - 250, d.Coins);
        Assert.Equal(ShopBase.PurchasedText, BuyText(shop, 1));
        Assert.Equal("s1c2-", d.Owned);
    }

    [Fact]
    public void Buying_all_eighteen_in_a_row_leaves_the_exact_owned_items_text()
    {
        using var d = world.Device("a").With(coins: 3000, diamonds: 250).Start();
        var gold = Open(d, gold: true);
        // No step is taken between clicks, so each sale must see the balance and owned text left
        // by the one before.
        for (int i = 0; i < 9; i++) Buy(gold, i).Click();
        var diamond = Open(d, gold: false);
        for (int i = 0; i < 9; i++) Buy(diamond, i).Click();
        d.Settle();

        // Codes are appended in the order bought, so the text is the gold list and then the
        // diamond list, with a dash after each code.
        var expected = string.Concat(ItemCodes.GoldShop.Concat(ItemCodes.DiamondShop).Select(c => c + "-"));
        Assert.Equal(expected, d.Owned);
        Assert.Equal(expected, d.Cloud.GetText(CloudKeys.ItemsBought));
        Assert.Equal(3000 - Tuning.Shop.GoldPrices.Sum(), d.Coins);
        // Both shop achievements paid their first-unlock diamonds.
        Assert.Equal(250 - Tuning.Shop.DiamondPrices.Sum() + 2 * Tuning.Rewards.AchievementDiamonds, d.Diamonds);
    }

    /// <summary>
    /// Only a whole piece that matches exactly counts: "s1c1s1c2" is one unknown piece, capitals do
    /// not match, a missing last dash does no harm, and repeats count once.
    /// </summary>
    [Theory]
    [InlineData("zz9-s1c2-qq-", new[] { 1 })]
    [InlineData("s1c2-s1c2-s1c2-", new[] { 1 })]
    [InlineData("s1c1s1c2", new int[0])]
    [InlineData("s1c3", new[] { 2 })]
    [InlineData("-", new int[0])]
    [InlineData("S1C1-s1c1x-", new int[0])]
    public void An_odd_owned_items_text_is_read_without_a_crash_and_unknown_codes_are_ignored(string owned, int[] purchased)
    {
        using var d = world.Device("a", CloudMode.Offline).With(owned: owned, coins: 1000).Start();
        var shop = Open(d, gold: true);
        for (int i = 0; i < 9; i++) Assert.Equal(purchased.Contains(i), !Buy(shop, i).Interactable);
        // No case owns row 0, so it can be bought. After "s1c3", which has no closing dash, the
        // new code must still come out as a piece of its own.
        Buy(shop, 0).Click();
        Assert.Contains("s1c1", OwnedItems.Parse(d.Owned));
    }

    [Fact]
    public void A_huge_owned_items_text_from_the_local_store_does_not_stop_the_shop()
    {
        // 1500 pieces, x0 to x1499, none of them a code that is sold, so row 0 stays for sale and
        // 200 - 150 leaves 50.
        var huge = string.Concat(Enumerable.Range(0, 1500).Select(i => $"x{i}-"));
        using var d = world.Device("a", CloudMode.Offline).With(owned: huge, coins: 200).Start();
        var shop = Open(d, gold: true);
        Assert.True(Buy(shop, 0).Interactable);
        Buy(shop, 0).Click();
        Assert.Equal(50, d.Coins);
        Assert.Equal(ShopBase.PurchasedText, BuyText(shop, 0));
    }

    [Theory]
    [InlineData(-50, false, -50)] // refused: nothing written, and the shop shows 0
    [InlineData(int.MaxValue, true, int.MaxValue - 150)]
    [InlineData(150, true, 0)]
    public void A_purchase_never_writes_a_balance_below_zero_or_past_the_largest_int(int stored, bool sold, int after)
    {
        using var d = world.Device("a", CloudMode.Offline).Start();
        // Written straight to the preferences after the start and before the shop opens, so the
        // shop meets the raw value, even a negative one.
        PrefKeys.Coins.Write(d.Prefs, stored);
        var shop = Open(d, gold: true);
        Assert.Equal(Math.Max(0, stored).ToString(), shop.Balance.Text);
        Buy(shop, 0).Click();
        // A refusal leaves the stored -50 as it is; the 0 is for display only.
        Assert.Equal(after, d.Coins);
        Assert.Equal(sold, d.Owned == "s1c1-");
        Assert.Equal(!sold, shop.NotEnoughPanel.ActiveSelf);
    }

    [Fact]
    public void A_negative_price_in_the_content_sells_nothing()
    {
        using var d = world.Device("a").With(coins: 100).Start();
        var shop = Open(d, gold: true);
        ((ShopItems)shop.Shop).shopItemList[2].Price = -500;
        // The price changes after the rows were built, so the click has to check it. A test for
        // enough coins alone would pass, since 100 is more than -500, and subtracting the price
        // would raise the balance to 600.
        Buy(shop, 2).Click();
        Assert.Equal(100, d.Coins);
        Assert.Equal("", d.Owned);
    }

    [Fact]
    public void A_reward_while_the_shop_is_open_shows_in_its_balance()
    {
        using var d = world.Device("a").With(coins: 10).Start();
        var shop = Open(d, gold: true);
        Assert.Equal("10", shop.Balance.Text);
        // The gold is added to the player data and not through the shop, so the label must pick up
        // the change by itself within one step.
        d.Parts.Data.AddGold(25);
        d.Host.Step();
        Assert.Equal("35", shop.Balance.Text);
    }
}
