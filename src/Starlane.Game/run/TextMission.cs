using System.Globalization;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Writes the mission's reward into the mission-complete banner. The pool makes its copies after the run's
/// mission is drawn, so each copy shows this run's reward.
/// </summary>
public sealed class TextMission : Behaviour
{
    // Set in the scene.
    public TextLabel? strReward;

    protected override void OnCreate()
    {
        if (strReward != null) strReward.Text = GlobalUtilityPool.currentMission.coinValue.ToString(CultureInfo.InvariantCulture);
    }
}
