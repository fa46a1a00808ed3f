/*
 * Sets up 32 playing sources on a headless engine and times the mixer filling one buffer, first as
 * floats and then as 16-bit samples. The voice number alone decides rate, channels, group and
 * filter, and a fixed random seed decides pitch, so runs mix the same material. Each median is
 * then set against the playing time of the buffer to give a share of one core.
 */
using Starlane.Engine;

namespace Starlane.Bench;

/// <summary>The software mixer with 32 voices: some looping, some filtered, pitched, mono and stereo, at two clip rates.</summary>
public sealed class MixerBench : IBenchmark
{
    private const int BufferFrames = 1024;

    public string Name => "mixer";
    public string Description => "32 voices (filters, pitches, 22.05/48 kHz, mono/stereo) mixed into 1024-frame buffers";

    public void Run(BenchReport report)
    {
        var host = new HeadlessHost();
        var mixer = host.Engine.Audio;
        var rng = new Random(7);
        for (int v = 0; v < 32; v++)
        {
            // The remainders spread the features over different voices: voice 1 is a 48 kHz stereo
            // clip, pitched and filtered at 900 Hz, while voice 2 is 48 kHz mono with neither.
            int rate = v % 3 == 0 ? 22050 : 48000;
            bool stereo = v % 4 == 1;
            var clip = MakeClip($"voice {v}", 110 * (1 + v % 7), rate, stereo, seconds: 2);
            var o = host.Engine.CreateObject(clip.Name);
            var s = o.Add(new AudioSource
            {
                Clip = clip,
                Loop = true,
                Volume = 0.05f,
                OutputGroup = v % 2 == 0 ? mixer.Music : mixer.Effects,
            });
            if (v % 3 != 2) s.Pitch = 0.5f + (float)rng.NextDouble() * 1.5f;
            if (v % 2 == 1) o.Add<LowPassFilter>().CutoffFrequency = 600 + 300 * v;
            s.Play();
        }
        mixer.SetFloat("bgmVolume", -3);
        mixer.SetFloat("sfxVolume", -6);

        var floats = new float[BufferFrames * 2];
        var shorts = new short[BufferFrames * 2];
        // Playing time of one buffer in microseconds. If the mixer ran at 48,000 Hz this would be
        // about 21,333, and a median of 213 would print as 1.00 %.
        double bufferMicros = BufferFrames * 1e6 / AudioMixer.SampleRate;
        var f = report.Measure("float render, 1024 frames", 200, 2000, () => mixer.Render(floats));
        report.Line($"  {mixer.VoiceCount} voices: {f.Median / bufferMicros * 100:F2} % of one core per second of audio (median)");
        var p = report.Measure("16-bit render, 1024 frames", 200, 2000, () => mixer.Render(shorts));
        report.Line($"  {mixer.VoiceCount} voices: {p.Median / bufferMicros * 100:F2} % of one core per second of audio (median)");
        host.Dispose();
    }

    private static AudioClip MakeClip(string name, double hz, int rate, bool stereo, double seconds)
    {
        int frames = (int)(seconds * rate);
        int ch = stereo ? 2 : 1;
        var data = new float[frames * ch];
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / rate;
            float x = (float)(0.5 * Math.Sin(2 * Math.PI * hz * t) + 0.2 * Math.Sin(2 * Math.PI * hz * 3.01 * t));
            // Channels are interleaved and carry the same sample, so stereo costs more data but
            // sounds like mono.
            for (int c = 0; c < ch; c++) data[i * ch + c] = x;
        }
        return new AudioClip(name, data, ch, rate);
    }
}
