using System.Buffers;

namespace Starlane.Game;

/// <summary>A cleared scratch buffer from the shared pool, returned on dispose: voices render without allocating.</summary>
internal readonly struct PooledBuffer : IDisposable
{
    private readonly float[] array;

    public PooledBuffer(int length)
    {
        Length = length;
        array = ArrayPool<float>.Shared.Rent(Math.Max(1, length));
        array.AsSpan(0, length).Clear();
    }

    public int Length { get; }
    public Span<float> Span => array.AsSpan(0, Length);

    public void Dispose()
    {
        if (array != null) ArrayPool<float>.Shared.Return(array);
    }
}
