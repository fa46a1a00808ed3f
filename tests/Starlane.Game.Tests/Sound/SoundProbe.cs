namespace Starlane.Game.Tests.Sound;

/// <summary>Measurements the sound tests make: levels in windows, the mean, and the spectral centroid.</summary>
internal static class SoundProbe
{
    public static float Db(float gain) => gain <= 0 ? -200f : 20f * MathF.Log10(gain);

    public static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (float v in s) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += v * (double)v;
        return s.Length == 0 ? 0 : (float)Math.Sqrt(sum / s.Length);
    }

    public static float Mean(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += v;
        return s.Length == 0 ? 0 : (float)(sum / s.Length);
    }

    /// <summary>One channel of interleaved samples.</summary>
    public static float[] Channel(float[] interleaved, int channels, int channel)
    {
        var c = new float[interleaved.Length / channels];
        for (int i = 0; i < c.Length; i++) c[i] = interleaved[i * channels + channel];
        return c;
    }

    /// <summary>The brightness of a stretch of sound: the magnitude-weighted mean frequency of a Hann-windowed FFT.</summary>
    public static float Centroid(ReadOnlySpan<float> s, int sampleRate)
    {
        var (mag, n) = Spectrum(s);
        double weighted = 0, total = 0;
        for (int k = 1; k < mag.Length; k++)
        {
            weighted += mag[k] * k * sampleRate / (double)n;
            total += mag[k];
        }
        return total == 0 ? 0 : (float)(weighted / total);
    }

    /// <summary>The share of energy at or above <paramref name="hz"/>.</summary>
    public static float EnergyAbove(ReadOnlySpan<float> s, int sampleRate, float hz)
    {
        var (mag, n) = Spectrum(s);
        double above = 0, total = 0;
        for (int k = 1; k < mag.Length; k++)
        {
            double e = mag[k] * mag[k];
            total += e;
            if (k * sampleRate / (double)n >= hz) above += e;
        }
        return total == 0 ? 0 : (float)(above / total);
    }

    /// <summary>The frequency of the strongest spectral peak: the pitch of a tonal sound.</summary>
    public static float DominantHz(ReadOnlySpan<float> s, int sampleRate)
    {
        var (mag, n) = Spectrum(s);
        int best = 1;
        for (int k = 2; k < mag.Length - 1; k++) if (mag[k] > mag[best]) best = k;
        // A parabola through the peak and its neighbours places it between bins.
        double a = mag[best - 1], b = mag[best], c = mag[best + 1];
        double shift = (a - 2 * b + c) == 0 ? 0 : 0.5 * (a - c) / (a - 2 * b + c);
        return (float)((best + shift) * sampleRate / n);
    }

    /// <summary>Magnitudes of the Hann-windowed FFT of the longest power-of-two start of <paramref name="s"/>, zero-padded to 8192 points at least.</summary>
    private static (double[] Magnitude, int Size) Spectrum(ReadOnlySpan<float> s)
    {
        int m = 1;
        while (m * 2 <= s.Length) m *= 2;
        int n = Math.Max(m, 8192);
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < m; i++) re[i] = s[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (m - 1)));
        FftInPlace(re, im);
        var mag = new double[n / 2];
        for (int k = 0; k < mag.Length; k++) mag[k] = Math.Sqrt(re[k] * re[k] + im[k] * im[k]);
        return (mag, n);
    }

    /// <summary>An in-place radix-2 FFT; the length must be a power of two.</summary>
    public static void FftInPlace(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
            {
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    int a = i + k, b = i + k + len / 2;
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                }
            }
        }
    }
}
