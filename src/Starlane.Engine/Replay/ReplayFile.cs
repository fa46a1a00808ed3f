using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Starlane.Engine;

/// <summary>
/// The replay file: a four-byte mark and the format version, then one deflated stream holding the header,
/// each frame as the fields that changed since the frame before, and an end record with the frame count and
/// a checksum of everything before it; after the stream, a trailer mark with the stream's length, so a file cut
/// anywhere is told from a whole one. A file is read whole and checked before a single frame plays, so a
/// damaged or foreign file is refused up front and never desyncs halfway. The frames stay in their compact
/// records and are decoded as they play (<see cref="ReplayFrames"/>). A frame time on the
/// <see cref="FrameTimeGrain"/> (every live window frame) is kept as its change in grains from the frame
/// before, a byte that deflates well; any other frame time (the fixed headless step) as its float.
/// </summary>
public static class ReplayFile
{
    /// <summary>2: frame times on the grain kept as whole grains (1 kept every frame time as a float).</summary>
    public const int FormatVersion = 2;
    /// <summary>Far more than hours of play need; a bigger file is not one of ours.</summary>
    public const long MaxBytes = 64L << 20;
    /// <summary>What the deflated stream may unpack to: an hour of uneven window frames is well under 2 MB.</summary>
    public const int MaxBodyBytes = 64 << 20;
    private static readonly byte[] Mark = "SLRP"u8.ToArray();
    private static readonly byte[] EndMark = "SLRE"u8.ToArray();
    private const int TrailerBytes = 12;
    private const int EndRecord = 1 << 16;
    private const int MaxFrames = 50_000_000;

    // The fields a window changes every frame or often come first: a frame's flags are then one byte.
    [Flags]
    private enum Field
    {
        Grains = 1 << 0,
        Keys = 1 << 1,
        KeysPressed = 1 << 2,
        KeysReleased = 1 << 3,
        Pad = 1 << 4,
        PadLatches = 1 << 5,
        PadConnected = 1 << 6,
        Stick = 1 << 7,
        Pointer = 1 << 8,
        PointerDown = 1 << 9,
        PointerPressed = 1 << 10,
        Scroll = 1 << 11,
        Unfocused = 1 << 12,
        Minimized = 1 << 13,
        Screen = 1 << 14,
        Seconds = 1 << 15,
    }

    // A bit test, not Enum.HasFlag: code not yet optimised boxes for every call, a dozen times a frame.
    private static bool Has(Field set, Field flag) => (set & flag) != 0;

    // ---- writing --------------------------------------------------------------------

    /// <summary>Writes frames as they come; the end record goes out on dispose.</summary>
    public sealed class Writer : IDisposable
    {
        private readonly Stream file;
        private readonly DeflateStream deflate;
        private readonly BinaryWriter body;
        private readonly Fnv checksum = new();
        private ReplayFrame last;
        private long count;
        private bool closed;

        public Writer(Stream output, ReplayHeader header)
        {
            file = output;
            file.Write(Mark);
            file.Write(BitConverter.GetBytes(FormatVersion));
            deflate = new DeflateStream(file, CompressionLevel.Optimal, leaveOpen: true);
            body = new BinaryWriter(new HashingStream(deflate, checksum), Encoding.UTF8, leaveOpen: true);
            body.Write(header.GameVersion);
            body.Write(header.Seed);
            body.Write(header.StartScene);
            body.Write7BitEncodedInt(header.Settings.Count);
            foreach (var (k, v) in header.Settings)
            {
                body.Write(k);
                body.Write(v);
            }
            body.Write7BitEncodedInt(header.Files.Count);
            foreach (var (name, bytes) in header.Files)
            {
                body.Write(name);
                body.Write7BitEncodedInt(bytes.Length);
                body.Write(bytes);
            }
            last = First;
        }

        public long FrameCount => count;

