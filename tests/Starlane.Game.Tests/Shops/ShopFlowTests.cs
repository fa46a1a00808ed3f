/*
 * Drives the gold and diamond shops inside the real main menu scene with button clicks and key
 * taps, then checks stored preferences, labels and traced events. Each test seeds a balance while
 * the fixture is made, opens a shop, acts, and steps the host before looking at the result. The
 * first test carries on into a run to see the bought look on the ship.
 */
using Starlane.Engine;
using Starlane.Game;
using Starlane.Game.Tests.Menus;

namespace Starlane.Game.Tests.Shops;

/// <summary>The shops in the real main menu: reached, used and left with the keys, and what they sell flown.</summary>
public sealed class ShopFlowTests
{
    /// <summary>
    /// Inactive objects are searched too, so the shop is found whether or not its screen is open.
    /// </summary>
    private static ShopBase Shop(MenuFixture f, bool gold) =>
        gold ? f.Engine.FindOfType<ShopItems>(includeInactive: true)! : f.Engine.FindOfType<PremiumShopItems>(includeInactive: true)!;

    [Fact]
    public void A_colour_bought_in_the_gold_shop_can_then_be_flown_from_the_ship_selection()
    {
        using var f = new MenuFixture(SceneContract.Scenes.MainMenu, p => PrefKeys.Coins.Write(p, 1000));
        f.Find("GoldShop").Get<Button>()!.Click();
        f.Host.Step();
        var shop = Shop(f, gold: true);
        int index = ItemCodes.GoldShop.ToList().IndexOf("s2c2");
        Assert.True(shop.ButtonOf(index)!.Click());
        f.Host.Step();
        Assert.Equal("s2c2-", PrefKeys.OwnedItems.Read(f.Engine.Preferences));
        // The label must follow the sale: 1000 less the price at the same index as the code.
        Assert.Equal((1000 - Tuning.Shop.GoldPrices[index]).ToString(), f.Find("GoldAmount").Get<Label>()!.Text);

        f.Tap(Key.Escape);
        Assert.False(f.IsOpen("GoldShopScreen"));
        f.Find("Play").Get<Button>()!.Click();
        f.Settle();
        f.Find("Next").Get<Button>()!.Click();
        f.Host.Step();
        int look = ShipCatalog.IndexOf("s2c2");
        f.Find("Look" + look).Get<Button>()!.Click();
        f.Host.Step();
        var start = f.Find("Start").Get<Button>()!;
        Assert.True(start.Interactable);
        start.Click();
        f.Settle();
        // The ship must hold the catalog's own settings object for this look, not merely an equal
        // one.
        Assert.Same(ShipCatalog.Get(f.Engine, look), f.Engine.FindOfType<ShipController>()!.shipSettings);
    }

    [Fact]
    public void With_the_keys_alone_a_shop_opens_buys_shows_the_message_and_each_escape_closes_the_top_screen()
    {
        using var f = new MenuFixture(SceneContract.Scenes.MainMenu, p => PrefKeys.Diamonds.Write(p, 6));
        f.Keys(Key.Down, Key.Right, Key.Enter);
        Assert.True(f.IsOpen("DiamondShopScreen"));
        var shop = Shop(f, gold: false);

        // The focus walks into the list; the first skin costs 5, the second 8.
        Assert.True(f.Engine.Ui.SetFocus(shop.ButtonOf(0)!));
        f.Tap(Key.Enter);
        Assert.Equal("s1h-", PrefKeys.OwnedItems.Read(f.Engine.Preferences));
        Assert.Equal(ShopBase.PurchasedText, ShopBase.ButtonLabel(shop.ButtonOf(0)!)!.Text);
        // The focus goes on to the next entry for sale.
        Assert.Same(shop.ButtonOf(1), f.Engine.Ui.Focused);
        // 6 - 5 leaves 1 diamond, and even with an achievement's 5 added the balance is 6, still
        // short of 8.
        f.Tap(Key.Enter);
        Assert.True(f.IsOpen("NotEnoughCreditsPanel"));

        f.Tap(Key.Escape);
        Assert.False(f.IsOpen("NotEnoughCreditsPanel"));
        Assert.True(f.IsOpen("DiamondShopScreen"));
        f.Tap(Key.Escape);
        Assert.False(f.IsOpen("DiamondShopScreen"));
        // Two presses closed two screens, one each, so neither may reach the menu as a request to
        // quit.
        Assert.False(f.Engine.QuitRequested);
        Assert.Single(f.Events("purchase"));
        Assert.Single(f.Events("purchase_refused"));
    }

    [Fact]
    public void Escape_while_the_shop_advert_plays_leaves_the_shop_open_and_the_advert_still_pays()
    {
        using var f = new MenuFixture(SceneContract.Scenes.MainMenu, p => PrefKeys.Coins.Write(p, 10));
        f.Find("GoldShop").Get<Button>()!.Click();
        f.Host.Step(2);
        // The path through Panel picks the advert button in the shop's header; the not-enough
        // message has one of its own.
        var header = f.Engine.FindOfType<ShopItems>()!.Owner.FindChild("Panel")!.FindChild("FreeGold")!.Get<Button>()!;
        Assert.True(header.Click());
        f.Host.Step();
        f.Tap(Key.Escape);
        Assert.True(f.IsOpen("GoldShopScreen"));
        // The advert has to run its full length before its overlay is closed, and the reward is
        // looked for after that.
        f.Host.StepSeconds(LocalAdvertising.AdvertSeconds);
        Assert.True(PlatformServices.Of(f.Engine).LocalAds!.Overlay!.Close());
        f.Host.Step(2);
        // 10 coins at the start and 25 from the advert, although Escape was pressed while it
        // played.
        Assert.Equal(35, PrefKeys.Coins.Read(f.Engine.Preferences));
        Assert.False(f.Engine.QuitRequested);
    }
}
