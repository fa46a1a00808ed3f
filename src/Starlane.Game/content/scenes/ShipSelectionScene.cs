/*
 * Builds the ship selection screen and wires its controls to the components that run it. Build
 * takes the looks from the ship catalogue, lays out the card, stat bars and buttons, then creates
 * FinishSelect, which the arrows, START and back call, and ChangeSkin, which the swatches call.
 * DisplayStats is given the same FinishSelect and the three bars. Widgets come first because the
 * components hold references to them, and click listeners come last because they call the
 * components. SwatchRow makes one row per ship, with only the first ship's row left active.
 */
using System.Globalization;
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The ship selection (build index 1): the current ship presenting in its card with its name, role and three
/// stat bars, arrows to the other two ships, its seven looks as swatches (padlock and price on the unowned),
/// start and back.
/// </summary>
public static class ShipSelectionScene
{
    /// <summary>One line per ship on how it flies.</summary>
    public static readonly string[] Roles =
    {
        "Balanced interceptor: steady hull, quick enough to weave",
        "Heavy gunship: the toughest hull, slow to turn",
        "Light striker: fastest ship and recharge, fragile",
    };

    /// <summary>Bar maxima: a little above the best ship, so no bar is ever full to the brim.</summary>
    private const float HullBarMax = 10, SpeedBarMax = 10, RechargeBarMax = 35;

