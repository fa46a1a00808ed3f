namespace Starlane.Engine;

/// <summary>
/// The software mixer (host.Audio). Sources sum into their group, groups into their parents and the master
/// group into the output, at 48 kHz stereo. The host pulls samples with <see cref="Render(Span{float})"/>;
/// that clock is the audio's own real time, apart from the game's scaled time. Rendering is deterministic
/// (same calls, same samples) and allocates nothing.
/// Groups: Master, with Music and Effects under it; "bgmVolume" and "sfxVolume" are their levels in dB.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 48_000;
    public const int Channels = 2;
    internal const int BlockFrames = 256;
    /// <summary>Glide of group and source gains: 10 ms.</summary>
    internal const int GainRampFrames = 480;
    /// <summary>Fade of stops, pauses, restarts and seeks, and of a filter switched on or off: 5 ms.</summary>
    internal const int FadeFrames = 240;
    /// <summary>
    /// The master limiter's ceiling, -3.5 dBFS: the output never goes above it, which leaves at least 3 dB of headroom.
    /// The gain drops at once to hold a peak under it and recovers over <see cref="LimiterReleaseSeconds"/>.
    /// </summary>
    public const float LimiterCeiling = 0.6683f;
    public const float LimiterReleaseSeconds = 0.15f;
    private static readonly float LimiterRelease = MathF.Exp(-1f / (LimiterReleaseSeconds * SampleRate));
    private float limiterGain = 1f;

    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);
    private readonly List<AudioSource> voices = new(64);
    private readonly float[] scratch = new float[BlockFrames * 2];
    private readonly float[] output = new float[BlockFrames * 2];
    private double advanceCarry;

    public AudioMixer()
    {
        Master = AddGroup("Master", null);
        Music = AddGroup("Music", Master);
        Effects = AddGroup("Effects", Master);
        ExposeParameter("bgmVolume", Music);
        ExposeParameter("sfxVolume", Effects);
    }

    public AudioMixerGroup Master { get; }
    public AudioMixerGroup Music { get; }
    public AudioMixerGroup Effects { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => groups;
    /// <summary>Sources being mixed now (playing, or fading out).</summary>
    public int VoiceCount => voices.Count;
    /// <summary>Frames rendered since the mixer was made.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>Adds a group feeding the given parent (the master group when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parent != null && parent.Mixer != this) throw new ArgumentException("the parent group belongs to another mixer", nameof(parent));
        if (FindGroup(name) != null) throw new ArgumentException($"a group named '{name}' exists", nameof(name));
        if (parent == null && groups.Count > 0) parent = Master;
        // Parents always come before their children, so one backwards pass sums every group into its parent.
        var g = new AudioMixerGroup(this, name, parent, groups.Count);
        groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in groups)
            if (string.Equals(g.Name, name, StringComparison.Ordinal)) return g;
        return null;
    }

    /// <summary>Makes a group's level settable by name with <see cref="SetFloat"/>.</summary>
    public void ExposeParameter(string name, AudioMixerGroup group)
    {
        if (group.Mixer != this) throw new ArgumentException("the group belongs to another mixer", nameof(group));
        exposed[name] = group;
    }

    /// <summary>Sets an exposed level in dB (0 = as mixed, -80 = silent); false when no parameter has that name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!exposed.TryGetValue(name, out var g)) return false;
        g.VolumeDb = decibels;
        return true;
    }

    /// <summary>Reads an exposed level in dB; false (and 0) when no parameter has that name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (!exposed.TryGetValue(name, out var g))
        {
            decibels = 0f;
            return false;
        }
        decibels = g.VolumeDb;
        return true;
    }

    internal void Register(AudioSource source)
    {
        if (source.Registered) return;
        source.Registered = true;
        voices.Add(source);
    }

    /// <summary>Mixes the next frames into interleaved stereo floats (left, right, ...), each within the limiter's ceiling.</summary>
    public void Render(Span<float> interleavedStereo) => RenderAs<float, FloatOut>(interleavedStereo);

    /// <summary>Mixes the next frames into interleaved stereo 16-bit samples, for a sound card.</summary>
    public void Render(Span<short> interleavedStereo) => RenderAs<short, Pcm16Out>(interleavedStereo);

    // One block loop for every sample format; the format only decides how a finished block is written out.
    private void RenderAs<T, TOut>(Span<T> interleavedStereo) where TOut : ISampleOut<T>
    {
        if ((interleavedStereo.Length & 1) != 0) throw new ArgumentException("stereo output needs an even number of samples", nameof(interleavedStereo));
        int frames = interleavedStereo.Length / 2;
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(BlockFrames, frames - done);
            RenderBlock(n);
            TOut.Write(output.AsSpan(0, n * 2), interleavedStereo.Slice(done * 2, n * 2));
            done += n;
        }
    }

    private interface ISampleOut<T>
    {
        static abstract void Write(ReadOnlySpan<float> block, Span<T> into);
    }

    private readonly struct FloatOut : ISampleOut<float>
    {
        public static void Write(ReadOnlySpan<float> block, Span<float> into) => block.CopyTo(into);
    }

    private readonly struct Pcm16Out : ISampleOut<short>
    {
        public static void Write(ReadOnlySpan<float> block, Span<short> into)
        {
            for (int i = 0; i < into.Length; i++) into[i] = ToPcm16(block[i]);
        }
    }

    /// <summary>
    /// Lets this much time pass for a host without a sound card, which calls it with each frame's unscaled
    /// time: playback positions, ends, loops and fades move on block by block exactly as when mixed, but no
    /// sample is made, since nobody would hear it.
    /// </summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0)) return;
        advanceCarry += seconds * SampleRate;
        long frames = (long)advanceCarry;
        advanceCarry -= frames;
        while (frames > 0)
        {
            int n = (int)Math.Min(BlockFrames, frames);
            MixVoices(null, n);
            // Group levels glide on, so a sound card attached later hears what it would have.
            for (int i = 0; i < groups.Count; i++) groups[i].Gain.Consume(n);
            FramesRendered += n;
            frames -= n;
        }
    }

    internal static short ToPcm16(float x)
    {
        float v = Math.Clamp(x, -1f, 1f) * 32767f;
        return (short)(v >= 0 ? v + 0.5f : v - 0.5f);
    }

    private void RenderBlock(int frames)
    {
        int samples = frames * 2;
        for (int i = 0; i < groups.Count; i++) Array.Clear(groups[i].Bus, 0, samples);

        MixVoices(scratch, frames);

        for (int gi = groups.Count - 1; gi >= 1; gi--)
        {
            var child = groups[gi];
            MixKernels.AddInto(child.Bus, 2, child.Parent!.Bus, frames, ref child.Gain);
        }

        var master = Master.Bus;
        ref var masterGain = ref Master.Gain;
        float lg = limiterGain;
        for (int i = 0; i < frames; i++)
        {
            float k = masterGain.Next();
            float l = master[2 * i] * k, r = master[2 * i + 1] * k;
            // The master limiter: both sides share one gain, so the stereo picture holds while it works.
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (!float.IsFinite(peak))
            {
                l = r = peak = 0;
            }
            lg = 1f - (1f - lg) * LimiterRelease;
            if (peak * lg > LimiterCeiling) lg = LimiterCeiling / peak;
            output[2 * i] = l * lg;
            output[2 * i + 1] = r * lg;
        }
        limiterGain = lg;
        FramesRendered += frames;
    }

    /// <summary>The master limiter's gain now: 1 when it is not working, lower while it holds a peak down.</summary>
    public float LimiterGain => limiterGain;

    // Each source mixes its block into its group's bus (or, with no scratch, only keeps time); silent ones leave.
    private void MixVoices(float[]? into, int frames)
    {
        int keep = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            var source = voices[i];
            var g = source.OutputGroup;
            if (g == null || g.Mixer != this) g = Master;
            if (source.Render(into, g.Bus, frames)) voices[keep++] = source;
            else source.Registered = false;
        }
        if (keep < voices.Count) voices.RemoveRange(keep, voices.Count - keep);
    }
}
