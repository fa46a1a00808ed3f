namespace Starlane.Engine;

/// <summary>
/// A sound held in memory: float PCM in -1..1, mono or interleaved stereo, at any sample rate.
/// The clip keeps the array it is given (no copy); whoever made it must not change it while it plays.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip is mono or stereo");
        if (sampleRate < 1000 || sampleRate > 384_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be 1000..384000 Hz");
        if (samples.Length % channels != 0) throw new ArgumentException("stereo samples come in pairs", nameof(samples));
        Name = name ?? "";
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    /// <summary>A mono clip.</summary>
    public static AudioClip Mono(string name, float[] samples, int sampleRate) => new(name, samples, 1, sampleRate);

    /// <summary>A stereo clip from interleaved left/right samples.</summary>
    public static AudioClip Stereo(string name, float[] interleaved, int sampleRate) => new(name, interleaved, 2, sampleRate);

    public string Name { get; }
    /// <summary>The samples, interleaved when stereo.</summary>
    public float[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
