/*
 * Checks what a game sees and hears when it controls an AudioSource: play, pause, seek, stop,
 * volume, one-shots, and changes to its object or clip. Each test alternates calls on the source
 * with renders, then checks both the reported state (Time, IsPlaying, the mixer's voice count) and
 * the samples. Ramp clips reveal where the read head was, while sine tones reveal clicks. Stopping
 * and pausing change the reported state at once, but the sound fades out over the next FadeFrames,
 * so checks for silence skip that stretch.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Audio;

public sealed class SourcePlaybackTests
{
    private const int Rate = AudioRig.Rate;
    /// <summary>
    /// Steepest step between neighbouring samples of the 440 Hz tone at amplitude 0.5. A click
    /// shows as a step clearly above it.
    /// </summary>
    private static readonly double ToneSlope = 2 * Math.PI * 440 * 0.5 / Rate;

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Ramp(1, Rate), loop: true);
        s.Play();
        var o = Signal.Channel(rig.Render(1.25), 0);
        Assert.True(s.IsPlaying);
        // 1.25 s of a 1 s clip leaves the head 0.25 s into the second pass.
        Assert.InRange(s.Time, 0.25f - 1e-4f, 0.25f + 1e-4f);
        // 1.1 s into the mix the read head is 0.1 s into its second pass.
        Assert.Equal(0.1 * Signal.RampSlope, o[(int)(1.1 * Rate)], 6);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_and_goes_back_to_the_start()
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Tone(440, 0.5));
        s.Play();
        var o = Signal.Channel(rig.Render(0.6), 0);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(0, Signal.Peak(o[(int)(0.5 * Rate + 1)..]));
        // The voice must be gone from the mixer, not just silent.
        Assert.Equal(0, rig.Mixer.VoiceCount);
    }

    // The in-game music plays a 100 s track and, once past 96.5 s, jumps back to 25.41 s.
    [Fact]
    public void Seeking_reads_back_and_the_music_loops_back_from_a_point_without_a_click()
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Ramp(100, 8000), rig.Mixer.Music, loop: true);
        s.Play();
        s.Time = 25.41f;
        // The position may be rounded to a sample of the clip, so the tolerance is one sample at
        // the clip's 8000 per second.
        Assert.InRange(s.Time, 25.41f - 1f / 8000, 25.41f + 1f / 8000);

        s.Time = 96.4f;
        var parts = new List<float>(Signal.Channel(rig.Render(0.2), 0));
        Assert.InRange(s.Time, 96.6f - 1e-3f, 96.6f + 1e-3f);
        if (s.Time > 96.5f) s.Time = 25.41f;
        var after = Signal.Channel(rig.Render(0.05), 0);
        parts.AddRange(after);

        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 25.46f - 1e-3f, 25.46f + 1e-3f);
        // Dividing by the slope turns the sample back into seconds: 0.04 s after the seek to 25.41
        // the head must read 25.45.
        Assert.Equal(25.45f, after[(int)(0.04 * Rate)] / Signal.RampSlope, 2);
        // Without the crossfade the jump from 96.6 s to 25.41 s would be a step of 0.36.
        Assert.True(Signal.MaxJump(parts.Skip(100).ToArray()) < 0.01);
    }

    [Fact]
    public void Time_set_while_stopped_is_kept_and_clamped_to_the_clip()
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Ramp(2, 8000));
        s.Time = 1.5f;
        Assert.Equal(1.5f, s.Time, 4);
        s.Time = 50f;
        // A seek past the end lands within the last two samples of the clip, while a negative one
        // lands on zero.
        Assert.InRange(s.Time, 2f - 2f / 8000, 2f);
        s.Time = -3f;
        Assert.Equal(0f, s.Time);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Time = float.NaN);
    }

    [Fact]
    public void Pause_and_resume_go_on_where_the_sound_left_off_without_a_click()
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Tone(440, 2), loop: true);
        s.Play();
        // Pause mid-cycle, where stopping dead would leap.
        var played = Signal.Channel(rig.Render(0.1037), 0);
        float pausedAt = s.Time;
        // Makes sure the pause falls well away from a zero crossing; otherwise a hard stop would
        // pass the click test as well.
        Assert.True(Math.Abs(played[^1]) > 0.3);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        var pause = Signal.Channel(rig.Render(0.05), 0);
        // Time stands still from the moment of the pause, although the fade-out is still heard for
        // a few samples.
        Assert.Equal(pausedAt, s.Time);
        Assert.Equal(0, Signal.Peak(pause[(AudioMixer.FadeFrames + 1)..]));

        s.Resume();
        Assert.True(s.IsPlaying);
        var resumed = Signal.Channel(rig.Render(0.1), 0);
        Assert.InRange(s.Time, pausedAt + 0.1f - 1e-4f, pausedAt + 0.1f + 1e-4f);
        // Past the fade-in, sample k after resuming must equal the tone k samples after the paused
        // position. The sound so goes on from the reported time, not from where the fade-out
        // ended. Steps of 97 spread the checks over the stretch.
        for (int k = AudioMixer.FadeFrames; k < resumed.Length; k += 97)
            Assert.Equal(0.5 * Math.Sin(2 * Math.PI * 440 * (pausedAt * Rate + k) / Rate), resumed[k], 4);

        var all = played.Concat(pause).Concat(resumed).ToArray();
        Assert.True(Signal.MaxJump(all) < ToneSlope * 1.1, $"jump {Signal.MaxJump(all)}");
    }

    [Fact]
    public void Restarting_a_playing_sound_crossfades_and_starts_from_the_top()
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Tone(440, 1));
        s.Play();
        var a = Signal.Channel(rig.Render(0.0317), 0);
        s.Play();
        var b = Signal.Channel(rig.Render(0.05), 0);
        Assert.InRange(s.Time, 0.05f - 1e-4f, 0.05f + 1e-4f);
        // During the crossfade the old and the new pass sound together and their slopes can add,
        // hence twice the tone's slope and a little more.
        Assert.True(Signal.MaxJump(a.Concat(b).ToArray()) < ToneSlope * 2.1);
    }

    [Fact]
    public void Stop_silences_and_rewinds_and_resume_after_stop_does_nothing()
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Tone(440, 1));
        s.Play();
        rig.Render(0.1);
        s.Stop();
        var o = Signal.Channel(rig.Render(0.05), 0);
        Assert.Equal(0, Signal.Peak(o[(AudioMixer.FadeFrames + 1)..]));
        Assert.Equal(0f, s.Time);
        // Unlike a pause, a stop leaves nothing to resume.
        s.Resume();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, Signal.Peak(rig.Render(0.05)));
    }

    public static TheoryData<string> Silencers => new() { "deactivate", "disable", "destroy" };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_source_falls_silent_with_its_object_and_resumes_nothing_by_itself(string how)
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Tone(440, 2), loop: true);
        s.Play();
        rig.Render(0.05);
        switch (how)
        {
            case "deactivate": s.Owner.SetActive(false); break;
            case "disable": s.Enabled = false; break;
            // The object is destroyed and the host stepped before the state is read. The rig's
            // host does not advance audio, so the step uses up none of the mix.
            default: rig.Engine.Destroy(s.Owner); rig.Host.Step(); break;
        }
        Assert.False(s.IsPlaying);
        var o = rig.Render(0.05);
        // The buffer is interleaved here, so the fade's frame count is doubled to skip both
        // channels.
        Assert.Equal(0, Signal.Peak(o[(2 * AudioMixer.FadeFrames + 2)..]));
        Assert.Equal(0, rig.Mixer.VoiceCount);
        if (how == "deactivate") s.Owner.SetActive(true);
        if (how == "disable") s.Enabled = true;
        // Switching the object or component back on must not restart the sound; it takes a new
        // Play, which a destroyed source ignores without throwing.
        Assert.Equal(0, Signal.Peak(rig.Render(0.05)));
        s.Play();
        Assert.Equal(how != "destroy", s.IsPlaying);
    }

    [Fact]
    public void Play_on_an_inactive_object_does_nothing_and_play_on_activate_starts_with_it()
    {
        using var rig = new AudioRig();
        var o = rig.Engine.CreateObject("warning");
        o.SetActive(false);
        // The source joins an object that is already inactive, so PlayOnActivate has to wait for
        // SetActive(true).
        var s = o.Add(new AudioSource { Clip = Signal.Tone(440, 1), PlayOnActivate = true });
        s.Play();
        Assert.False(s.IsPlaying);
        o.SetActive(true);
        Assert.True(s.IsPlaying);
        Assert.True(Signal.Peak(rig.Render(0.01)) > 0.4);
    }

    [Fact]
    public void Time_scale_zero_does_not_stop_the_sound()
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Tone(1000, 5), loop: true);
        s.Play();
        rig.Engine.Clock.TimeScale = 0;
        // These 30 steps run at time scale zero and leave the audio alone, so the 0.2 s read below
        // comes from the render only.
        rig.Host.Step(30);
        Assert.True(s.IsPlaying);
        Assert.InRange(Signal.Rms(Signal.Channel(rig.Render(0.2), 0)), 0.353, 0.354);
        Assert.InRange(s.Time, 0.2f - 1e-4f, 0.2f + 1e-4f);
        // A host without a sound card moves playback on by real frame time.
        rig.Mixer.Advance(0.5);
        Assert.InRange(s.Time, 0.7f - 1e-4f, 0.7f + 1e-4f);
    }

    [Fact]
    public void Advance_carries_fractions_of_a_frame_so_time_does_not_drift()
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Tone(1000, 100), loop: true);
        s.Play();
        // Each call is slightly longer than 1/60 s and need not be a whole number of samples.
        // Together the 600 calls make 10.00006 s.
        for (int i = 0; i < 600; i++) rig.Mixer.Advance(1 / 60.0 + 1e-7);
        Assert.InRange(s.Time, 10f - 1e-3f, 10f + 1e-3f);
    }

    [Fact]
    public void Volume_scales_and_glides()
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Tone(440, 1));
        s.Volume = 0.25f;
        s.Play();
        // Measured from the first sample, so a volume set before Play must apply at once and not
        // glide up from somewhere else.
        Assert.InRange(Signal.Rms(Signal.Channel(rig.Render(0.1), 0)), 0.25 * 0.3535, 0.25 * 0.3537);
        s.Volume = 1f;
        var step = Signal.Channel(rig.Render(0.05), 0);
        // The volume rises fourfold during this render, and the glide may steepen the full-volume
        // tone by no more than a tenth.
        Assert.True(Signal.MaxJump(step) < ToneSlope * 1.1);
        Assert.Equal(1f, new AudioSource { Volume = 2f }.Volume);
        Assert.Equal(0f, new AudioSource { Volume = -1f }.Volume);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_and_leaves_it_running()
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Tone(440, 2, amplitude: 0.2f), loop: true);
        s.Play();
        s.PlayOnce(Signal.Tone(3000, 0.05, amplitude: 0.4f), 0.5f);
        s.PlayOnce(Signal.Tone(3000, 0.05, amplitude: 0.4f), 0.5f);
        var with = Signal.Channel(rig.Render(0.04), 0);
        // The one-shots start together, so each adds 0.4 · 0.5 = 0.2 in phase to the clip's 0.2,
        // near 0.6 in all. If the second replaced the first, the peak would stay near 0.4.
        Assert.InRange(Signal.Peak(with), 0.55, 0.61);
        // Brings the mix to 0.06 s, past the end of the 0.05 s one-shots, so the next peak is the
        // clip's alone.
        rig.Render(0.02);
        Assert.True(s.IsPlaying);
        Assert.InRange(Signal.Peak(Signal.Channel(rig.Render(0.05), 0)), 0.199, 0.201);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Tone(440, 1));
        s.Play();
        rig.Render(0.1);
        s.Clip = Signal.Tone(880, 1);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        var o = rig.Render(0.05);
        Assert.Equal(0, Signal.Peak(o[(2 * AudioMixer.FadeFrames + 2)..]));
    }

    [Fact]
    public void A_copy_of_a_playing_source_has_its_own_playback()
    {
        using var rig = new AudioRig();
        var s = rig.Source(Signal.Tone(440, 2), loop: true);
        s.Play();
        rig.Render(0.1);
        // The copy is taken while the source is playing, so playback state carried over by cloning
        // would show up in the next two checks.
        var copy = rig.Engine.Instantiate(s.Owner, Vector3.Zero).Get<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        Assert.Equal(0f, copy.Time);
        copy.Play();
        s.Stop();
        rig.Render(0.1);
        Assert.True(copy.IsPlaying);
        Assert.InRange(copy.Time, 0.1f - 1e-4f, 0.1f + 1e-4f);
        // The stopped source has faded out by now, and the one voice left belongs to the copy.
        Assert.Equal(1, rig.Mixer.VoiceCount);
    }
}
