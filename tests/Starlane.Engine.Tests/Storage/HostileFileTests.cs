/*
 * Puts a damaged preferences.json, or something that is no regular file, into a fresh temporary
 * folder, then opens PlayerStorage and Preferences on that folder. The tests judge the result by
 * the values read, the entries left in the folder, the log lines and storage.Problem. The last
 * theory turns this round: the file is not at fault, but the folder given cannot take one.
 * Failures that depend on permissions are simulated through static hooks on AtomicFile, so a test
 * must set its hook before it opens the storage.
 */
using System.Diagnostics;
using System.Text;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Storage;

/// <summary>
/// Every kind of damaged or hostile preferences file: the store opens with defaults (or with the good
/// values kept), the file is moved aside or copied aside as its damage calls for, one log line says so,
/// and nothing throws or blocks.
/// </summary>
[Collection(nameof(AtomicFileSeam))]
public sealed class HostileFileTests : IDisposable
{
    /// <summary>
    /// The explicit ranges are what the out-of-range cases break: -1 is below 0 for IsFirstTime, -5
    /// is below 0.25 for joystickValue. Coins has no range here, yet a balance of -5 is expected to
    /// be refused too.
    /// </summary>
    private static readonly KeyTable Keys = new KeyTable()
        .Int("Coins").Int("Diamonds").Int("IsFirstTime", 0, 1).Float("bgmVolume", -80, 20).Float("joystickValue", 0.25f, 4).String("ownedItems");

    private readonly string dir = Directory.CreateTempSubdirectory("starlane-hostile").FullName;
    private readonly Log log = new(null);
    private string FilePath => Path.Combine(dir, Preferences.FileName);

