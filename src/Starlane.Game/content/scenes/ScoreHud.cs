using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The run's readouts the score and mission behaviours write into.</summary>
public sealed class ScoreHudParts
{
    public Label Meters = null!;
    public CoinCount Coins = null!;
    public CanvasGroup MissionLine = null!;
    public MissionCard MissionCard = null!;
}

/// <summary>
/// The distance large at the top centre with the mission line under it, the run's coins top right beside
/// pause, and the mission card that opens the run in the upper play field.
/// </summary>
public static class ScoreHud
{
    /// <summary>Reference pixels per world unit: the canvas is 1080 high, the camera sees 10 units.</summary>
    private const float PixelsPerUnit = 108f;
    private const float MissionLineFromTop = 164f;
    /// <summary>Where the mission card opens, between the readouts and the ship's lane.</summary>
    public static readonly Vector3 CardPosition = new(0, 2.3f, 0);

    public static ScoreHudParts Build(SceneBuild b, SceneObject inGame)
    {
        var parts = new ScoreHudParts();
        var coin = FieldSprites.Load().CoinFace;

        parts.Meters = NumberWithUnit(inGame, "Meters", Anchors.Top, new Vector2(0, -80), 96, "M", Tuning.Hud.MetersPop);
        parts.Meters.Color = UiColors.Text;

        var line = inGame.AddElement("MissionLine", Anchors.Top, new Vector2(0, -(MissionLineFromTop - 22)), new Vector2(1300, 44));
        parts.MissionLine = line.Add(new CanvasGroup { BlocksPointer = false });
        var lineLabel = line.Add(new Label { FontSize = 30 });
        line.Add(new MissionLine { line = lineLabel });

        var panel = inGame.AddElement("CoinPanel", Anchors.TopRight, new Vector2(-252, -28), new Vector2(250, 96));
        panel.Add(new Image { Color = UiKit.Glass, CornerRadius = 24, OutlineWidth = 2, OutlineColor = Palette.Gold.WithAlpha(0.45f) });
        panel.AddImage("CoinIcon", Anchors.Left, new Vector2(18, 0), new Vector2(60, 60), coin).PreserveAspect = true;
        var count = panel.AddElement("CoinCount", Anchors.Left, new Vector2(94, 0), new Vector2(140, 80));
        count.Add(new Label { Text = "0", FontSize = 58, Bold = true, Color = Palette.Gold, Align = TextAlign.Left });
        parts.Coins = count.Add(new CoinCount());
        count.Add(new HudPop { number = count.Get<Label>(), popScale = Tuning.Hud.CoinsPop, popSeconds = Tuning.Hud.PopSeconds });

        parts.MissionCard = PlaceMissionCard(b, coin, parts.MissionLine);
        return parts;
    }

    /// <summary>The distance counter, writing the readouts of the run, the pause menu and the game-over screen.</summary>
    public static ScoreCtr PlaceCounter(SceneBuild b, ScoreHudParts hud, MenuParts menus) =>
        b.Create("ScoreCtr").Add(new ScoreCtr
        {
            scoreLabels = new Label?[] { hud.Meters, menus.PauseDistance, menus.FinalDistance },
            gameOverMenu = menus.GameOver,
            gameOverScoreText = menus.FinalDistance,
        });

    /// <summary>A big number with its unit after it ("1234 M"), kept centred on its anchor, swelling when it changes.</summary>
    public static Label NumberWithUnit(SceneObject parent, string name, Vector2 anchor, Vector2 position, float fontSize, string unit, float pop)
    {
        var group = parent.AddElement(name, anchor, position, new Vector2(900, fontSize * 1.2f));
        group.Rect().Pivot = Anchors.Center;
        var number = group.AddElement("Number", Anchors.Center, Vector2.Zero, new Vector2(700, fontSize * 1.2f));
        number.Rect().Pivot = Anchors.Right;
        var label = number.Add(new Label { Text = "0", FontSize = fontSize, Bold = true, Align = TextAlign.Right });
        var unitObject = group.AddElement("Unit", Anchors.Center, Vector2.Zero, new Vector2(fontSize * 1.5f, fontSize * 1.2f));
        unitObject.Rect().Pivot = Anchors.Left;
        unitObject.Add(new Label { Text = unit, FontSize = fontSize, Bold = true, Align = TextAlign.Left, Color = UiColors.TextDim });
        group.Add(new HudPop
        {
            number = label, numberRect = number.Rect(), unitRect = unitObject.Rect(),
            // Bold sans digits advance about 0.64 of the size; the unit's gap is exact whatever the font.
            digitAdvance = fontSize * 0.64f, unitWidth = fontSize * 0.8f * unit.Length, unitGap = fontSize * 0.25f,
            popScale = pop, popSeconds = Tuning.Hud.PopSeconds,
        });
        return label;
    }

    private static MissionCard PlaceMissionCard(SceneBuild b, Sprite coin, CanvasGroup line)
    {
        var card = b.Create("MissionCard");
        card.Transform.Position = CardPosition;
        card.CreateChild("Caption").Add(new TextLabel { Text = "MISSION", Size = 0.34f, Color = Palette.Accent, SortingLayer = DrawLayers.WorldText })
            .Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        var details = card.CreateChild("Details").Add(new TextLabel { Size = 0.62f, Color = Palette.Text, SortingLayer = DrawLayers.WorldText });
        var reward = MissionBanner.RewardRow(card, coin, -0.65f);
        card.Add(new MissionStart { missionDetails = details, missionReward = reward });
        return card.Add(new MissionCard
        {
            missionLine = line,
            // The card's description lands on the line under the distance as it shrinks into it.
            tuckTo = new Vector3(0, 5f - MissionLineFromTop / PixelsPerUnit, 0),
            holdSeconds = Tuning.Hud.MissionCardSeconds, fadeInSeconds = Tuning.Hud.MissionCardFadeIn, tuckSeconds = Tuning.Hud.MissionCardTuck,
        });
    }
}
