namespace Starlane.Engine;

/// <summary>
/// One read head over a clip: position in 32.32 fixed-point frames (exact and repeatable), a level and a
/// fade envelope. A source has a main cursor plus a few spare ones for fade-out tails and one-shots.
/// </summary>
internal struct PlayCursor
{
    public const double FixedOne = 4294967296.0;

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
    /// linearly. A mono clip into a stereo scratch goes to both sides; the caller picks a stereo scratch
    /// whenever any cursor reads a stereo clip. With no scratch nothing is read: the position, the fade and
    /// the outcome move on exactly as they would, for a host that has nobody to hear the sound.
    /// </summary>
    public Outcome Mix(float[]? scratch, int channels, int frames, long step)
    {
        var clip = Clip!;
        int len = clip.FrameCount;
        if (len == 0) return Outcome.Ended;
        long end = (long)len << 32;
        long last = end - (1L << 32);
        long pos = Position;
        int i = 0;
        while (i < frames)
        {
            if (pos >= end)
            {
                if (!Loop)
                {
                    Position = pos;
                    return Outcome.Ended;
                }
                pos %= end;
                continue;
            }
            if (pos >= last)
            {
                // On the last frame the partner of the interpolation is the first frame (looping) or itself.
                if (scratch != null) MixLastFrame(clip, scratch, channels, i, pos);
                else Envelope.Next();
                pos += step;
                i++;
                continue;
            }
            int safe = (int)Math.Min(frames - i, (last - pos + step - 1) / step);
            int n = Envelope.Piece(safe, out float e, out float eStep);
            if (scratch != null) MixKernels.Read(clip, scratch, channels, i, n, ref pos, step, Level * e, Level * eStep);
            else pos += n * step;
            Envelope.Consume(n);
            i += n;
        }
        if (pos >= end)
        {
            if (!Loop)
            {
                Position = pos;
                return Outcome.Ended;
            }
            pos %= end;
        }
        Position = pos;
        return Envelope.Settled && Envelope.Value == 0f ? Outcome.FadedOut : Outcome.Sounding;
    }

    private void MixLastFrame(AudioClip clip, float[] scratch, int channels, int i, long pos)
    {
        var d = clip.Samples;
        int idx = clip.FrameCount - 1;
        int nxt = Loop ? 0 : idx;
        float f = (pos & 0xFFFFFFFFL) / (float)FixedOne;
        float g = Level * Envelope.Next();
        if (clip.Channels == 1)
        {
            float s = (d[idx] + (d[nxt] - d[idx]) * f) * g;
            if (channels == 1) scratch[i] += s;
            else
            {
                scratch[2 * i] += s;
                scratch[2 * i + 1] += s;
            }
        }
        else
        {
            scratch[2 * i] += (d[2 * idx] + (d[2 * nxt] - d[2 * idx]) * f) * g;
            scratch[2 * i + 1] += (d[2 * idx + 1] + (d[2 * nxt + 1] - d[2 * idx + 1]) * f) * g;
        }
    }
}
