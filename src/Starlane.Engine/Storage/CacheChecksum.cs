using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Starlane.Engine;

/// <summary>
/// A fast 64-bit checksum of a byte stream fed in pieces of any size (the same bytes give the same sum
/// however they are cut). It finds damage in a cache file, not tampering: four lanes of multiply and rotate
/// over 8-byte words, folded with the length at the end.
/// </summary>
public struct CacheChecksum
{
    private const ulong P1 = 0x9E3779B185EBCA87UL, P2 = 0xC2B2AE3D27D4EB4FUL;
    private const int Block = 32;
    private ulong a, b, c, d;
    private long length;
    private Carry carry;
    private int carried;

    public CacheChecksum()
    {
        a = P1;
        b = P2;
        c = P1 ^ P2;
        d = ~P1;
    }

    [InlineArray(Block)]
    private struct Carry
    {
        private byte first;
    }

    public void Add(ReadOnlySpan<byte> bytes)
    {
        length += bytes.Length;
        if (carried > 0)
        {
            int take = Math.Min(Block - carried, bytes.Length);
            bytes[..take].CopyTo(((Span<byte>)carry)[carried..]);
            carried += take;
            bytes = bytes[take..];
            if (carried < Block) return;
            Blocks(carry);
            carried = 0;
        }
        int whole = bytes.Length / Block * Block;
        if (whole > 0) Blocks(bytes[..whole]);
        bytes[whole..].CopyTo(carry);
        carried = bytes.Length - whole;
    }

    public readonly ulong Value
    {
        get
        {
            var copy = this;
            Span<byte> tail = stackalloc byte[Block];
            tail.Clear();
            ((ReadOnlySpan<byte>)copy.carry)[..carried].CopyTo(tail);
            copy.Blocks(tail);
            ulong h = BitOperations.RotateLeft(copy.a, 1) + BitOperations.RotateLeft(copy.b, 7)
                + BitOperations.RotateLeft(copy.c, 12) + BitOperations.RotateLeft(copy.d, 18);
            h ^= (ulong)length * P1;
            h ^= h >> 33;
            h *= P2;
            h ^= h >> 29;
            h *= P1;
            return h ^ (h >> 32);
        }
    }

    private void Blocks(ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        ulong la = a, lb = b, lc = c, ld = d;
        for (int i = 0; i + 3 < words.Length; i += 4)
        {
            la = Step(la, Word(words[i]));
            lb = Step(lb, Word(words[i + 1]));
            lc = Step(lc, Word(words[i + 2]));
            ld = Step(ld, Word(words[i + 3]));
        }
        (a, b, c, d) = (la, lb, lc, ld);
    }

    private static ulong Word(ulong w) => BitConverter.IsLittleEndian ? w : BinaryPrimitives.ReverseEndianness(w);

    private static ulong Step(ulong lane, ulong word) => BitOperations.RotateLeft((lane ^ word) * P1, 31) * P2;

    /// <summary>The checksum of one piece of bytes.</summary>
    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var sum = new CacheChecksum();
        sum.Add(bytes);
        return sum.Value;
    }
}
