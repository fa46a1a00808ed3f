namespace Starlane.Game;

/// <summary>
/// Renders a score. Notes are grouped in blocks by where they start; a note may ring into the next block but
/// no further, so blocks two apart never touch the same samples. All even blocks render at once, then all odd
/// ones: parallel, lock-free, and every sample is summed in the same order on every run, so the result is
/// bit-for-bit repeatable. A round (looping) render wraps whatever rings past the end back to the start,
/// and its reverb and echo start from the state the end of the loop leaves them in, so the loop is seamless.
/// </summary>
internal static class MusicRenderer
{
    private const int PumpTableSize = 1024;

    /// <summary>A loop: notes, echo and reverb wrap round, so its end runs on into its start.</summary>
    public static MusicBuses RenderRound(IReadOnlyList<MusicNote> notes, MusicGrid grid, int length, int blockSamples, MusicSpace space, int seed)
    {
        var b = Render(notes, grid, length, blockSamples, round: true, seed);
        ApplyEffects(b, grid, true, space);
        return b;
    }

    /// <summary>A stretch played once from silence; what rings past its end is cut.</summary>
    public static MusicBuses RenderStraight(IReadOnlyList<MusicNote> notes, MusicGrid grid, int length, int blockSamples, MusicSpace space, int seed)
    {
        var b = Render(notes, grid, length, blockSamples, round: false, seed);
        ApplyEffects(b, grid, false, space);
        return b;
    }

    public static MusicBuses Render(IReadOnlyList<MusicNote> notes, MusicGrid grid, int length, int blockSamples, bool round, int seed)
    {
        int blocks = (length + blockSamples - 1) / blockSamples;
        if (round && (length % blockSamples != 0 || blocks % 2 != 0))
            throw new ArgumentException("a loop must be an even number of whole blocks", nameof(blockSamples));
        var byBlock = new List<(int Note, int Start)>[blocks];
        for (int b = 0; b < blocks; b++) byBlock[b] = [];
        for (int i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            int start = grid.SampleOf(n.Beat);
            if (round) start = ((start % length) + length) % length;
            else if (start < 0) throw new ArgumentException($"{n} starts before the buffer", nameof(notes));
            else if (start >= length) continue;
            int block = start / blockSamples;
            long limit = (block + 2L) * blockSamples;
            // Played once, what rings past the end is cut, so nothing there can collide.
            if (!round && limit >= length) limit = long.MaxValue;
            if (start + MusicInstruments.Length(n, grid) > limit)
                throw new ArgumentException($"{n} rings past the block after its own", nameof(notes));
            byBlock[block].Add((i, start));
        }

        var buses = new MusicBuses(length);
        float[] pump = PumpCurve(grid);
        for (int phase = 0; phase < 2; phase++)
        {
            int first = phase;
            Parallel.For(0, (blocks - first + 1) / 2, k =>
            {
                foreach (var (note, start) in byBlock[first + 2 * k])
                    RenderNote(notes[note], start, grid, buses, round, pump, seed);
            });
        }
        return buses;
    }

    /// <summary>
    /// Runs the echo into the reverb and the reverb into the dry sides; a round render is primed with its own
    /// end first. The reverb runs at half rate: its tail is damped well below the half-rate limit, and it is
    /// the one part of the music that cannot be split across threads.
    /// </summary>
    public static void ApplyEffects(MusicBuses b, MusicGrid grid, bool round, MusicSpace space)
    {
        int sr = grid.SampleRate;
        int prime = Math.Min(b.Length, 8 * sr);
        var echo = new PingPongDelay(sr, (float)(0.75 * grid.BeatSeconds), space.EchoFeedback, 3500);
        if (round) echo.Prime(b.Delay.AsSpan(b.Length - prime));
        echo.Process(b.Delay, b.Left, b.Right, 1f, b.Reverb, 0.12f);

        int n = b.Length, half = (n + 1) / 2;
        using var send = new PooledBuffer(half);
        using var wetL = new PooledBuffer(half);
        using var wetR = new PooledBuffer(half);
        Span<float> x = send.Span;
        float[] rev = b.Reverb;
        for (int k = 0; k < half; k++) x[k] = 0.5f * (rev[2 * k] + (2 * k + 1 < n ? rev[2 * k + 1] : 0f));
        var reverb = new FdnReverb(sr / 2, space.ReverbSize, space.ReverbDecay, 5000, 0.02f);
        if (round) reverb.Prime(x[(half - prime / 2)..]);
        reverb.Process(x, wetL.Span, wetR.Span, 1f);
        Upsample(wetL.Span, b.Left, round);
        Upsample(wetR.Span, b.Right, round);

        // Decaying sines (kicks, booms) leave a small offset; a high-pass far below the bass takes it out.
        Parallel.Invoke(() => RemoveDc(b.Left, sr, round, prime), () => RemoveDc(b.Right, sr, round, prime));
    }

