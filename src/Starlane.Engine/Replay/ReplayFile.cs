using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Starlane.Engine;

/// <summary>
/// The replay file: a four-byte mark and the format version, then one deflated stream holding the header,
/// each frame as the fields that changed since the frame before, and an end record with the frame count and
/// a checksum of everything before it; after the stream, a trailer mark with the stream's length, so a file cut
/// anywhere is told from a whole one. A file is read whole and checked before a single frame plays, so a
/// damaged or foreign file is refused up front and never desyncs halfway.
/// </summary>
public static class ReplayFile
{
    public const int FormatVersion = 1;
    /// <summary>Far more than hours of play need; a bigger file is not one of ours.</summary>
    public const long MaxBytes = 64L << 20;
    private static readonly byte[] Mark = "SLRP"u8.ToArray();
    private static readonly byte[] EndMark = "SLRE"u8.ToArray();
    private const int TrailerBytes = 12;
    private const int EndRecord = 0xFFFF;
    private const int MaxFrames = 50_000_000;

    [Flags]
    private enum Field
    {
        Delta = 1 << 0,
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
    }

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
            last = new ReplayFrame(0, default, true, false, 0, 0);
        }

        public long FrameCount => count;

        public void Add(in ReplayFrame f)
        {
            if (closed) throw new ObjectDisposedException(nameof(Writer));
            var i = f.Input;
            var p = last.Input;
            Field set = 0;
            if (BitConverter.SingleToInt32Bits(f.DeltaTime) != BitConverter.SingleToInt32Bits(last.DeltaTime)) set |= Field.Delta;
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
            if (set.HasFlag(Field.Delta)) body.Write(f.DeltaTime);
            if (set.HasFlag(Field.Keys)) body.Write7BitEncodedInt64((long)i.Keys);
            if (set.HasFlag(Field.KeysPressed)) body.Write7BitEncodedInt64((long)i.KeysPressed);
            if (set.HasFlag(Field.KeysReleased)) body.Write7BitEncodedInt64((long)i.KeysReleased);
            if (set.HasFlag(Field.Pad)) body.Write7BitEncodedInt((int)i.Pad);
            if (set.HasFlag(Field.PadLatches))
            {
                body.Write7BitEncodedInt((int)i.PadPressed);
                body.Write7BitEncodedInt((int)i.PadReleased);
            }
            if (set.HasFlag(Field.Stick)) WriteVector(i.Stick);
            if (set.HasFlag(Field.Pointer)) WriteVector(i.Pointer);
            if (set.HasFlag(Field.Scroll)) body.Write(i.Scroll);
            if (set.HasFlag(Field.Screen))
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
    public static (ReplayHeader Header, ReplayFrame[] Frames) Read(string path, string expectedVersion)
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

    public static (ReplayHeader Header, ReplayFrame[] Frames) Read(byte[] bytes, string expectedVersion, string name = "the replay")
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
            using var deflate = new DeflateStream(new MemoryStream(bytes, 8, bytes.Length - 8 - TrailerBytes), CompressionMode.Decompress);
            var checksum = new Fnv();
            using var body = new BinaryReader(new HashingStream(deflate, checksum), Encoding.UTF8);
            var version = body.ReadString();
            if (version != expectedVersion)
                throw new ReplayException($"{name} was recorded by Starlane {version}; this is Starlane {expectedVersion}, which cannot repeat it exactly");
            ulong seed = body.ReadUInt64();
            string scene = body.ReadString();
            var settings = new List<KeyValuePair<string, string>>();
            for (int n = Count(body, 1000); n > 0; n--) settings.Add(new(body.ReadString(), body.ReadString()));
            var files = new List<KeyValuePair<string, byte[]>>();
            for (int n = Count(body, 1000); n > 0; n--)
            {
                var fileName = body.ReadString();
                var data = body.ReadBytes(Count(body, (int)MaxBytes));
                files.Add(new(fileName, data));
            }
            var header = new ReplayHeader { GameVersion = version, Seed = seed, StartScene = scene, Settings = settings, Files = files };
            var frames = new List<ReplayFrame>();
            var last = new ReplayFrame(0, default, true, false, 0, 0);
            while (true)
            {
                int flags = body.Read7BitEncodedInt();
                if (flags == EndRecord) break;
                if ((flags & ~0x7FFF) != 0 || frames.Count >= MaxFrames) throw new InvalidDataException("bad frame record");
                last = ReadFrame(body, (Field)flags, last);
                frames.Add(last);
            }
            long expectedCount = body.Read7BitEncodedInt64();
            ulong sum = checksum.Value;
            ulong stored = new BinaryReader(deflate).ReadUInt64();
            if (expectedCount != frames.Count || stored != sum) throw new InvalidDataException("checksum mismatch");
            return (header, frames.ToArray());
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or FormatException or ArgumentException or OverflowException)
        {
            throw new ReplayException($"{name} is damaged ({e.Message.TrimEnd('.')}) and cannot be played");
        }
    }

    private static int Count(BinaryReader r, int max)
    {
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > max) throw new InvalidDataException("bad length");
        return n;
    }

    private static ReplayFrame ReadFrame(BinaryReader r, Field set, ReplayFrame last)
    {
        var p = last.Input;
        float dt = set.HasFlag(Field.Delta) ? r.ReadSingle() : last.DeltaTime;
        if (!float.IsFinite(dt) || dt < 0) throw new InvalidDataException("bad frame time");
        ulong keys = set.HasFlag(Field.Keys) ? (ulong)r.Read7BitEncodedInt64() : p.Keys;
        ulong pressed = set.HasFlag(Field.KeysPressed) ? (ulong)r.Read7BitEncodedInt64() : 0;
        ulong released = set.HasFlag(Field.KeysReleased) ? (ulong)r.Read7BitEncodedInt64() : 0;
        var pad = set.HasFlag(Field.Pad) ? (PadButtons)r.Read7BitEncodedInt() : p.Pad;
        PadButtons padPressed = 0, padReleased = 0;
        if (set.HasFlag(Field.PadLatches))
        {
            padPressed = (PadButtons)r.Read7BitEncodedInt();
            padReleased = (PadButtons)r.Read7BitEncodedInt();
        }
        var stick = set.HasFlag(Field.Stick) ? ReadVector(r) : p.Stick;
        var pointer = set.HasFlag(Field.Pointer) ? ReadVector(r) : p.Pointer;
        float scroll = set.HasFlag(Field.Scroll) ? r.ReadSingle() : 0;
        int w = last.ScreenWidth, h = last.ScreenHeight;
        if (set.HasFlag(Field.Screen))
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
            PadConnected = set.HasFlag(Field.PadConnected),
            Stick = stick,
            Pointer = pointer,
            PointerDown = set.HasFlag(Field.PointerDown),
            PointerPressed = set.HasFlag(Field.PointerPressed),
            Scroll = scroll,
        };
        return new ReplayFrame(dt, input, !set.HasFlag(Field.Unfocused), set.HasFlag(Field.Minimized), w, h);
    }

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
