using Starlane.Engine;

namespace Starlane.Game;

/// <summary>One named sound of the audio manager: clip, output group and how it plays.</summary>
public sealed class SoundSO
{
    public string AudioName = "";
    public AudioClip? audioClip;
    public AudioMixerGroup? audioMixerGroup;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    /// <summary>Made for the record at run time by the audio manager.</summary>
    public AudioSource? source;

    public override string ToString() => AudioName;
}
