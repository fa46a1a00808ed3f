using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Where the achievement toast hangs, top centre either way: below a run's distance and mission line, unless
/// it would cover a control of the screen in use there (a menu's buttons, a shop's first rows); then at the
/// top edge, over the screen's title. The toast never takes the pointer, so what it covers still works.
/// </summary>
public static class ToastPlacement
{
    /// <summary>The toast's top edge, reference pixels down from the top of the screen, in order of preference.</summary>
    public static readonly float[] Slots = { -200, -16 };

    /// <summary>Room kept round a control for its focus ring.</summary>
    private const float RingRoom = 16;

    /// <summary>The slot for a toast of <paramref name="size"/> (reference pixels) on the screen as it is now.</summary>
    public static float Choose(EngineHost host, Vector2 size, float referenceHeight = 1080)
    {
        float h = host.Screen.Height, w = host.Screen.Width;
        if (h <= 0) return Slots[0];
        float s = h / referenceHeight;
        var controls = ControlsInUse(host, RingRoom * s);
        float best = Slots[0], bestCovered = float.MaxValue;
        foreach (float slot in Slots)
        {
            float top = h + slot * s;
            var toast = new ScreenRect((w - size.X * s) * 0.5f, top - size.Y * s, size.X * s, size.Y * s);
            float covered = 0;
            foreach (var c in controls)
            {
                var r = toast.Intersect(c);
                covered += r.Width * r.Height;
            }
            if (covered == 0) return slot;
            if (covered < bestCovered) (best, bestCovered) = (slot, covered);
        }
        return best;
    }

    /// <summary>
    /// The rectangles (grown by <paramref name="margin"/>) of the buttons, sliders and sticks on screen now:
    /// those of the screen that owns the keys when one does; a row scrolled out of its list counts only where it shows.
    /// </summary>
    public static List<ScreenRect> ControlsInUse(EngineHost host, float margin)
    {
        var root = host.Ui.TopScope?.Owner;
        var found = new List<ScreenRect>();
        foreach (var c in host.FindAllOfType<UiInteractive>())
        {
            // A switched-off button counts: a row just bought shows "Purchased" there, which the buyer looks for.
            if (c is ScrollList || !c.IsRunning || !c.Owner.ActiveInHierarchy) continue;
            if (root != null && !c.Owner.IsWithin(root)) continue;
            if (c.Owner.Get<UiRect>() is not { } rect) continue;
            var r = rect.ScreenRect;
            if (c.Owner.Parent?.GetInParent<ScrollList>()?.Owner.Get<UiRect>() is { } view) r = r.Intersect(view.ScreenRect);
            if (r.IsEmpty) continue;
            found.Add(new ScreenRect(r.X - margin, r.Y - margin, r.Width + 2 * margin, r.Height + 2 * margin));
        }
        return found;
    }
}
