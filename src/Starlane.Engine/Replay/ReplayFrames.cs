using System.Collections;

namespace Starlane.Engine;

/// <summary>
/// A checked replay's frames, kept as the file's own records (a byte or a few a frame) and decoded in order
/// as they are played: an hour of frames costs what its file unpacks to, not a full record per frame.
/// </summary>
public sealed class ReplayFrames : IEnumerable<ReplayFrame>
{
    private readonly byte[] body;
    private readonly int start, end;

    internal ReplayFrames(byte[] body, int start, int end, int count)
    {
        this.body = body;
        this.start = start;
        this.end = end;
        Count = count;
    }

    public int Count { get; }

    public IEnumerator<ReplayFrame> GetEnumerator()
    {
        using var r = new BinaryReader(new MemoryStream(body, start, end - start, writable: false));
        var last = ReplayFile.First;
        for (int i = 0; i < Count; i++)
        {
            // Read once already when the file was checked: these records are sound.
            last = ReplayFile.ReadFrame(r, r.Read7BitEncodedInt(), last);
            yield return last;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
