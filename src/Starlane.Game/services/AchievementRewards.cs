using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Pays diamonds for the first unlock of each achievement, the diamond shop's source besides missions.
/// The local game services tell of a first unlock once, so each achievement pays once.
/// </summary>
public sealed class AchievementRewards : Behaviour
{
    private LocalGameServices? games;

    protected override void OnCreate()
    {
        games = PlatformServices.Of(Host).LocalGames;
        if (games != null) games.AchievementUnlocked += Pay;
    }

    protected override void OnDestroy()
    {
        if (games != null) games.AchievementUnlocked -= Pay;
        games = null;
    }

    private void Pay(AchievementInfo info) => DataManager.instance.AddDiamond(Tuning.Rewards.AchievementDiamonds);
}
