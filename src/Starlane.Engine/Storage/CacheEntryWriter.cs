using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Starlane.Engine;

/// <summary>
/// The content of one cache entry as it is put together: small values go into a buffer of their own, big
/// arrays are kept by reference (not copied), so describing baked content costs the baking thread next to
/// nothing; the bytes are laid out and summed when the entry is written, on the cache's own thread.
/// The arrays handed over must not change afterwards (baked content never does).
/// </summary>
public sealed class CacheEntryWriter
{
    private readonly List<Piece> pieces = new();
    private ArrayBufferWriter<byte> small = new(256);

    private readonly record struct Piece(byte[]? Bytes, float[]? Floats, ArrayBufferWriter<byte>? Small);

    public long Length { get; private set; }

    public void Int(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(small.GetSpan(4), value);
        small.Advance(4);
        Length += 4;
    }

    public void Long(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(small.GetSpan(8), value);
        small.Advance(8);
        Length += 8;
    }

    public void Float(float value) => Int(BitConverter.SingleToInt32Bits(value));

    public void Bool(bool value) => Int(value ? 1 : 0);

    public void String(string value)
    {
        int n = Encoding.UTF8.GetByteCount(value);
        Int(n);
        Encoding.UTF8.GetBytes(value, small.GetSpan(n));
        small.Advance(n);
        Length += n;
    }

    /// <summary>A byte array, its length first; kept by reference.</summary>
    public void Bytes(byte[] value)
    {
        Int(value.Length);
        Close();
        pieces.Add(new Piece(value, null, null));
        Length += value.Length;
    }

    /// <summary>A float array, its length first; kept by reference.</summary>
    public void Floats(float[] value)
    {
        Int(value.Length);
        Close();
        pieces.Add(new Piece(null, value, null));
        Length += (long)value.Length * sizeof(float);
    }

    private void Close()
    {
        if (small.WrittenCount == 0) return;
        pieces.Add(new Piece(null, null, small));
        small = new ArrayBufferWriter<byte>(256);
    }

    internal delegate void Sink(ReadOnlySpan<byte> bytes);

    /// <summary>The entry's bytes in order, piece by piece.</summary>
    internal void Emit(Sink sink)
    {
        Close();
        foreach (var p in pieces)
        {
            if (p.Bytes != null) sink(p.Bytes);
            else if (p.Small != null) sink(p.Small.WrittenSpan);
            // Floats go in the machine's order; the cache's version says which order that is.
            else sink(MemoryMarshal.AsBytes(p.Floats.AsSpan()));
        }
    }
}
