/*
 * Gives each sound record its own audio source on creation, then plays, stops, pauses or resumes
 * that source when a caller names the sound. SetAudio stores each source in its record, where the
 * name lookup reads it, so it has to run before any request.
 */
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Plays, stops, pauses and resumes named sounds, one audio source per record.</summary>
public sealed class AudioManager : Behaviour
{
    public SoundSO[] sounds = Array.Empty<SoundSO>();

    protected override void OnCreate() => SetAudio();

    public void SetAudio()
    {
        foreach (var s in sounds)
        {
            var source = Owner.Add(new AudioSource());
            s.source = source;
            source.Clip = s.audioClip;
            source.Volume = s.volume;
            source.Pitch = s.pitch;
            source.Loop = s.loop;
            source.OutputGroup = s.audioMixerGroup;
        }
    }

    /// <summary>A name no record carries does nothing.</summary>
    private AudioSource? Find(string name)
    {
        // The match is case-sensitive and the first one wins, so a later record with the same name
        // can't be reached.
        foreach (var s in sounds)
            if (string.Equals(s.AudioName, name, StringComparison.Ordinal)) return s.source;
        return null;
    }

    public void Play(string name) => Find(name)?.Play();
    public void Stop(string name) => Find(name)?.Stop();
    public void Pause(string name) => Find(name)?.Pause();
    public void Unpause(string name) => Find(name)?.Resume();
}
