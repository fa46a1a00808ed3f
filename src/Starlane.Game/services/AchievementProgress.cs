namespace Starlane.Game;

/// <summary>Where the player stands on one achievement.</summary>
public readonly record struct AchievementProgress(AchievementInfo Info, int Steps, bool Unlocked)
{
    public double Percent => Unlocked ? 100.0 : Info.IsIncremental ? 100.0 * Steps / Info.TotalSteps : 0.0;
}
