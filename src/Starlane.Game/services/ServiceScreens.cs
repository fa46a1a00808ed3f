/*
 * Builds four hidden pieces of interface once, then shows and hides them as the game services and
 * the advert client change. Unlocks and screen requests arrive as events from the local game
 * services and open the toast or fill the shared list panel. The advert is polled instead: each
 * update copies the advert client's state onto the overlay, and the overlay's buttons only call
 * that client. Event handlers use the built objects directly, so building has to come before
 * subscribing, and destruction must undo the subscriptions.
 */
using System.Globalization;
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The local game services' own screens in a scene: a toast when an achievement unlocks for the first
/// time, the achievements list, the leaderboards list, and the advert overlay with its countdown,
/// Skip and Close. Built at run time on its own canvas above the scene's interface.
/// </summary>
public sealed class ServiceScreens : Behaviour
{
    /// <summary>
    /// SaveNotice places its banner at this order plus one, so raising or lowering this value moves
    /// both canvases together.
    /// </summary>
    public const int CanvasOrder = 100;
    public const float ToastSeconds = 3f;
    public static readonly Vector2 ToastSize = new(780, 176);
    /// <summary>A first unlock also pays diamonds (<see cref="AchievementRewards"/>); the toast says so.</summary>
    public static readonly string ToastCaption = $"ACHIEVEMENT UNLOCKED   +{Tuning.Rewards.AchievementDiamonds} DIAMONDS";

    /// <summary>
    /// Null when the installed client is not the local one. It is looked up once in OnCreate, so a
    /// client installed later is not picked up here, unlike the advert client, which is looked up
    /// at each use.
    /// </summary>
    private LocalGameServices? games;
    private SceneObject toast = null!, list = null!, advert = null!;
    private Label toastTitle = null!, toastText = null!, listTitle = null!, advertTime = null!;
    private ScrollList rows = null!;
    private Button skip = null!, close = null!;
    /// <summary>
    /// Unscaled seconds until the toast hides; zero or less means no countdown is running.
    /// </summary>
    private float toastLeft;

    public bool ListOpen => list.ActiveSelf;
    public bool ToastShowing => toast.ActiveSelf;
    public bool AdvertShowing => advert.ActiveSelf;
    /// <summary>
    /// Gives the title line, which is the achievement's name, not the description held in the label
    /// called toastText.
    /// </summary>
    public string ToastText => toastTitle.Text;
    /// <summary>The toast's top edge, reference pixels down from the top (one of <see cref="ToastPlacement.Slots"/>).</summary>
    public float ToastTop => toast.Rect().Position.Y;

    /// <summary>
    /// The three Build calls fill the fields declared as null!, which the handlers and the public
    /// properties read without a check, so they must run before the events are hooked up.
    /// </summary>
    protected override void OnCreate()
    {
        var canvas = Owner.CreateChild("ServiceCanvas");
        canvas.MakeCanvas(CanvasOrder);
        BuildToast(canvas);
        BuildList(canvas);
        BuildAdvert(canvas);
        games = PlatformServices.Of(Host).LocalGames;
        if (games != null)
        {
            games.AchievementUnlocked += ShowToast;
            games.AchievementsScreenRequested += ShowAchievements;
            games.LeaderboardsScreenRequested += ShowLeaderboards;
        }
    }

    protected override void OnDestroy()
    {
        // The services belong to the host, not to this scene object. A handler left attached would
        // keep this object reachable and let a later unlock touch a destroyed toast.
        if (games == null) return;
        games.AchievementUnlocked -= ShowToast;
        games.AchievementsScreenRequested -= ShowAchievements;
        games.LeaderboardsScreenRequested -= ShowLeaderboards;
    }

    private void BuildToast(SceneObject canvas)
    {
        // Three lines, each in its own band with air between: caption, title, description. Where it hangs is
        // chosen as it opens (ToastPlacement); narrow enough to sit between a shop's header buttons, and opaque,
        // as a screen's title may lie under it.
        toast = canvas.AddElement("AchievementToast", Anchors.Top, new Vector2(0, ToastPlacement.Slots[0]), ToastSize);
        toast.Add(new Image { Color = UiKit.DialogGlass, CornerRadius = 24, OutlineWidth = 3, OutlineColor = Palette.Gold.WithAlpha(0.8f), BlocksPointer = false });
        // Offsets run down from the toast's top edge: caption 18 to 54, title 62 to 112,
        // description 120 to 158, within a height of 176. Growing one band means moving those
        // below it.
        var caption = toast.AddLabel("Caption", ToastCaption, Anchors.Top, new Vector2(0, -18), new Vector2(ToastSize.X - 40, 36), 26);
        caption.Color = Palette.Gold;
        toastTitle = toast.AddLabel("Title", "", Anchors.Top, new Vector2(0, -62), new Vector2(ToastSize.X - 40, 50), 40);
        toastTitle.Bold = true;
        toastTitle.ShrinkToFit = true;
        toastText = toast.AddLabel("Text", "", Anchors.Top, new Vector2(0, -120), new Vector2(ToastSize.X - 40, 38), 28);
        toastText.ShrinkToFit = true;
        toastText.Color = UiColors.TextDim;
        toast.SetActive(false);
    }

