using System.Runtime.InteropServices;

namespace Starlane.Engine;

/// <summary>
/// What the host draws (host.Rendering): every running renderer, kept in draw order, and the main camera.
/// The host calls <see cref="Collect"/> once per frame between <see cref="EngineHost.Update"/> and
/// <see cref="EngineHost.EndFrame"/>. Steady frames allocate nothing and sort nothing: renderers that join out of
/// order or change their sorting values are merged into the kept order, and the caller's list is reused.
/// </summary>
public sealed class RenderWorld
{
    public const string MainCameraTag = "MainCamera";

    private readonly EngineHost host;
    // Sized past a busy scene's renderers (headless nothing tidies, so most wait in pending), so play does not grow them.
    private Renderer?[] renderers = new Renderer?[512];
    private int count;
    private Renderer?[] spare = new Renderer?[512];
    private readonly List<Renderer> pending = new(512);
    private int holes;
    private long nextSequence;
    private Camera? mainCamera;

    internal RenderWorld(EngineHost host) => this.host = host;

    /// <summary>Renderers being drawn now.</summary>
    public int RendererCount => count - holes + pending.Count;

    /// <summary>
    /// The camera on the first active object tagged "MainCamera", or null. Kept until that camera stops running
    /// or its object loses the tag, then looked up again.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            var c = mainCamera;
            if (c != null && Usable(c) && c.Owner.HasTag(MainCameraTag)) return c;
            mainCamera = FindMainCamera();
            return mainCamera;
        }
    }

    // A scene's behaviours look for the camera in their creation hooks, before any behaviour has been
    // activated: an enabled camera on an active object counts from then on.
    private static bool Usable(Camera c) => c.Enabled && !c.IsDestroyed && c.Owner.ActiveInHierarchy;

    private Camera? FindMainCamera()
    {
        var tagged = host.Registry.Tagged(MainCameraTag);
        if (tagged == null) return null;
        for (int i = 0; i < tagged.Count; i++)
        {
            var o = tagged[i];
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            var cam = o.Get<Camera>();
            if (cam != null && Usable(cam)) return cam;
        }
        return null;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with everything to draw, back to front.</summary>
    public void Collect(List<RenderItem> into)
    {
        Tidy();
        // Items are written in place: a RenderItem is large enough that copies show up at thousands a frame.
        CollectionsMarshal.SetCount(into, count);
        var span = CollectionsMarshal.AsSpan(into);
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            if (renderers[i]!.Describe(out span[n])) n++;
        }
        CollectionsMarshal.SetCount(into, n);
    }

    /// <summary>The running renderers in draw order (including those with nothing to draw this frame).</summary>
    public void GetRenderers(List<Renderer> into)
    {
        into.Clear();
        Tidy();
        for (int i = 0; i < count; i++) into.Add(renderers[i]!);
    }

    // A registered renderer is either in the sorted array (RenderSlot = its index) or waiting in the small
    // pending list (RenderSlot = InPending) until the next Tidy merges it in. Merging costs one pass, so pool
    // churn and sorting changes never pay for a full sort.
    private const int InPending = int.MaxValue;

    internal void Register(Renderer r)
    {
        if (r.RenderSlot >= 0) return;
        r.RenderSequence = ++nextSequence;
        var last = count > 0 ? renderers[count - 1] : null;
        if (pending.Count == 0 && holes == 0 && (last == null || Order(last, r) < 0))
        {
            // In order already: the common case of a scene building up.
            if (count == renderers.Length) Array.Resize(ref renderers, renderers.Length * 2);
            renderers[count] = r;
            r.RenderSlot = count++;
            return;
        }
        pending.Add(r);
        r.RenderSlot = InPending;
    }

    internal void Unregister(Renderer r)
    {
        int slot = r.RenderSlot;
        if (slot < 0) return;
        if (slot == InPending) pending.Remove(r);
        else
        {
            renderers[slot] = null;
            holes++;
        }
        r.RenderSlot = -1;
    }

    /// <summary>A renderer's sorting values changed: take it out and merge it back in its new place.</summary>
    internal void Resort(Renderer r)
    {
        int slot = r.RenderSlot;
        if (slot < 0 || slot == InPending) return;
        renderers[slot] = null;
        holes++;
        pending.Add(r);
        r.RenderSlot = InPending;
    }

    // Merges the pending renderers into the sorted array, closing holes on the way.
    private void Tidy()
    {
        if (pending.Count == 0 && holes == 0) return;
        pending.Sort(OrderComparison);
        int total = count - holes + pending.Count;
        if (spare.Length < total) spare = new Renderer?[Math.Max(total, renderers.Length * 2)];
        int w = 0, p = 0;
        for (int i = 0; i < count; i++)
        {
            var x = renderers[i];
            if (x == null) continue;
            while (p < pending.Count && Order(pending[p], x) < 0) Place(pending[p++], ref w);
            Place(x, ref w);
        }
        while (p < pending.Count) Place(pending[p++], ref w);
        Array.Clear(renderers, 0, count);
        (renderers, spare) = (spare, renderers);
        count = w;
        holes = 0;
        pending.Clear();
    }

    private void Place(Renderer r, ref int w)
    {
        spare[w] = r;
        r.RenderSlot = w++;
    }

    private static readonly Comparison<Renderer> OrderComparison = Order;

    private static int Order(Renderer a, Renderer b)
    {
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.RenderSequence.CompareTo(b.RenderSequence);
    }
}
