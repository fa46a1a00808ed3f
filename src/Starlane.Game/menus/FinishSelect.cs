/*
 * Runs the ship selection screen around one selected index, which the arrows and the pad's
 * shoulder buttons step through. Each step first refreshes the picture, name, role line and
 * animation, then has ChangeSkin apply that ship's first look, which also writes the ship settings
 * to the live holder. Starting the run loads the game scene with that holder in place, while going
 * back destroys it before the main menu loads.
 */
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The ship selection's controller: steps through the three ships, shows the current one with its
/// presentation, opens its list of looks, starts the run or returns to the main menu behind the loading
/// screen. Every visit starts at ship 0.
/// </summary>
public sealed class FinishSelect : Behaviour
{
    public const string SelectAnimState = "SelectAnimState";

    public Animator? shipAnimation;
    public const int ShipSceneSelection = Scenes.GameIndex;
    public Image? shipImage;
    public Sprite?[] shipTexture = Array.Empty<Sprite?>();
    /// <summary>
    /// Stays within 0..2: it starts at 0, and only plusSelect and minusSelect change it, wrapping
    /// at both ends. DisplayStats reads it every frame through getShipSelector to pick the bars'
    /// data.
    /// </summary>
    private int shipSelector;
    public ShipSettings?[] shipData = new ShipSettings?[3];
    public Label? loadingScreenText;
    public Label? DisplayShipName;
    public Slider? LoadingSlider;
    public SceneObject? loadingScreen;
    public SceneObject? ship1ScrollView, ship2ScrollView, ship3ScrollView;
    public SceneObject? displayShip;
    public Sprite? ship1DefaultImage, ship2DefaultImage, ship3DefaultImage;
    public SceneObject? menuObjects, background, sfxObject, hangarText, customizeText;
    public AudioSource? confirm;
    public Button? playButton;
    public ChangeSkin? changeSkin;
    /// <summary>Desktop card: a line about each ship's handling, by ship.</summary>
    public Label? roleText;
    public string[] shipRoles = Array.Empty<string>();

    protected override void OnFirstFrame()
    {
        DisplayShipDetails(shipSelector);
        setShip(shipSelector);
    }

    protected override void OnUpdate()
    {
        var input = Host.Input;
        if (input.Back.WentDown) ReturnToMainMenu();
        // Desktop: the pad's shoulder buttons step through the ships, as the arrows beside the card do.
        if (Host.Scenes.Loading != null) return;
        // With both shoulders pressed in one frame the two steps cancel out, for example 1 to 0
        // and back to 1.
        if ((input.PadWentDown & PadButtons.LeftShoulder) != 0) StepShip(minusSelect);
        if ((input.PadWentDown & PadButtons.RightShoulder) != 0) StepShip(plusSelect);
    }

    private void StepShip(Action step)
    {
        // The step must come first, because loadShipSkins picks the list from the index the step
        // has just changed.
        step();
        loadShipSkins();
    }

    public int getShipSelector() => shipSelector;

    public void plusSelect()
    {
        // A locked look may have greyed the button out; the new ship opens on its first look, so
        // the button is enabled again even when no ChangeSkin is set.
        if (playButton != null) playButton.Interactable = true;
        if (shipSelector <= 1) shipSelector++;
        else if (shipSelector == 2) shipSelector = 0;
        DisplayShipDetails(shipSelector);
        setShip(shipSelector);
    }

    public void minusSelect()
    {
        if (playButton != null) playButton.Interactable = true;
        // Wraps downwards, so the order is 0, 2, 1, 0.
        if (shipSelector == 0) shipSelector = 2;
        else shipSelector--;
        DisplayShipDetails(shipSelector);
        setShip(shipSelector);
    }

    public void loadShipSkins()
    {
        switch (shipSelector)
        {
            case 0: ShowLists(true, false, false); break;
            case 1: ShowLists(false, true, false); break;
            case 2: ShowLists(false, false, true); break;
        }
    }

    private void ShowLists(bool first, bool second, bool third)
    {
        ship1ScrollView?.SetActive(first);
        ship2ScrollView?.SetActive(second);
        ship3ScrollView?.SetActive(third);
    }

    public void DisplayShipDetails(int shipIdentifier)
    {
        // The unsigned cast turns a negative index into a huge one, so a single comparison rejects
        // both ends. A missing record leaves the previous picture and name showing, while the role
        // line and the animation below still update.
        var data = (uint)shipIdentifier < (uint)shipData.Length ? shipData[shipIdentifier] : null;
        if (data != null)
        {
            if (shipImage != null) shipImage.Sprite = data.ShipTexture;
            if (DisplayShipName != null) DisplayShipName.Text = data.ShipName.ToUpperInvariant();
        }
        if (roleText != null && (uint)shipIdentifier < (uint)shipRoles.Length) roleText.Text = shipRoles[shipIdentifier];
        shipAnimation?.SetInt(SelectAnimState, shipIdentifier);
    }

    public void setShip(int shipIdentifier)
    {
        // Converts a ship to an index in ChangeSkin's arrays, where the ships' looks start seven
        // apart: ship 2 gives look 14.
        switch (shipIdentifier)
        {
            case 0: changeSkin?.ChangeShipSkin(0); break;
            case 1: changeSkin?.ChangeShipSkin(7); break;
            case 2: changeSkin?.ChangeShipSkin(14); break;
        }
    }

    /// <summary>
    /// Relies on setShip or a later choice of look having already put the ship settings in the
    /// holder.
    /// </summary>
    public void startGame() => LoadAsynchronously(ShipSceneSelection);

    public void ReturnToMainMenu()
    {
        // While a load is under way (the run starting) the holder is spoken for: leaving now would destroy it.
        if (Host.Scenes.Loading != null) return;
        menuObjects?.SetActive(false);
        background?.SetActive(false);
        confirm?.Play();
        sfxObject?.SetActive(false);
        hangarText?.SetActive(false);
        customizeText?.SetActive(false);
        var holder = Host.FindTagged(Tags.ShipHolder);
        // The holder outlives its scene, so without this the choice would still be there on the
        // next visit.
        if (holder != null) Host.Destroy(holder);
        LoadAsynchronously(Scenes.MainMenuIndex);
    }

    public bool LoadAsynchronously(int sceneIndex) => LoadingScreen.Begin(this, sceneIndex, loadingScreen, LoadingSlider);
}
