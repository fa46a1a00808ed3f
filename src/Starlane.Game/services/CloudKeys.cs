namespace Starlane.Game;

/// <summary>How the cloud merges a variable written on several devices.</summary>
public enum CloudConflict
{
    /// <summary>The highest value wins (for text: the greatest by ordinal comparison).</summary>
    KeepHighest,
    /// <summary>Per-device additions and subtractions summed across devices; never below zero.</summary>
    Currency,
}

/// <summary>A cloud variable: its name, kind, conflict rule, default and the preference it mirrors.</summary>
public sealed record CloudVariable(string Name, bool IsText, CloudConflict Conflict, string LocalMirror)
{
    public int IntDefault => 0;
    public string TextDefault => "";
}

/// <summary>The four cloud variables, declared once before first use.</summary>
public static class CloudKeys
{
    public static readonly CloudVariable HighScore = new("HighScore", false, CloudConflict.KeepHighest, PrefKeys.HighScore.Key);
    public static readonly CloudVariable Gold = new("Gold", false, CloudConflict.Currency, PrefKeys.Coins.Key);
    public static readonly CloudVariable Diamond = new("Diamond", false, CloudConflict.Currency, PrefKeys.Diamonds.Key);
    public static readonly CloudVariable ItemsBought = new("ItemsBought", true, CloudConflict.KeepHighest, PrefKeys.OwnedItems.Key);

    public static readonly IReadOnlyList<CloudVariable> All = new[] { HighScore, Gold, Diamond, ItemsBought };
}
