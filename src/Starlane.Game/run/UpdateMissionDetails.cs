using System.Globalization;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A mission panel (pause menu, game-over screen): description, reward, a progress slider, the count ("3/10")
/// and a check mark once the mission is completed. Progress is read each time the panel opens, not while it
/// stays open; the check mark, once shown, stays for the rest of the scene.
/// </summary>
public sealed class UpdateMissionDetails : Behaviour
{
    // Set in the scene.
    public Label? missionDescriptionText, missionRewardText, missionProgressCountText;
    public Slider? missionSlider;
    public SceneObject? checkMark;

    private bool detailsWritten;

    protected override void OnActivate()
    {
        // The first opening comes before the first frame: write the fixed details now, so no frame shows the scene's placeholders.
        WriteDetails();
        var mission = GlobalUtilityPool.currentMission;
        missionSlider?.SetValueWithoutNotify(mission.currentValue);
        if (missionProgressCountText != null)
            missionProgressCountText.Text = string.Create(CultureInfo.InvariantCulture, $"{mission.currentValue}/{mission.requiredNumber}");
        if (mission.isCompleted) checkMark?.SetActive(true);
    }

    protected override void OnFirstFrame()
    {
        WriteDetails();
        missionSlider?.SetValueWithoutNotify(GlobalUtilityPool.currentMission.currentValue);
    }

    private void WriteDetails()
    {
        if (detailsWritten) return;
        detailsWritten = true;
        var mission = GlobalUtilityPool.currentMission;
        if (missionRewardText != null) missionRewardText.Text = mission.coinValue.ToString(CultureInfo.InvariantCulture);
        if (missionDescriptionText != null) missionDescriptionText.Text = mission.missionDescription ?? "";
        if (missionSlider != null)
        {
            missionSlider.MaxValue = mission.requiredNumber;
            missionSlider.SetValueWithoutNotify(mission.currentValue);
        }
    }
}
