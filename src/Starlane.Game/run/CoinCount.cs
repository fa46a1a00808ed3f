using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The run's coin counter on its label, and the one payer of the mission reward: once the run's mission is
/// completed its coins join the run's count, once per run.
/// </summary>
public sealed class CoinCount : Behaviour
{
    public Label? coinText;
    public bool hasFinishedMission;

    // A counter is made with its scene, so it starts each run unpaid.
    protected override void OnFirstFrame() => coinText = Get<Label>();

    protected override void OnUpdate()
    {
        coinText?.SetNumber(Coin.coinCount);
        PayReward();
    }

    /// <summary>
    /// Adds a completed mission's reward to the run's coins if it has not been paid yet. The game manager calls it
    /// before banking too, so a mission completed on the frame the interface is hidden still pays.
    /// </summary>
    public void PayReward()
    {
        if (hasFinishedMission || !GlobalUtilityPool.currentMission.isCompleted) return;
        hasFinishedMission = true;
        int reward = GlobalUtilityPool.currentMission.coinValue;
        Coin.coinCount = Saturating.Add(Coin.coinCount, reward);
        DataManager.instance.AddDiamond(Tuning.Rewards.MissionDiamonds);
        if (Host.Trace.On) Host.Trace.Event("reward").Int("coins", reward).End();
    }
}
