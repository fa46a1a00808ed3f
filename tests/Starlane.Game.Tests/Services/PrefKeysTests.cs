/*
 * Checks the typed preference keys against real files in a temporary folder: what each one reads
 * when nothing is stored, which name and type a written value lands under, and which of two high
 * scores the menu shows. The storage tests open Preferences over the same folder field, so a
 * second open sees what an earlier Save wrote. xUnit builds a new instance for each case, so one
 * case never sees another's file, and Dispose removes the folder afterwards.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Services;

public sealed class PrefKeysTests : IDisposable
{
    /// <summary>
    /// The path is only composed here and nothing creates the folder, so storage opens on a missing
    /// one; Dispose checks for it before deleting.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "starlane-prefkeys-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The type of each value matters as well as its amount: a boxed 0 does not equal a boxed 0f,
    /// so a key that changed from float to int would fail its row.
    /// </summary>
    public static TheoryData<string, object> Defaults => new()
    {
        { "Coins", 0 },
        { "Diamonds", 0 },
        { "HighScore", 0 },
        { "ownedItems", "" },
        { "AliensKilled", 0 },
        { "AsteroidsDestroyed", 0 },
        { "IsFirstTime", 1 },
        { "bgmVolume", 0f },
        { "sfxVolume", 0f },
        { "joystickValue", 1f },
    };

    private static object Read(string key, Preferences p) => key switch
    {
        "Coins" => PrefKeys.Coins.Read(p),
        "Diamonds" => PrefKeys.Diamonds.Read(p),
        "HighScore" => PrefKeys.HighScore.Read(p),
        "ownedItems" => PrefKeys.OwnedItems.Read(p),
        "AliensKilled" => PrefKeys.AliensKilled.Read(p),
        "AsteroidsDestroyed" => PrefKeys.AsteroidsDestroyed.Read(p),
        "IsFirstTime" => PrefKeys.IsFirstTime.Read(p),
        "bgmVolume" => PrefKeys.BgmVolume.Read(p),
        "sfxVolume" => PrefKeys.SfxVolume.Read(p),
        "joystickValue" => PrefKeys.JoystickValue.Read(p),
        _ => throw new ArgumentException(key),
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_fresh_installation_reads_every_default_and_writes_no_key(string key, object expected)
    {
        var p = Preferences.Open(PlayerStorage.Open(dir, new Log(null)), new Log(null), PrefKeys.Table);
        Assert.Equal(expected, Read(key, p));
        // Reading a default must not store it, neither as a key in memory nor as a file on disk.
        Assert.False(p.HasKey(key));
        Assert.False(File.Exists(p.FilePath));
    }

    [Fact]
    public void Each_key_has_its_exact_name_and_type_and_survives_a_restart()
    {
        var p = Preferences.Open(PlayerStorage.Open(dir, new Log(null)), new Log(null), PrefKeys.Table);
        PrefKeys.Coins.Write(p, 40);
        PrefKeys.OwnedItems.Write(p, "s1c1-");
        PrefKeys.JoystickValue.Write(p, 1.25f);
        PrefKeys.IsFirstTime.Write(p, 0);
        p.Save();
        // Releases the storage before the same folder is opened again, so the second half reads
        // what Save put on disk.
        p.Storage.Dispose();

        var again = Preferences.Open(PlayerStorage.Open(dir, new Log(null)), new Log(null), PrefKeys.Table);
        // The fallbacks -1 and "?" differ from the written values, so a lost or renamed key fails
        // here instead of passing by its default.
        Assert.Equal(40, again.GetInt("Coins", -1));
        Assert.Equal("s1c1-", again.GetString("ownedItems", "?"));
        Assert.Equal(1.25f, again.GetFloat("joystickValue", -1f));
        Assert.Equal(0, PrefKeys.IsFirstTime.Read(again));
        // A key read with another type gives the reader's default, not a conversion.
        Assert.Equal(0f, again.GetFloat("Coins", 0f));
    }

    [Theory]
    [InlineData(120, 800, 800)]
    [InlineData(800, 120, 800)]
    [InlineData(300, 300, 300)]
    [InlineData(0, 0, 0)]
    public void The_menu_shows_the_larger_high_score(int local, int cloud, int shown) =>
        Assert.Equal(shown, SavedValues.ShownHighScore(local, cloud));
}
