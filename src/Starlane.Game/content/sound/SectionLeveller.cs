namespace Starlane.Game;

/// <summary>
/// Evens out a piece's sections so that effects can sit above it all the way through: the slow level (mean square
/// over a window of a few seconds) is pulled part of the way towards the loudest section's. Notes and drums keep
/// their own dynamics inside the window; only the jump from a sparse section to a full one shrinks. A round piece
/// (a loop) is levelled round, so its end still runs into its start.
/// </summary>
internal static class SectionLeveller
{
    private const double BlockSeconds = 0.1;

    /// <summary>The slow level of each block (mean square of both sides, smoothed over the window).</summary>
    public static double[] SlowLevels(float[] left, float[] right, int length, int sampleRate, bool round, double windowSeconds)
    {
        int block = (int)(BlockSeconds * sampleRate);
        int blocks = Math.Max(1, (length + block - 1) / block);
        var power = new double[blocks];
        for (int b = 0; b < blocks; b++)
        {
            int from = b * block, to = Math.Min(length, from + block);
            double acc = 0;
            for (int i = from; i < to; i++) acc += (double)left[i] * left[i] + (double)right[i] * right[i];
            power[b] = acc / Math.Max(1, 2 * (to - from));
        }
        int half = Math.Max(1, (int)Math.Round(windowSeconds / BlockSeconds / 2));
        var slow = new double[blocks];
        for (int b = 0; b < blocks; b++)
        {
            double acc = 0;
            int n = 0;
            for (int k = -half; k <= half; k++)
            {
                int j = b + k;
                if (round) j = ((j % blocks) + blocks) % blocks;
                else if (j < 0 || j >= blocks) continue;
                acc += power[j];
                n++;
            }
            slow[b] = acc / n;
        }
        return slow;
    }

    /// <summary>
    /// Applies the levelling: each block's gain is (reference / its level) to the power <paramref name="strength"/>,
    /// at most <paramref name="maxBoostDb"/>, never a cut; gains glide linearly from block centre to block centre.
    /// </summary>
    public static void Apply(float[] left, float[] right, int length, int sampleRate, bool round, double[] slow,
        double referenceMeanSquare, double strength, double maxBoostDb)
    {
        int block = (int)(BlockSeconds * sampleRate);
        int blocks = slow.Length;
        double maxGain = Math.Pow(10, maxBoostDb / 20);
        var gain = new double[blocks];
        for (int b = 0; b < blocks; b++)
        {
            double g = slow[b] > 0 ? Math.Pow(referenceMeanSquare / slow[b], strength / 2) : maxGain;
            gain[b] = Math.Clamp(g, 1, maxGain);
        }
        for (int i = 0; i < length; i++)
        {
            double at = (i + 0.5) / block - 0.5;
            int b0 = (int)Math.Floor(at);
            double w = at - b0;
            int b1 = b0 + 1;
            if (round)
            {
                b0 = ((b0 % blocks) + blocks) % blocks;
                b1 = ((b1 % blocks) + blocks) % blocks;
            }
            else
            {
                b0 = Math.Clamp(b0, 0, blocks - 1);
                b1 = Math.Clamp(b1, 0, blocks - 1);
            }
            float g = (float)(gain[b0] + (gain[b1] - gain[b0]) * w);
            left[i] *= g;
            right[i] *= g;
        }
    }
}
