/*
 * Runs ContentCache on a temporary folder with small made-up contents. Put encodes a Content,
 * hands it to the cache and waits for Flush; Read then decodes the entry and AssertSame compares
 * it by bits. Log lines are collected in a shared list, so tests can count how often an entry was
 * refused. On this base the tests damage or replace the file at PathOf, run two caches against
 * each other, clear out old versions and check the checksum.
 */
using System.Text;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Storage;

/// <summary>
/// The disk cache of made content: what is written comes back exactly; anything else at an entry's path (another
/// version, short, damaged, garbage, a folder, a device) is passed over with one log line and never throws; writes
/// go to the cache's own thread and replace an entry whole, so readers (and other writers) never see a torn one.
/// </summary>
public sealed class ContentCacheTests : IDisposable
{
    private const string Key = "showcase|3";
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's folder or
    /// log lines.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("starlane-cache").FullName;
    private readonly List<string> lines = new();

    /// <summary>
    /// A folder that cannot be deleted because of an I/O error is left behind rather than failing
    /// the test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Each call gives a new cache on the same folder, so content read through a second one must
    /// have come from disk.
    /// </summary>
    private ContentCache Open(string version = "v1") => new(dir, version, l =>
    {
        // The cache may log from its own writing thread, hence the lock.
        lock (lines) lines.Add(l);
    });

    /// <summary>
    /// One field for each kind of value that the tests write. Its arrays would compare by reference
    /// under record equality, so use AssertSame.
    /// </summary>
    private sealed record Content(string Name, int Number, float Scale, bool Flag, long Big, byte[] Pixels, float[] Samples);

    /// <summary>
    /// Gives the same content for the same seed. It needs at least 6 pixels, because the float
    /// array has a third as many entries and the first two are set by hand.
    /// </summary>
    private static Content Sample(int seed, int pixels = 5000)
    {
        var bytes = new byte[pixels];
        var floats = new float[pixels / 3];
        var random = new Random(seed);
        random.NextBytes(bytes);
        for (int i = 0; i < floats.Length; i++) floats[i] = (float)(random.NextDouble() * 2 - 1);
        // Negative zero and the smallest float above zero are easily lost on the way, and == would
        // not notice the first.
        floats[0] = float.NegativeZero;
        floats[1] = float.Epsilon;
        // The check mark takes more than one byte in UTF-8, so the string's length in characters
        // and in bytes differ.
        return new Content($"picture-{seed} ✓", seed, 0.1f * seed, seed % 2 == 0, long.MaxValue - seed, bytes, floats);
    }

