using System.Runtime.CompilerServices;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Seeded gradient noise of our own (the classic lattice-gradient kind) in 2D and 3D, with fractal sums.
/// Values are roughly -1..1. The 2D noise can repeat every whole number of cells along x, which makes
/// horizontally seamless tiles. Same seed, same values, on every machine (no platform random involved).
/// </summary>
public sealed class Noise
{
    private readonly int[] perm = new int[512];

    public Noise(int seed)
    {
        var random = new GameRandom((ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL);
        var p = new int[256];
        for (int i = 0; i < 256; i++) p[i] = i;
        for (int i = 255; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        for (int i = 0; i < 512; i++) perm[i] = p[i & 255];
    }

    /// <summary>2D noise; periodX &gt; 0 makes it repeat every periodX units along x.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Sample(float x, float y, int periodX = 0)
    {
        int xi = FloorToInt(x), yi = FloorToInt(y);
        float xf = x - xi, yf = y - yi;
        int x0 = Wrap(xi, periodX), x1 = Wrap(xi + 1, periodX);
        int y0 = yi & 255, y1 = (yi + 1) & 255;
        float u = Fade(xf), v = Fade(yf);
        float n00 = Grad2(perm[perm[x0] + y0], xf, yf);
        float n10 = Grad2(perm[perm[x1] + y0], xf - 1, yf);
        float n01 = Grad2(perm[perm[x0] + y1], xf, yf - 1);
        float n11 = Grad2(perm[perm[x1] + y1], xf - 1, yf - 1);
        return 1.4142f * Lerp(Lerp(n00, n10, u), Lerp(n01, n11, u), v);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Sample(float x, float y, float z)
    {
        int xi = FloorToInt(x), yi = FloorToInt(y), zi = FloorToInt(z);
        float xf = x - xi, yf = y - yi, zf = z - zi;
        int xc = xi & 255, yc = yi & 255, zc = zi & 255;
        float u = Fade(xf), v = Fade(yf), w = Fade(zf);
        int a = perm[xc] + yc, aa = perm[a] + zc, ab = perm[a + 1] + zc;
        int b = perm[xc + 1] + yc, ba = perm[b] + zc, bb = perm[b + 1] + zc;
        float r = Lerp(
            Lerp(Lerp(Grad3(perm[aa], xf, yf, zf), Grad3(perm[ba], xf - 1, yf, zf), u),
                 Lerp(Grad3(perm[ab], xf, yf - 1, zf), Grad3(perm[bb], xf - 1, yf - 1, zf), u), v),
            Lerp(Lerp(Grad3(perm[aa + 1], xf, yf, zf - 1), Grad3(perm[ba + 1], xf - 1, yf, zf - 1), u),
                 Lerp(Grad3(perm[ab + 1], xf, yf - 1, zf - 1), Grad3(perm[bb + 1], xf - 1, yf - 1, zf - 1), u), v),
            w);
        return r;
    }

    /// <summary>Fractal sum of 2D noise (each octave twice the frequency, gain times the amplitude), scaled back to about -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Fbm(float x, float y, int octaves, int periodX = 0, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Sample(x, y, periodX);
            norm += amp;
            amp *= gain;
            x *= 2;
            y *= 2;
            periodX *= 2;
        }
        return sum / norm;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Fbm(float x, float y, float z, int octaves, float gain = 0.5f) => Octaves<Plain>(x, y, z, octaves, gain);

    /// <summary>Ridged fractal noise in 0..1: sharp bright creases, for rock veins and cracks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Ridged(float x, float y, float z, int octaves, float gain = 0.5f) => Octaves<Ridge>(x, y, z, octaves, gain);

    // The 3D fractal sums differ only in what one octave adds; a struct shape keeps that inlined.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Octaves<TShape>(float x, float y, float z, int octaves, float gain) where TShape : IOctaveShape
    {
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += TShape.Add(amp, Sample(x, y, z));
            norm += amp;
            amp *= gain;
            x *= 2;
            y *= 2;
            z *= 2;
        }
        return sum / norm;
    }

    private interface IOctaveShape
    {
        static abstract float Add(float amp, float sample);
    }

    private readonly struct Plain : IOctaveShape
    {
        public static float Add(float amp, float sample) => amp * sample;
    }

    private readonly struct Ridge : IOctaveShape
    {
        public static float Add(float amp, float sample)
        {
            float n = 1 - MathF.Abs(sample);
            return amp * n * n;
        }
    }

    private static int FloorToInt(float v) => v >= 0 ? (int)v : (int)v - 1;

    private static int Wrap(int i, int period)
    {
        if (period > 0)
        {
            i %= period;
            if (i < 0) i += period;
        }
        return i & 255;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // Sixteen evenly spread directions: fewer show as a grid in soft clouds.
    private static readonly float[] GradX = Enumerable.Range(0, 16).Select(i => MathF.Cos((i + 0.5f) * MathF.Tau / 16)).ToArray();
    private static readonly float[] GradY = Enumerable.Range(0, 16).Select(i => MathF.Sin((i + 0.5f) * MathF.Tau / 16)).ToArray();

    private static float Grad2(int hash, float x, float y) => GradX[hash & 15] * x + GradY[hash & 15] * y;

    // The twelve cube-edge directions (four repeated to make sixteen), looked up rather than branched on:
    // the hash is random, so branches on it are mispredicted half the time.
    private static readonly float[] Grad3X = { 1, -1, 1, -1, 1, -1, 1, -1, 0, 0, 0, 0, 1, 0, -1, 0 };
    private static readonly float[] Grad3Y = { 1, 1, -1, -1, 0, 0, 0, 0, 1, -1, 1, -1, 1, -1, 1, -1 };
    private static readonly float[] Grad3Z = { 0, 0, 0, 0, 1, 1, -1, -1, 1, 1, -1, -1, 0, 1, 0, -1 };

    private static float Grad3(int hash, float x, float y, float z)
    {
        int h = hash & 15;
        return Grad3X[h] * x + Grad3Y[h] * y + Grad3Z[h] * z;
    }
}
