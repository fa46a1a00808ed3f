namespace Starlane.Engine;

/// <summary>
/// One read head over a clip: position in 32.32 fixed-point frames (exact and repeatable), a level and a
/// fade envelope. A source has a main cursor plus a few spare ones for fade-out tails and one-shots.
/// </summary>
internal struct PlayCursor
{
    public const double FixedOne = 4294967296.0;
    private const float InvFixedOne = 1f / 4294967296f;

    public AudioClip? Clip;
    public long Position;
    public float Level;
    public Ramp Envelope;
    public bool Active;
    public bool Loop;

    public enum Outcome
    {
        Sounding,
        /// <summary>A clip that does not loop ran out.</summary>
        Ended,
        /// <summary>A fade-out reached silence.</summary>
        FadedOut,
    }

    /// <summary>Fixed-point frames of the clip per output frame.</summary>
    public static long StepFor(AudioClip clip, float pitch) =>
        Math.Max(1L, (long)Math.Round(pitch * (double)clip.SampleRate / AudioMixer.SampleRate * FixedOne));

    public static long ToFixed(double frames) => (long)Math.Round(frames * FixedOne);

    public readonly double Frames => Position / FixedOne;

    public void Start(AudioClip clip, long position, float level, bool loop)
    {
        Clip = clip;
        Position = position;
        Level = level;
        Loop = loop;
        Active = true;
        Envelope.Jump(1f);
    }

    /// <summary>
    /// Adds frames of this cursor into a mono or interleaved stereo scratch (channels 1 or 2), resampling
    /// linearly. A mono clip into a stereo scratch goes to both sides; a stereo clip into a mono scratch never
    /// happens (the caller picks stereo when any cursor is stereo).
    /// </summary>
    public Outcome Mix(float[] scratch, int channels, int frames, long step)
    {
        var clip = Clip!;
        var d = clip.Samples;
        int len = clip.FrameCount;
        long end = (long)len << 32;
        long pos = Position;
        bool loop = Loop;
        float level = Level;
        var outcome = Outcome.Sounding;
        if (len == 0) return Outcome.Ended;
        bool stereoClip = clip.Channels == 2;

        for (int i = 0; i < frames; i++)
        {
            if (pos >= end)
            {
                if (!loop)
                {
                    outcome = Outcome.Ended;
                    break;
                }
                pos %= end;
            }
            int idx = (int)(pos >> 32);
            float f = (pos & 0xFFFFFFFFL) * InvFixedOne;
            int nxt = idx + 1;
            if (nxt >= len) nxt = loop ? 0 : idx;
            float g = level * Envelope.Next();
            if (!stereoClip)
            {
                float a = d[idx];
                float s = (a + (d[nxt] - a) * f) * g;
                if (channels == 1) scratch[i] += s;
                else
                {
                    scratch[2 * i] += s;
                    scratch[2 * i + 1] += s;
                }
            }
            else
            {
                float l = d[2 * idx], r = d[2 * idx + 1];
                scratch[2 * i] += (l + (d[2 * nxt] - l) * f) * g;
                scratch[2 * i + 1] += (r + (d[2 * nxt + 1] - r) * f) * g;
            }
            pos += step;
        }
        if (outcome == Outcome.Sounding && pos >= end)
        {
            if (loop) pos %= end;
            else outcome = Outcome.Ended;
        }
        Position = pos;
        if (outcome == Outcome.Sounding && Envelope.Settled && Envelope.Value == 0f) outcome = Outcome.FadedOut;
        return outcome;
    }
}