    /// <summary>Adds a half-rate signal to a full-rate one, interpolating between its samples (wrapping round for a loop).</summary>
    private static void Upsample(ReadOnlySpan<float> h, float[] dst, bool round)
    {
        int last = h.Length - 1;
        for (int i = 0; i < dst.Length; i++)
        {
            int k = i >> 1;
            int other = (i & 1) == 0 ? k - 1 : k + 1;
            if (other < 0) other = round ? last : 0;
            else if (other > last) other = round ? 0 : last;
            dst[i] += 0.75f * h[k] + 0.25f * h[other];
        }
    }

    private static void RemoveDc(float[] s, int sampleRate, bool round, int prime)
    {
        var hp = Biquad.Create(FilterKind.HighPass, 16, 0.707f, sampleRate);
        if (round)
        {
            using var warm = new PooledBuffer(prime);
            s.AsSpan(s.Length - prime).CopyTo(warm.Span);
            hp.Process(warm.Span);
        }
        hp.Process(s);
    }

    private static void RenderNote(in MusicNote n, int start, MusicGrid grid, MusicBuses b, bool round, float[] pumpCurve, int seed)
    {
        int len = MusicInstruments.Length(n, grid);
        bool stereo = MusicInstruments.IsStereo(n.Voice);
        using var left = new PooledBuffer(len);
        using var right = new PooledBuffer(stereo ? len : 0);
        MusicInstruments.Render(n, grid, left.Span, right.Span, seed);
        var mix = MusicInstruments.MixOf(n.Voice);
        double angle = (mix.Pan + 1) * Math.PI / 4;
        float gl = (float)(Math.Cos(angle) * Math.Sqrt(2)) * mix.Gain;
        float gr = (float)(Math.Sin(angle) * Math.Sqrt(2)) * mix.Gain;
        float toReverb = mix.Reverb * mix.Gain * 0.5f, toDelay = mix.Delay * mix.Gain * 0.5f;

        // Where in its beat the note starts, for the duck under the kick.
        double beatPos = (start - grid.Origin) / grid.BeatSamples;
        double phase = beatPos - Math.Floor(beatPos);
        double step = 1.0 / grid.BeatSamples;
        float depth = mix.Pump;

        Span<float> l = left.Span;
        Span<float> r = stereo ? right.Span : left.Span;
        float[] outL = b.Left, outR = b.Right, rev = b.Reverb, del = b.Delay;
        int length = b.Length;
        for (int i = 0, idx = start; i < len; i++, idx++)
        {
            if (idx == length)
            {
                if (!round) break;
                idx = 0;
            }
            float p = 1;
            if (depth > 0)
            {
                p = 1 - depth * pumpCurve[(int)(phase * PumpTableSize)];
                phase += step;
                if (phase >= 1) phase -= 1;
            }
            float vl = l[i] * p, vr = r[i] * p;
            outL[idx] += vl * gl;
            outR[idx] += vr * gr;
            float mono = vl + vr;
            rev[idx] += mono * toReverb;
            del[idx] += mono * toDelay;
        }
    }

    /// <summary>How far a ducked voice dips through one beat: down within a few milliseconds of the kick, back up by the next.</summary>
    private static float[] PumpCurve(MusicGrid grid)
    {
        var curve = new float[PumpTableSize];
        double beat = grid.BeatSeconds, tau = 0.14, end = Math.Exp(-beat / tau);
        for (int i = 0; i < curve.Length; i++)
        {
            double t = i / (double)PumpTableSize * beat;
            double fall = Math.Min(1, t / 0.008);
            curve[i] = (float)(fall * (Math.Exp(-t / tau) - end) / (1 - end));
        }
        return curve;
    }
}
