namespace Starlane.Game;

/// <summary>
/// Oscillators that add into a buffer. Each takes a phase in cycles and returns the phase it ends on,
/// so a sound can be built in pieces. Saw and pulse are band-limited with polyBLEP corrections at their
/// jumps, so high notes and fast sweeps do not alias; the triangle's harmonics fall fast enough without.
/// </summary>
internal static class Oscillators
{
    public static double Sine(Span<float> dst, float hz, int sampleRate, double phase, float gain)
    {
        double dt = hz / (double)sampleRate;
        for (int i = 0; i < dst.Length; i++)
        {
            dst[i] += gain * SineTable.Lookup(phase);
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
        }
        return phase;
    }

    public static double Sine(Span<float> dst, ReadOnlySpan<float> hz, int sampleRate, double phase, float gain)
    {
        double inv = 1.0 / sampleRate;
        for (int i = 0; i < dst.Length; i++)
        {
            dst[i] += gain * SineTable.Lookup(phase);
            phase += hz[i] * inv;
            if (phase >= 1 || phase < 0) phase -= Math.Floor(phase);
        }
        return phase;
    }

    /// <summary>A sine whose phase is pushed by <paramref name="modulation"/> (in cycles): two-operator FM for bells and metal.</summary>
    public static double SinePm(Span<float> dst, float hz, ReadOnlySpan<float> modulation, int sampleRate, double phase, float gain)
    {
        double dt = hz / (double)sampleRate;
        for (int i = 0; i < dst.Length; i++)
        {
            dst[i] += gain * SineTable.Cycles(phase + modulation[i]);
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
        }
        return phase;
    }

    public static double Saw(Span<float> dst, float hz, int sampleRate, double phase, float gain)
    {
        double dt = hz / (double)sampleRate;
        for (int i = 0; i < dst.Length; i++)
        {
            dst[i] += gain * (float)(2 * phase - 1 - Blep(phase, dt));
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
        return phase;
    }

    public static double Saw(Span<float> dst, ReadOnlySpan<float> hz, int sampleRate, double phase, float gain)
    {
        double inv = 1.0 / sampleRate;
        for (int i = 0; i < dst.Length; i++)
        {
            double dt = hz[i] * inv;
            dst[i] += gain * (float)(2 * phase - 1 - Blep(phase, dt));
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
        return phase;
    }

    /// <summary>A pulse with duty cycle <paramref name="width"/> (0.5 is a square), without DC: it swings around zero.</summary>
    public static double Pulse(Span<float> dst, float hz, float width, int sampleRate, double phase, float gain)
    {
        double dt = hz / (double)sampleRate;
        for (int i = 0; i < dst.Length; i++)
        {
            dst[i] += gain * PulseAt(phase, dt, width);
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
        return phase;
    }

    public static double Pulse(Span<float> dst, ReadOnlySpan<float> hz, float width, int sampleRate, double phase, float gain)
    {
        double inv = 1.0 / sampleRate;
        for (int i = 0; i < dst.Length; i++)
        {
            double dt = hz[i] * inv;
            dst[i] += gain * PulseAt(phase, dt, width);
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
        return phase;
    }

    public static double Triangle(Span<float> dst, float hz, int sampleRate, double phase, float gain)
    {
        double dt = hz / (double)sampleRate;
        for (int i = 0; i < dst.Length; i++)
        {
            dst[i] += gain * Tri(phase);
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
        return phase;
    }

    public static double Triangle(Span<float> dst, ReadOnlySpan<float> hz, int sampleRate, double phase, float gain)
    {
        double inv = 1.0 / sampleRate;
        for (int i = 0; i < dst.Length; i++)
        {
            dst[i] += gain * Tri(phase);
            phase += hz[i] * inv;
            if (phase >= 1) phase -= 1;
        }
        return phase;
    }

    private static float Tri(double phase) => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase);

    private static float PulseAt(double phase, double dt, float width)
    {
        double v = phase < width ? 1.0 : -1.0;
        v += Blep(phase, dt);
        double shifted = phase - width;
        if (shifted < 0) shifted += 1;
        v -= Blep(shifted, dt);
        // Remove the duty cycle's DC so narrow pulses stay centred.
        return (float)(v - (2 * width - 1));
    }

    /// <summary>The polyBLEP residual for a unit step at phase 0, spread over one sample each side.</summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            double x = t / dt;
            return x + x - x * x - 1;
        }
        if (t > 1 - dt)
        {
            double x = (t - 1) / dt;
            return x * x + x + x + 1;
        }
        return 0;
    }
}
