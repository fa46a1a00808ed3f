using System.Text.RegularExpressions;

namespace Starlane.Desktop.Tests;

/// <summary>
/// The menu's art and sounds kept in the data folder between starts: a second start reads them back (nothing is
/// baked, the drawing library is not even loaded) and shows the very same picture; a damaged cache, or two starts
/// at once, never break a start nor change what it shows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class BakedContentTests : IDisposable
{
    private readonly DisplayFixture display;
    private readonly string work = Directory.CreateTempSubdirectory("starlane-baked").FullName;

    public BakedContentTests(DisplayFixture display) => this.display = display;

    public void Dispose()
    {
        try
        {
            Directory.Delete(work, true);
        }
        catch (IOException)
        {
        }
    }

    private (RunResult Run, byte[] Shot, int Read, int Made) Start(string data, string shot)
    {
        var path = Path.Combine(work, shot);
        var r = DesktopProcess.Run(["--frames", "2", "--seed", "3", "--screenshot", path], data, display.With());
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Empty(r.CrashLogs);
        var m = Counts().Match(r.Log);
        Assert.True(m.Success, r.Log);
        return (r, File.ReadAllBytes(path), int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
    }

    [GeneratedRegex(@"Baked content so far: (\d+) read back from the cache, (\d+) made")]
    private static partial Regex Counts();

    private static string[] Entries(string data) => Directory.GetFiles(Path.Combine(data, "cache"), "*.cache", SearchOption.AllDirectories);

    [Fact]
    public void A_second_start_reads_the_menu_back_and_shows_the_same_picture()
    {
        var data = Path.Combine(work, "data");
        var cold = Start(data, "cold.png");
        Assert.Equal(0, cold.Read);
        Assert.True(cold.Made > 20, cold.Run.Log);
        Assert.NotEmpty(Entries(data));
        var warm = Start(data, "warm.png");
        Assert.True(warm.Made == 0, warm.Run.Log);
        Assert.True(warm.Read >= cold.Made - 1, warm.Run.Log);
        Assert.Contains("the drawing library is not loaded", warm.Run.Log);
        Assert.DoesNotContain("passed over", warm.Run.Log);
        Assert.Equal(cold.Shot, warm.Shot);
    }

    [Fact]
    public void A_damaged_cache_is_made_again_and_the_picture_is_the_same()
    {
        var data = Path.Combine(work, "data");
        var first = Start(data, "first.png");
        var entries = Entries(data).Order(StringComparer.Ordinal).ToArray();
        Assert.True(entries.Length >= 4, string.Join(", ", entries));
        var bytes = File.ReadAllBytes(entries[0]);
        File.WriteAllBytes(entries[0], bytes[..(bytes.Length / 2)]);
        bytes = File.ReadAllBytes(entries[1]);
        bytes[bytes.Length / 2] ^= 0x40;
        File.WriteAllBytes(entries[1], bytes);
        File.WriteAllText(entries[2], "not a cache entry at all");
        File.Delete(entries[3]);
        File.CreateSymbolicLink(entries[3], "/dev/zero");
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(entries[0])!, ".left.cache.999999-1.tmp"), "a writer killed half way");

        var second = Start(data, "second.png");
        Assert.Equal(first.Shot, second.Shot);
        Assert.Equal(4, Regex.Matches(second.Run.Log, "passed over").Count);
        Assert.InRange(second.Made, 1, 4);
        // What was made again was written again, whole: the next start bakes nothing.
        var third = Start(data, "third.png");
        Assert.True(third.Made == 0, third.Run.Log);
        Assert.Equal(first.Shot, third.Shot);
    }

    [Fact]
    public void Two_starts_at_once_leave_a_cache_the_next_start_reads_whole()
    {
        var data = Path.Combine(work, "data");
        var both = new[] { "a.png", "b.png" }.AsParallel().Select(shot =>
        {
            var path = Path.Combine(work, shot);
            return DesktopProcess.Run(["--frames", "2", "--seed", "3", "--screenshot", path], data, display.With());
        }).ToList();
        // One of them has the data folder; the other is turned away at once, or starts after the first has gone.
        Assert.Contains(both, r => r.ExitCode == 0);
        Assert.All(both, r => Assert.True(r.ExitCode is 0 or 2, r.ToString()));
        var next = Start(data, "next.png");
        Assert.True(next.Made == 0, next.Run.Log);
        Assert.DoesNotContain("passed over", next.Run.Log);
    }
}