        public void Add(in ReplayFrame f)
        {
            if (closed) throw new ObjectDisposedException(nameof(Writer));
            var i = f.Input;
            var p = last.Input;
            Field set = 0;
            int grains = 0;
            if (BitConverter.SingleToInt32Bits(f.DeltaTime) != BitConverter.SingleToInt32Bits(last.DeltaTime))
                set |= FrameTimeGrain.TryGrains(f.DeltaTime, out grains) ? Field.Grains : Field.Seconds;
            if (i.Keys != p.Keys) set |= Field.Keys;
            if (i.KeysPressed != 0) set |= Field.KeysPressed;
            if (i.KeysReleased != 0) set |= Field.KeysReleased;
            if (i.Pad != p.Pad) set |= Field.Pad;
            if (i.PadPressed != 0 || i.PadReleased != 0) set |= Field.PadLatches;
            if (i.PadConnected) set |= Field.PadConnected;
            if (i.Stick != p.Stick) set |= Field.Stick;
            if (i.Pointer != p.Pointer) set |= Field.Pointer;
            if (i.PointerDown) set |= Field.PointerDown;
            if (i.PointerPressed) set |= Field.PointerPressed;
            if (i.Scroll != 0) set |= Field.Scroll;
            if (!f.Focused) set |= Field.Unfocused;
            if (f.Minimized) set |= Field.Minimized;
            if (f.ScreenWidth != last.ScreenWidth || f.ScreenHeight != last.ScreenHeight) set |= Field.Screen;

            body.Write7BitEncodedInt((int)set);
            if (Has(set, Field.Grains)) body.Write7BitEncodedInt64(ZigZag(grains - GrainsOf(last.DeltaTime)));
            if (Has(set, Field.Seconds)) body.Write(f.DeltaTime);
            if (Has(set, Field.Keys)) body.Write7BitEncodedInt64((long)i.Keys);
            if (Has(set, Field.KeysPressed)) body.Write7BitEncodedInt64((long)i.KeysPressed);
            if (Has(set, Field.KeysReleased)) body.Write7BitEncodedInt64((long)i.KeysReleased);
            if (Has(set, Field.Pad)) body.Write7BitEncodedInt((int)i.Pad);
            if (Has(set, Field.PadLatches))
            {
                body.Write7BitEncodedInt((int)i.PadPressed);
                body.Write7BitEncodedInt((int)i.PadReleased);
            }
            if (Has(set, Field.Stick)) WriteVector(i.Stick);
            if (Has(set, Field.Pointer)) WriteVector(i.Pointer);
            if (Has(set, Field.Scroll)) body.Write(i.Scroll);
            if (Has(set, Field.Screen))
            {
                body.Write7BitEncodedInt(f.ScreenWidth);
                body.Write7BitEncodedInt(f.ScreenHeight);
            }
            last = f;
            count++;
        }

        private void WriteVector(Vector2 v)
        {
            body.Write(v.X);
            body.Write(v.Y);
        }

        public void Dispose()
        {
            if (closed) return;
            closed = true;
            body.Write7BitEncodedInt(EndRecord);
            body.Write7BitEncodedInt64(count);
            body.Flush();
            // The checksum covers everything up to here and is written after it, outside the hash.
            new BinaryWriter(deflate).Write(checksum.Value);
            body.Dispose();
            deflate.Dispose();
            long streamBytes = file.Position - 8;
            file.Write(EndMark);
            file.Write(BitConverter.GetBytes(streamBytes));
            file.Dispose();
        }
    }

