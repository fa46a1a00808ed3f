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
        // Float phase is ample for a note's length and keeps this loop, the music's busiest, cheap.
        float ph = (float)phase, dt = hz / sampleRate, inv = 1f / dt;
        for (int i = 0; i < dst.Length; i++)
        {
            dst[i] += gain * (2f * ph - 1f - Blep(ph, dt, inv));
            ph += dt;
            if (ph >= 1f) ph -= 1f;
        }
        return ph;
    }

    public static double Saw(Span<float> dst, ReadOnlySpan<float> hz, int sampleRate, double phase, float gain)
    {
        float ph = (float)phase, inv = 1f / sampleRate;
        for (int i = 0; i < dst.Length; i++)
        {
            float dt = hz[i] * inv;
            dst[i] += gain * (2f * ph - 1f - Blep(ph, dt, 1f / dt));
            ph += dt;
            if (ph >= 1f) ph -= 1f;
        }
        return ph;
    }

    /// <summary>A pulse with duty cycle <paramref name="width"/> (0.5 is a square), without DC: it swings around zero.</summary>
    public static double Pulse(Span<float> dst, float hz, float width, int sampleRate, double phase, float gain)
    {
        float ph = (float)phase, dt = hz / sampleRate, inv = 1f / dt;
        for (int i = 0; i < dst.Length; i++)
        {
            dst[i] += gain * PulseAt(ph, dt, inv, width);
            ph += dt;
            if (ph >= 1f) ph -= 1f;
        }
        return ph;
    }

    public static double Pulse(Span<float> dst, ReadOnlySpan<float> hz, float width, int sampleRate, double phase, float gain)
    {
        float ph = (float)phase, inv = 1f / sampleRate;
        for (int i = 0; i < dst.Length; i++)
        {
            float dt = hz[i] * inv;
            dst[i] += gain * PulseAt(ph, dt, 1f / dt, width);
            ph += dt;
            if (ph >= 1f) ph -= 1f;
        }
        return ph;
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

    private static float PulseAt(float phase, float dt, float inv, float width)
    {
        float v = phase < width ? 1f : -1f;
        v += Blep(phase, dt, inv);
        float shifted = phase - width;
        if (shifted < 0) shifted += 1f;
        v -= Blep(shifted, dt, inv);
        // Remove the duty cycle's DC so narrow pulses stay centred.
        return v - (2f * width - 1f);
    }

    /// <summary>The polyBLEP residual for a unit step at phase 0, spread over one sample each side.</summary>
    private static float Blep(float t, float dt, float inv)
    {
        if (t < dt)
        {
            float x = t * inv;
            return x + x - x * x - 1f;
        }
        if (t > 1f - dt)
        {
            float x = (t - 1f) * inv;
            return x * x + x + x + 1f;
        }
        return 0f;
    }
}
