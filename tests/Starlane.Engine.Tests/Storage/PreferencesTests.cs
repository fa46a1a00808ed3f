using Starlane.Engine;

namespace Starlane.Engine.Tests.Storage;

// AtomicFile's crash seam is process-wide: these tests must not run beside each other.
[Collection(nameof(AtomicFileSeam))]
public sealed class PreferencesTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "starlane-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new(null);

    private string FilePath => Path.Combine(dir, "preferences.json");

    public void Dispose()
    {
        AtomicFile.BeforeCommit = null;
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Values_round_trip_by_type_and_readers_get_their_default_for_absent_or_other_typed_keys()
    {
        var p = Preferences.Open(FilePath, log);
        Assert.Equal(1.0f, p.GetFloat("joystickValue", 1.0f));
        p.SetInt("Coins", 120);
        p.SetFloat("bgmVolume", -12.5f);
        p.SetString("ownedItems", "s1c1-s2h-");
        p.SetFloat("tiny", 1e-7f);
        p.Save();

        var q = Preferences.Open(FilePath, log);
        Assert.Equal(120, q.GetInt("Coins", 0));
        Assert.Equal(-12.5f, q.GetFloat("bgmVolume", 0));
        Assert.Equal(1e-7f, q.GetFloat("tiny", 0));
        Assert.Equal("s1c1-s2h-", q.GetString("ownedItems", ""));
        Assert.Equal(7, q.GetInt("bgmVolume", 7));
        Assert.Equal("x", q.GetString("Coins", "x"));
        Assert.True(q.HasKey("Coins"));
        q.DeleteKey("Coins");
        Assert.False(q.HasKey("Coins"));
        Assert.Equal(0, q.GetInt("Coins", 0));
    }

    [Fact]
    public void Unsaved_values_are_lost_and_saved_ones_kept()
    {
        var p = Preferences.Open(FilePath, log);
        p.SetInt("Coins", 5);
        p.Save();
        p.SetInt("Coins", 6);
        var reopened = Preferences.Open(FilePath, log);
        Assert.Equal(5, reopened.GetInt("Coins", 0));
    }

    [Fact]
    public void A_crash_during_save_leaves_the_old_file_whole_and_no_temporary_file_behind()
    {
        var p = Preferences.Open(FilePath, log);
        p.SetInt("Coins", 10);
        p.Save();
        string before = File.ReadAllText(FilePath);

        p.SetInt("Coins", 99);
        AtomicFile.BeforeCommit = tmp =>
        {
            // The process dies after writing the temporary file and before the rename.
            throw new IOException("killed");
        };
        p.Save();
        AtomicFile.BeforeCommit = null;

        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Equal(10, Preferences.Open(FilePath, log).GetInt("Coins", 0));
        Assert.Single(Directory.GetFiles(dir));
        Assert.True(p.HasUnsavedChanges);
        Assert.Contains(log.Tail, l => l.Contains("not saved"));
    }

    [Fact]
    public void A_half_written_temporary_file_from_a_killed_process_is_ignored_and_cleaned()
    {
        var p = Preferences.Open(FilePath, log);
        p.SetInt("Coins", 3);
        p.Save();
        File.WriteAllText(Path.Combine(dir, ".preferences.json.12345.tmp"), "{\"Coins\": {\"int\": 4");
        var q = Preferences.Open(FilePath, log);
        Assert.Equal(3, q.GetInt("Coins", 0));
        Assert.Single(Directory.GetFiles(dir));
    }

    [Theory]
    [InlineData("{\"Coins\": {\"int\": 4")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Coins\": {\"bogus\": 4}}")]
    [InlineData("{\"Coins\": 4}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_corrupt_file_is_set_aside_with_a_timestamp_and_the_store_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);
        var p = Preferences.Open(FilePath, log);
        Assert.Equal(0, p.GetInt("Coins", 0));
        var aside = Assert.Single(Directory.GetFiles(dir, "preferences.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));
        Assert.Single(log.Tail, l => l.Contains("unreadable"));
        p.SetInt("Coins", 1);
        p.Save();
        Assert.Equal(1, Preferences.Open(FilePath, log).GetInt("Coins", 0));
    }

    [Fact]
    public void Saving_without_changes_writes_nothing()
    {
        var p = Preferences.Open(FilePath, log);
        p.Save();
        Assert.False(File.Exists(FilePath));
        Assert.Equal(0, p.SaveCount);
    }
}

[CollectionDefinition(nameof(AtomicFileSeam), DisableParallelization = true)]
public sealed class AtomicFileSeam
{
}
