using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The parts of one shop screen that other content and the tests reach.</summary>
public sealed class ShopParts
{
    public SceneObject Screen = null!;
    public SceneObject Panel = null!;
    public ShopBase Shop = null!;
    public Label Balance = null!;
    public SceneObject List = null!;
    /// <summary>The not-enough message: its backdrop, its panel and its text, shown together.</summary>
    public SceneObject Outside = null!, NotEnoughPanel = null!, NotEnoughText = null!;
    public Button NotEnoughClose = null!;
    /// <summary>The gold shop's free-gold buttons (header and not-enough message); none in the diamond shop.</summary>
    public List<ShopAds> FreeGold = new();
}

/// <summary>
/// The gold shop and the diamond shop: a dialog each (the main menu makes it; <see cref="Screen"/> makes a
/// stand-alone one), filled with the balance, a scrolling list of the nine looks (each row the look on its
/// ship, its name, its price and a buy button, made from one row template) and the not-enough message, which
/// in the gold shop offers the free-gold advert.
/// </summary>
public static class ShopScreens
{
    public static readonly Vector2 PanelSize = new(1500, 940);

    /// <summary>A shop's own dialog on the canvas, hidden until opened.</summary>
    public static ShopParts Screen(SceneObject canvas, bool gold)
    {
        var overlay = UiKit.Overlay(canvas, gold ? "GoldShopScreen" : "DiamondShopScreen");
        var panel = UiKit.Dialog(overlay, "Panel", gold ? "GOLD SHOP" : "DIAMOND SHOP", PanelSize, gold ? Palette.Gold : Palette.Diamond, "shop");
        UiKit.BackPresses(panel, UiKit.MenuButton(panel, "Close", "CLOSE", new Vector2(0, -400), () => overlay.SetActive(false), 420));
        return Fill(canvas, overlay, panel, gold);
    }

    /// <summary>Fills a shop dialog (its overlay and panel made by the menu) with the list, the balance and the not-enough message.</summary>
    public static ShopParts Fill(SceneObject canvas, SceneObject overlay, SceneObject panel, bool gold)
    {
        var accent = gold ? Palette.Gold : Palette.Diamond;
        var parts = new ShopParts { Screen = overlay, Panel = panel };
        panel.AddLabel("Line", gold ? "Colours for your ships, paid in gold coins." : "Skins for your ships, paid in diamonds. Missions and achievements pay diamonds.",
            Anchors.Top, new Vector2(0, -130), new Vector2(1360, 44), 30).Color = UiColors.TextDim;
        parts.Balance = BalancePill(panel, accent, gold);
        if (gold) parts.FreeGold.Add(CloudPanel.FreeGoldButton(panel, canvas, Anchors.TopLeft, new Vector2(40, -30)));

        var list = panel.AddScrollList("ShopList", Anchors.Center, new Vector2(0, -10), new Vector2(1400, 580), 14);
        var content = list.Owner.GetChild(0);
        parts.List = content;
        RowTemplate(content, accent, gold);

        var outside = overlay.AddFill("OutsidePanel");
        outside.Add(new Image { Color = UiKit.Dim });
        var outsideButton = outside.Add(new Button());
        var message = UiKit.Dialog(overlay, "NotEnoughCreditsPanel", gold ? "NOT ENOUGH GOLD" : "NOT ENOUGH DIAMONDS", new Vector2(940, 520), accent, "notenough");
        var text = message.AddLabel("NotEnoughCreditsText", gold
            // Two lines of their own: wrapped at the width, the amount and "gold." fell on separate lines.
            ? $"Fly a run to earn coins,\nor watch an advert for {Tuning.Rewards.AdvertGold} gold."
            : "Complete missions and unlock achievements to earn diamonds.", Anchors.Center, new Vector2(0, 40), new Vector2(820, 120), 36);
        text.Wrap = true;
        parts.Outside = outside;
        parts.NotEnoughPanel = message;
        parts.NotEnoughText = text.Owner;
        void HideMessage()
        {
            outside.SetActive(false);
            message.SetActive(false);
            text.Owner.SetActive(false);
        }
        outsideButton.Clicked.AddListener(HideMessage);
        parts.NotEnoughClose = UiKit.BackPresses(message, UiKit.MenuButton(message, "Ok", "OK", new Vector2(gold ? 200 : 0, -160), HideMessage, 300));
        if (gold)
        {
            // The message stays up under the advert: hiding it would stop the button hearing the advert end, and pay nothing.
            parts.FreeGold.Add(CloudPanel.FreeGoldButton(message, canvas, Anchors.Center, new Vector2(-200, -160)));
        }
        HideMessage();

        var looks = gold ? ItemCodes.GoldShop : ItemCodes.DiamondShop;
        var prices = gold ? Tuning.Shop.GoldPrices : Tuning.Shop.DiamondPrices;
        if (gold)
        {
            var entries = new List<ShopItem>();
            for (int i = 0; i < looks.Count; i++) entries.Add(Entry<ShopItem>(looks[i], prices[i]));
            parts.Shop = overlay.Add(new ShopItems { shopItemList = entries, ShopScrollView = content, goldText = parts.Balance, notEnoughCreditsPanel = message, outsidePanel = outside, notEnoughCreditsText = text.Owner });
        }
        else
        {
            var entries = new List<PremiumShopItem>();
            for (int i = 0; i < looks.Count; i++) entries.Add(Entry<PremiumShopItem>(looks[i], prices[i]));
            parts.Shop = overlay.Add(new PremiumShopItems { premiumShopItemList = entries, ShopScrollView = content, diamondText = parts.Balance, noteEnoughCreditsPanel = message, outsidePanel = outside, notEnoughCreditsText = text.Owner });
        }
        return parts;
    }

