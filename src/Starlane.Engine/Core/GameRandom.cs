namespace Starlane.Engine;

/// <summary>
/// The game's one uniform random source (xoshiro256**), seedable by the host so runs repeat exactly.
/// Whole numbers come from [a, b); floats from [a, b].
/// </summary>
public sealed class GameRandom
{
    private ulong s0, s1, s2, s3;

    public GameRandom(ulong seed) => Reseed(seed);

    public void Reseed(ulong seed)
    {
        ulong x = seed;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public ulong NextULong()
    {
        ulong result = RotL(s1 * 5, 7) * 9;
        ulong t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotL(s3, 45);
        return result;
    }

    private static ulong RotL(ulong x, int k) => (x << k) | (x >> (64 - k));

    /// <summary>A whole number in [min, max); min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Lemire's unbiased bounded draw.
        ulong x = NextULong();
        UInt128 m = (UInt128)x * span;
        ulong low = (ulong)m;
        if (low < span)
        {
            ulong threshold = (0UL - span) % span;
            while (low < threshold)
            {
                x = NextULong();
                m = (UInt128)x * span;
                low = (ulong)m;
            }
        }
        return (int)((long)min + (long)(ulong)(m >> 64));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        return min + (max - min) * Value;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (float)((NextULong() >> 40) / (double)((1UL << 24) - 1));
}
