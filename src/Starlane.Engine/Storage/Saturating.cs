namespace Starlane.Engine;

/// <summary>Counters and balances stop at their limits instead of wrapping round to the other end.</summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