    public static void Build(SceneBuild b)
    {
        // The frame supplies the canvas, backdrop, loading screen and menu tones used below, so it
        // has to be built before anything else here.
        var f = MenuScenes.Frame(b);
        var host = b.Host;
        var looks = ShipCatalog.All(host);
        // The catalogue lists all looks of one ship before the next, so a ship's default look is
        // the first of its block: with seven looks per ship these are indices 0, 7 and 14.
        var defaults = new[] { looks[0], looks[ShipLook.PerShip], looks[2 * ShipLook.PerShip] };

        var holderObject = b.Create("SOHolder");
        holderObject.Tag = Tags.ShipHolder;
        var holder = holderObject.Add(new SOHolder());

        var canvas = f.Canvas;
        var screen = canvas.AddFill("Selection");
        var title = screen.AddLabel("Title", "CHOOSE YOUR SHIP", Anchors.Top, new Vector2(0, -50), new Vector2(1200, 100), 76);
        title.Bold = true;
        title.Color = UiKit.Accent;
        var hangar = screen.AddLabel("HangarText", "HANGAR", Anchors.Top, new Vector2(0, -140), new Vector2(600, 34), 26);
        hangar.Color = UiColors.TextDim;

        var card = screen.AddElement("Card", Anchors.Center, new Vector2(-230, 60), new Vector2(920, 560));
        card.Add(new Image { Color = UiKit.Glass, CornerRadius = 30, OutlineWidth = 3, OutlineColor = UiKit.Accent.WithAlpha(0.6f) });
        // Shows the first ship's default texture from the start, matching the swatch row left
        // active below. The animator added to it moves and scales this same element.
        var preview = card.AddImage("Preview", Anchors.Center, new Vector2(0, 85), new Vector2(560, 290), defaults[0].ShipTexture);
        preview.PreserveAspect = true;
        preview.BlocksPointer = false;
        var animator = preview.Owner.Add(new Animator { Controller = ShipPresentation.Shared, UseUnscaledTime = true });
        var shipName = card.AddLabel("ShipName", "", Anchors.Bottom, new Vector2(0, 170), new Vector2(860, 76), 64);
        shipName.Bold = true;
        var skinName = card.AddLabel("SkinName", "", Anchors.Bottom, new Vector2(0, 112), new Vector2(860, 44), 34);
        skinName.Color = UiKit.Accent;
        var role = card.AddLabel("Role", "", Anchors.Bottom, new Vector2(0, 50), new Vector2(860, 44), 30);
        role.Color = UiColors.TextDim;

        var stats = screen.AddElement("Stats", Anchors.Center, new Vector2(660, 60), new Vector2(480, 560));
        stats.Add(new Image { Color = UiKit.Glass, CornerRadius = 30, OutlineWidth = 3, OutlineColor = UiKit.Accent.WithAlpha(0.35f) });
        var statsTitle = stats.AddLabel("Caption", "SHIP DATA", Anchors.Top, new Vector2(0, -30), new Vector2(460, 50), 36);
        statsTitle.Bold = true;
        statsTitle.Color = UiKit.Accent;
        // The last number but one is the bar's maximum, which differs per stat, so equal lengths
        // on two bars do not mean equal values.
        var hull = StatBar(stats, "Hull", "HULL", 130, HullBarMax, Palette.PickupGreen);
        var speed = StatBar(stats, "Speed", "SPEED", -10, SpeedBarMax, UiKit.Accent);
        var recharge = StatBar(stats, "Recharge", "ENERGY RECHARGE", -150, RechargeBarMax, Palette.Gold);

        // The click action is empty because FinishSelect does not exist yet; the real listener is
        // added once it does.
        var start = UiKit.MenuButton(screen, "Start", "START", new Vector2(0, -455), () => { }, 560, Palette.Gold, 52);
        var back = UiKit.IconButton(screen, "Back", "<", Anchors.TopLeft, new Vector2(28, -28));
        // Beside START, so a greyed-out START says why.
        var locked = screen.AddLabel("LockedNote", "", Anchors.Center, new Vector2(600, -455), new Vector2(600, 50), 30, TextAlign.Left);
        locked.Bold = true;
        locked.Color = Palette.Danger;
        locked.BlocksPointer = false;
        locked.Owner.SetActive(false);

        // The texture, data and default image entries all follow the order of the defaults array,
        // so ship 0, 1 or 2 means the same ship in each. Keep that order when changing one of
        // them.
        var select = b.Create("FinishSelect").Add(new FinishSelect
        {
            shipAnimation = animator,
            shipImage = preview,
            shipTexture = defaults.Select(d => d.ShipTexture).ToArray(),
            shipData = defaults,
            DisplayShipName = shipName,
            LoadingSlider = f.LoadingSlider,
            loadingScreen = f.LoadingScreen,
            displayShip = preview.Owner,
            ship1DefaultImage = defaults[0].ShipTexture,
            ship2DefaultImage = defaults[1].ShipTexture,
            ship3DefaultImage = defaults[2].ShipTexture,
            menuObjects = screen,
            background = f.Backdrop,
            sfxObject = null,
            hangarText = hangar.Owner,
            customizeText = null,
            confirm = b.Create("ConfirmTone").Add(new AudioSource { Clip = GameAudio.Effect(host, GameAudio.Confirm), OutputGroup = host.Audio.Effects, Volume = 0.8f }),
            playButton = start,
            roleText = role,
            shipRoles = Roles,
        });
        // A swatch passes a single look index, while the images and settings come from the
        // catalogue and the names from ShipLook.All. Those two lists must therefore stay in the
        // same order, or a look would show another look's name.
        var skins = preview.Owner.Add(new ChangeSkin
        {
            shipNameTmp = skinName,
            playButton = start,
            shipImage = looks.Select(l => l.ShipTexture).ToArray(),
            // The ship's name is the line above; this one names the look alone.
            shipNames = ShipLook.All.Select(l => l.LookName).ToArray(),
            shipSettings = looks.ToArray(),
            soHolder = holder,
            lockedNote = locked,
        });
        // The link back can only be set now: ChangeSkin is created after FinishSelect.
        select.changeSkin = skins;
        screen.Add(new DisplayStats
        {
            selectionManager = select,
            shipData = defaults,
            HealthSlider = hull,
            SpeedSlider = speed,
            AmmoSlider = recharge,
            speedScale = 10f,
        });

        var lists = new SceneObject[3];
        // Needs ChangeSkin to exist already, since every swatch's click listener calls it.
        for (int ship = 0; ship < 3; ship++) lists[ship] = SwatchRow(screen, ship, skins, select);
        select.ship1ScrollView = lists[0];
        select.ship2ScrollView = lists[1];
        select.ship3ScrollView = lists[2];
        // The rows lie on the same spot, so the second and third start inactive to leave the first
        // ship's looks alone on screen.
        lists[1].SetActive(false);
        lists[2].SetActive(false);

        var tones = f.Tones;
        start.Clicked.AddListener(() => { tones.Play("Confirm"); select.startGame(); });
        back.Clicked.AddListener(select.ReturnToMainMenu);
        var previous = UiKit.IconButton(screen, "Previous", "<", Anchors.Center, new Vector2(-770, 60), 120);
        // Steps to the other ship first and loads the skins after, so the skins loaded are those
        // of the ship just chosen.
        previous.Clicked.AddListener(() => { tones.Play("Confirm"); select.minusSelect(); select.loadShipSkins(); });
        // Its centre at 310 falls in the gap between the card, which ends at 230 (-230 + 460), and
        // the stats, which begin at 420 (660 - 240).
        var next = UiKit.IconButton(screen, "Next", ">", Anchors.Center, new Vector2(310, 60), 120);
        next.Clicked.AddListener(() => { tones.Play("Confirm"); select.plusSelect(); select.loadShipSkins(); });

        // The back key is the selection's own (FinishSelect answers it), so the scope leaves it alone.
        MenuTrace.Screen(screen, "shipselection", start);
    }

