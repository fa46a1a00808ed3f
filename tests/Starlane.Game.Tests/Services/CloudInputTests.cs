/*
 * Feeds the cloud sync damaged files, bad values and unusable folders, and checks that local
 * progress survives. Most tests start a device on a temporary CloudWorld, disturb the cloud folder
 * or the device's own files while no device is running, then start the device again and read its
 * status, balances and log. A file that cannot be read as a whole is renamed and fails that load,
 * while a bad value inside a readable record falls back to its default and the load succeeds. The
 * remaining tests call LocalCloud directly with no folder.
 */
using System.Diagnostics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Services;

/// <summary>Damaged, hostile and out-of-range cloud data: the offline display or the value's default, never a crash or lost progress.</summary>
public sealed class CloudInputTests : IDisposable
{
    private readonly CloudWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The id in the file name is repeated inside the planted records; the "wrong device" case
    /// breaks that match on purpose.
    /// </summary>
    private string OtherDeviceFile => CloudFiles.DevicePath(world.CloudDir, "00000000000000aa");

    /// <summary>
    /// Each name must match a case in Plant. A name without one would plant nothing, and the test
    /// would fail at the status check.
    /// </summary>
    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { "empty" },
        new object[] { "truncated" },
        new object[] { "garbage" },
        new object[] { "not an object" },
        new object[] { "wrong device" },
        new object[] { "too large" },
        new object[] { "a link to the zero device" },
        new object[] { "a pipe" },
        new object[] { "not UTF-8" },
    };

    /// <summary>
    /// Must run while no device is open, so that the file is met by the next start. The link and
    /// pipe cases need a Unix-like system with mkfifo on the path.
    /// </summary>
    private void Plant(string kind)
    {
        Directory.CreateDirectory(world.CloudDir);
        var path = OtherDeviceFile;
        switch (kind)
        {
            case "empty": File.WriteAllText(path, ""); break;
            case "truncated": File.WriteAllText(path, "{\"version\":1,\"device\":\"00000000000000aa\",\"gold\":{\"add"); break;
            case "garbage": File.WriteAllBytes(path, new byte[] { 0x7b, 0x00, 0xff, 0x13, 0x37 }); break;
            case "not an object": File.WriteAllText(path, "[1,2,3]"); break;
            case "wrong device": File.WriteAllText(path, "{\"device\":\"00000000000000bb\",\"gold\":{\"added\":5}}"); break;
            // The filler alone is MaxFileBytes long, so the JSON around it pushes the file over
            // the limit.
            case "too large": File.WriteAllText(path, "{\"device\":\"00000000000000aa\",\"itemsBought\":\"" + new string('x', CloudFiles.MaxFileBytes) + "\"}"); break;
            // Reading this to its end would never finish, so a size taken from the file system is
            // not enough to bound the read.
            case "a link to the zero device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Opening a pipe that has no writer blocks a plain read, which would hang the start.
            case "a pipe": Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "not UTF-8": File.WriteAllBytes(path, new byte[] { 0x7b, 0x22, 0xc3, 0x28, 0x22, 0x7d }); break;
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_cloud_file_is_set_aside_and_the_load_fails_without_touching_local_progress(string kind)
    {
        // The empty block starts the device, lets it sync and closes it, leaving 80 coins in both
        // its data folder and the cloud.
        using (world.Device("a").With(coins: 80, owned: "s1c1-").Start()) { }
        Plant(kind);

        using (var a = world.Device("a").Start())
        {
            Assert.Equal(CloudManager.NoInternetConnection, a.Status);
            Assert.Equal((80, "s1c1-"), (a.Coins, a.Owned));
            Assert.Equal("80", a.Parts.Gold.Text);
            // One log line for one bad file: the problem is reported, but not repeated.
            Assert.Equal(1, a.Engine.Log.Tail.Count(l => l.Contains("Cloud file", StringComparison.Ordinal)));
        }
        Assert.False(File.Exists(OtherDeviceFile) || Directory.Exists(OtherDeviceFile));
        Assert.Single(Directory.GetFileSystemEntries(world.CloudDir, "*.corrupt-*"));

        // Set aside, it no longer stands in the way.
        using var again = world.Device("a").Start();
        Assert.Equal(CloudManager.SavedAndLoadSuccessfully, again.Status);
        Assert.Equal(80, again.Coins);
    }

    /// <summary>
    /// In the bad rows the other device adds nothing, so the balance stays at 80. The last row is
    /// the valid control: 80 + 30 - 5 = 105, its item is appended after the local one, and its high
    /// score of 700 wins over none.
    /// </summary>
    [Theory]
    [InlineData("\"gold\":{\"added\":-50,\"spent\":0}", 80, "s3ct-", 0)]
    [InlineData("\"gold\":{\"added\":1e30,\"spent\":0}", 80, "s3ct-", 0)]
    [InlineData("\"gold\":{\"added\":10.5}", 80, "s3ct-", 0)]
    [InlineData("\"gold\":{\"added\":\"lots\"}", 80, "s3ct-", 0)]
    [InlineData("\"gold\":7", 80, "s3ct-", 0)]
    [InlineData("\"highScore\":-3", 80, "s3ct-", 0)]
    [InlineData("\"highScore\":99999999999", 80, "s3ct-", 0)]
    [InlineData("\"itemsBought\":\"s1c1s2h\"", 80, "s3ct-", 0)]
    [InlineData("\"itemsBought\":\"s1c1--\"", 80, "s3ct-", 0)]
    [InlineData("\"itemsBought\":\"<script>-\"", 80, "s3ct-", 0)]
    [InlineData("\"gold\":{\"added\":30,\"spent\":5},\"highScore\":700,\"itemsBought\":\"s2h-\"", 105, "s3ct-s2h-", 700)]
    public void Out_of_range_values_of_another_device_take_their_default_and_the_load_goes_on(string fields, int coins, string owned, int high)
    {
        using (world.Device("a").With(coins: 80, owned: "s3ct-").Start()) { }
        Directory.CreateDirectory(world.CloudDir);
        // The record around the tested fields is well formed and carries the right device id, so a
        // complaint can come from those fields alone.
        File.WriteAllText(OtherDeviceFile, "{\"version\":1,\"device\":\"00000000000000aa\",\"epoch\":0," + fields + "}");

        using var a = world.Device("a").Start();
        Assert.Equal(CloudManager.SavedAndLoadSuccessfully, a.Status);
        Assert.Equal((coins, owned, high), (a.Coins, a.Owned, a.HighScore));
        bool complained = a.Engine.Log.Tail.Any(l => l.Contains("taken as", StringComparison.Ordinal));
        // The condition picks out the bad rows, so this also checks that the valid row logs no
        // complaint.
        Assert.Equal(coins == 80 && high == 0, complained);
        // Unlike an unreadable file, a record with a bad value stays where it is.
        Assert.True(File.Exists(OtherDeviceFile));
    }

    /// <summary>
    /// A plain file stands where the folder should be. Earn still settles, because a failed request
    /// is answered too, and the 7 coins reach the local store: 33 + 7 = 40.
    /// </summary>
    [Fact]
    public void A_cloud_folder_that_cannot_be_written_gives_the_offline_display_and_keeps_local_progress()
    {
        Directory.CreateDirectory(world.Root);
        var notAFolder = Path.Combine(world.Root, "cloud-file");
        File.WriteAllText(notAFolder, "I am a file");
        using var a = world.Device("a", cloudDir: notAFolder).With(coins: 33, high: 12).Start();
        Assert.Equal(CloudManager.NoInternetConnection, a.Status);
        Assert.Equal((33, 12), (a.Coins, a.HighScore));
        a.Earn(7);
        Assert.Equal(40, a.Coins);
        Assert.Equal("I am a file", File.ReadAllText(notAFolder));
    }

    /// <summary>
    /// One name holds a null character, which .NET rejects in a path; the other has a single
    /// component of 5000 characters, longer than common file systems allow.
    /// </summary>
    [Theory]
    [InlineData("nul")]
    [InlineData("long")]
    public void A_cloud_folder_name_the_system_refuses_gives_the_offline_display(string kind)
    {
        var name = kind == "nul" ? "bad\0name" : Path.Combine(world.Root, new string('x', 5000));
        using var a = world.Device("a", cloudDir: name).With(coins: 9).Start();
        Assert.Equal(CloudManager.NoInternetConnection, a.Status);
        Assert.Equal(9, a.Coins);
    }

    /// <summary>
    /// The books are cut off in mid-JSON while the preferences still hold 20 coins. Offering those
    /// as new on top of the cloud's 20 would give 40.
    /// </summary>
    [Fact]
    public void A_damaged_bookkeeping_file_is_set_aside_and_the_device_starts_its_books_afresh()
    {
        using (world.Device("a").With(coins: 20).Start()) { }
        var cache = Path.Combine(world.DataDir("a"), LocalCloud.CacheFileName);
        File.WriteAllText(cache, "{\"own\":");
        using var a = world.Device("a").Start();
        Assert.Single(Directory.GetFiles(world.DataDir("a"), LocalCloud.CacheFileName + ".corrupt-*"));
        Assert.Equal(CloudManager.SavedAndLoadSuccessfully, a.Status);
        // Its own record is taken back from the cloud, so its 20 coins are not counted twice.
        Assert.Equal(20, a.Coins);
    }

    /// <summary>
    /// The balance is first set to 50, so a result of 0 shows that the negative value was clamped
    /// and not merely ignored. int.MinValue is included because it has no positive counterpart in
    /// an int.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    public void A_negative_currency_is_never_set(int value, int expected)
    {
        using var h = new HeadlessHost();
        var cloud = new LocalCloud(h.Engine, null);
        cloud.SetInt(CloudKeys.Gold, 50);
        cloud.SetInt(CloudKeys.Gold, value);
        Assert.Equal(expected, cloud.GetInt(CloudKeys.Gold));
        Assert.Contains(h.Engine.Log.Tail, l => l.Contains("cannot be negative", StringComparison.Ordinal));
    }

    /// <summary>
    /// The sum would be 15 above int.MaxValue, which plain int arithmetic turns into a negative
    /// balance. The local store and the cloud must both stop at the maximum.
    /// </summary>
    [Fact]
    public void Balances_at_the_top_of_the_range_saturate_instead_of_wrapping()
    {
        using var d = world.Device("a").With(coins: int.MaxValue - 10).Start();
        Assert.Equal(int.MaxValue - 10, d.Coins);
        d.Parts.Data.AddGold(25);
        d.Settle();
        Assert.Equal(int.MaxValue, d.Coins);
        Assert.Equal(int.MaxValue, d.Cloud.GetInt(CloudKeys.Gold));
    }

    /// <summary>
    /// The 2000 codes make a text of 10,890 characters. It is refused whole, not cut short, so the
    /// earlier text stays.
    /// </summary>
    [Fact]
    public void A_huge_owned_items_text_is_not_taken_into_the_cloud()
    {
        using var h = new HeadlessHost();
        var cloud = new LocalCloud(h.Engine, null);
        cloud.SetText(CloudKeys.ItemsBought, "s1c1-");
        cloud.SetText(CloudKeys.ItemsBought, string.Concat(Enumerable.Range(0, 2000).Select(i => $"x{i}-")));
        Assert.Equal("s1c1-", cloud.GetText(CloudKeys.ItemsBought));
        Assert.Single(h.Engine.Log.Tail, l => l.Contains("ItemsBought", StringComparison.Ordinal));
    }
}
