namespace Starlane.Game;

internal enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
    Notch,
}

/// <summary>
/// A second-order filter (the usual cookbook designs) in direct form I with double state, which stays
/// quiet even with very low cutoffs. Sweeps recompute the coefficients every few samples.
/// </summary>
internal struct Biquad
{
    private const int SweepStep = 16;

    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    public static Biquad Create(FilterKind kind, float hz, float q, int sampleRate)
    {
        var f = new Biquad();
        f.Set(kind, hz, q, sampleRate);
        return f;
    }

    /// <summary>Changes the design without clearing the state, so a sweeping filter runs on smoothly.</summary>
    public void Set(FilterKind kind, float hz, float q, int sampleRate)
    {
        double f = Math.Clamp(hz, 10.0, sampleRate * 0.45);
        double w = 2 * Math.PI * f / sampleRate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * Math.Max(0.05, q));
        double n0, n1, n2;
        switch (kind)
        {
            case FilterKind.LowPass:
                n0 = (1 - cos) / 2; n1 = 1 - cos; n2 = n0;
                break;
            case FilterKind.HighPass:
                n0 = (1 + cos) / 2; n1 = -(1 + cos); n2 = n0;
                break;
            case FilterKind.BandPass:
                // A gain of one at the centre, whatever the width.
                n0 = alpha; n1 = 0; n2 = -alpha;
                break;
            default:
                n0 = 1; n1 = -2 * cos; n2 = 1;
                break;
        }
        double a0 = 1 + alpha;
        b0 = n0 / a0; b1 = n1 / a0; b2 = n2 / a0;
        a1 = -2 * cos / a0; a2 = (1 - alpha) / a0;
    }

    public float Next(float x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return (float)y;
    }

    public void Process(Span<float> s)
    {
        double lx1 = x1, lx2 = x2, ly1 = y1, ly2 = y2;
        for (int i = 0; i < s.Length; i++)
        {
            double x = s[i];
            double y = b0 * x + b1 * lx1 + b2 * lx2 - a1 * ly1 - a2 * ly2;
            lx2 = lx1; lx1 = x;
            ly2 = ly1; ly1 = y;
            s[i] = (float)y;
        }
        x1 = lx1; x2 = lx2; y1 = ly1; y2 = ly2;
    }

    /// <summary>Filters with a cutoff that follows <paramref name="hz"/> (one value per sample).</summary>
    public void Sweep(Span<float> s, FilterKind kind, ReadOnlySpan<float> hz, float q, int sampleRate)
    {
        for (int start = 0; start < s.Length; start += SweepStep)
        {
            int n = Math.Min(SweepStep, s.Length - start);
            Set(kind, hz[start], q, sampleRate);
            Process(s.Slice(start, n));
        }
    }

    /// <summary>Filters with a cutoff moving geometrically from <paramref name="fromHz"/> to <paramref name="toHz"/> over the buffer.</summary>
    public void Sweep(Span<float> s, FilterKind kind, float fromHz, float toHz, float q, int sampleRate)
    {
        int steps = Math.Max(1, (s.Length + SweepStep - 1) / SweepStep);
        double ratio = Math.Pow(toHz / (double)fromHz, 1.0 / Math.Max(1, steps - 1));
        double hz = fromHz;
        for (int start = 0; start < s.Length; start += SweepStep)
        {
            int n = Math.Min(SweepStep, s.Length - start);
            Set(kind, (float)hz, q, sampleRate);
            Process(s.Slice(start, n));
            hz *= ratio;
        }
    }
}
