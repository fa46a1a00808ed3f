using System.Globalization;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Writes the run's mission and its reward into the card shown at the start of the run.</summary>
public sealed class MissionStart : Behaviour
{
    // Set in the scene.
    public TextLabel? missionDetails;
    public TextLabel? missionReward;

    protected override void OnFirstFrame()
    {
        var mission = GlobalUtilityPool.currentMission;
        if (missionDetails != null) missionDetails.Text = mission.missionDescription ?? "";
        if (missionReward != null) missionReward.Text = mission.coinValue.ToString(CultureInfo.InvariantCulture);
    }
}
