/*
 * Lays out a mission panel and attaches an UpdateMissionDetails that holds the parts which change:
 * description, reward, count, bar and check mark. Build fills in no mission itself; the texts
 * start empty or at zero, and the behaviour it returns has the references needed to write them.
 * Widths follow the panel's width, but the vertical offsets are fixed, the upper parts from the
 * top edge and the bar and count from the bottom, so a lower panel pushes the two groups together.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The mission panel of the pause menu and the game-over screen: the goal, its reward in coins, a progress bar
/// with its count, and a check mark once it is done.
/// </summary>
public static class MissionPanel
{
    public static UpdateMissionDetails Build(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var panel = parent.AddElement(name, Anchors.Center, position, size);
        panel.Add(new Image { Color = UiKit.Glass, CornerRadius = 22, OutlineWidth = 2, OutlineColor = UiKit.Accent.WithAlpha(0.4f) });
        // Takes 32 off each side: a panel 580 wide leaves 516 for the description and the reward
        // row.
        float inner = size.X - 64;

        var caption = panel.AddLabel("Caption", "MISSION", Anchors.TopLeft, new Vector2(32, -26), new Vector2(300, 44), 30, TextAlign.Left);
        caption.Color = UiKit.Accent;
        caption.Bold = true;

        var check = panel.AddElement("CheckMark", Anchors.TopRight, new Vector2(-26, -20), new Vector2(64, 64));
        check.Add(new Image { Color = UiColors.Good.WithAlpha(0.22f), CornerRadius = 32, OutlineWidth = 3, OutlineColor = UiColors.Good });
        check.AddFill("Glyph").Add(new Label { Text = "\u2714", FontSize = 40, Bold = true, Color = UiColors.Good });
        // Hidden until the mission is done. The glyph is a child of the disc, so switching this
        // one object shows or hides both.
        check.SetActive(false);

        var description = panel.AddLabel("Description", "", Anchors.TopLeft, new Vector2(32, -80), new Vector2(inner, 100), 42, TextAlign.Left);
        description.Wrap = true;
        description.VAlign = TextVAlign.Top;

        var reward = panel.AddElement("Reward", Anchors.TopLeft, new Vector2(32, -190), new Vector2(inner, 50));
        reward.AddLabel("Caption", "REWARD", Anchors.Left, Vector2.Zero, new Vector2(150, 50), 30, TextAlign.Left).Color = UiColors.TextDim;
        reward.AddImage("Coin", Anchors.Left, new Vector2(150, 0), new Vector2(42, 42), FieldSprites.Load().CoinFace).PreserveAspect = true;
        var rewardText = reward.AddLabel("Amount", "0", Anchors.Left, new Vector2(204, 0), new Vector2(200, 50), 38, TextAlign.Left);
        rewardText.Bold = true;
        rewardText.Color = Palette.Gold;

        // The 170 taken off makes room for the count: in a panel 580 wide the bar is 346 wide and
        // ends at 378, and the count's box starts at 388.
        var slider = panel.AddSlider("Progress", Anchors.BottomLeft, new Vector2(32, 40), new Vector2(inner - 170, 30));
        slider.Interactable = false;
        slider.WholeNumbers = true;
        slider.Fill!.Color = UiKit.Accent;
        slider.Handle!.Owner.SetActive(false);
        var count = panel.AddLabel("Count", "0/0", Anchors.BottomRight, new Vector2(-32, 30), new Vector2(160, 50), 36, TextAlign.Right);
        count.Bold = true;

        return panel.Add(new UpdateMissionDetails
        {
            missionDescriptionText = description,
            missionRewardText = rewardText,
            missionProgressCountText = count,
            missionSlider = slider,
            checkMark = check,
        });
    }
}
