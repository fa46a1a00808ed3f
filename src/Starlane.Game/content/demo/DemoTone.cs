using Starlane.Engine;

namespace Starlane.Game;

/// <summary>A soft synthesised drone that loops seamlessly: two detuned saws and a fifth, bright enough for a low-pass filter to be heard.</summary>
internal static class DemoTone
{
    public const float Seconds = 2f;

    public static AudioClip Make()
    {
        int rate = AudioMixer.SampleRate;
        int frames = (int)(rate * Seconds);
        var samples = new float[frames * 2];
        // Whole cycles in the loop, so its end meets its start.
        float[] hz = { 110f, 110.5f, 165f };
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)rate;
            float l = 0, r = 0;
            for (int v = 0; v < hz.Length; v++)
            {
                float phase = t * hz[v] % 1f;
                float saw = 2 * phase - 1;
                l += saw * (v == 1 ? 0.6f : 1f);
                r += saw * (v == 0 ? 0.6f : 1f);
            }
            // A slow swell, also whole cycles (1 Hz) in the loop.
            float swell = 0.75f + 0.25f * MathF.Sin(t * MathF.Tau);
            samples[i * 2] = l * 0.06f * swell;
            samples[i * 2 + 1] = r * 0.06f * swell;
        }
        return AudioClip.Stereo("demo drone", samples, rate);
    }
}
