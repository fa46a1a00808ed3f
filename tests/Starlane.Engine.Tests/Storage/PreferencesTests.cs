/*
 * Runs Preferences over a real PlayerStorage in a temporary folder. Setters change values in
 * memory, Save hands them to the storage, which writes them a little later, and Flush waits for
 * that write and returns whether it succeeded. Opening a second store on the same folder shows
 * what really reached the disk, which is how the tests tell saved values from unsaved ones.
 */
using Starlane.Engine;

namespace Starlane.Engine.Tests.Storage;

// AtomicFile's seams are process-wide: these tests must not run beside each other.
[Collection(nameof(AtomicFileSeam))]
public sealed class PreferencesTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "starlane-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new(null);
    private readonly List<PlayerStorage> opened = new();

    private string FilePath => Path.Combine(dir, Preferences.FileName);

    /// <summary>
    /// Earlier storages may still be open on the folder, so the new store takes its values from the
    /// file. Each storage is remembered for Dispose.
    /// </summary>
    private Preferences Open(KeyTable? keys = null)
    {
        var storage = PlayerStorage.Open(dir, log);
        opened.Add(storage);
        return Preferences.Open(storage, log, keys);
    }

    /// <summary>
    /// The hook is cleared first so that a pending save does not fail on it, and the folder goes
    /// last because the storages may still write into it until they are disposed.
    /// </summary>
    public void Dispose()
    {
        AtomicFile.BeforeCommit = null;
        foreach (var s in opened) s.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Values_round_trip_by_type_and_readers_get_their_default_for_absent_or_other_typed_keys()
    {
        var p = Open();
        Assert.Equal(1.0f, p.GetFloat("joystickValue", 1.0f));
        p.SetInt("Coins", 120);
        p.SetFloat("bgmVolume", -12.5f);
        p.SetString("ownedItems", "s1c1-s2h-");
        // So small a float is normally written with an exponent, so this covers that notation on
        // the way out and back.
        p.SetFloat("tiny", 1e-7f);
        p.Save();
        Assert.True(p.Storage.Flush());

        var q = Open();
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
        var p = Open();
        p.SetInt("Coins", 5);
        p.Save();
        p.Storage.Flush();
        p.SetInt("Coins", 6);
        Assert.Equal(5, Open().GetInt("Coins", 0));
    }

    [Fact]
    public void A_burst_of_saves_is_written_as_few_whole_files_and_the_last_value_wins()
    {
        var p = Open();
        for (int i = 1; i <= 200; i++)
        {
            p.SetInt("Coins", i);
            p.Save();
        }
        Assert.True(p.Storage.Flush());
        // 200 saves may cost at most 20 writes, so saves that come close together must be merged;
        // at least one write is needed to store the 200.
        Assert.InRange(p.Storage.WriteCount, 1, 20);
        Assert.Equal(200, Open().GetInt("Coins", 0));
    }

    [Fact]
    public void A_value_that_cannot_be_saved_is_refused_and_the_file_stays_valid()
    {
        var p = Open();
        p.SetFloat("bgmVolume", -3f);
        // JSON has no number for infinity or NaN. The refused infinity leaves the earlier -3 in
        // place, and the refused NaN leaves its key absent.
        p.SetFloat("bgmVolume", float.PositiveInfinity);
        p.SetFloat("sfxVolume", float.NaN);
        p.Save();
        Assert.True(p.Storage.Flush());
        var q = Open();
        Assert.Equal(-3f, q.GetFloat("bgmVolume", 0));
        Assert.False(q.HasKey("sfxVolume"));
    }

    [Fact]
    public void A_crash_during_save_leaves_the_old_file_whole_and_no_temporary_file_behind()
    {
        var p = Open();
        p.SetInt("Coins", 10);
        p.Save();
        p.Storage.Flush();
        string before = File.ReadAllText(FilePath);

        p.SetInt("Coins", 99);
        // The process dies after writing the temporary file and before the rename.
        AtomicFile.BeforeCommit = _ => throw new IOException("killed");
        p.Save();
        Assert.False(p.Storage.Flush());
        AtomicFile.BeforeCommit = null;

        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Equal(10, Open().GetInt("Coins", 0));
        // Only preferences.json is left: the failed write removed its own temporary file.
        Assert.Single(Directory.GetFiles(dir));
        Assert.Contains(log.Tail, l => l.Contains("not saved"));
        Assert.Contains("could not be written", p.Storage.Problem);

        // The failed file is tried again with the next flush.
        Assert.True(p.Storage.Flush());
        Assert.Equal(99, Open().GetInt("Coins", 0));
    }

    [Fact]
    public void A_half_written_temporary_file_from_a_killed_process_is_ignored_and_cleaned()
    {
        var p = Open();
        p.SetInt("Coins", 3);
        p.Save();
        p.Storage.Flush();
        // The name follows the pattern of the store's temporary files, so the next open deletes
        // it, and its 4 must not replace the saved 3.
        File.WriteAllText(Path.Combine(dir, ".preferences.json.12345-1.tmp"), "{\"Coins\": {\"int\": 4");
        Assert.Equal(3, Open().GetInt("Coins", 0));
        Assert.Single(Directory.GetFiles(dir));
    }

    [Fact]
    public void A_save_still_on_its_way_when_a_hold_begins_writes_the_values_of_that_moment()
    {
        var p = Open();
        p.SetInt("Coins", 5);
        p.Save();
        // The writer has not taken the file yet (it gathers for a moment): what changes under the hold
        // must not ride along with it.
        p.Storage.Hold();
        p.Hold();
        p.SetInt("IsFirstTime", 0);
        p.SetInt("Coins", 999);
        p.Save();
        // A flush during the hold still writes the save made before it, with Coins at 5; the 999
        // saved under the hold stays out.
        Assert.True(p.Storage.Flush());

        var onDisk = Open();
        Assert.Equal(5, onDisk.GetInt("Coins", 0));
        Assert.False(onDisk.HasKey("IsFirstTime"));

        p.Release();
        p.Storage.Release();
        // Release puts the values back as they were when the hold began: 999 returns to 5, and the
        // key added meanwhile is gone.
        Assert.Equal(5, p.GetInt("Coins", 0));
        Assert.False(p.HasKey("IsFirstTime"));
    }

    [Fact]
    public void Saving_without_changes_writes_nothing()
    {
        var p = Open();
        p.Save();
        p.Storage.Flush();
        Assert.False(File.Exists(FilePath));
        Assert.Equal(0, p.SaveCount);
    }

    [Fact]
    public void Saved_files_are_the_players_alone()
    {
        // Unix file modes are not supported on Windows, so the check does not apply there.
        if (OperatingSystem.IsWindows()) return;
        var p = Open();
        p.SetInt("Coins", 1);
        p.Save();
        p.Storage.Flush();
        Assert.Equal(AtomicFile.FileMode, File.GetUnixFileMode(FilePath));
        Assert.Equal(AtomicFile.FolderMode, File.GetUnixFileMode(dir));
    }
}

/// <summary>
/// Test classes that name this collection run one after another and not beside parallel
/// collections, so a hook set by one test does not fire in another's writes.
/// </summary>
[CollectionDefinition(nameof(AtomicFileSeam), DisableParallelization = true)]
public sealed class AtomicFileSeam
{
}
