using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Replay;

/// <summary>The replay file keeps every frame exactly, and refuses anything it did not write whole.</summary>
public sealed class ReplayFileTests
{
    private const string Version = "1.2.3+abc";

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
        var list = new List<ReplayFrame> { idle, idle };
        list.Add(idle with { Input = new InputFrame { Keys = 1UL << (int)Key.Space, KeysPressed = 1UL << (int)Key.Space } });
        list.Add(idle with { Input = new InputFrame { KeysPressed = 1UL << (int)Key.P, KeysReleased = 1UL << (int)Key.P } });
        list.Add(idle with { DeltaTime = 0.0123456f, Input = new InputFrame { PadConnected = true, Stick = new Vector2(-0.3f, 0.99f), Pad = PadButtons.A | PadButtons.Start, PadPressed = PadButtons.A } });
        list.Add(idle with { Input = new InputFrame { PadConnected = true, Stick = new Vector2(-0.3f, 0.99f), PadReleased = PadButtons.Start } });
        list.Add(idle with { Input = new InputFrame { Pointer = new Vector2(812.5f, 33.25f), PointerDown = true, PointerPressed = true, Scroll = -2f } });
        list.Add(idle with { Focused = false, Minimized = true, ScreenWidth = 1280, ScreenHeight = 720 });
        list.Add(idle with { DeltaTime = 0.25f, Input = new InputFrame { Keys = ulong.MaxValue & ~1UL } });
        list.Add(idle);
        return list.ToArray();
    }

    private static byte[] Write(ReplayHeader header, IEnumerable<ReplayFrame> frames)
    {
        var stream = new MemoryStream();
        using (var w = new ReplayFile.Writer(stream, header))
            foreach (var f in frames) w.Add(f);
        return stream.ToArray();
    }

    [Fact]
    public void Every_frame_and_the_whole_header_come_back_exactly()
    {
        var frames = Frames();
        var (header, read) = ReplayFile.Read(Write(Header, frames), Version);
        Assert.Equal(frames, read);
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
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void A_replay_from_another_build_is_refused_by_name()
    {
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
            Assert.Contains("no replay file", Assert.Throws<ReplayException>(() => ReplayFile.Read(Path.Combine(dir, "none.replay"), Version)).Message);
            Assert.Contains("folder", Assert.Throws<ReplayException>(() => ReplayFile.Read(dir, Version)).Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static byte[] Flip(byte[] b, int at)
    {
        var copy = (byte[])b.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] SetFormat(byte[] b, int format)
    {
        var copy = (byte[])b.Clone();
        BitConverter.GetBytes(format).CopyTo(copy, 4);
        return copy;
    }
}
