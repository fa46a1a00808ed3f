namespace Starlane.Game;

/// <summary>
/// Envelopes multiply a buffer in place; ramps fill a buffer with a control curve (pitch, cutoff).
/// Every envelope ends at exactly zero so nothing clicks when a voice stops.
/// </summary>
internal static class Envelopes
{
    /// <summary>
    /// Attack (linear), decay toward the sustain level, hold until the gate closes, then a release that
    /// reaches zero at its end. Times in seconds; anything after the release is silenced.
    /// </summary>
    public static void Adsr(Span<float> s, int sampleRate, float attack, float decay, float sustain, float gate, float release)
    {
        int na = Math.Max(1, (int)(attack * sampleRate));
        int gateEnd = Math.Max(0, (int)(gate * sampleRate));
        int nr = Math.Max(1, (int)(release * sampleRate));
        double decayCoef = decay > 0 ? Math.Exp(-4.0 / (decay * sampleRate)) : 0;
        double level = 0, over = 1 - sustain;
        int held = Math.Min(s.Length, gateEnd);
        for (int i = 0; i < held; i++)
        {
            if (i < na) level = (i + 1) / (double)na;
            else
            {
                over *= decayCoef;
                level = sustain + over;
            }
            s[i] *= (float)level;
        }
        if (gateEnd >= s.Length) return;
        int end = Math.Min(s.Length, gateEnd + nr);
        for (int i = gateEnd; i < end; i++)
        {
            double x = (i - gateEnd) / (double)nr;
            s[i] *= (float)(level * Math.Exp(-4 * x) * (1 - x));
        }
        s[end..].Clear();
    }

    /// <summary>A linear attack, then an exponential decay with time constant <paramref name="tau"/>, ending at zero.</summary>
    public static void AttackDecay(Span<float> s, int sampleRate, float attack, float tau)
    {
        int na = Math.Max(1, (int)(attack * sampleRate));
        double k = Math.Exp(-1.0 / (tau * sampleRate));
        double level = 1;
        int n = s.Length;
        for (int i = 0; i < n; i++)
        {
            double a = i < na ? (i + 1) / (double)na : 1;
            if (i >= na) level *= k;
            // The last stretch bends down to zero so the tail never stops on a step.
            double tail = (double)(n - i) / Math.Max(1, n / 8);
            s[i] *= (float)(a * level * Math.Min(1, tail));
        }
    }

    /// <summary>Raised-cosine fades at both ends.</summary>
    public static void FadeEdges(Span<float> s, int sampleRate, float fadeIn, float fadeOut)
    {
        int ni = Math.Min(s.Length, (int)(fadeIn * sampleRate));
        int no = Math.Min(s.Length, (int)(fadeOut * sampleRate));
        for (int i = 0; i < ni; i++) s[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / ni));
        for (int i = 0; i < no; i++) s[s.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / no));
    }

    /// <summary>Multiplies by a rising curve 0 → 1 shaped by <paramref name="power"/> (above 1 swells late).</summary>
    public static void Swell(Span<float> s, float power)
    {
        int n = s.Length;
        for (int i = 0; i < n; i++) s[i] *= (float)Math.Pow((i + 1) / (double)n, power);
    }

    public static void Fill(Span<float> dst, float value) => dst.Fill(value);

    /// <summary>A geometric ramp from <paramref name="from"/> to <paramref name="to"/> (both positive): even steps in pitch.</summary>
    public static void ExpRamp(Span<float> dst, float from, float to)
    {
        if (dst.Length == 0) return;
        double ratio = Math.Pow(to / (double)from, 1.0 / Math.Max(1, dst.Length - 1));
        double v = from;
        for (int i = 0; i < dst.Length; i++)
        {
            dst[i] = (float)v;
            v *= ratio;
        }
    }

    public static void LinRamp(Span<float> dst, float from, float to)
    {
        int n = Math.Max(1, dst.Length - 1);
        for (int i = 0; i < dst.Length; i++) dst[i] = from + (to - from) * i / n;
    }

    /// <summary>Starts at <paramref name="from"/> and glides exponentially toward <paramref name="to"/> with time constant <paramref name="tau"/>.</summary>
    public static void Glide(Span<float> dst, int sampleRate, float from, float to, float tau)
    {
        double k = Math.Exp(-1.0 / (tau * sampleRate));
        double v = from - to;
        for (int i = 0; i < dst.Length; i++)
        {
            dst[i] = (float)(to + v);
            v *= k;
        }
    }

    /// <summary>Adds a vibrato (in semitones) to a pitch curve, fading it in over <paramref name="delay"/> seconds.</summary>
    public static void Vibrato(Span<float> hz, int sampleRate, float rate, float semitones, float delay)
    {
        double dt = rate / (double)sampleRate;
        double phase = 0;
        int nd = Math.Max(1, (int)(delay * sampleRate));
        for (int i = 0; i < hz.Length; i++)
        {
            float depth = semitones * Math.Min(1f, i / (float)nd);
            hz[i] *= MathF.Pow(2f, depth * SineTable.Lookup(phase) / 12f);
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
    }
}
