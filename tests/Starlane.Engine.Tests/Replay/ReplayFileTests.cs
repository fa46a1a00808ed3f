/*
 * Writes replays with ReplayFile.Writer, to memory or to a temporary file, and reads them back
 * with ReplayFile.Read. The first tests compare header and frames with what went in; others put
 * limits on file size and on the memory used for reading. The rest alter the bytes, the header or
 * the path and expect a ReplayException with a fitting message. A writer has to be disposed before
 * its output is read, and the version passed to Read has to match the one in the header.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Replay;

/// <summary>The replay file keeps every frame exactly, and refuses anything it did not write whole.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Stands in the header and is passed to Read as well, so a refusal in these tests has another
    /// cause unless the test changes the version itself.
    /// </summary>
    private const string Version = "1.2.3+abc";

    /// <summary>
    /// Shared by the tests, which vary it through copies made by "with". The seed has its top bit
    /// set, so it must survive as a full unsigned 64-bit value.
    /// </summary>
    private static readonly ReplayHeader Header = new()
    {
        GameVersion = Version,
        Seed = 0xDEADBEEF12345678UL,
        StartScene = "Game",
        Settings = new[] { new KeyValuePair<string, string>("ads", "fail") },
        Files = new[] { new KeyValuePair<string, byte[]>("preferences.json", "{\"Coins\":{\"int\":5}}"u8.ToArray()) },
    };

    /// <summary>Frames that change each field alone, together, and back, with the odd values that must survive.</summary>
    private static ReplayFrame[] Frames()
    {
        var idle = new ReplayFrame(1f / 60, default, true, false, 1920, 1080);
        // Two equal frames at the start cover a frame that changes nothing.
        var list = new List<ReplayFrame> { idle, idle };
        list.Add(idle with { Input = new InputFrame { Keys = 1UL << (int)Key.Space, KeysPressed = 1UL << (int)Key.Space } });
        // A key pressed and released within one frame: Keys stays 0 while both edges are set, so
        // the edges cannot be worked out from Keys alone and must be stored.
        list.Add(idle with { Input = new InputFrame { KeysPressed = 1UL << (int)Key.P, KeysReleased = 1UL << (int)Key.P } });
        list.Add(idle with { DeltaTime = 0.0123456f, Input = new InputFrame { PadConnected = true, Stick = new Vector2(-0.3f, 0.99f), Pad = PadButtons.A | PadButtons.Start, PadPressed = PadButtons.A } });
        // Here Start shows up only as released while Pad is back to none, and the stick holds its
        // odd values for a second frame.
        list.Add(idle with { Input = new InputFrame { PadConnected = true, Stick = new Vector2(-0.3f, 0.99f), PadReleased = PadButtons.Start } });
        list.Add(idle with { Input = new InputFrame { Pointer = new Vector2(812.5f, 33.25f), PointerDown = true, PointerPressed = true, Scroll = -2f } });
        list.Add(idle with { Focused = false, Minimized = true, ScreenWidth = 1280, ScreenHeight = 720 });
        // Sets the key bits from 1 to 63, so the upper half of the mask is covered too.
        list.Add(idle with { DeltaTime = 0.25f, Input = new InputFrame { Keys = ulong.MaxValue & ~1UL } });
        // Back to idle, so the fields changed just before have to return to their old values.
        list.Add(idle);
        return list.ToArray();
    }

    private static byte[] Write(ReplayHeader header, IEnumerable<ReplayFrame> frames)
    {
        var stream = new MemoryStream();
        // The block ends before the bytes are taken, so that whatever the writer holds back until
        // it is disposed is included.
        using (var w = new ReplayFile.Writer(stream, header))
            foreach (var f in frames) w.Add(f);
        // ToArray still works on a MemoryStream that has been closed.
        return stream.ToArray();
    }

    [Fact]
    public void Every_frame_and_the_whole_header_come_back_exactly()
    {
        var frames = Frames();
        var (header, read) = ReplayFile.Read(Write(Header, frames), Version);
        Assert.Equal(frames, read);
        // The header is checked field by field, because record equality would compare the arrays
        // in it by reference.
        Assert.Equal(Header.Seed, header.Seed);
        Assert.Equal("Game", header.StartScene);
        Assert.Equal("fail", header.Setting("ads"));
        Assert.Equal(Header.Files[0].Value, Assert.Single(header.Files).Value);
    }

    [Fact]
    public void A_replay_on_disk_reads_back_and_is_the_players_alone()
    {
        var dir = Directory.CreateTempSubdirectory("starlane-replay-file").FullName;
        try
        {
            var path = Path.Combine(dir, "run.replay");
            // The writer must be closed here, before the same path is opened for reading.
            using (var w = ReplayFile.Create(path, Header))
                foreach (var f in Frames()) w.Add(f);
            Assert.Equal(Frames(), ReplayFile.Read(path, Version).Frames);
            // It carries the player's files.
            if (!OperatingSystem.IsWindows()) Assert.Equal(AtomicFile.FileMode, File.GetUnixFileMode(path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_long_replay_is_held_as_its_small_records_not_a_record_per_frame()
    {
        // A frame that changes nothing is one byte in the file and deflates to almost nothing: a file of a
        // few KB can hold millions of them, and must not cost a full record each when it is read.
        const int count = 1_000_000;
        var idle = new ReplayFrame(1f / 60, default, true, false, 1920, 1080);
        // The first frame has another time, so the reader has to keep one change as well as the
        // million repeats after it.
        var bytes = Write(Header, Enumerable.Repeat(idle, count).Prepend(idle with { DeltaTime = 0.02f }));
        Assert.InRange(bytes.Length, 1, 16 << 10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var (_, frames) = ReplayFile.Read(bytes, Version);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Eight bytes a frame is too little for plain frames: the three 64-bit key masks alone
        // take 24.
        Assert.InRange(allocated, 0, 8L * count);

        Assert.Equal(count + 1, frames.Count);
        int seen = 0;
        // The first pass expects the 0.02 frame and later ones the idle frame. Walking the frames
        // with foreach also checks that they come in order, and the count below that foreach ends
        // where Count says.
        foreach (var f in frames) Assert.Equal(seen++ == 0 ? idle with { DeltaTime = 0.02f } : idle, f);
        Assert.Equal(count + 1, seen);
    }

    /// <summary>
    /// A minute of a window at 60 Hz: each frame lands anywhere within 4 ms of its slot and one in five seconds
    /// is badly late, its time on the grain as the window hands it over; keys go down and up, the mouse moves.
    /// </summary>
    private static List<ReplayFrame> WindowMinute(int seed)
    {
        var random = new Random(seed);
        var grain = new FrameTimeGrain();
        var frames = new List<ReplayFrame>();
        var input = default(InputFrame);
        for (int i = 0; i < 3600; i++)
        {
            // Normal frames last between 12.67 and 20.67 ms. Frames 299, 599 and so on get another
            // 50 ms, which makes 12 late frames in 3600.
            double real = 1.0 / 60 + (random.NextDouble() - 0.5) * 0.008 + (i % 300 == 299 ? 0.05 : 0);
            ulong keys = input.Keys;
            // The XOR toggles one of four keys, about once in 20 frames: a key that was up goes
            // down, and one that was down comes up.
            if (random.Next(20) == 0) keys ^= 1UL << random.Next(4);
            var pointer = random.Next(40) == 0 ? new Vector2(random.Next(1280), random.Next(720)) : input.Pointer;
            // The edges follow from the old and new masks: going from 0001 to 0101 gives pressed
            // 0100 and released 0000.
            input = new InputFrame { Keys = keys, KeysPressed = keys & ~input.Keys, KeysReleased = input.Keys & ~keys, Pointer = pointer };
            frames.Add(new ReplayFrame(grain.Next(TimeSpan.FromSeconds(real)), input, true, false, 1280, 720));
        }
        return frames;
    }

    /// <summary>
    /// Compares times by their bits, since float equality treats 0 and -0 as the same.
    /// </summary>
    private static int[] TimeBits(IEnumerable<ReplayFrame> frames) => frames.Select(f => BitConverter.SingleToInt32Bits(f.DeltaTime)).ToArray();

    [Fact]
    public void Uneven_window_frame_times_come_back_bit_for_bit_among_fixed_steps_and_extremes()
    {
        var frames = WindowMinute(1);
        // Off the grain and back: a fixed step, a frame of no time, the longest frame, then window frames again.
        var fixedStep = frames[0] with { DeltaTime = 1f / 60 };
        // Put in the middle, so window frames come before and after. The fixed step occurs twice
        // in a row and again after the frame of no time.
        frames.InsertRange(1000, new[]
        {
            fixedStep, fixedStep, frames[0] with { DeltaTime = 0 }, fixedStep,
            frames[0] with { DeltaTime = FrameTimeGrain.Seconds(FrameTimeGrain.MaxGrains) }, frames[0] with { DeltaTime = 0.0123456f },
        });
        var (_, read) = ReplayFile.Read(Write(Header, frames), Version);
        Assert.Equal(frames, read);
        Assert.Equal(TimeBits(frames), TimeBits(read));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_minute_of_uneven_window_frames_takes_a_few_kilobytes(int seed)
    {
        var bytes = Write(Header, WindowMinute(seed));
        // 6144 bytes for 3600 frames is about 1.7 bytes a frame, input included; times stored as
        // plain floats would be 14400 bytes before packing.
        Assert.InRange(bytes.Length, 1, 6 << 10);
    }

    /// <summary>A small replay in the first format, as that build wrote it: every frame time a float.</summary>
    private const string FirstFormat = "U0xSUAEAAADiNNQz0jPWTkxKZmeAABb3xNxUBobGBsadf9ptGrgusLL7ivbYNICAA4RkBskw/P/PzAwAAAD//9r6Ni320sNzNwAAAAD//wMAU0xSRUkAAAAAAAAA";

    [Fact]
    public void A_replay_in_the_first_format_is_refused_by_its_format_in_one_line()
    {
        var e = Assert.Throws<ReplayException>(() => ReplayFile.Read(Convert.FromBase64String(FirstFormat), Version));
        // The whole message is compared, with the current format taken from FormatVersion, so the
        // test follows when that constant changes.
        Assert.Equal($"the replay is in replay format 1; this build plays format {ReplayFile.FormatVersion} only", e.Message);
    }

    [Fact]
    public void A_file_that_unpacks_past_any_real_replay_is_refused_before_it_is_all_unpacked()
    {
        // Zeros deflate a thousand to one: a small file that would unpack into far more than it says.
        var header = Header with { Files = new[] { new KeyValuePair<string, byte[]>("preferences.json", new byte[ReplayFile.MaxBodyBytes]) } };
        // The zeros alone fill the allowed body size, so the rest of the header and the frames
        // push it over. Writing succeeds; the limit is met when reading.
        var bytes = Write(header, Frames());
        Assert.InRange(bytes.Length, 1, ReplayFile.MaxBodyBytes / 100);
        var e = Assert.Throws<ReplayException>(() => ReplayFile.Read(bytes, Version));
        Assert.Contains("unpacks to more than", e.Message);
    }

    /// <summary>
    /// Each row holds a label, a change to a valid file and a piece of the expected message. The
    /// last row keeps the first 8 bytes, which include the format number at offset 4, so the file
    /// gets past the format check and fails as damaged.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "cut short", b => b[..(b.Length * 2 / 3)], "damaged" },
        { "last byte gone", b => b[..^1], "damaged" },
        { "a byte flipped inside", b => Flip(b, b.Length / 2), "damaged" },
        { "a byte flipped at the end", b => Flip(b, b.Length - 3), "damaged" },
        { "not a replay", _ => "hello, world"u8.ToArray(), "not a replay" },
        { "empty", _ => Array.Empty<byte>(), "not a replay" },
        { "another format", b => SetFormat(b, 99), "format 99" },
        { "garbage after the mark", b => [.. b[..8], .. new byte[64]], "damaged" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_refused_with_one_line(string what, Func<byte[], byte[]> damage, string expected)
    {
        var bytes = damage(Write(Header, Frames()));
        var e = Assert.Throws<ReplayException>(() => ReplayFile.Read(bytes, Version));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // The label only names the case in the test results; this is its one use in the body.
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void A_replay_from_another_build_is_refused_by_name()
    {
        // The file itself is intact; only the version in its header differs from the one passed to
        // Read.
        var bytes = Write(Header with { GameVersion = "0.9.0" }, Frames());
        var e = Assert.Throws<ReplayException>(() => ReplayFile.Read(bytes, Version));
        Assert.Contains("recorded by Starlane 0.9.0", e.Message);
    }

    [Fact]
    public void A_missing_file_or_a_folder_is_refused_not_thrown_at_the_player()
    {
        var dir = Directory.CreateTempSubdirectory("starlane-replay").FullName;
        try
        {
            // Assert.Throws accepts only the exact type, so a plain file exception from the system
            // would fail the test.
            Assert.Contains("no replay file", Assert.Throws<ReplayException>(() => ReplayFile.Read(Path.Combine(dir, "none.replay"), Version)).Message);
            Assert.Contains("folder", Assert.Throws<ReplayException>(() => ReplayFile.Read(dir, Version)).Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Works on a copy. XOR with a value other than zero changes the byte whatever it was.
    /// </summary>
    private static byte[] Flip(byte[] b, int at)
    {
        var copy = (byte[])b.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Overwrites the four bytes of the format number, which start at offset 4.
    /// </summary>
    private static byte[] SetFormat(byte[] b, int format)
    {
        var copy = (byte[])b.Clone();
        BitConverter.GetBytes(format).CopyTo(copy, 4);
        return copy;
    }
}
