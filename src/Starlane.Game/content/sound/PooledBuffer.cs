using System.Buffers;

namespace Starlane.Game;

/// <summary>
/// A cleared scratch buffer from the shared pool, returned on dispose: voices render without allocating.
/// Buffers the size of a whole track are plain arrays instead, so the pool does not keep tens of megabytes
/// alive after start-up.
/// </summary>
internal readonly struct PooledBuffer : IDisposable
{
    private const int LargestPooled = 1 << 18;

    private readonly float[] array;
    private readonly bool pooled;

    public PooledBuffer(int length)
    {
        Length = length;
        pooled = length <= LargestPooled;
        if (pooled)
        {
            array = ArrayPool<float>.Shared.Rent(Math.Max(1, length));
            array.AsSpan(0, length).Clear();
        }
        else array = new float[length];
    }

    public int Length { get; }
    public Span<float> Span => array.AsSpan(0, Length);

    public void Dispose()
    {
        if (pooled && array != null) ArrayPool<float>.Shared.Return(array);
    }
}
