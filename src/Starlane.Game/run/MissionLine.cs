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

    // The fixed parts of the current mission's line, made once per mission: progress then costs no string.
    private string? partsFor;
    private int partsRequired;
    private string openBefore = "", openAfter = "", doneBefore = "";

    protected override void OnUpdate()
    {
        if (line == null) return;
        var m = GlobalUtilityPool.currentMission;
        if (m.currentValue == shownValue && m.isCompleted == shownDone && line.TextLength > 0) return;
        shownValue = m.currentValue;
        shownDone = m.isCompleted;
        MakeParts(m);
        if (m.isCompleted) line.SetText(doneBefore, m.coinValue, "");
        else line.SetText(openBefore, Math.Min(m.currentValue, m.requiredNumber), openAfter);
        line.Color = m.isCompleted ? doneColor : openColor;
    }

    private void MakeParts(Mission m)
    {
        if (partsFor != null && ReferenceEquals(partsFor, m.missionDescription) && partsRequired == m.requiredNumber) return;
        partsFor = m.missionDescription;
        partsRequired = m.requiredNumber;
        openBefore = string.Create(CultureInfo.InvariantCulture, $"MISSION  {m.missionDescription}  ");
        openAfter = string.Create(CultureInfo.InvariantCulture, $"/{m.requiredNumber}");
        doneBefore = string.Create(CultureInfo.InvariantCulture, $"MISSION COMPLETE  {m.missionDescription}  +");
    }

    /// <summary>"MISSION  Kill 10 aliens  3/10", or the reward once the mission is completed.</summary>
    public static string Describe(Mission m) => m.isCompleted
        ? string.Create(CultureInfo.InvariantCulture, $"MISSION COMPLETE  {m.missionDescription}  +{m.coinValue}")
        : string.Create(CultureInfo.InvariantCulture, $"MISSION  {m.missionDescription}  {Math.Min(m.currentValue, m.requiredNumber)}/{m.requiredNumber}");
}