    private void BuildList(SceneObject canvas)
    {
        list = UiKit.Overlay(canvas, "ServiceList");
        var panel = UiKit.Dialog(list, "Panel", "", new Vector2(1300, 900));
        // The dialog is created with an empty title because achievements and leaderboards share
        // it; each Show method writes its own heading into this label.
        listTitle = panel.FindChild("Title")!.Get<Label>()!;
        rows = panel.AddScrollList("Rows", Anchors.Center, new Vector2(0, 0), new Vector2(1200, 580));
        UiKit.BackPresses(panel, UiKit.MenuButton(panel, "Close", "CLOSE", new Vector2(0, -380), () => list.SetActive(false), 420));
    }

    private void BuildAdvert(SceneObject canvas)
    {
        advert = UiKit.Overlay(canvas, "AdvertOverlay");
        advert.Get<Image>()!.Color = new Color(0.01f, 0.01f, 0.03f, 0.97f);
        var panel = UiKit.Dialog(advert, "Panel", "SPONSORED TRANSMISSION", new Vector2(1100, 640), Palette.Gold);
        panel.AddLabel("Pitch", "Starlane Deluxe Hull Wax: shine brighter than a supernova.", Anchors.Center, new Vector2(0, 90), new Vector2(980, 60), 34).Color = UiColors.TextDim;
        // The text here is only a starting value; OnUpdate overwrites it on every update while an
        // advert is showing.
        advertTime = panel.AddLabel("Countdown", "5", Anchors.Center, new Vector2(0, -20), new Vector2(400, 120), 110);
        advertTime.Bold = true;
        advertTime.Color = Palette.Gold;
        // The client is looked up when the button is pressed, not when it is built. Neither button
        // hides the overlay itself: OnUpdate does so once the client stops reporting an advert as
        // showing.
        skip = UiKit.MenuButton(panel, "Skip", "SKIP", new Vector2(-230, -200), () => CurrentAdvert()?.Skip(), 400);
        close = UiKit.MenuButton(panel, "Close", "CLOSE", new Vector2(230, -200), () => CurrentAdvert()?.Close(), 400, Palette.Gold);
    }

    private AdvertOverlay? CurrentAdvert() => PlatformServices.Of(Host).LocalAds?.Overlay;

    /// <summary>
    /// One toast serves every unlock: a second one arriving while the first is up replaces its text
    /// and restarts the full three seconds, with no queue.
    /// </summary>
    private void ShowToast(AchievementInfo info)
    {
        toastTitle.Text = info.Title;
        toastText.Text = info.Description;
        toastLeft = ToastSeconds;
        // The slot is chosen at each opening, before the toast becomes active, so it does not
        // appear at its previous height first.
        toast.Rect().Position = new Vector2(0, ToastPlacement.Choose(Host, ToastSize, toast.Parent!.Get<Canvas>()!.ReferenceHeight));
        toast.SetActive(true);
    }

    /// <summary>
    /// Rows are a snapshot taken on opening; progress made while the list is open appears the next
    /// time it is opened. Without local services the panel opens empty.
    /// </summary>
    public void ShowAchievements()
    {
        listTitle.Text = "ACHIEVEMENTS";
        ClearRows();
        if (games != null)
        {
            foreach (var p in games.AllAchievements())
            {
                // Unlocked is tested first, so a finished counted achievement reads UNLOCKED
                // rather than "50 / 50". A counted one at 12 of 50 reads "12 / 50", and a
                // single-step one reads LOCKED.
                string state = p.Unlocked ? "UNLOCKED" : p.Info.IsIncremental ? $"{p.Steps} / {p.Info.TotalSteps}" : "LOCKED";
                AddRow(p.Info.Title, p.Info.Description, state, p.Unlocked ? Palette.Gold : UiColors.TextDim);
            }
        }
        list.SetActive(true);
    }

