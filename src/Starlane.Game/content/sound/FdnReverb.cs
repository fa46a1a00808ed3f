namespace Starlane.Game;

/// <summary>
/// A feedback-delay-network reverb: a mono send in, a wide stereo tail out. The input is smeared by four
/// allpass diffusers, then circulates through eight delay lines mixed by a Householder matrix (energy
/// preserving, so the decay time is set by the per-line gains alone), with a low-pass in each loop so highs
/// die first, as in a real hall. Deterministic; no modulation.
/// All lines share one write position in power-of-two rings, so each read is a subtraction and a mask;
/// the eight lines are written out by hand because this loop runs for every sample of the music.
/// </summary>
internal sealed class FdnReverb
{
    private static readonly int[] LineLengths48k = [1433, 1601, 1867, 2053, 2251, 2399, 2617, 2797];
    private static readonly int[] DiffuserLengths48k = [142, 107, 379, 277];
    private const float DiffuserGain = 0.62f;

    private readonly float[] tank;
    private readonly int ring, mask;
    private readonly int[] len = new int[8];
    private readonly float[] gain = new float[8];
    private readonly float[] damp = new float[8];
    private readonly float dampCoef;

    private readonly float[] diffuser;
    private readonly int dRing, dMask;
    private readonly int[] dLen = new int[4];
    private readonly float[] preDelay;
    private readonly int preMask, preLen;
    private int pos;

    /// <param name="size">Scales the delay lengths: 1 is a large room, 2 a hall.</param>
    /// <param name="decaySeconds">Time for the tail to fall by 60 dB.</param>
    /// <param name="dampHz">Cutoff of the loop filters.</param>
    public FdnReverb(int sampleRate, float size, float decaySeconds, float dampHz, float preDelaySeconds = 0.012f)
    {
        double scale = sampleRate / 48000.0 * size;
        int longest = 0;
        for (int j = 0; j < 8; j++)
        {
            len[j] = Math.Max(8, (int)(LineLengths48k[j] * scale));
            longest = Math.Max(longest, len[j]);
            gain[j] = (float)Math.Pow(10, -3.0 * len[j] / (sampleRate * decaySeconds));
        }
        ring = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)longest + 1);
        mask = ring - 1;
        tank = new float[8 * ring];
        dampCoef = (float)(1 - Math.Exp(-2 * Math.PI * dampHz / sampleRate));

        int dLongest = 0;
        for (int k = 0; k < 4; k++)
        {
            dLen[k] = Math.Max(2, (int)(DiffuserLengths48k[k] * sampleRate / 48000.0));
            dLongest = Math.Max(dLongest, dLen[k]);
        }
        dRing = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)dLongest + 1);
        dMask = dRing - 1;
        diffuser = new float[4 * dRing];
        preLen = Math.Max(1, (int)(preDelaySeconds * sampleRate));
        preDelay = new float[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)preLen + 1)];
        preMask = preDelay.Length - 1;
    }

    /// <summary>Adds the wet signal for <paramref name="input"/>, times <paramref name="wet"/>, to both outputs.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> outL, Span<float> outR, float wet)
    {
        float[] t = tank, df = diffuser, pre = preDelay;
        int m = mask, r = ring, dm = dMask, dr = dRing, pm = preMask, pl = preLen;
        int l0 = len[0], l1 = len[1], l2 = len[2], l3 = len[3], l4 = len[4], l5 = len[5], l6 = len[6], l7 = len[7];
        float g0 = gain[0], g1 = gain[1], g2 = gain[2], g3 = gain[3], g4 = gain[4], g5 = gain[5], g6 = gain[6], g7 = gain[7];
        float s0 = damp[0], s1 = damp[1], s2 = damp[2], s3 = damp[3], s4 = damp[4], s5 = damp[5], s6 = damp[6], s7 = damp[7];
        int a0 = dLen[0], a1 = dLen[1], a2 = dLen[2], a3 = dLen[3];
        float c = dampCoef, half = 0.5f * wet;
        int p = pos;
        for (int i = 0; i < input.Length; i++, p++)
        {
            pre[p & pm] = input[i];
            float x = pre[(p - pl) & pm];
            x = Allpass(df, 0, dr, dm, p, a0, x);
            x = Allpass(df, dr, dr, dm, p, a1, x);
            x = Allpass(df, 2 * dr, dr, dm, p, a2, x);
            x = Allpass(df, 3 * dr, dr, dm, p, a3, x);

            float d0 = t[((p - l0) & m)];
            float d1 = t[r + ((p - l1) & m)];
            float d2 = t[2 * r + ((p - l2) & m)];
            float d3 = t[3 * r + ((p - l3) & m)];
            float d4 = t[4 * r + ((p - l4) & m)];
            float d5 = t[5 * r + ((p - l5) & m)];
            float d6 = t[6 * r + ((p - l6) & m)];
            float d7 = t[7 * r + ((p - l7) & m)];
            float mix = (d0 + d1 + d2 + d3 + d4 + d5 + d6 + d7) * 0.25f;
            s0 += c * (d0 - mix - s0);
            s1 += c * (d1 - mix - s1);
            s2 += c * (d2 - mix - s2);
            s3 += c * (d3 - mix - s3);
            s4 += c * (d4 - mix - s4);
            s5 += c * (d5 - mix - s5);
            s6 += c * (d6 - mix - s6);
            s7 += c * (d7 - mix - s7);
            int w = p & m;
            // Alternate signs on the input spread it evenly over the lines.
            t[w] = x + s0 * g0;
            t[r + w] = -x + s1 * g1;
            t[2 * r + w] = x + s2 * g2;
            t[3 * r + w] = -x + s3 * g3;
            t[4 * r + w] = x + s4 * g4;
            t[5 * r + w] = -x + s5 * g5;
            t[6 * r + w] = x + s6 * g6;
            t[7 * r + w] = -x + s7 * g7;
            outL[i] += half * (d0 - d2 + d4 - d6);
            outR[i] += half * (d1 - d3 + d5 - d7);
        }
        pos = p;
        damp[0] = s0; damp[1] = s1; damp[2] = s2; damp[3] = s3;
        damp[4] = s4; damp[5] = s5; damp[6] = s6; damp[7] = s7;
    }

    /// <summary>Runs the input through without output: brings the tail to its steady state before a loop starts.</summary>
    public void Prime(ReadOnlySpan<float> input)
    {
        using var l = new PooledBuffer(input.Length);
        using var r = new PooledBuffer(input.Length);
        Process(input, l.Span, r.Span, 1f);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static float Allpass(float[] df, int start, int ringSize, int ringMask, int p, int delay, float x)
    {
        float delayed = df[start + ((p - delay) & ringMask)];
        float v = x + DiffuserGain * delayed;
        df[start + (p & ringMask)] = v;
        return delayed - DiffuserGain * v;
    }
}