    /// <summary>
    /// Turns an ordinary slider row into a read-only gauge from 0 to max, so the stats can be shown
    /// by setting a slider value.
    /// </summary>
    private static Slider StatBar(SceneObject parent, string name, string caption, float y, float max, Color color)
    {
        var bar = UiKit.SliderRow(parent, name, caption, new Vector2(0, y), 0, max, 400);
        bar.Interactable = false;
        // Relies on SliderRow giving the slider a handle and a fill; without either, building the
        // scene would fail here.
        bar.Handle!.Owner.SetActive(false);
        bar.Fill!.Color = color;
        bar.WholeNumbers = true;
        return bar;
    }

    /// <summary>A ship's seven looks as a row of swatches: a padlock and the price on each look not owned.</summary>
    private static SceneObject SwatchRow(SceneObject screen, int ship, ChangeSkin skins, FinishSelect select)
    {
        var art = MenuArt.Load();
        var row = screen.AddElement("Looks" + (ship + 1), Anchors.Center, new Vector2(0, -300), new Vector2(1200, 150));
        for (int slot = 0; slot < ShipLook.PerShip; slot++)
        {
            // Looks are stored ship by ship: for ship 1 and slot 2, with seven per ship, this
            // takes entry 1 * 7 + 2 = 9.
            var look = ShipLook.All[ship * ShipLook.PerShip + slot];
            int index = look.Index;
            // Subtracting 3 centres seven swatches on the row: slots 0 to 6 sit at -510 to 510,
            // 170 apart, which leaves 20 between swatches 150 wide.
            var swatch = row.AddElement("Look" + index, Anchors.Center, new Vector2((slot - 3) * 170, 12), new Vector2(150, 110));
            var face = swatch.Add(new Image { Color = UiKit.Glass, CornerRadius = 18, OutlineWidth = 3, OutlineColor = look.Colours.Line.WithAlpha(0.8f) });
            var button = swatch.Add(new Button { TargetImage = face });
            MenuTrace.Track(button);
            var picture = swatch.AddImage("Picture", Anchors.Center, Vector2.Zero, new Vector2(130, 90), ShipLookArt.Of(look).Level);
            picture.PreserveAspect = true;
            picture.BlocksPointer = false;
            // Declared inside the loop, as the index is, so each click listener keeps its own
            // look's values.
            var code = look.Code;
            button.Clicked.AddListener(() =>
            {
                skins.ChangeShipSkin(index);
                if (code != null) skins.EnableDisablePlay(code);
            });
            // A look without an item code has nothing to buy, so it gets no padlock, price or
            // UnlockSkin.
            if (code == null) continue;

            var padlock = swatch.AddElement("Padlock", Anchors.Center, Vector2.Zero, new Vector2(150, 110));
            // Lets clicks through to the swatch's button beneath, so a look under a padlock can
            // still be picked and viewed.
            padlock.Add(new Image { Color = new Color(0, 0, 0.02f, 0.55f), CornerRadius = 18, BlocksPointer = false });
            padlock.AddImage("Lock", Anchors.TopRight, new Vector2(-4, -4), new Vector2(44, 44), art.Padlock).BlocksPointer = false;
            var (price, diamond) = ShopPrices.Of(code);
            // A child of the padlock, so the price disappears whenever the padlock is hidden.
            var tag = padlock.AddElement("Price", Anchors.Bottom, new Vector2(0, -40), new Vector2(150, 34));
            tag.AddImage("Icon", Anchors.Left, new Vector2(18, 0), new Vector2(30, 30), diamond ? art.Diamond : art.Coin).BlocksPointer = false;
            var amount = tag.AddLabel("Amount", price.ToString(CultureInfo.InvariantCulture), Anchors.Left, new Vector2(54, 0), new Vector2(90, 34), 28, TextAlign.Left);
            amount.Color = diamond ? MenuArt.DiamondColor : Palette.Gold;
            amount.BlocksPointer = false;
            // Placed on the swatch rather than on the padlock it is given, so it stays active when
            // the padlock is not.
            swatch.Add(new UnlockSkin { shipId = code, padlock = padlock });
        }
        return row;
    }
}
