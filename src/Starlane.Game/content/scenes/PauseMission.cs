using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The pause menu's right half: the distance so far above the mission panel.</summary>
public static class PauseMission
{
    /// <summary>Builds it centred at <paramref name="centre"/> and returns the distance label the score writes into.</summary>
    public static Label Build(SceneObject pause, Vector2 centre)
    {
        pause.AddLabel("DistanceCaption", "DISTANCE", Anchors.Center, centre + new Vector2(0, 210), new Vector2(520, 44), 32).Color = UiColors.TextDim;
        var distance = ScoreHud.NumberWithUnit(pause, "Distance", Anchors.Center, centre + new Vector2(0, 140), 80, "M", 1f);
        MissionPanel.Build(pause, "MissionPanel", centre + new Vector2(0, -110), new Vector2(580, 380));
        return distance;
    }
}
