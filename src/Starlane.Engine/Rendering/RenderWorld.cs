namespace Starlane.Engine;

/// <summary>
/// What the host draws (host.Rendering): every running renderer, kept in draw order, and the main camera.
/// The host calls <see cref="Collect"/> once per frame between <see cref="EngineHost.Update"/> and
/// <see cref="EngineHost.EndFrame"/>. Steady frames allocate nothing: the order is only re-sorted when a renderer
/// joins out of order or a sorting value changes, and the caller's list is reused.
/// </summary>
public sealed class RenderWorld
{
    public const string MainCameraTag = "MainCamera";

    private readonly EngineHost host;
    private Renderer?[] renderers = new Renderer?[64];
    private int count;
    private int holes;
    private bool unsorted;
    private long nextSequence;
    private Camera? mainCamera;

    internal RenderWorld(EngineHost host) => this.host = host;

    /// <summary>Renderers being drawn now.</summary>
    public int RendererCount => count - holes;

    /// <summary>
    /// The camera on the first active object tagged "MainCamera", or null. Kept until that camera stops running
    /// or its object loses the tag, then looked up again.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            var c = mainCamera;
            if (c != null && c.IsActiveAndEnabled && c.Owner.CompareTag(MainCameraTag)) return c;
            mainCamera = FindMainCamera();
            return mainCamera;
        }
    }

    private Camera? FindMainCamera()
    {
        var tagged = host.Registry.Tagged(MainCameraTag);
        if (tagged == null) return null;
        for (int i = 0; i < tagged.Count; i++)
        {
            var o = tagged[i];
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            var cam = o.Get<Camera>();
            if (cam != null && cam.IsActiveAndEnabled) return cam;
        }
        return null;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with everything to draw, back to front.</summary>
    public void Collect(List<RenderItem> into)
    {
        into.Clear();
        Tidy();
        for (int i = 0; i < count; i++)
        {
            if (renderers[i]!.Describe(out var item)) into.Add(item);
        }
    }

    /// <summary>The running renderers in draw order (including those with nothing to draw this frame).</summary>
    public void GetRenderers(List<Renderer> into)
    {
        into.Clear();
        Tidy();
        for (int i = 0; i < count; i++) into.Add(renderers[i]!);
    }

    internal void Register(Renderer r)
    {
        if (r.RenderSlot >= 0) return;
        r.RenderSequence = ++nextSequence;
        if (count == renderers.Length) Tidy();
        if (count == renderers.Length) Array.Resize(ref renderers, renderers.Length * 2);
        var last = count > 0 ? renderers[count - 1] : null;
        if (holes > 0 && last == null) unsorted = true;
        else if (last != null && default(DrawOrder).Compare(last, r) > 0) unsorted = true;
        renderers[count] = r;
        r.RenderSlot = count;
        count++;
    }

    internal void Unregister(Renderer r)
    {
        int slot = r.RenderSlot;
        if (slot < 0) return;
        renderers[slot] = null;
        r.RenderSlot = -1;
        holes++;
    }

    internal void MarkUnsorted() => unsorted = true;

    // Closes holes (keeping order), then sorts if an entry is out of place.
    private void Tidy()
    {
        if (holes > 0)
        {
            int w = 0;
            for (int r = 0; r < count; r++)
            {
                var x = renderers[r];
                if (x == null) continue;
                renderers[w++] = x;
            }
            Array.Clear(renderers, w, count - w);
            count = w;
            holes = 0;
            if (!unsorted) Reslot();
        }
        if (unsorted)
        {
            renderers.AsSpan(0, count).Sort(default(DrawOrder));
            unsorted = false;
            Reslot();
        }
    }

    private void Reslot()
    {
        for (int i = 0; i < count; i++) renderers[i]!.RenderSlot = i;
    }

    private readonly struct DrawOrder : IComparer<Renderer?>
    {
        public int Compare(Renderer? a, Renderer? b)
        {
            int c = a!.SortingLayer.CompareTo(b!.SortingLayer);
            if (c != 0) return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : a.RenderSequence.CompareTo(b.RenderSequence);
        }
    }
}
