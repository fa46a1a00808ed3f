namespace Starlane.Game;

/// <summary>Rules that compare a local value with its cloud mirror.</summary>
public static class SavedValues
{
    /// <summary>The high score the main menu shows: the larger of the local and the cloud value, the local one on a tie.</summary>
    public static int ShownHighScore(int local, int cloud) => cloud > local ? cloud : local;
}
