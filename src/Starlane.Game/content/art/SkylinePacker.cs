namespace Starlane.Game;

/// <summary>
/// Places rectangles on a page by the skyline rule: keep the outline of what is placed so far
/// and put each new rectangle where its top edge lands lowest (here y grows downwards, so "lowest" is smallest y),
/// leftmost on a tie. Good enough packing for sprite pages, and cheap.
/// </summary>
public sealed class SkylinePacker
{
    private readonly List<(int X, int Y, int Width)> skyline = new();

    public SkylinePacker(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "page size must be positive");
        Width = width;
        Height = height;
        skyline.Add((0, 0, width));
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>The bottom of the lowest placed rectangle: how much of the page is used.</summary>
    public int UsedHeight { get; private set; }

    public bool TryPack(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        int bestIndex = -1, bestY = int.MaxValue, bestX = 0;
        for (int i = 0; i < skyline.Count; i++)
        {
            int top = FitAt(i, w);
            if (top < 0 || top + h > Height) continue;
            if (top < bestY || (top == bestY && skyline[i].X < bestX))
            {
                bestIndex = i;
                bestY = top;
                bestX = skyline[i].X;
            }
        }
        if (bestIndex < 0) return false;
        x = bestX;
        y = bestY;
        Raise(bestIndex, x, y + h, w);
        UsedHeight = Math.Max(UsedHeight, y + h);
        return true;
    }

    // The height a rectangle of width w would rest at when its left edge sits on segment i; -1 if it runs off the page.
    private int FitAt(int index, int w)
    {
        int x = skyline[index].X;
        if (x + w > Width) return -1;
        int top = 0, remaining = w, i = index;
        while (remaining > 0)
        {
            if (i >= skyline.Count) return -1;
            top = Math.Max(top, skyline[i].Y);
            remaining -= skyline[i].Width;
            i++;
        }
        return top;
    }

    private void Raise(int index, int x, int newY, int w)
    {
        skyline.Insert(index, (x, newY, w));
        int end = x + w;
        int i = index + 1;
        while (i < skyline.Count)
        {
            var seg = skyline[i];
            if (seg.X >= end) break;
            int segEnd = seg.X + seg.Width;
            if (segEnd <= end)
            {
                skyline.RemoveAt(i);
                continue;
            }
            skyline[i] = (end, seg.Y, segEnd - end);
            break;
        }
        // Neighbours at the same height become one segment.
        for (int j = skyline.Count - 1; j > 0; j--)
        {
            if (skyline[j - 1].Y == skyline[j].Y)
            {
                skyline[j - 1] = (skyline[j - 1].X, skyline[j - 1].Y, skyline[j - 1].Width + skyline[j].Width);
                skyline.RemoveAt(j);
            }
        }
    }
}
