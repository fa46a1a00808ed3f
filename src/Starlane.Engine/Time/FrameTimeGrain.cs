namespace Starlane.Engine;

/// <summary>
/// A live frame's measured time cut to whole grains of 100 µs before the game sees it, the part left over
/// carried into the next frame so game time keeps pace with real time. A frame time on the grain is a small
/// whole number: a replay keeps it in a byte or two, and <see cref="Seconds"/> rebuilds the very float the
/// game ran on. A host feeds every live frame through one of these, recording or not, so a recorded run and
/// an unrecorded one play alike.
/// </summary>
public sealed class FrameTimeGrain
{
    public const int PerSecond = 10_000;
    /// <summary>A frame longer than this (a stall, a debugger stop) is cut here and its carry dropped.</summary>
    public const int MaxGrains = 60 * PerSecond;
    private const long TicksPerGrain = TimeSpan.TicksPerSecond / PerSecond;
    private long carry;

    /// <summary>The frame's time on the grain, with what the last frames left over.</summary>
    public float Next(TimeSpan elapsed) => Seconds(NextGrains(elapsed));

    public int NextGrains(TimeSpan elapsed)
    {
        long ticks = Math.Max(0, elapsed.Ticks) + carry;
        long grains = ticks / TicksPerGrain;
        carry = ticks - grains * TicksPerGrain;
        if (grains <= MaxGrains) return (int)grains;
        carry = 0;
        return MaxGrains;
    }

    /// <summary>The frame time a grain count stands for: the same float wherever and whenever it is worked out.</summary>
    public static float Seconds(int grains) => (float)(grains / (double)PerSecond);

    /// <summary>Whether a frame time is exactly on the grain, and its grain count if so.</summary>
    public static bool TryGrains(float seconds, out int grains)
    {
        grains = 0;
        if (!(seconds >= 0 && seconds <= MaxGrains / (float)PerSecond)) return false;
        int g = (int)Math.Round(seconds * (double)PerSecond);
        if (BitConverter.SingleToInt32Bits(Seconds(g)) != BitConverter.SingleToInt32Bits(seconds)) return false;
        grains = g;
        return true;
    }
}