    /// <summary>
    /// The hooks are static, so one left set would fire during a later test's writes. They are
    /// cleared before the delete, which can throw; an IOException there leaves a stray folder but
    /// does not fail the test.
    /// </summary>
    public void Dispose()
    {
        AtomicFile.BeforeSetAside = null;
        AtomicFile.BeforeCommit = null;
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public enum Fate
    {
        /// <summary>Unusable as a whole: moved aside, defaults.</summary>
        MovedAside,
        /// <summary>Some values bad: they start from defaults, the rest is kept, a copy is set aside.</summary>
        Repaired,
    }

    /// <summary>
    /// Entries that must survive next to a bad one. They carry no braces or leading comma, so each
    /// case adds its own, and they must stay valid for Keys because the Repaired branch expects
    /// exactly these two values back.
    /// </summary>
    private const string Good = "\"Diamonds\":{\"int\":1},\"ownedItems\":{\"string\":\"s1c1-\"}";

    /// <summary>
    /// The first five cases offer no usable top-level object; the array is valid JSON but holds no
    /// keys. The others parse as an object with one bad key. 1e39 is past the largest float (about
    /// 3.4e38), and 1e10 is past the largest int (2147483647). For the key given twice neither 1
    /// nor 999 may win, since Coins must read as 0.
    /// </summary>
    public static TheoryData<string, string, Fate> Contents => new()
    {
        { "empty", "", Fate.MovedAside },
        { "truncated", "{\"Coins\": {\"int\": 4", Fate.MovedAside },
        { "an array", "[1, 2, 3]", Fate.MovedAside },
        { "garbage", "\u0000\u0001garbage", Fate.MovedAside },
        { "deeply nested", new string('[', 100_000) + new string(']', 100_000), Fate.MovedAside },
        { "a null value", "{\"Coins\":{\"int\":null}," + Good + "}", Fate.Repaired },
        { "a key given twice", "{\"Coins\":{\"int\":1},\"Coins\":{\"int\":999}," + Good + "}", Fate.Repaired },
        { "an infinite float", "{\"bgmVolume\":{\"float\":1e39}," + Good + "}", Fate.Repaired },
        { "a negative balance", "{\"Coins\":{\"int\":-5}," + Good + "}", Fate.Repaired },
        { "a flag out of range", "{\"IsFirstTime\":{\"int\":-1}," + Good + "}", Fate.Repaired },
        { "a scale out of range", "{\"joystickValue\":{\"float\":-5}," + Good + "}", Fate.Repaired },
        { "an int too big", "{\"Coins\":{\"int\":1e10}," + Good + "}", Fate.Repaired },
        { "a fraction as an int", "{\"Coins\":{\"int\":1.5}," + Good + "}", Fate.Repaired },
        { "an unknown key", "{\"Cheat\":{\"int\":1}," + Good + "}", Fate.Repaired },
        { "an untyped value", "{\"Coins\":4," + Good + "}", Fate.Repaired },
        { "an unknown type", "{\"Coins\":{\"bogus\":4}," + Good + "}", Fate.Repaired },
        { "the wrong type", "{\"Coins\":{\"string\":\"lots\"}," + Good + "}", Fate.Repaired },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void A_damaged_file_opens_with_defaults_and_is_set_aside(string kind, string content, Fate fate)
    {
        File.WriteAllText(FilePath, content);
        var storage = PlayerStorage.Open(dir, log);
        var p = Preferences.Open(storage, log, Keys);

        // The defaults asked for here tell a dropped value from a clamped one: IsFirstTime -1
        // clamped to its range would read 0, not 1, and joystickValue -5 would read 0.25, not 1.
        Assert.Equal(0, p.GetInt("Coins", 0));
        Assert.Equal(1, p.GetInt("IsFirstTime", 1));
        Assert.Equal(0f, p.GetFloat("bgmVolume", 0));
        Assert.Equal(1f, p.GetFloat("joystickValue", 1));
        var aside = Assert.Single(Directory.GetFiles(dir, "preferences.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(log.Tail);
        Assert.DoesNotContain('\n', log.Tail.Single());
        // Damage to the file alone is not a storage problem: the folder can still be written, so
        // later saves work.
        Assert.Null(storage.Problem);
        if (fate == Fate.MovedAside)
        {
            Assert.False(File.Exists(FilePath), kind);
            Assert.Contains("unreadable", log.Tail.Single());
        }
        else
        {
            // Opening does not rewrite a repaired file. The bad entry stays in it until the next
            // save, and the file set aside is a copy with the same text.
            Assert.Equal(content, File.ReadAllText(FilePath));
            Assert.Equal(1, p.GetInt("Diamonds", 0));
            Assert.Equal("s1c1-", p.GetString("ownedItems", ""));
            Assert.Contains("started from defaults", log.Tail.Single());
        }

        // The store saves as usual afterwards, and what it saves reads back clean.
        p.SetInt("Coins", 7);
        p.Save();
        // There is no Flush before this, so the 7 read below shows that disposing the storage gets
        // a pending save onto the disk.
        storage.Dispose();
        var again = Preferences.Open(PlayerStorage.Open(dir, log), log, Keys);
        Assert.Equal(7, again.GetInt("Coins", 0));
    }

    public static TheoryData<string> Things => new() { "a folder", "a pipe", "a link to the zero device", "a link loop", "too large" };

    [Theory]
    [MemberData(nameof(Things))]
    public async Task Something_that_is_not_a_readable_file_is_moved_aside_without_reading_it(string kind)
    {
        switch (kind)
        {
            case "a folder":
                Directory.CreateDirectory(FilePath);
                break;
            case "a pipe":
                if (OperatingSystem.IsWindows()) return;
                Process.Start("mkfifo", FilePath)!.WaitForExit();
                break;
            case "a link to the zero device":
                if (OperatingSystem.IsWindows()) return;
                // This device never reports an end, so reading it to the end would never finish,
                // and its reported length of 0 would pass a plain size check.
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            case "a link loop":
                // Stands for a file that cannot be read: as root, a mode-000 file still can be.
                File.CreateSymbolicLink(FilePath, FilePath);
                break;
            case "too large":
                var big = new StringBuilder("{");
                // Grows past the size limit with well-formed entries, all in ASCII so that
                // characters equal bytes. Each entry ends in a comma, which the closing Coins
                // entry needs. Size is thus the only fault, and reading Coins as 0 rather than 1
                // shows that the content was not used.
                for (int i = 0; big.Length < PlayerFileReader.DefaultMaxBytes + 10; i++) big.Append($"\"k{i}\":{{\"int\":{i}}},");
                big.Append("\"Coins\":{\"int\":1}}");
                File.WriteAllText(FilePath, big.ToString());
                break;
        }
        // A pipe would block the read forever: the open must not even be tried.
        var opening = Task.Run(() => Preferences.Open(PlayerStorage.Open(dir, log), log, Keys));
        // If the open blocks, this throws after 20 seconds and the test fails instead of hanging
        // the run.
        var p = await opening.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(0, p.GetInt("Coins", 0));
        Assert.False(File.Exists(FilePath) || Directory.Exists(FilePath));
        // Looks for entries rather than files, because the folder case leaves a directory under
        // the new name.
        Assert.Single(Directory.GetFileSystemEntries(dir, "preferences.json.corrupt-*"));
        Assert.Contains(log.Tail, l => l.Contains("unreadable"));
    }

    [Fact]
    public void A_bad_file_that_cannot_be_moved_aside_is_left_untouched_and_progress_is_not_saved()
    {
        const string content = "{\"Coins\": {\"int\": 4";
        File.WriteAllText(FilePath, content);
        // Stands for a read-only data folder (root writes to one all the same).
        AtomicFile.BeforeSetAside = _ => throw new UnauthorizedAccessException("read-only folder");
        var storage = PlayerStorage.Open(dir, log);
        var p = Preferences.Open(storage, log, Keys);

        Assert.Equal(0, p.GetInt("Coins", 0));
        Assert.Contains("preferences.json cannot be read", storage.Problem);
        Assert.Contains(log.Tail, l => l.Contains("could not be moved aside"));
        p.SetInt("Coins", 1);
        p.Save();
        storage.Dispose();
        // The damaged text is still the player's only copy, so neither Save nor Dispose may
        // replace it, although the new value was accepted in memory.
        Assert.Equal(content, File.ReadAllText(FilePath));
    }

    public static TheoryData<string> Folders => new() { "a regular file", "below a regular file", "the null device", "a very long path", "a read-only folder" };

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_data_folder_that_cannot_be_written_is_found_at_open_and_said_once(string kind)
    {
        // The last arm serves the very long path: a single name of 5000 characters, far beyond the
        // 255 that common file systems allow.
        string folder = kind switch
        {
            "a regular file" => Path.Combine(dir, "file"),
            "below a regular file" => Path.Combine(dir, "file", "data"),
            "the null device" => "/dev/null",
            "a read-only folder" => dir,
            _ => Path.Combine(dir, new string('d', 5000)),
        };
        // Stands for a folder the player may not write in (root writes to one all the same).
        if (kind == "a read-only folder") AtomicFile.BeforeCommit = tmp => throw new UnauthorizedAccessException($"Access to the path '{tmp}' is denied.");
        // Makes the first two paths impossible as folders: one is this file itself, the other has
        // it as its parent. It is written directly, not through AtomicFile, so the hook does not
        // stop it.
        File.WriteAllText(Path.Combine(dir, "file"), "");
        if (kind == "the null device" && OperatingSystem.IsWindows()) return;

        var storage = PlayerStorage.Open(folder, log);
        var p = Preferences.Open(storage, log, Keys);
        p.SetInt("Coins", 3);
        p.Save();

        Assert.NotNull(storage.Problem);
        Assert.Contains("data folder", storage.Problem);
        // Said as the player would need it: never the name of the check's own temporary file.
        Assert.DoesNotContain(".tmp", storage.Problem);
        Assert.Single(log.Tail, l => l.StartsWith("Progress cannot be saved: ", StringComparison.Ordinal));
        // Flush succeeds with no write made: a folder found unusable at open leaves nothing
        // waiting that could fail. The value set is still served from memory.
        Assert.True(storage.Flush());
        Assert.Equal(0, storage.WriteCount);
        Assert.Equal(3, p.GetInt("Coins", 0));
    }
}
