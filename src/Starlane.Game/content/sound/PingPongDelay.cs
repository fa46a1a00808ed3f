namespace Starlane.Game;

/// <summary>
/// A stereo echo that bounces between the sides: the send enters on the left, each repeat crosses over,
/// losing highs and level on the way, so the echoes sit behind the dry sound.
/// </summary>
internal sealed class PingPongDelay
{
    private readonly float[] left, right;
    private readonly float feedback;
    private readonly float toneCoef;
    private float toneL, toneR;
    private int pos;

    public PingPongDelay(int sampleRate, float seconds, float feedback, float toneHz)
    {
        int n = Math.Max(1, (int)Math.Round(seconds * sampleRate));
        left = new float[n];
        right = new float[n];
        this.feedback = feedback;
        toneCoef = (float)(1 - Math.Exp(-2 * Math.PI * toneHz / sampleRate));
    }

    public void Process(ReadOnlySpan<float> input, Span<float> outL, Span<float> outR, float wet) => Process(input, outL, outR, wet, [], 0);

    /// <summary>As <see cref="Process(ReadOnlySpan{float}, Span{float}, Span{float}, float)"/>, also adding the echoes, mono, to <paramref name="send"/> (a reverb's input).</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> outL, Span<float> outR, float wet, Span<float> send, float sendGain)
    {
        bool sending = send.Length >= input.Length;
        for (int i = 0; i < input.Length; i++)
        {
            float dl = left[pos], dr = right[pos];
            toneL += toneCoef * (dl - toneL);
            toneR += toneCoef * (dr - toneR);
            left[pos] = input[i] + toneR * feedback;
            right[pos] = toneL * feedback;
            if (++pos == left.Length) pos = 0;
            outL[i] += wet * dl;
            outR[i] += wet * dr;
            if (sending) send[i] += sendGain * (dl + dr);
        }
    }

    public void Prime(ReadOnlySpan<float> input)
    {
        using var l = new PooledBuffer(input.Length);
        using var r = new PooledBuffer(input.Length);
        Process(input, l.Span, r.Span, 1f);
    }
}