    public static Writer Create(string path, ReplayHeader header)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        // It carries the player's files, so it is the player's alone like they are.
        var options = AtomicFile.NewFile();
        options.Share = FileShare.Read;
        return new Writer(new FileStream(path, options), header);
    }

    // ---- reading --------------------------------------------------------------------

    /// <summary>Reads and checks a whole replay; throws <see cref="ReplayException"/> with one line saying why it cannot play.</summary>
    public static (ReplayHeader Header, ReplayFrames Frames) Read(string path, string expectedVersion)
    {
        byte[] bytes;
        try
        {
            // The storage's own test of what a path is: a pipe or a device would block or never end.
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing: throw new ReplayException($"no replay file at {path}");
                case FileKind.Directory: throw new ReplayException($"{path} is a folder, not a replay");
                case FileKind.Special: throw new ReplayException($"{path} is not a regular file, so not a replay");
            }
            var info = new FileInfo(path);
            if (info.Length > MaxBytes) throw new ReplayException($"{path} is {info.Length} bytes, too big to be a replay");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"cannot read the replay {path}: {e.Message}");
        }
        return Read(bytes, expectedVersion, path);
    }

    public static (ReplayHeader Header, ReplayFrames Frames) Read(byte[] bytes, string expectedVersion, string name = "the replay")
    {
        if (bytes.Length < 8 || !bytes.AsSpan(0, 4).SequenceEqual(Mark))
            throw new ReplayException($"{name} is not a replay file");
        int format = BitConverter.ToInt32(bytes, 4);
        if (format != FormatVersion)
            throw new ReplayException($"{name} is in replay format {format}; this build plays format {FormatVersion} only");
        if (bytes.Length < 8 + TrailerBytes || !bytes.AsSpan(bytes.Length - TrailerBytes, 4).SequenceEqual(EndMark)
            || BitConverter.ToInt64(bytes, bytes.Length - 8) != bytes.Length - 8 - TrailerBytes)
            throw new ReplayException($"{name} is damaged (cut short or unfinished) and cannot be played");
        try
        {
            var (body, length) = Unpack(bytes, name);
            var stream = new MemoryStream(body, 0, length, writable: false);
            using var r = new BinaryReader(stream, Encoding.UTF8);
            var version = r.ReadString();
            if (version != expectedVersion)
                throw new ReplayException($"{name} was recorded by Starlane {version}; this is Starlane {expectedVersion}, which cannot repeat it exactly");
            ulong seed = r.ReadUInt64();
            string scene = r.ReadString();
            var settings = new List<KeyValuePair<string, string>>();
            for (int n = Count(r, 1000); n > 0; n--) settings.Add(new(r.ReadString(), r.ReadString()));
            var files = new List<KeyValuePair<string, byte[]>>();
            for (int n = Count(r, 1000); n > 0; n--)
            {
                var fileName = r.ReadString();
                var data = r.ReadBytes(Count(r, (int)MaxBytes));
                files.Add(new(fileName, data));
            }
            var header = new ReplayHeader { GameVersion = version, Seed = seed, StartScene = scene, Settings = settings, Files = files };

            // Every frame is decoded once here, so a bad one is found now; they are kept as the records they are.
            int framesAt = (int)stream.Position, framesEnd;
            int count = 0;
            var last = First;
            while (true)
            {
                int at = (int)stream.Position;
                int flags = r.Read7BitEncodedInt();
                if (flags == EndRecord)
                {
                    framesEnd = at;
                    break;
                }
                if (count >= MaxFrames) throw new InvalidDataException("too many frames");
                last = ReadFrame(r, flags, last);
                count++;
            }
            long expectedCount = r.Read7BitEncodedInt64();
            var sum = new Fnv();
            sum.Add(body.AsSpan(0, (int)stream.Position));
            ulong stored = r.ReadUInt64();
            if (expectedCount != count || stored != sum.Value || stream.Position != length) throw new InvalidDataException("checksum mismatch");
            return (header, new ReplayFrames(body, framesAt, framesEnd, count));
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or FormatException or ArgumentException or OverflowException)
        {
            throw new ReplayException($"{name} is damaged ({e.Message.TrimEnd('.')}) and cannot be played");
        }
    }

    /// <summary>The deflated stream unpacked, refused as soon as it grows past what a replay of ours holds.</summary>
    private static (byte[] Body, int Length) Unpack(byte[] bytes, string name)
    {
        using var deflate = new DeflateStream(new MemoryStream(bytes, 8, bytes.Length - 8 - TrailerBytes), CompressionMode.Decompress);
        var body = new byte[Math.Min(MaxBodyBytes, Math.Max(4096, (bytes.Length - 8) * 4))];
        int length = 0;
        while (true)
        {
            if (length == body.Length)
            {
                if (body.Length >= MaxBodyBytes)
                {
                    // One byte more is one too many.
                    if (deflate.ReadByte() < 0) break;
                    throw new ReplayException($"{name} unpacks to more than {MaxBodyBytes >> 20} MB, more than any replay holds, and cannot be played");
                }
                Array.Resize(ref body, (int)Math.Min(MaxBodyBytes, body.Length * 2L));
            }
            int n = deflate.Read(body, length, body.Length - length);
            if (n == 0) break;
            length += n;
        }
        return (body, length);
    }

    /// <summary>What a replay holds before its first frame: every frame is read against the one before it.</summary>
    internal static ReplayFrame First => new(0, default, true, false, 0, 0);

    private static int Count(BinaryReader r, int max)
    {
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > max) throw new InvalidDataException("bad length");
        return n;
    }

    /// <summary>One frame record after its flags, against the frame before it.</summary>
    internal static ReplayFrame ReadFrame(BinaryReader r, int flags, in ReplayFrame last)
    {
        var set = (Field)flags;
        if ((flags & ~0xFFFF) != 0 || (Has(set, Field.Grains) && Has(set, Field.Seconds))) throw new InvalidDataException("bad frame record");
        var p = last.Input;
        float dt = last.DeltaTime;
        if (Has(set, Field.Grains))
        {
            long grains = GrainsOf(last.DeltaTime) + UnZigZag(r.Read7BitEncodedInt64());
            if (grains < 0 || grains > FrameTimeGrain.MaxGrains) throw new InvalidDataException("bad frame time");
            dt = FrameTimeGrain.Seconds((int)grains);
        }
        if (Has(set, Field.Seconds)) dt = r.ReadSingle();
        if (!float.IsFinite(dt) || dt < 0) throw new InvalidDataException("bad frame time");
        ulong keys = Has(set, Field.Keys) ? (ulong)r.Read7BitEncodedInt64() : p.Keys;
        ulong pressed = Has(set, Field.KeysPressed) ? (ulong)r.Read7BitEncodedInt64() : 0;
        ulong released = Has(set, Field.KeysReleased) ? (ulong)r.Read7BitEncodedInt64() : 0;
        var pad = Has(set, Field.Pad) ? (PadButtons)r.Read7BitEncodedInt() : p.Pad;
        PadButtons padPressed = 0, padReleased = 0;
        if (Has(set, Field.PadLatches))
        {
            padPressed = (PadButtons)r.Read7BitEncodedInt();
            padReleased = (PadButtons)r.Read7BitEncodedInt();
        }
        var stick = Has(set, Field.Stick) ? ReadVector(r) : p.Stick;
        var pointer = Has(set, Field.Pointer) ? ReadVector(r) : p.Pointer;
        float scroll = Has(set, Field.Scroll) ? r.ReadSingle() : 0;
        int w = last.ScreenWidth, h = last.ScreenHeight;
        if (Has(set, Field.Screen))
        {
            w = r.Read7BitEncodedInt();
            h = r.Read7BitEncodedInt();
            if (w <= 0 || h <= 0 || w > 65536 || h > 65536) throw new InvalidDataException("bad screen size");
        }
        var input = new InputFrame
        {
            Keys = keys,
            KeysPressed = pressed,
            KeysReleased = released,
            Pad = pad,
            PadPressed = padPressed,
            PadReleased = padReleased,
            PadConnected = Has(set, Field.PadConnected),
            Stick = stick,
            Pointer = pointer,
            PointerDown = Has(set, Field.PointerDown),
            PointerPressed = Has(set, Field.PointerPressed),
            Scroll = scroll,
        };
        return new ReplayFrame(dt, input, !Has(set, Field.Unfocused), Has(set, Field.Minimized), w, h);
    }

    /// <summary>What a frame's grains are counted from: the frame before's, or none when it was off the grain.</summary>
    private static int GrainsOf(float seconds) => FrameTimeGrain.TryGrains(seconds, out var g) ? g : 0;

    // Small changes either way, a byte each.
    private static long ZigZag(long v) => (v << 1) ^ (v >> 63);

    private static long UnZigZag(long v) => (long)((ulong)v >> 1) ^ -(v & 1);

    private static Vector2 ReadVector(BinaryReader r)
    {
        var v = new Vector2(r.ReadSingle(), r.ReadSingle());
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) throw new InvalidDataException("bad vector");
        return v;
    }

    // ---- checksum -------------------------------------------------------------------

    /// <summary>FNV-1a, 64 bits: enough to tell a damaged file from a sound one.</summary>
    private sealed class Fnv
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(ReadOnlySpan<byte> data)
        {
            ulong h = Value;
            foreach (var b in data) h = (h ^ b) * 1099511628211UL;
            Value = h;
        }
    }

    /// <summary>Passes bytes through and hashes them on the way.</summary>
    private sealed class HashingStream : Stream
    {
        private readonly Stream inner;
        private readonly Fnv hash;

        public HashingStream(Stream inner, Fnv hash)
        {
            this.inner = inner;
            this.hash = hash;
        }

        public override bool CanRead => inner.CanRead;
        public override bool CanSeek => false;
        public override bool CanWrite => inner.CanWrite;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = inner.Read(buffer, offset, count);
            hash.Add(buffer.AsSpan(offset, n));
            return n;
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            hash.Add(buffer.AsSpan(offset, count));
            inner.Write(buffer, offset, count);
        }
    }
}
