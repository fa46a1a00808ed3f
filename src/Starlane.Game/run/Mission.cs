/*
 * Holds a run's goal and progress, and the ids by which GlobalUtilityPool.ReportProgress matches a
 * counter to the current mission. Mission is a struct, so progress has to be written to the static
 * currentMission field itself; a change made to a local copy is lost.
 */
namespace Starlane.Game;

/// <summary>One mission of a run. A value type: the run works on its own copy of the table entry.</summary>
public struct Mission
{
    public int missionId;
    public string missionDescription;
    public int coinValue;
    /// <summary>
    /// For ids 3 to 7 and 12 to 14, completion compares with numbers fixed in
    /// GlobalUtilityPool.CompletionNumber, so a change here must be repeated there.
    /// </summary>
    public int requiredNumber;
    /// <summary>
    /// Can pass requiredNumber, because reports are still copied in after completion; MissionLine
    /// caps the number it shows.
    /// </summary>
    public int currentValue;
    public bool isCompleted;

    public Mission(int missionId, string missionDescription, int coinValue, int requiredNumber)
    {
        this.missionId = missionId;
        this.missionDescription = missionDescription;
        this.coinValue = coinValue;
        this.requiredNumber = requiredNumber;
        currentValue = 0;
        isCompleted = false;
    }

    public override readonly string ToString() => $"#{missionId} {missionDescription} {currentValue}/{requiredNumber}{(isCompleted ? " done" : "")}";
}

/// <summary>The mission ids the counting sites name.</summary>
public static class MissionIds
{
    public const int DestroyAsteroids = 0;
    public const int KillAliens = 1;
    public const int GetPowerUps = 2;
    public const int Reach400 = 3;
    public const int Reach600 = 4;
    public const int DestroyBombers = 5;
    public const int DestroyWigglers = 6;
    public const int DestroyShooters = 7;
    public const int GetHealth = 8;
    public const int GetShields = 9;
    public const int GetAmmo = 10;
    public const int GetShockwaves = 11;
    public const int CollectCoins = 12;
    public const int FireBullets = 13;
    public const int LaserHits = 14;
}
