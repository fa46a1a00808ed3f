using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The parts of a menu's balances and cloud bar that other content wires to.</summary>
public sealed class CloudParts
{
    public DataManager Data = null!;
    public CloudManager Cloud = null!;
    public Label Gold = null!, Diamonds = null!, HighScore = null!, Status = null!;
    public ShopAds? FreeGold;
}

/// <summary>
/// A menu's balances (gold and diamonds, top right) and its cloud bar (best distance, the cloud's
/// status, save, load and erase, along the bottom), with the erase confirmation. Place it after the
/// menu's own buttons: its dialogs are drawn, and take clicks, above whatever came before them.
/// </summary>
public static class CloudPanel
{
    public static readonly Color DiamondColor = Palette.Diamond;

    /// <param name="freeGold">Also the shop's free-gold button under the balances.</param>
    public static CloudParts Place(SceneBuild b, SceneObject canvas, bool freeGold = false)
    {
        var parts = new CloudParts();
        var balances = canvas.AddElement("Balances", Anchors.TopRight, new Vector2(-28, -28), new Vector2(480, 96));
        balances.Add(new Image { Color = UiKit.Glass, CornerRadius = 24, OutlineWidth = 2, OutlineColor = UiKit.Accent.WithAlpha(0.45f) });
        parts.Gold = Balance(balances, "Gold", Palette.Gold, 24);
        parts.Diamonds = Balance(balances, "Diamonds", DiamondColor, 252);
        parts.Data = b.Create("DataManager").Add(new DataManager { goldAmountText = parts.Gold, diamondAmountText = parts.Diamonds });

        var bar = canvas.AddElement("CloudBar", Anchors.Bottom, new Vector2(0, 12), new Vector2(1560, 76));
        bar.Add(new Image { Color = UiKit.Glass, CornerRadius = 22, OutlineWidth = 2, OutlineColor = UiKit.Accent.WithAlpha(0.35f) });
        bar.AddLabel("BestCaption", "BEST", Anchors.Left, new Vector2(28, 0), new Vector2(110, 60), 30, TextAlign.Left).Color = UiColors.TextDim;
        parts.HighScore = bar.AddLabel("MenuHighscore", "0M", Anchors.Left, new Vector2(130, 0), new Vector2(240, 60), 44, TextAlign.Left);
        parts.HighScore.Bold = true;
        parts.Status = bar.AddLabel("StatusText", "", Anchors.Left, new Vector2(380, 0), new Vector2(620, 60), 30, TextAlign.Left);
        parts.Status.Color = UiKit.Accent;

        var manager = b.Create("CloudManager");
        var save = SmallButton(bar, "SaveButton", "SAVE", new Vector2(-390, 0));
        var load = SmallButton(bar, "LoadButton", "LOAD", new Vector2(-220, 0));
        var erase = SmallButton(bar, "EraseButton", "ERASE", new Vector2(-40, 0), Palette.Danger);
        parts.Cloud = manager.Add(new CloudManager
        {
            MenuHighscore = parts.HighScore,
            GoldText = parts.Gold,
            DiamondText = parts.Diamonds,
            StatusText = parts.Status,
            btnSave = save,
            btnLoad = load,
        });
        var cloud = parts.Cloud;
        // After the bar, so its no-advert message covers the bar too.
        if (freeGold) parts.FreeGold = FreeGoldButton(canvas, canvas, Anchors.TopRight, new Vector2(-28, -140));
        // Last, so the confirmation covers everything else on the canvas.
        var confirm = EraseConfirmation(canvas);
        save.Clicked.AddListener(cloud.Save);
        load.Clicked.AddListener(cloud.Load);
        erase.Clicked.AddListener(() => confirm.Dialog.SetActive(true));
        confirm.Yes.Clicked.AddListener(() =>
        {
            confirm.Dialog.SetActive(false);
            cloud.CloudDeleteAll();
        });
        return parts;
    }

