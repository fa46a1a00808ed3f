using Starlane.Engine;

namespace Starlane.Engine.Tests.Audio;

/// <summary>A headless host with helpers to make sources, render seconds of sound and measure it.</summary>
internal sealed class AudioRig : IDisposable
{
    public const int Rate = AudioMixer.SampleRate;

    // The tests render the mix themselves, so stepping frames must not run it too.
    public AudioRig() => Host = new HeadlessHost { AdvanceAudio = false };

    public HeadlessHost Host { get; }
    public EngineHost Engine => Host.Engine;
    public AudioMixer Mixer => Engine.Audio;

    public AudioSource Source(AudioClip clip, AudioMixerGroup? group = null, bool loop = false, SceneObject? on = null)
    {
        var o = on ?? Engine.CreateObject("source " + clip.Name);
        var s = o.Add(new AudioSource { Clip = clip, Loop = loop, OutputGroup = group });
        return s;
    }

    /// <summary>Renders the next stretch of the mix as interleaved stereo.</summary>
    public float[] Render(double seconds)
    {
        var buffer = new float[(int)Math.Round(seconds * Rate) * 2];
        Mixer.Render(buffer);
        return buffer;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Test signals and measurements.</summary>
internal static class Signal
{
    public static float[] Sine(double hz, double seconds, int rate, float amplitude = 0.5f)
    {
        var s = new float[(int)Math.Round(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * (float)Math.Sin(2 * Math.PI * hz * i / rate);
        return s;
    }

    public static AudioClip Tone(double hz, double seconds = 1, int rate = AudioRig.Rate, float amplitude = 0.5f) =>
        AudioClip.Mono($"{hz} Hz", Sine(hz, seconds, rate, amplitude), rate);

    /// <summary>Value per second of a <see cref="Ramp"/> clip (kept under the limiter's knee for clips up to 160 s).</summary>
    public const float RampSlope = 0.005f;

    /// <summary>A clip whose sample value is its own time times <see cref="RampSlope"/>: what plays tells where the read head was.</summary>
    public static AudioClip Ramp(double seconds, int rate)
    {
        var s = new float[(int)Math.Round(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = (float)((double)i / rate * RampSlope);
        return AudioClip.Mono("ramp", s, rate);
    }

    public static float[] Channel(float[] interleaved, int channel, int skipFrames = 0)
    {
        var c = new float[interleaved.Length / 2 - skipFrames];
        for (int i = 0; i < c.Length; i++) c[i] = interleaved[2 * (i + skipFrames) + channel];
        return c;
    }

    public static double Rms(float[] x)
    {
        double sum = 0;
        foreach (var v in x) sum += (double)v * v;
        return Math.Sqrt(sum / x.Length);
    }

    public static double Peak(float[] x)
    {
        double p = 0;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>Largest step between neighbouring samples: a click shows as a jump far above the signal's own slope.</summary>
    public static double MaxJump(float[] x)
    {
        double m = 0;
        for (int i = 1; i < x.Length; i++) m = Math.Max(m, Math.Abs(x[i] - x[i - 1]));
        return m;
    }

    /// <summary>Frequency from upward zero crossings, interpolated between samples.</summary>
    public static double Frequency(float[] x, int rate)
    {
        double first = -1, last = -1;
        int crossings = 0;
        for (int i = 1; i < x.Length; i++)
        {
            if (x[i - 1] < 0 && x[i] >= 0)
            {
                double t = i - 1 + x[i - 1] / (x[i - 1] - x[i]);
                if (first < 0) first = t;
                else crossings++;
                last = t;
            }
        }
        return crossings == 0 ? 0 : crossings * rate / (last - first);
    }
}
