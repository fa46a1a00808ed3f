using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The game-over screen: the run's distance large, the best distance (with a badge when this run set it), the
/// run's coins, the mission panel, and the restart and main-menu buttons.
/// </summary>
public static class GameOverScreen
{
    public static void Build(SceneObject canvas, GameManager manager, MenuParts m)
    {
        m.GameOver = UiKit.Overlay(canvas, "GameOver");
        var over = UiKit.Dialog(m.GameOver, "Panel", "GAME OVER", new Vector2(1480, 860), Palette.Danger);
        // It opens while the player may still be tapping fire.
        over.Get<FocusScope>()!.ArmSeconds = Tuning.Settings.DialogArmSeconds;
        const float left = -350, right = 370;

        Caption(over, "DistanceCaption", "DISTANCE", new Vector2(left, 238));
        m.FinalDistance = ScoreHud.NumberWithUnit(over, "FinalDistance", Anchors.Center, new Vector2(left, 158), 112, "M", 1f);

        var badge = over.AddElement("NewBest", Anchors.Center, new Vector2(left + 250, 238), new Vector2(190, 48));
        badge.Add(new Image { Color = Palette.Gold.WithAlpha(0.2f), CornerRadius = 24, OutlineWidth = 2, OutlineColor = Palette.Gold });
        badge.AddFill("Text").Add(new Label { Text = "NEW BEST", FontSize = 28, Bold = true, Color = Palette.Gold });
        badge.SetActive(false);

        Caption(over, "BestCaption", "BEST", new Vector2(left, 66));
        var best = ScoreHud.NumberWithUnit(over, "BestDistance", Anchors.Center, new Vector2(left, 10), 56, "M", 1f);
        best.Color = UiKit.Accent;

        Caption(over, "CoinsCaption", "COINS THIS RUN", new Vector2(left, -78));
        var coins = over.AddElement("Coins", Anchors.Center, new Vector2(left, -146), new Vector2(420, 100));
        coins.AddImage("CoinIcon", Anchors.Center, new Vector2(-110, 0), new Vector2(72, 72), FieldSprites.Load().CoinFace).PreserveAspect = true;
        m.CoinsEarned = coins.AddLabel("CoinsEarned", "0", Anchors.Center, new Vector2(90, 0), new Vector2(300, 100), 88, TextAlign.Left);
        m.CoinsEarned.Bold = true;
        m.CoinsEarned.Color = Palette.Gold;

        MissionPanel.Build(over, "MissionPanel", new Vector2(right, 40), new Vector2(620, 420));

        UiKit.MenuButton(over, "Restart", "RESTART", new Vector2(-300, -330), manager.RestartGame, 520);
        UiKit.MenuButton(over, "MainMenu", "MAIN MENU", new Vector2(300, -330), manager.ReturnToMainMenu, 520);

        m.GameOver.Add(new GameOverManager
        {
            txtDeathScore = m.FinalDistance,
            txtFinalScore = m.FinalDistance,
            txtBestScore = best,
            newBestBadge = badge,
        });
    }

    private static void Caption(SceneObject parent, string name, string text, Vector2 position) =>
        parent.AddLabel(name, text, Anchors.Center, position, new Vector2(520, 44), 32).Color = UiColors.TextDim;
}
