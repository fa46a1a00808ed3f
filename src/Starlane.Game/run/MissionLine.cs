using System.Globalization;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The compact mission line under the distance: the goal and its live progress, gold once completed.</summary>
public sealed class MissionLine : Behaviour
{
    // Set in the scene.
    public Label? line;
    public Color openColor = UiColors.TextDim;
    public Color doneColor = UiColors.Gold;

    private int shownValue = -1;
    private bool shownDone;

    protected override void OnUpdate()
    {
        if (line == null) return;
        var m = GlobalUtilityPool.currentMission;
        if (m.currentValue == shownValue && m.isCompleted == shownDone && line.Text.Length > 0) return;
        shownValue = m.currentValue;
        shownDone = m.isCompleted;
        line.Text = Describe(m);
        line.Color = m.isCompleted ? doneColor : openColor;
    }

    /// <summary>"MISSION  Kill 10 aliens  3/10", or the reward once the mission is completed.</summary>
    public static string Describe(Mission m) => m.isCompleted
        ? string.Create(CultureInfo.InvariantCulture, $"MISSION COMPLETE  {m.missionDescription}  +{m.coinValue}")
        : string.Create(CultureInfo.InvariantCulture, $"MISSION  {m.missionDescription}  {Math.Min(m.currentValue, m.requiredNumber)}/{m.requiredNumber}");
}