    /// <summary>
    /// The entry holds the fields in this order, and Decode must read them in the same one.
    /// </summary>
    private static CacheEntryWriter Encode(Content c)
    {
        var w = new CacheEntryWriter();
        w.String(c.Name);
        w.Int(c.Number);
        w.Float(c.Scale);
        w.Bool(c.Flag);
        w.Long(c.Big);
        w.Bytes(c.Pixels);
        w.Floats(c.Samples);
        return w;
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so the reads happen in the order Encode wrote.
    /// </summary>
    private static Content Decode(CacheEntryReader r) => new(r.String(), r.Int(), r.Float(), r.Bool(), r.Long(), r.Bytes(), r.Floats());

    private static void AssertSame(Content expected, Content? actual)
    {
        Assert.NotNull(actual);
        Assert.Equal((expected.Name, expected.Number, expected.Flag, expected.Big), (actual.Name, actual.Number, actual.Flag, actual.Big));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Scale), BitConverter.SingleToInt32Bits(actual.Scale));
        Assert.Equal(expected.Pixels, actual.Pixels);
        Assert.Equal(expected.Samples.Select(BitConverter.SingleToInt32Bits), actual.Samples.Select(BitConverter.SingleToInt32Bits));
    }

    /// <summary>
    /// Write only hands the entry over, so a test has to wait for Flush before it looks at the
    /// file. A true result means the waiting work is finished, not that the file was written: a
    /// failed write also ends in true.
    /// </summary>
    private void Put(ContentCache cache, string key, Content c)
    {
        cache.Write(key, Encode(c));
        Assert.True(cache.Flush(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void What_is_written_comes_back_bit_for_bit_and_a_missing_entry_is_null_without_a_word()
    {
        var cache = Open();
        Assert.Null(cache.Read(Key, Decode));
        var content = Sample(7);
        Put(cache, Key, content);
        // Read through a new cache, so the content comes from the file and not from anything the
        // first one holds.
        AssertSame(content, Open().Read(Key, Decode));
        Assert.Null(cache.Read("another key", Decode));
        Assert.Empty(lines);
        Assert.Equal(1, cache.Written);
        if (!OperatingSystem.IsWindows()) Assert.Equal(AtomicFile.FileMode, File.GetUnixFileMode(cache.PathOf(Key)));
    }

    [Fact]
    public void Another_build_reads_none_of_it_even_a_file_copied_into_its_place()
    {
        Put(Open("v1"), Key, Sample(1));
        var other = Open("v2");
        Assert.Null(other.Read(Key, Decode));
        // The second version has written nothing yet, so its folder has to be made before the
        // copy.
        Directory.CreateDirectory(other.Folder);
        File.Copy(Open("v1").PathOf(Key), other.PathOf(Key));
        // The file now lies where this version looks, so the place alone is not enough: the
        // entry's content has to match the version as well.
        Assert.Null(other.Read(Key, Decode));
        // Nor does a file of one key serve for another.
        File.Copy(Open("v1").PathOf(Key), Open("v1").PathOf("other"));
        Assert.Null(Open("v1").Read("other", Decode));
        // Only the two copied files are logged. The first read found no file at all, which is
        // silent.
        Assert.Equal(2, lines.Count);
    }

    public static TheoryData<string> Damage => new() { "empty", "cut in the header", "cut in the pixels", "cut before the checksum", "one pixel changed", "a length changed", "garbage", "grown by a byte" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_passed_over_with_one_line_and_made_again(string damage)
    {
        var cache = Open();
        var content = Sample(3);
        Put(cache, Key, content);
        var path = cache.PathOf(Key);
        var bytes = File.ReadAllBytes(path);
        // Finds the pixels by their first 64 random bytes, so the cuts and flips below hit the
        // intended part wherever the layout puts it.
        int pixelsAt = IndexOf(bytes, content.Pixels.AsSpan(0, 64).ToArray());
        byte[] damaged = damage switch
        {
            "empty" => [],
            "cut in the header" => bytes[..20],
            "cut in the pixels" => bytes[..(pixelsAt + 100)],
            "cut before the checksum" => bytes[..^8],
            "one pixel changed" => Flip(bytes, pixelsAt + 1234),
            "a length changed" => Flip(bytes, pixelsAt - 2),
            "garbage" => Encoding.ASCII.GetBytes(new string('x', bytes.Length)),
            _ => [.. bytes, 0],
        };
        // Written directly, past the cache, in place of the good entry.
        File.WriteAllBytes(path, damaged);
        Assert.Null(cache.Read(Key, Decode));
        Assert.Single(lines);
        Assert.Contains("passed over", lines[0]);
        // Another seed than before, so the last check can only pass with the newly written
        // content.
        var again = Sample(4);
        Put(cache, Key, again);
        AssertSame(again, cache.Read(Key, Decode));
    }

    [Fact]
    public void A_folder_a_device_or_a_huge_file_in_its_place_is_passed_over_and_never_read()
    {
        var cache = Open();
        Directory.CreateDirectory(cache.Folder);
        var path = cache.PathOf(Key);
        Directory.CreateDirectory(path);
        Assert.Null(cache.Read(Key, Decode));
        // The entry cannot be written over a folder: said once, and the content is only in memory this time.
        cache.Write(Key, Encode(Sample(1)));
        // Flush reports true although the write failed; the failure shows up only as a log line.
        Assert.True(cache.Flush(TimeSpan.FromSeconds(10)));
        Assert.Contains(lines, l => l.Contains("not written"));
        // This works only on an empty folder, so it also shows that the failed write left nothing
        // inside.
        Directory.Delete(path);

        if (!OperatingSystem.IsWindows())
        {
            // A link to an endless device is not opened; a new entry replaces the link, not the device.
            File.CreateSymbolicLink(path, "/dev/zero");
            // Reading the device to its end would never finish, so the entry has to be refused
            // before that.
            Assert.Null(cache.Read(Key, Decode));
            var content = Sample(2);
            Put(cache, Key, content);
            // LinkTarget is null for an ordinary file, so the link itself was replaced.
            Assert.Null(new FileInfo(path).LinkTarget);
            AssertSame(content, cache.Read(Key, Decode));
        }

        // SetLength gives the file its size without writing content; one byte over the limit is
        // enough.
        using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(ContentCache.MaxEntryBytes + 1);
        Assert.Null(cache.Read(Key, Decode));
        Assert.Contains(lines, l => l.Contains("larger than"));
    }

    [Fact]
    public void A_decoder_that_asks_for_more_than_the_entry_holds_gets_nothing_made_for_it()
    {
        var cache = Open();
        var w = new CacheEntryWriter();
        // The entry holds this one number, which r.Bytes() and r.String() then take for a length
        // of 2147483647.
        w.Int(int.MaxValue);
        cache.Write(Key, w);
        Assert.True(cache.Flush(TimeSpan.FromSeconds(10)));
        // A count the entry cannot hold fails before anything of that size is made.
        Assert.Null(cache.Read(Key, r => r.Bytes()));
        Assert.Null(cache.Read(Key, r => r.String()));
        // A decoder that stops early does not pass either: the whole entry must be read.
        Put(cache, Key, Sample(5));
        // The entry is valid and the name decodes, but the rest stays unread, so the result is
        // null.
        Assert.Null(cache.Read(Key, r => r.String()));
        Assert.Equal(3, lines.Count);
    }

    [Fact]
    public void Writes_happen_off_the_calling_thread_and_writers_at_once_never_tear_an_entry()
    {
        var threads = new List<(string What, int Thread)>();
        // The sizes differ by 1000 pixels each, from 200,000 to 203,000, so a mix of two contents
        // would show in the length too.
        var contents = Enumerable.Range(0, 4).Select(i => Sample(i, 200_000 + i * 1000)).ToArray();
        // Two caches on one folder stand for two processes: each writes and reads the same entry over and over.
        var caches = new[] { Open(), Open() };
        caches[0].Watch = (what, _) =>
        {
            lock (threads) threads.Add((what, Environment.CurrentManagedThreadId));
        };
        int me = Environment.CurrentManagedThreadId;
        // Written before the race starts, so that each read in the loop finds an entry and null
        // would be a failure.
        caches[0].Write(Key, Encode(contents[0]));
        Assert.True(caches[0].Flush(TimeSpan.FromSeconds(10)));
        Assert.DoesNotContain(threads, t => t.What == "write" && t.Thread == me);
        int seen = 0;
        Parallel.For(0, 200, i =>
        {
            var cache = caches[i % 2];
            // Every third round writes, 67 times in all, spread over both caches. Round 6, for
            // example, writes contents[2] through the first cache.
            if (i % 3 == 0) cache.Write(Key, Encode(contents[i % contents.Length]));
            var read = cache.Read(Key, Decode);
            Assert.NotNull(read);
            Assert.Contains(contents, c => c.Name == read.Name);
            // The name tells which content was read, and the rest must then match that one
            // exactly; parts of another would fail here.
            AssertSame(contents.Single(c => c.Name == read.Name), read);
            Interlocked.Increment(ref seen);
        });
        foreach (var c in caches) Assert.True(c.Flush(TimeSpan.FromSeconds(30)));
        Assert.Equal(200, seen);
        // No log lines means that no read met a damaged entry and no write failed.
        Assert.Empty(lines);
        Assert.Empty(Directory.GetFiles(caches[0].Folder, "*.tmp"));
    }

    [Fact]
    public void Stale_versions_and_stopped_writers_leftovers_go_but_nothing_outside_is_touched()
    {
        var old = Open("0123456789abcdef");
        Put(old, Key, Sample(1));
        var current = Open("fedcba9876543210");
        Put(current, Key, Sample(2));
        // Lies outside the test's own folder, so Dispose does not remove it and the finally block
        // has to.
        var outside = Directory.CreateTempSubdirectory("starlane-cache-outside").FullName;
        try
        {
            File.WriteAllText(Path.Combine(outside, "keep"), "x");
            // The link is named like a version, with 16 hex digits, so clearing may take it for a
            // stale one. The file behind it must survive.
            if (!OperatingSystem.IsWindows()) Directory.CreateSymbolicLink(Path.Combine(current.Root, "aaaaaaaaaaaaaaaa"), outside);
            // Does not have the form of the version names used above, so it must be left alone.
            Directory.CreateDirectory(Path.Combine(current.Root, "not-a-version"));
            var leftover = Path.Combine(current.Folder, ".x.cache.999999-1.tmp");
            File.WriteAllText(leftover, "half");
            current.RemoveStale();
            Assert.False(Directory.Exists(old.Folder));
            Assert.False(File.Exists(leftover));
            Assert.True(Directory.Exists(Path.Combine(current.Root, "not-a-version")));
            Assert.True(File.Exists(Path.Combine(outside, "keep")));
            Assert.NotNull(current.Read(Key, Decode));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void The_checksum_is_the_same_however_the_bytes_are_cut_and_sees_any_change()
    {
        var bytes = new byte[1000];
        new Random(1).NextBytes(bytes);
        ulong whole = CacheChecksum.Of(bytes);
        // The cuts go from two pieces up to one byte at a time, with pieces around 32 bytes in
        // between.
        foreach (int[] cuts in new[] { new[] { 1 }, new[] { 31, 32, 33 }, new[] { 7, 500, 999 }, Enumerable.Range(1, 999).ToArray() })
        {
            var sum = new CacheChecksum();
            int at = 0;
            // Adding the full length as the last cut feeds the remainder too: 31, 32, 33 gives
            // pieces of 31, 1, 1 and 967 bytes.
            foreach (int cut in cuts.Append(bytes.Length))
            {
                sum.Add(bytes.AsSpan(at, cut - at));
                at = cut;
            }
            Assert.Equal(whole, sum.Value);
        }
        Assert.NotEqual(whole, CacheChecksum.Of(bytes.AsSpan(0, 999)));
        // An added zero byte must count as well, so the length has to matter and not just the
        // values.
        Assert.NotEqual(whole, CacheChecksum.Of([.. bytes, 0]));
        for (int i = 0; i < bytes.Length; i += 97) Assert.NotEqual(whole, CacheChecksum.Of(Flip(bytes, i)));
        // Both lists join to "abc", so the version must depend on where one part ends and the next
        // begins.
        Assert.NotEqual(ContentCache.VersionOf(["a", "bc"]), ContentCache.VersionOf(["ab", "c"]));
    }

    /// <summary>
    /// Flips a single bit in a copy, the smallest change a damaged entry can have.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x10;
        return copy;
    }

    private static int IndexOf(byte[] hay, byte[] needle) => hay.AsSpan().IndexOf(needle);
}
