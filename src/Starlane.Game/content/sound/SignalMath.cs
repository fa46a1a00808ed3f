namespace Starlane.Game;

/// <summary>Mixing, levels and measurements on sample buffers.</summary>
internal static class SignalMath
{
    public static float DbToGain(float db) => MathF.Pow(10f, db / 20f);

    public static float GainToDb(float gain) => gain <= 0 ? float.NegativeInfinity : 20f * MathF.Log10(gain);

    public static void Add(Span<float> dst, ReadOnlySpan<float> src, float gain)
    {
        int n = Math.Min(dst.Length, src.Length);
        for (int i = 0; i < n; i++) dst[i] += src[i] * gain;
    }

    public static void Scale(Span<float> s, float gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
    }

    /// <summary>Element-wise product: ring modulation, or applying a control curve.</summary>
    public static void Multiply(Span<float> s, ReadOnlySpan<float> by)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= by[i];
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float a = Math.Abs(s[i]);
            if (a > p) p = a;
        }
        return p;
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        if (s.Length == 0) return 0;
        double sum = 0;
        for (int i = 0; i < s.Length; i++) sum += s[i] * (double)s[i];
        return (float)Math.Sqrt(sum / s.Length);
    }

    public static float Mean(ReadOnlySpan<float> s)
    {
        if (s.Length == 0) return 0;
        double sum = 0;
        for (int i = 0; i < s.Length; i++) sum += s[i];
        return (float)(sum / s.Length);
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> dBFS. Returns the gain used.</summary>
    public static float NormalizePeak(Span<float> s, float peakDb)
    {
        float peak = Peak(s);
        if (peak <= 0) return 1;
        float gain = DbToGain(peakDb) / peak;
        Scale(s, gain);
        return gain;
    }

    /// <summary>A 2nd-order high-pass well below hearing: takes out the offset that envelopes and asymmetric shapers leave.</summary>
    public static void RemoveDc(Span<float> s, int sampleRate, float hz = 18f)
    {
        var hp = Biquad.Create(FilterKind.HighPass, hz, 0.707f, sampleRate);
        hp.Process(s);
    }
}