    /// <summary>The shop's "FREE GOLD" button, disabled until an advert is ready, with the message shown when one fails.</summary>
    public static ShopAds FreeGoldButton(SceneObject parent, SceneObject canvas, Vector2 anchor, Vector2 position)
    {
        var o = parent.AddElement("FreeGold", anchor, position, new Vector2(300, 84));
        var image = o.Add(new Image { Color = new Color(0.22f, 0.17f, 0.02f, 0.92f), CornerRadius = 22, OutlineWidth = 3, OutlineColor = Palette.Gold.WithAlpha(0.85f) });
        var button = o.Add(new Button { TargetImage = image, Interactable = false });
        var label = o.AddFill("Text", 6).Add(new Label { Text = "NO ADVERT YET", FontSize = 30, Bold = true, Color = UiColors.Text });
        label.BlocksPointer = false;
        o.Add(new DisabledLook { button = button, label = label });

        // After the button, so the message covers it.
        var notLoaded = UiKit.Overlay(canvas, "AdsNotLoaded");
        var panel = UiKit.Dialog(notLoaded, "Panel", "NO ADVERT", new Vector2(900, 420), Palette.Gold);
        var text = panel.AddLabel("Text", "No advert could be shown right now. Try again later.", Anchors.Center, new Vector2(0, 10), new Vector2(780, 120), 36);
        text.Wrap = true;
        UiKit.BackPresses(panel, UiKit.MenuButton(panel, "Ok", "OK", new Vector2(0, -130), () => notLoaded.SetActive(false), 300));

        var ads = o.Add(new ShopAds { adsReadyText = label, adsNotLoaded = notLoaded });
        button.Clicked.AddListener(ads.ShowAd);
        return ads;
    }

    private static Label Balance(SceneObject parent, string name, Color color, float x)
    {
        ShopScreens.CurrencyIcon(parent, Anchors.Left, new Vector2(x, 0), coin: name == "Gold", size: 50);
        var label = parent.AddLabel(name + "Amount", "0", Anchors.Left, new Vector2(x + 60, 0), new Vector2(160, 60), 44, TextAlign.Left);
        label.Bold = true;
        label.Color = color;
        return label;
    }

    private static Button SmallButton(SceneObject parent, string name, string text, Vector2 position, Color? accent = null)
    {
        var a = accent ?? UiKit.Accent;
        var o = parent.AddElement(name, Anchors.Right, position, new Vector2(150, 60));
        var image = o.Add(new Image { Color = new Color(a.R * 0.18f, a.G * 0.18f, a.B * 0.22f, 0.92f), CornerRadius = 16, OutlineWidth = 2, OutlineColor = a.WithAlpha(0.8f) });
        var button = o.Add(new Button { TargetImage = image });
        var label = o.AddFill("Text", 4).Add(new Label { Text = text, FontSize = 28, Bold = true, Color = UiColors.Text });
        label.BlocksPointer = false;
        o.Add(new DisabledLook { button = button, label = label });
        return button;
    }

    private static (SceneObject Dialog, Button Yes) EraseConfirmation(SceneObject canvas)
    {
        var overlay = UiKit.Overlay(canvas, "EraseConfirmation");
        var panel = UiKit.Dialog(overlay, "Panel", "ERASE ALL PROGRESS?", new Vector2(1000, 480), Palette.Danger);
        var text = panel.AddLabel("Text", "Gold, diamonds, owned ships and the best distance are erased here and in the cloud.", Anchors.Center, new Vector2(0, 20), new Vector2(880, 140), 34);
        text.Wrap = true;
        var yes = UiKit.MenuButton(panel, "Yes", "ERASE", new Vector2(-200, -150), () => { }, 320, Palette.Danger);
        // Keeping is where the focus starts and what the back key does: erasing takes a deliberate press.
        UiKit.BackPresses(panel, UiKit.MenuButton(panel, "No", "KEEP", new Vector2(200, -150), () => overlay.SetActive(false), 320));
        return (overlay, yes);
    }
}
