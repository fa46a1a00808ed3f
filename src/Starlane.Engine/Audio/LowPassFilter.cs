namespace Starlane.Engine;

/// <summary>
/// A resonant low-pass filter (one biquad) on the audio sources of its object. Switching it on or off
/// crossfades between the dry and the filtered sound, and the filter keeps running underneath while off,
/// so toggling it never clicks.
/// </summary>
public sealed class LowPassFilter : Behaviour
{
    public const float MinCutoff = 10f;
    public const float MaxCutoff = AudioMixer.SampleRate * 0.45f;

    private float cutoff = 5000f;
    private float resonance = 1f;
    // Normalised coefficients at the mixer's rate, refreshed when a setting changes.
    internal double B0, B1, B2, A1, A2;

    public LowPassFilter() => Compute();

    /// <summary>Cutoff frequency in Hz (10 Hz up to 45 % of the mixer rate).</summary>
    public float CutoffFrequency
    {
        get => cutoff;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "cutoff cannot be NaN");
            cutoff = Math.Clamp(value, MinCutoff, MaxCutoff);
            Compute();
        }
    }

    /// <summary>Resonance as the filter's Q: 0.707 is flat, 1 a slight bump at the cutoff, higher rings.</summary>
    public float Resonance
    {
        get => resonance;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "resonance cannot be NaN");
            resonance = Math.Clamp(value, 0.1f, 20f);
            Compute();
        }
    }

    /// <summary>Whether the sources of this object hear the filter now.</summary>
    internal bool IsOn => Enabled && !IsDestroyed;

    private void Compute()
    {
        double w0 = 2 * Math.PI * cutoff / AudioMixer.SampleRate;
        double cos = Math.Cos(w0);
        double alpha = Math.Sin(w0) / (2 * resonance);
        double a0 = 1 + alpha;
        B0 = (1 - cos) / 2 / a0;
        B1 = (1 - cos) / a0;
        B2 = B0;
        A1 = -2 * cos / a0;
        A2 = (1 - alpha) / a0;
    }
}
