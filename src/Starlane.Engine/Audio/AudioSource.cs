namespace Starlane.Engine;

/// <summary>
/// Plays a clip through the mixer. Playback runs in real time (the mixer's own sample clock), so a time
/// scale of 0 does not stop it. The source falls silent when its object is deactivated or destroyed and
/// starts nothing again by itself, except with <see cref="PlayOnActivate"/>.
/// Restarting, seeking, stopping and pausing crossfade over a few milliseconds so nothing clicks.
/// A <see cref="LowPassFilter"/> on the same object filters every source of that object.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const int SpareCursors = 4;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;

    // Runtime state: plain values and an array, so a copy of this behaviour never shares it.
    private PlayCursor main;
    private PlayCursor[] spare = new PlayCursor[SpareCursors];
    private bool paused;
    private Ramp volumeRamp;
    private BiquadState filterState;
    internal bool Registered;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (main.Active) FadeOutMain();
            clip = value;
            main = default;
            paused = false;
        }
    }

    /// <summary>Playback volume 0..1; changes glide.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 2 plays twice as fast and an octave up. Must be above 0.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "pitch must be above 0");
            pitch = value;
        }
    }

    public bool Loop { get; set; }
    public bool PlayOnActivate { get; set; }
    /// <summary>The group this source feeds; null feeds the master group.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>The clip is being played (not stopped, not paused, not run out).</summary>
    public bool IsPlaying => main.Active;
    public bool IsPaused => paused;

    /// <summary>Playback position in seconds; setting it seeks (clamped to the clip), crossfading when playing.</summary>
    public float Time
    {
        get => clip == null ? 0f : (float)(main.Frames / clip.SampleRate);
        set
        {
            if (clip == null) return;
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time cannot be NaN");
            double frames = Math.Clamp((double)value * clip.SampleRate, 0, Math.Max(0, clip.FrameCount - 1));
            long target = PlayCursor.ToFixed(frames);
            if (main.Active)
            {
                FadeOutMain();
                main.Position = target;
                main.Envelope.Jump(0f);
                main.Envelope.Glide(1f, AudioMixer.FadeFrames);
            }
            else
            {
                main.Clip = clip;
                main.Position = target;
            }
        }
    }

    /// <summary>Plays the clip from the start; a sound already playing fades out underneath.</summary>
    public void Play()
    {
        if (!Running || clip == null) return;
        if (main.Active) FadeOutMain();
        main.Start(clip, 0, 1f, Loop);
        paused = false;
        Register();
    }

    /// <summary>Stops the clip and any one-shots; the position goes back to the start.</summary>
    public void Stop()
    {
        if (main.Active) FadeOutMain();
        main.Active = false;
        main.Position = 0;
        paused = false;
        FadeOutSpares();
    }

    /// <summary>Pauses the clip where it is (one-shots fade out); <see cref="Resume"/> goes on from there.</summary>
    public void Pause()
    {
        if (!main.Active) return;
        FadeOutMain();
        main.Active = false;
        paused = true;
        FadeOutSpares();
    }

    /// <summary>Goes on from where <see cref="Pause"/> left the clip.</summary>
    public void Resume()
    {
        if (!paused || !Running || clip == null) return;
        paused = false;
        main.Active = true;
        main.Envelope.Jump(0f);
        main.Envelope.Glide(1f, AudioMixer.FadeFrames);
        Register();
    }

    /// <summary>Plays a clip once over whatever the source plays, at a share of its volume.</summary>
    public void PlayOnce(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!Running) return;
        spare[FreeSpare()].Start(oneShot, 0, Math.Clamp(volumeScale, 0f, 1f), false);
        Register();
    }

    protected override void OnPrepare() => spare = new PlayCursor[SpareCursors];

    protected override void OnCreate()
    {
        main = default;
        if (clip != null) main.Clip = clip;
        paused = false;
        Registered = false;
        volumeRamp = default;
        filterState = default;
    }

    protected override void OnActivate()
    {
        if (PlayOnActivate) Play();
    }

    protected override void OnDeactivate() => Stop();

    protected override void OnDestroy() => Stop();

    private void Register()
    {
        if (!Registered)
        {
            // Starting from silence: no glide in from an old level, and a filter that is on filters from the first sample.
            volumeRamp.Jump(volume);
            filterState.Reset();
            if (Owner.Get<LowPassFilter>() is { IsOn: true }) filterState.Mix.Jump(1f);
        }
        Host.Audio.Register(this);
    }

    private void FadeOutMain()
    {
        int s = FreeSpare();
        spare[s] = main;
        spare[s].Loop = Loop;
        spare[s].Envelope.Glide(0f, AudioMixer.FadeFrames);
    }

    private void FadeOutSpares()
    {
        for (int i = 0; i < spare.Length; i++)
            if (spare[i].Active) spare[i].Envelope.Glide(0f, AudioMixer.FadeFrames);
    }

    // A free spare cursor, else the quietest one (it is cut, which is the least audible choice).
    private int FreeSpare()
    {
        int best = 0;
        float quietest = float.MaxValue;
        for (int i = 0; i < spare.Length; i++)
        {
            if (!spare[i].Active) return i;
            float level = spare[i].Level * spare[i].Envelope.Value;
            if (level < quietest)
            {
                quietest = level;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// Mixes one block into a group's bus; false when nothing is left sounding. With no scratch the block is
    /// only timed: clip positions, ends, loops and fades move on as if mixed, no sample is read or written.
    /// </summary>
    internal bool Render(float[]? scratch, float[] bus, int frames)
    {
        bool stereo = main.Active && main.Clip!.Channels == 2;
        bool any = main.Active;
        for (int i = 0; i < spare.Length; i++)
        {
            if (!spare[i].Active) continue;
            any = true;
            stereo |= spare[i].Clip!.Channels == 2;
        }
        if (!any) return false;
        int channels = stereo ? 2 : 1;
        if (scratch != null) Array.Clear(scratch, 0, frames * channels);

        if (main.Active)
        {
            main.Loop = Loop;
            if (main.Mix(scratch, channels, frames, PlayCursor.StepFor(main.Clip!, pitch)) == PlayCursor.Outcome.Ended)
            {
                main.Active = false;
                main.Position = 0;
            }
        }
        bool spareLeft = false;
        for (int i = 0; i < spare.Length; i++)
        {
            ref var c = ref spare[i];
            if (!c.Active) continue;
            if (c.Mix(scratch, channels, frames, PlayCursor.StepFor(c.Clip!, pitch)) != PlayCursor.Outcome.Sounding) c.Active = false;
            else spareLeft = true;
        }

        volumeRamp.Glide(volume, AudioMixer.GainRampFrames);
        var filter = Owner.Get<LowPassFilter>();
        if (scratch == null)
        {
            // Nothing to filter: the filter's memory starts from rest when sound is next heard, its switch keeps time.
            if (filter != null) filterState.Skip(frames, filter);
            else filterState.Reset();
            volumeRamp.Consume(frames);
            return main.Active || spareLeft;
        }
        if (filter != null) filterState.Process(scratch, channels, frames, filter);
        else filterState.Reset();
        MixKernels.AddInto(scratch, channels, bus, frames, ref volumeRamp);
        return main.Active || spareLeft;
    }
}