    /// <summary>An entry for the look of an item code: its ship in that look, its name and its price.</summary>
    private static T Entry<T>(string code, int price) where T : ShopEntry, new()
    {
        var look = ShipLook.All[ShipCatalog.IndexOf(code)];
        return new T { ImageOf = () => ShipLookArt.Of(look).Level, Price = price, ShipName = look.Name.ToUpperInvariant() };
    }

    private static Label BalancePill(SceneObject panel, Color accent, bool gold)
    {
        var pill = panel.AddElement("Balance", Anchors.TopRight, new Vector2(-40, -30), new Vector2(260, 84));
        pill.Add(new Image { Color = UiKit.Glass, CornerRadius = 22, OutlineWidth = 2, OutlineColor = accent.WithAlpha(0.5f) });
        CurrencyIcon(pill, Anchors.Left, new Vector2(20, 0), gold);
        var label = pill.AddLabel("Amount", "0", Anchors.Left, new Vector2(80, 0), new Vector2(170, 60), 42, TextAlign.Left);
        label.Bold = true;
        label.Color = accent;
        return label;
    }

    /// <summary>
    /// The row every entry is copied from, inactive as the list's first child. Children by index: the picture,
    /// the price (its label first), the buy button (its label first), the name.
    /// </summary>
    private static void RowTemplate(SceneObject content, Color accent, bool gold)
    {
        var row = content.AddElement("RowTemplate", Anchors.Top, Vector2.Zero, new Vector2(1400, 150));
        row.Add(new Image { Color = UiKit.Glass, CornerRadius = 22, OutlineWidth = 2, OutlineColor = accent.WithAlpha(0.35f) });
        var picture = row.AddImage("Picture", Anchors.Left, new Vector2(30, 0), new Vector2(260, 130));
        picture.PreserveAspect = true;

        var price = row.AddElement("Price", Anchors.Right, new Vector2(-340, 0), new Vector2(200, 70));
        price.AddLabel("Amount", "0", Anchors.Left, new Vector2(56, 0), new Vector2(150, 60), 42, TextAlign.Left).Color = accent;
        CurrencyIcon(price, Anchors.Left, new Vector2(0, 0), gold);

        var buy = row.AddElement("BuyButton", Anchors.Right, new Vector2(-30, 0), new Vector2(280, 96));
        var image = buy.Add(new Image { Color = new Color(accent.R * 0.2f, accent.G * 0.2f, accent.B * 0.22f, 0.95f), CornerRadius = 22, OutlineWidth = 3, OutlineColor = accent.WithAlpha(0.85f) });
        var button = buy.Add(new Button { TargetImage = image });
        var label = buy.AddFill("Text", 6).Add(new Label { Text = "BUY", FontSize = 38, Bold = true, Color = UiColors.Text });
        label.BlocksPointer = false;
        buy.Add(new DisabledLook { button = button, label = label });

        var name = row.AddLabel("Name", "", Anchors.Left, new Vector2(320, 0), new Vector2(640, 70), 44, TextAlign.Left);
        name.Bold = true;
        row.SetActive(false);
    }

    /// <summary>The coin or the diamond of the menus' art, beside a balance or a price.</summary>
    internal static void CurrencyIcon(SceneObject parent, Vector2 anchor, Vector2 position, bool coin, float size = 48)
    {
        var art = MenuArt.Load();
        parent.AddImage("Icon", anchor, position, new Vector2(size, size), coin ? art.Coin : art.Diamond).PreserveAspect = true;
    }
}
