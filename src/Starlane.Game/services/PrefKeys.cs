namespace Starlane.Game;

/// <summary>
/// Every key of the preferences store, with its type and the default its readers pass.
/// Writers flush where their own behaviour says so; these keys are the saved-data contract.
/// </summary>
public static class PrefKeys
{
    /// <summary>Gold balance.</summary>
    public static readonly IntPref Coins = new("Coins", 0);
    /// <summary>Diamond balance.</summary>
    public static readonly IntPref Diamonds = new("Diamonds", 0);
    /// <summary>Meters of the last finished game scene (the cloud keeps the highest ever).</summary>
    public static readonly IntPref HighScore = new("HighScore", 0);
    /// <summary>Codes of every colour and skin bought, each followed by "-" (see <see cref="OwnedItems"/>).</summary>
    public static readonly StringPref OwnedItems = new("ownedItems", "");
    /// <summary>Alien kills of this game scene, until the last accepted leaderboard report.</summary>
    public static readonly IntPref AliensKilled = new("AliensKilled", 0);
    /// <summary>Asteroids destroyed in this game scene, until the last accepted leaderboard report.</summary>
    public static readonly IntPref AsteroidsDestroyed = new("AsteroidsDestroyed", 0);
    /// <summary>1 until the tutorial run has begun once, then 0 for good.</summary>
    public static readonly IntPref IsFirstTime = new("IsFirstTime", 1);
    /// <summary>Music group level handed to the mixer as is (0.0 = as mixed).</summary>
    public static readonly FloatPref BgmVolume = new("bgmVolume", 0f);
    /// <summary>Effects group level handed to the mixer as is (0.0 = as mixed).</summary>
    public static readonly FloatPref SfxVolume = new("sfxVolume", 0f);
    /// <summary>Scale of the on-screen joystick (1.0 = as laid out).</summary>
    public static readonly FloatPref JoystickValue = new("joystickValue", 1f);
}