    public void ShowLeaderboards()
    {
        listTitle.Text = "LEADERBOARDS";
        ClearRows();
        // Boards come from the catalog, not the services, so each still gets a card without local
        // services, with no best score and only empty places.
        foreach (var board in AchievementCatalog.Leaderboards)
        {
            var best = games?.BestScore(board.Id);
            var ranks = games?.Ranks(board.Id) ?? Array.Empty<long>();
            AddBoardRow(board, best, ranks);
        }
        list.SetActive(true);
    }

    /// <summary>Ranks on a board's card: the ten kept, in two lines of five.</summary>
    public const int RanksShown = 10;
    /// <summary>
    /// Sets both the column and the line of a rank in AddBoardRow; the 228 step there is sized for
    /// five cells across the 1180 wide row.
    /// </summary>
    private const int RanksPerLine = 5;

    /// <summary>
    /// Invariant culture keeps the grouping the same on every machine: 1234567 becomes "1,234,567".
    /// </summary>
    private static string Number(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>A board's card: its title and best on top, then its ranks, empty places shown as such.</summary>
    private void AddBoardRow(LeaderboardInfo board, long? best, IReadOnlyList<long> ranks)
    {
        // Tall enough for the second line of ranks, which starts 116 down and is 44 high, ending
        // at 160.
        var row = NewRow(176);
        row.AddLabel("Title", board.Title, Anchors.TopLeft, new Vector2(24, -10), new Vector2(760, 44), 34, TextAlign.Left).Bold = true;
        row.AddLabel("State", best is { } b ? $"BEST  {Number(b)} {board.Unit}" : "NO SCORE YET", Anchors.TopRight, new Vector2(-24, -10), new Vector2(400, 44), 32, TextAlign.Right)
            .Color = best != null ? UiKit.Accent : UiColors.TextDim;
        for (int k = 0; k < RanksShown; k++)
        {
            bool has = k < ranks.Count;
            var cell = row.AddLabel("Rank" + (k + 1), has ? $"#{k + 1}   {Number(ranks[k])}" : $"#{k + 1}   \u2014",
                Anchors.TopLeft, new Vector2(24 + (k % RanksPerLine) * 228, -66 - (k / RanksPerLine) * 50), new Vector2(220, 44), 28, TextAlign.Left);
            cell.Color = !has ? UiColors.TextDim.WithAlpha(0.5f) : k == 0 ? Palette.Gold : UiColors.Text;
        }
    }

    private void ClearRows()
    {
        var content = rows.Content!.Owner;
        // Runs from the last child to the first, so removing one does not shift the indexes still
        // to be visited.
        for (int i = content.ChildCount - 1; i >= 0; i--) Host.DestroyNow(content.GetChild(i));
    }

    private SceneObject NewRow(float height)
    {
        var row = rows.Content!.Owner.CreateChild("Row");
        row.Rect().Place(Anchors.TopLeft, Vector2.Zero, new Vector2(1180, height));
        row.Add(new Image { Color = new Color(1, 1, 1, 0.05f), CornerRadius = 14, BlocksPointer = false });
        return row;
    }

    private void AddRow(string title, string description, string state, Color stateColor)
    {
        var row = NewRow(96);
        var t = row.AddLabel("Title", title, Anchors.TopLeft, new Vector2(24, -8), new Vector2(800, 44), 34, TextAlign.Left);
        t.Bold = true;
        row.AddLabel("Description", description, Anchors.BottomLeft, new Vector2(24, 8), new Vector2(800, 36), 26, TextAlign.Left).Color = UiColors.TextDim;
        row.AddLabel("State", state, Anchors.Right, new Vector2(-24, 0), new Vector2(340, 50), 32, TextAlign.Right).Color = stateColor;
    }

    protected override void OnUpdate()
    {
        if (toastLeft > 0)
        {
            // Unscaled: a toast earned just before a pause still goes away.
            toastLeft -= Clock.UnscaledDeltaTime;
            if (toastLeft <= 0) toast.SetActive(false);
        }
        // This also runs while no advert is up, since polling is how the overlay learns that one
        // has started.
        var ad = CurrentAdvert();
        bool showing = ad?.IsShowing == true;
        // Switches the overlay only when the state differs, so SetActive is not called on every
        // update.
        if (advert.ActiveSelf != showing) advert.SetActive(showing);
        if (!showing) return;
        // Rounds up, so 4.2 seconds left reads 5 and 0 appears only once the time has run out. The
        // client is not null here, because showing is true only when one was found.
        advertTime.Text = MathF.Ceiling(ad!.SecondsLeft).ToString(CultureInfo.InvariantCulture);
        skip.Interactable = ad.CanSkip;
        close.Interactable = ad.CanClose;
    }
}
