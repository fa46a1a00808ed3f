using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Applies a chosen look: shows its picture and name and hands its ship settings to the live ship holder,
/// which carries the choice into the run. Only an owned look may be flown.
/// </summary>
public sealed class ChangeSkin : Behaviour
{
    public Label? shipNameTmp;
    public Button? playButton;
    public Sprite?[] shipImage = new Sprite?[ShipLook.Count];
    public string[] shipNames = new string[ShipLook.Count];
    public ShipSettings?[] shipSettings = new ShipSettings?[ShipLook.Count];
    public SOHolder? soHolder;
    /// <summary>Says why START is greyed out: the look is locked and which shop sells it. Hidden for an owned look.</summary>
    public Label? lockedNote;
    private string[] itemsBought = Array.Empty<string>();

    /// <summary>The look shown last.</summary>
    public int Current { get; private set; }

    protected override void OnCreate() => itemsBought = OwnedItems.Parse(PrefKeys.OwnedItems.Read(Host.Preferences));

    protected override void OnFirstFrame() => ChangeShipSkin(0);

    public void ChangeShipSkin(int index)
    {
        if ((uint)index >= (uint)shipSettings.Length) return;
        Current = index;
        if (playButton != null) playButton.Interactable = true;
        lockedNote?.Owner.SetActive(false);
        var image = Owner.Get<Image>();
        if (image != null) image.Sprite = shipImage[index];
        if (shipNameTmp != null) shipNameTmp.Text = shipNames[index];
        var holder = LiveHolder();
        if (holder != null) holder.ShipSettings = shipSettings[index];
    }

    /// <summary>
    /// The holder registered across scenes when there is one (an earlier visit's, which wins over this scene's
    /// own), otherwise the scene's: a choice written to a holder that is about to destroy itself would be lost.
    /// </summary>
    private SOHolder? LiveHolder() => SOHolder.instance is { IsDestroyed: false } live ? live : soHolder;

    public void EnableDisablePlay(string id)
    {
        foreach (var piece in itemsBought)
        {
            if (string.Equals(piece, id, StringComparison.Ordinal))
            {
                if (playButton != null) playButton.Interactable = true;
                lockedNote?.Owner.SetActive(false);
                return;
            }
        }
        if (playButton != null) playButton.Interactable = false;
        if (lockedNote != null)
        {
            lockedNote.Text = LockedLine(id);
            lockedNote.Owner.SetActive(true);
        }
    }

    /// <summary>The line under a locked look: the shop is the one whose list carries the code.</summary>
    public static string LockedLine(string id) =>
        ShopPrices.Of(id).Diamonds ? "LOCKED - BUY IT IN THE DIAMOND SHOP" : "LOCKED - BUY IT IN THE GOLD SHOP";
}
