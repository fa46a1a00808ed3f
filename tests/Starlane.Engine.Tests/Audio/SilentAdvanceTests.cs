/*
 * Runs the same script on two rigs, one that renders each frame and one that only advances, and
 * compares them after every frame. Setup gives both the same playing clip and Act applies the
 * script's calls to each before time moves, so any difference comes from Render and Advance
 * themselves.
 */
using Starlane.Engine;

namespace Starlane.Engine.Tests.Audio;

/// <summary>
/// A host without a sound card lets time pass without mixing: every clock the game can read (a clip's time,
/// whether it plays, its end, its loop, the voices still sounding) must move exactly as when the mix is made.
/// </summary>
public sealed class SilentAdvanceTests
{
    /// <summary>
    /// Samples per channel in one frame at 60 per second. The stereo buffer is twice as long, and
    /// Advance is given the matching 1/60 s.
    /// </summary>
    private const int FrameSamples = AudioMixer.SampleRate / 60;

    public static TheoryData<string> Scripts => new() { "loop at a pitch", "one clip runs out", "pause and resume", "replay over itself", "one-shots", "seek and stop" };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Advancing_keeps_every_clock_as_mixing_does(string script)
    {
        using var mixed = new AudioRig();
        using var silent = new AudioRig();
        var a = Setup(mixed);
        var b = Setup(silent);
        var buffer = new float[FrameSamples * 2];
        // 240 frames are 4 s, while the clip lasts 0.7 s or 42 frames at normal pitch, so its end
        // is well inside the run.
        for (int frame = 0; frame < 240; frame++)
        {
            Act(script, frame, a, mixed);
            Act(script, frame, b, silent);
            mixed.Mixer.Render(buffer);
            silent.Mixer.Advance(1 / 60.0);
            // The times are compared without tolerance, so a drift shows on the frame where it
            // begins.
            Assert.Equal((a.Time, a.IsPlaying, a.IsPaused), (b.Time, b.IsPlaying, b.IsPaused));
            Assert.Equal(mixed.Mixer.VoiceCount, silent.Mixer.VoiceCount);
            Assert.Equal(mixed.Mixer.FramesRendered, silent.Mixer.FramesRendered);
        }
    }

    private static AudioSource Setup(AudioRig rig)
    {
        var s = rig.Source(Signal.Tone(440, 0.7), loop: false);
        s.Play();
        return s;
    }

    private static void Act(string script, int frame, AudioSource s, AudioRig rig)
    {
        switch (script)
        {
            case "loop at a pitch":
                if (frame == 0)
                {
                    s.Loop = true;
                    s.Pitch = 1.37f;
                }
                if (frame == 150) s.Pitch = 0.61f;
                break;
            case "one clip runs out":
                if (frame == 100) s.Play();
                break;
            case "pause and resume":
                // The clip's 42 playing frames are used up at frame 81, so later pauses and
                // resumes meet a source that has already ended.
                if (frame % 50 == 10) s.Pause();
                if (frame % 50 == 30) s.Resume();
                break;
            case "replay over itself":
                if (frame % 7 == 0) s.Play();
                break;
            case "one-shots":
                // Lengths run from 0.05 to 0.35 s with a new shot every 0.15 s, so the longer ones
                // overlap and the voice count varies.
                if (frame % 9 == 0) s.PlayOnce(Signal.Tone(880, 0.05 + frame % 4 * 0.1), 0.5f);
                break;
            default:
                // The seek at frame 5 goes to 0.4 s and leaves 18 frames, so the one at frame 25
                // already meets a stopped source.
                if (frame % 20 == 5) s.Time = frame % 3 * 0.2f;
                if (frame == 170) s.Stop();
                if (frame == 200) s.Play();
                break;
        }
    }
}
