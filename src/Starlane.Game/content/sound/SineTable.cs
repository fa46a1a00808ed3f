namespace Starlane.Game;

/// <summary>A sine lookup with linear interpolation: the error is about 1e-6, far below 16-bit noise, at a fraction of the cost.</summary>
internal static class SineTable
{
    public const int Size = 4096;
    private static readonly float[] Table = Build();

    /// <summary>sin(2π·phase) for a phase in cycles, 0 ≤ phase &lt; 1.</summary>
    public static float Lookup(double phase)
    {
        double x = phase * Size;
        int i = (int)x;
        float f = (float)(x - i);
        i &= Size - 1;
        float a = Table[i];
        return a + (Table[i + 1] - a) * f;
    }

    /// <summary>sin(2π·phase) for any phase in cycles.</summary>
    public static float Cycles(double phase) => Lookup(phase - Math.Floor(phase));

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return t;
    }
}
