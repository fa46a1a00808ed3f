using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Starlane.Engine;

/// <summary>
/// Reads one cache entry back in the order it was written. Nothing is taken on trust: every length is held
/// to what is left of the file before anything is made for it, and the entry's checksum is compared once
/// all of it has been read (<see cref="ContentCache.Read{T}"/> does that before it hands the value out).
/// Big arrays are read straight from the file into the arrays the content keeps.
/// </summary>
public sealed class CacheEntryReader
{
    private readonly Stream stream;
    private long left;
    private CacheChecksum sum = new();

    internal CacheEntryReader(Stream stream, long length)
    {
        this.stream = stream;
        left = length;
    }

    internal bool AtEnd => left == 0;
    internal ulong Checksum => sum.Value;

    public int Int()
    {
        Span<byte> b = stackalloc byte[4];
        Fill(b);
        return BinaryPrimitives.ReadInt32LittleEndian(b);
    }

    public long Long()
    {
        Span<byte> b = stackalloc byte[8];
        Fill(b);
        return BinaryPrimitives.ReadInt64LittleEndian(b);
    }

    public float Float() => BitConverter.Int32BitsToSingle(Int());

    public bool Bool() => Int() switch
    {
        0 => false,
        1 => true,
        var v => throw new InvalidDataException($"a flag of {v}"),
    };

    /// <summary>A count that the rest of the entry could hold at <paramref name="bytesEach"/> bytes each.</summary>
    public int Count(int bytesEach = 1)
    {
        int n = Int();
        if (n < 0 || (long)n * Math.Max(1, bytesEach) > left) throw new InvalidDataException($"a count of {n} with {left} bytes left");
        return n;
    }

    public string String()
    {
        int n = Count();
        Span<byte> b = n <= 256 ? stackalloc byte[n] : new byte[n];
        Fill(b);
        return Encoding.UTF8.GetString(b);
    }

    // The arrays are filled from the file at once: not zeroed first.
    public byte[] Bytes()
    {
        var value = GC.AllocateUninitializedArray<byte>(Count());
        Fill(value);
        return value;
    }

    public float[] Floats()
    {
        var value = GC.AllocateUninitializedArray<float>(Count(sizeof(float)));
        Fill(MemoryMarshal.AsBytes(value.AsSpan()));
        return value;
    }

    private void Fill(Span<byte> into)
    {
        if (into.Length > left) throw new InvalidDataException("the entry ends early");
        stream.ReadExactly(into);
        left -= into.Length;
        sum.Add(into);
    }
}
