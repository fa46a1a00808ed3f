using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Every key of the preferences store, with its type and the default its readers pass.
/// Writers flush where their own behaviour says so; these keys are the saved-data contract.
/// </summary>
public static class PrefKeys
{
    /// <summary>Mixer levels a saved file may hold, in decibels: silence to a loud boost, wider than the sliders.</summary>
    public const float VolumeFloor = -80f, VolumeCeiling = 20f;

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
    public static readonly IntPref IsFirstTime = new("IsFirstTime", 1, 0, 1);
    /// <summary>Music group level handed to the mixer as is (0.0 = as mixed).</summary>
    public static readonly FloatPref BgmVolume = new("bgmVolume", 0f, VolumeFloor, VolumeCeiling);
    /// <summary>Effects group level handed to the mixer as is (0.0 = as mixed).</summary>
    public static readonly FloatPref SfxVolume = new("sfxVolume", 0f, VolumeFloor, VolumeCeiling);
    /// <summary>Scale of the on-screen joystick (1.0 = as laid out).</summary>
    public static readonly FloatPref JoystickValue = new("joystickValue", 1f, 0.25f, 4f);

    /// <summary>Every key, as the preferences file is checked against when it is loaded.</summary>
    public static readonly KeyTable Table = new KeyTable()
        .Int(Coins.Key, Coins.Min, Coins.Max)
        .Int(Diamonds.Key, Diamonds.Min, Diamonds.Max)
        .Int(HighScore.Key, HighScore.Min, HighScore.Max)
        .String(OwnedItems.Key)
        .Int(AliensKilled.Key, AliensKilled.Min, AliensKilled.Max)
        .Int(AsteroidsDestroyed.Key, AsteroidsDestroyed.Min, AsteroidsDestroyed.Max)
        .Int(IsFirstTime.Key, IsFirstTime.Min, IsFirstTime.Max)
        .Float(BgmVolume.Key, BgmVolume.Min, BgmVolume.Max)
        .Float(SfxVolume.Key, SfxVolume.Min, SfxVolume.Max)
        .Float(JoystickValue.Key, JoystickValue.Min, JoystickValue.Max);
}
