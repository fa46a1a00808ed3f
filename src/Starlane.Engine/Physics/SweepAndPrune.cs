using System.Numerics;
using System.Runtime.Intrinsics;

namespace Starlane.Engine;

/// <summary>
/// Running colliders kept in order of the left edge of their bounds. Things move little between steps,
/// so an insertion sort restores the order in about one pass, and the sweep only compares neighbours
/// whose x ranges overlap, four at a time. Entries stay put by collider id; only ids and the packed
/// bound columns are sorted. Nothing is allocated once the arrays have grown.
/// </summary>
internal sealed class SweepAndPrune
{
    internal struct Entry
    {
        public Collider? Collider;
        public SceneObject? Owner;
        public int Layer;
        public bool Trigger;
        public bool Listed;
        public WorldShape Shape;
    }

    private Entry[] entries = new Entry[64];
    // Sweep order: ids and their bounds as columns (unused places hold empty bounds).
    private int[] order = new int[64];
    private float[] minX = new float[64], maxX = new float[64], minY = new float[64], maxY = new float[64];
    private int count;
    private int live;
    private bool holes;

    public int Count => live;

    public ref readonly Entry this[int id] => ref entries[id];

    public void Add(Collider c, int id)
    {
        if (id >= entries.Length) Array.Resize(ref entries, Math.Max(entries.Length * 2, id + 1));
        ref var e = ref entries[id];
        bool listed = e.Listed;
        e = new Entry { Collider = c, Owner = c.Owner, Listed = true };
        live++;
        // An id freed and taken again before the next refresh keeps its old place in the order.
        if (listed) return;
        if (count == order.Length) Grow();
        order[count] = id;
        SetEmpty(count);
        count++;
    }

    /// <summary>Leaves a hole that the next refresh closes.</summary>
    public void Remove(int id)
    {
        ref var e = ref entries[id];
        e.Collider = null;
        e.Owner = null;
        live--;
        holes = true;
    }

    /// <summary>Closes holes, re-reads every shape from its transform and restores the order.</summary>
    public void Refresh()
    {
        if (holes) Compact();
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[order[i]];
            var c = e.Collider!;
            e.Shape = c.ComputeShape();
            e.Owner = c.Owner;
            e.Layer = c.Owner.Layer;
            e.Trigger = c.IsTrigger;
            var b = e.Shape.Bounds;
            // A shape at an undefined place meets nothing (and must not upset the order).
            if (!float.IsFinite(b.Min.X + b.Max.X + b.Min.Y + b.Max.Y)) SetEmpty(i);
            else
            {
                minX[i] = b.Min.X;
                maxX[i] = b.Max.X;
                minY[i] = b.Min.Y;
                maxY[i] = b.Max.Y;
            }
        }
        for (int i = 1; i < count; i++)
        {
            float key = minX[i];
            if (minX[i - 1] <= key) continue;
            int id = order[i];
            float x1 = maxX[i], y0 = minY[i], y1 = maxY[i];
            int j = i;
            while (j > 0 && minX[j - 1] > key)
            {
                order[j] = order[j - 1];
                minX[j] = minX[j - 1];
                maxX[j] = maxX[j - 1];
                minY[j] = minY[j - 1];
                maxY[j] = maxY[j - 1];
                j--;
            }
            order[j] = id;
            minX[j] = key;
            maxX[j] = x1;
            minY[j] = y0;
            maxY[j] = y1;
        }
    }

    /// <summary>Every pair whose bounds overlap (edges included), each once, in sweep order.</summary>
    public void Sweep<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IPairVisitor
    {
        int n = count;
        ref float mnx = ref minX[0];
        ref float mny = ref minY[0];
        ref float mxy = ref maxY[0];
        for (int i = 0; i < n; i++)
        {
            float ax1 = maxX[i], ay0 = minY[i], ay1 = maxY[i];
            int idA = order[i];
            int j = i + 1;
            if (Vector128.IsHardwareAccelerated)
            {
                var vx1 = Vector128.Create(ax1);
                var vy0 = Vector128.Create(ay0);
                var vy1 = Vector128.Create(ay1);
                bool done = false;
                for (; j + 4 <= n; j += 4)
                {
                    var beyond = Vector128.GreaterThan(Vector128.LoadUnsafe(ref mnx, (nuint)j), vx1);
                    var apart = Vector128.GreaterThan(Vector128.LoadUnsafe(ref mny, (nuint)j), vy1)
                        | Vector128.LessThan(Vector128.LoadUnsafe(ref mxy, (nuint)j), vy0);
                    uint hits = Vector128.AndNot(~apart, beyond).ExtractMostSignificantBits();
                    while (hits != 0)
                    {
                        visitor.Visit(idA, order[j + BitOperations.TrailingZeroCount(hits)]);
                        hits &= hits - 1;
                    }
                    // Sorted by left edge: once one lane lies beyond, so does everything after it.
                    if (beyond.ExtractMostSignificantBits() != 0)
                    {
                        done = true;
                        break;
                    }
                }
                if (done) continue;
            }
            for (; j < n; j++)
            {
                if (minX[j] > ax1) break;
                if (minY[j] > ay1 || maxY[j] < ay0) continue;
                visitor.Visit(idA, order[j]);
            }
        }
    }

    private void SetEmpty(int i)
    {
        minX[i] = minY[i] = float.PositiveInfinity;
        maxX[i] = maxY[i] = float.NegativeInfinity;
    }

    private void Grow()
    {
        int size = order.Length * 2;
        Array.Resize(ref order, size);
        Array.Resize(ref minX, size);
        Array.Resize(ref maxX, size);
        Array.Resize(ref minY, size);
        Array.Resize(ref maxY, size);
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            int id = order[r];
            if (entries[id].Collider == null)
            {
                entries[id].Listed = false;
                continue;
            }
            order[w] = id;
            minX[w] = minX[r];
            maxX[w] = maxX[r];
            minY[w] = minY[r];
            maxY[w] = maxY[r];
            w++;
        }
        count = w;
        holes = false;
    }
}

/// <summary>Receives the pairs a sweep finds (a struct, so the call is direct).</summary>
internal interface IPairVisitor
{
    void Visit(int idA, int idB);
}
