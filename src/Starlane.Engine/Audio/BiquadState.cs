using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Starlane.Engine;

/// <summary>
/// The memory of one low-pass biquad per channel (transposed direct form II, in double) and the dry/wet
/// mix that crossfades when the filter is switched. Fused multiply-adds keep the recurrence short and are
/// exactly rounded, so the result is the same on every machine. It runs while the filter is off, so switching on finds it settled.
/// </summary>
internal struct BiquadState
{
    private double l1, l2, r1, r2;
    public Ramp Mix;

    public void Reset()
    {
        l1 = l2 = r1 = r2 = 0;
        Mix.Jump(0f);
    }

    /// <summary>Time passes with no sound to filter: the switch's crossfade moves on, the memory rests.</summary>
    public void Skip(int frames, LowPassFilter f)
    {
        l1 = l2 = r1 = r2 = 0;
        Mix.Glide(f.IsOn ? 1f : 0f, AudioMixer.FadeFrames);
        Mix.Consume(frames);
    }

    public void Process(float[] buffer, int channels, int frames, LowPassFilter f)
    {
        Mix.Glide(f.IsOn ? 1f : 0f, AudioMixer.FadeFrames);
        double b0 = f.B0, b1 = f.B1, b2 = f.B2, a1 = f.A1, a2 = f.A2;
        ref float x0 = ref MemoryMarshal.GetArrayDataReference(buffer);
        int i = 0;
        while (i < frames)
        {
            int n = Mix.Piece(frames - i, out float m, out float step);
            if (channels == 1) Mono(ref Unsafe.Add(ref x0, i), n, m, step, b0, b1, b2, a1, a2);
            else Stereo(ref Unsafe.Add(ref x0, 2 * i), n, m, step, b0, b1, b2, a1, a2);
            Mix.Consume(n);
            i += n;
        }
        // Flush denormals, which would slow the loop to a crawl as a tail decays.
        if (Math.Abs(l1) < 1e-30) l1 = 0;
        if (Math.Abs(l2) < 1e-30) l2 = 0;
        if (Math.Abs(r1) < 1e-30) r1 = 0;
        if (Math.Abs(r2) < 1e-30) r2 = 0;
    }

    private void Mono(ref float x, int n, float m, float step, double b0, double b1, double b2, double a1, double a2)
    {
        double s1 = l1, s2 = l2;
        if (step == 0f && m == 1f)
        {
            for (int k = 0; k < n; k++)
            {
                double v = Unsafe.Add(ref x, k);
                double y = Math.FusedMultiplyAdd(b0, v, s1);
                s1 = Math.FusedMultiplyAdd(-a1, y, b1 * v + s2);
                s2 = b2 * v - a2 * y;
                Unsafe.Add(ref x, k) = (float)y;
            }
        }
        else
        {
            for (int k = 0; k < n; k++)
            {
                double v = Unsafe.Add(ref x, k);
                double y = Math.FusedMultiplyAdd(b0, v, s1);
                s1 = Math.FusedMultiplyAdd(-a1, y, b1 * v + s2);
                s2 = b2 * v - a2 * y;
                m += step;
                Unsafe.Add(ref x, k) = (float)(v + m * (y - v));
            }
        }
        l1 = s1;
        l2 = s2;
    }

    private void Stereo(ref float x, int n, float m, float step, double b0, double b1, double b2, double a1, double a2)
    {
        double p1 = l1, p2 = l2, q1 = r1, q2 = r2;
        bool wet = step == 0f && m == 1f;
        for (int k = 0; k < n; k++)
        {
            double u = Unsafe.Add(ref x, 2 * k), v = Unsafe.Add(ref x, 2 * k + 1);
            double yl = Math.FusedMultiplyAdd(b0, u, p1);
            double yr = Math.FusedMultiplyAdd(b0, v, q1);
            p1 = Math.FusedMultiplyAdd(-a1, yl, b1 * u + p2);
            q1 = Math.FusedMultiplyAdd(-a1, yr, b1 * v + q2);
            p2 = b2 * u - a2 * yl;
            q2 = b2 * v - a2 * yr;
            if (wet)
            {
                Unsafe.Add(ref x, 2 * k) = (float)yl;
                Unsafe.Add(ref x, 2 * k + 1) = (float)yr;
            }
            else
            {
                m += step;
                Unsafe.Add(ref x, 2 * k) = (float)(u + m * (yl - u));
                Unsafe.Add(ref x, 2 * k + 1) = (float)(v + m * (yr - v));
            }
        }
        l1 = p1;
        l2 = p2;
        r1 = q1;
        r2 = q2;
    }
}
