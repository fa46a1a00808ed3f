namespace Starlane.Engine;

/// <summary>
/// A bus of the mixer: sources and child groups sum into it, its gain (in decibels) is applied and the
/// result goes on to its parent. Gain changes glide over a few milliseconds.
/// </summary>
public sealed class AudioMixerGroup
{
    /// <summary>The level at and below which a group is silent.</summary>
    public const float SilentDb = -80f;
    public const float MaxDb = 20f;

    private float volumeDb;
    internal Ramp Gain;
    internal readonly float[] Bus;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, int index)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Index = index;
        Bus = new float[AudioMixer.BlockFrames * 2];
        Gain.Jump(1f);
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    /// <summary>Where this group's output goes; null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }
    internal int Index { get; }

    /// <summary>Level in decibels: 0 = as mixed, -80 = silent, at most +20.</summary>
    public float VolumeDb
    {
        get => volumeDb;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "a level in dB cannot be NaN");
            volumeDb = Math.Clamp(value, SilentDb, MaxDb);
            Gain.Glide(DbToGain(volumeDb), AudioMixer.GainRampFrames);
        }
    }

    /// <summary>Linear amplitude of a level in decibels; -80 dB and below is exactly 0.</summary>
    public static float DbToGain(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);

    public override string ToString() => Name;
}
