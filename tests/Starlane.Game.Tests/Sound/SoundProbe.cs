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
        int n = 1;
        while (n * 2 <= s.Length) n *= 2;
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < n; i++) re[i] = s[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
        Fft(re, im);
        double weighted = 0, total = 0;
        for (int k = 1; k < n / 2; k++)
        {
            double mag = Math.Sqrt(re[k] * re[k] + im[k] * im[k]);
            weighted += mag * k * sampleRate / (double)n;
            total += mag;
        }
        return total == 0 ? 0 : (float)(weighted / total);
    }

    /// <summary>The share of energy at or above <paramref name="hz"/>.</summary>
    public static float EnergyAbove(ReadOnlySpan<float> s, int sampleRate, float hz)
    {
        int n = 1;
        while (n * 2 <= s.Length) n *= 2;
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < n; i++) re[i] = s[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
        Fft(re, im);
        double above = 0, total = 0;
        for (int k = 1; k < n / 2; k++)
        {
            double e = re[k] * re[k] + im[k] * im[k];
            total += e;
            if (k * sampleRate / (double)n >= hz) above += e;
        }
        return total == 0 ? 0 : (float)(above / total);
    }

    private static void Fft(double[] re, double[] im)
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
