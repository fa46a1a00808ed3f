namespace Starlane.Game;

/// <summary>
/// A feedback-delay-network reverb: a mono send in, a wide stereo tail out. The input is smeared by four
/// allpass diffusers, then circulates through eight delay lines mixed by a Householder matrix (energy
/// preserving, so the decay time is set by the per-line gains alone), with a low-pass in each loop so highs
/// die first, as in a real hall. Deterministic; no modulation.
/// </summary>
internal sealed class FdnReverb
{
    private const int Lines = 8;
    private static readonly int[] LineLengths48k = [1433, 1601, 1867, 2053, 2251, 2399, 2617, 2797];
    private static readonly int[] DiffuserLengths48k = [142, 107, 379, 277];
    private const float DiffuserGain = 0.62f;

    private readonly float[] tank;
    private readonly int[] lineStart = new int[Lines];
    private readonly int[] lineLength = new int[Lines];
    private readonly int[] linePos = new int[Lines];
    private readonly float[] lineGain = new float[Lines];
    private readonly float[] damp = new float[Lines];
    private readonly float dampCoef;

    private readonly float[][] diffusers;
    private readonly int[] diffuserPos;
    private readonly float[] preDelay;
    private int prePos;

    /// <param name="size">Scales the delay lengths: 1 is a large room, 2 a hall.</param>
    /// <param name="decaySeconds">Time for the tail to fall by 60 dB.</param>
    /// <param name="dampHz">Cutoff of the loop filters.</param>
    public FdnReverb(int sampleRate, float size, float decaySeconds, float dampHz, float preDelaySeconds = 0.012f)
    {
        double scale = sampleRate / 48000.0 * size;
        int total = 0;
        for (int j = 0; j < Lines; j++)
        {
            lineLength[j] = Math.Max(8, (int)(LineLengths48k[j] * scale));
            lineStart[j] = total;
            total += lineLength[j];
            lineGain[j] = (float)Math.Pow(10, -3.0 * lineLength[j] / (sampleRate * decaySeconds));
        }
        tank = new float[total];
        dampCoef = (float)(1 - Math.Exp(-2 * Math.PI * dampHz / sampleRate));
        diffusers = new float[DiffuserLengths48k.Length][];
        diffuserPos = new int[DiffuserLengths48k.Length];
        for (int k = 0; k < diffusers.Length; k++) diffusers[k] = new float[Math.Max(2, (int)(DiffuserLengths48k[k] * sampleRate / 48000.0))];
        preDelay = new float[Math.Max(1, (int)(preDelaySeconds * sampleRate))];
    }

    /// <summary>Adds the wet signal for <paramref name="input"/>, times <paramref name="wet"/>, to both outputs.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> outL, Span<float> outR, float wet)
    {
        Span<float> d = stackalloc float[Lines];
        float[] t = tank;
        for (int i = 0; i < input.Length; i++)
        {
            float x = preDelay[prePos];
            preDelay[prePos] = input[i];
            if (++prePos == preDelay.Length) prePos = 0;
            for (int k = 0; k < diffusers.Length; k++)
            {
                float[] buf = diffusers[k];
                int p = diffuserPos[k];
                float delayed = buf[p];
                float v = x + DiffuserGain * delayed;
                buf[p] = v;
                x = delayed - DiffuserGain * v;
                if (++p == buf.Length) p = 0;
                diffuserPos[k] = p;
            }

            float sum = 0;
            for (int j = 0; j < Lines; j++)
            {
                d[j] = t[lineStart[j] + linePos[j]];
                sum += d[j];
            }
            float mix = sum * (2f / Lines);
            for (int j = 0; j < Lines; j++)
            {
                float fb = d[j] - mix;
                damp[j] += dampCoef * (fb - damp[j]);
                // Alternate signs on the input spread it evenly over the lines.
                float into = (j & 1) == 0 ? x : -x;
                t[lineStart[j] + linePos[j]] = into + damp[j] * lineGain[j];
                if (++linePos[j] == lineLength[j]) linePos[j] = 0;
            }
            float l = d[0] - d[2] + d[4] - d[6];
            float r = d[1] - d[3] + d[5] - d[7];
            outL[i] += wet * 0.5f * l;
            outR[i] += wet * 0.5f * r;
        }
    }

    /// <summary>Runs the input through without output: brings the tail to its steady state before a loop starts.</summary>
    public void Prime(ReadOnlySpan<float> input)
    {
        using var l = new PooledBuffer(input.Length);
        using var r = new PooledBuffer(input.Length);
        Process(input, l.Span, r.Span, 1f);
    }
}
