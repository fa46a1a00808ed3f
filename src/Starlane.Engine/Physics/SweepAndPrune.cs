using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// Running colliders kept sorted by the left edge of their bounds. Things move little between steps,
/// so an insertion sort restores the order in about one pass, and the sweep only compares neighbours
/// whose x ranges overlap. Nothing is allocated once the arrays have grown.
/// </summary>
internal sealed class SweepAndPrune
{
    internal struct Entry
    {
        public Collider? Collider;
        public SceneObject? Owner;
        public int Id;
        public int Layer;
        public bool Trigger;
        public WorldShape Shape;
    }

    private static readonly Aabb Nowhere = new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

    private Entry[] entries = new Entry[64];
    private int count;
    private int live;
    private int[] slotOfId = new int[64];

    public int Count => live;

    /// <summary>The entries in sweep order; valid after <see cref="Refresh"/> until the next change.</summary>
    public ReadOnlySpan<Entry> Entries => new(entries, 0, count);

    public void Add(Collider c, int id)
    {
        if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        if (id >= slotOfId.Length) Array.Resize(ref slotOfId, Math.Max(slotOfId.Length * 2, id + 1));
        entries[count] = new Entry { Collider = c, Owner = c.Owner, Id = id, Shape = new WorldShape { Bounds = Nowhere } };
        slotOfId[id] = count;
        count++;
        live++;
    }

    /// <summary>Leaves a hole that the next refresh closes.</summary>
    public void Remove(int id)
    {
        ref var e = ref entries[slotOfId[id]];
        e.Collider = null;
        e.Owner = null;
        live--;
    }

    /// <summary>Closes holes, re-reads every shape from its transform and restores the order.</summary>
    public void Refresh()
    {
        if (live != count) Compact();
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            var c = e.Collider!;
            e.Shape = c.ComputeShape();
            var b = e.Shape.Bounds;
            if (!float.IsFinite(b.Min.X + b.Max.X + b.Min.Y + b.Max.Y)) e.Shape.Bounds = Nowhere;
            e.Owner = c.Owner;
            e.Layer = c.Owner.Layer;
            e.Trigger = c.IsTrigger;
        }
        for (int i = 1; i < count; i++)
        {
            float key = entries[i].Shape.Bounds.Min.X;
            if (entries[i - 1].Shape.Bounds.Min.X <= key) continue;
            var moving = entries[i];
            int j = i;
            while (j > 0 && entries[j - 1].Shape.Bounds.Min.X > key)
            {
                entries[j] = entries[j - 1];
                slotOfId[entries[j].Id] = j;
                j--;
            }
            entries[j] = moving;
            slotOfId[moving.Id] = j;
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            if (entries[r].Collider == null) continue;
            if (w != r) entries[w] = entries[r];
            slotOfId[entries[w].Id] = w;
            w++;
        }
        Array.Clear(entries, w, count - w);
        count = w;
    }
}
