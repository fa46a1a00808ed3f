/*
 * Places the elements of each running canvas by walking its object tree depth-first, parents
 * before children, in canvas draw order. Walk sets the mode and output list, sorts the canvases
 * and calls Visit on each root; Visit gets an element's Frame from Place, writes it back to the
 * UiRect, and recurses. In Hits mode it refills the lists that Update then reads for pointer,
 * focus and joystick handling; in Draw mode it appends to the caller's list. Both follow the same
 * order, so the last hit containing a point is also the one drawn on top.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Starlane.Engine;

// The layout walk: one pass over every running canvas, in draw order, that places each element and then either
// records pointer targets (the frame's update) or lists draw items (the host's draw).
public sealed partial class UiSystem
{
    private enum WalkMode
    {
        Layout,
        Hits,
        Draw,
    }

    /// <summary>An element's local space: screen = Origin + Scale * local; its rectangle is RectMin .. RectMin + RectSize.</summary>
    private struct Frame
    {
        public Vector2 Origin;
        public Vector2 Scale;
        public Vector2 RectMin;
        public Vector2 RectSize;
    }

    /// <summary>
    /// State inherited down the tree. It is passed by value, so what an element changes reaches its
    /// descendants but not its siblings.
    /// </summary>
    private struct Context
    {
        public float Alpha;
        public bool Blocks;
        public bool Clipped;
        public ScreenRect Clip;
        public UiInteractive? Handler;
        public ScrollList? Scroll;
        public FocusScope? Scope;
    }

    private WalkMode mode;
    private List<UiDrawItem>? draw;

    private void Walk(WalkMode walkMode, List<UiDrawItem>? into)
    {
        mode = walkMode;
        draw = into;
        // Only this mode clears the lists, so a Layout or Collect later in the frame leaves the
        // hits that ElementAt searches as Update recorded them.
        if (mode == WalkMode.Hits)
        {
            hits.Clear();
            joysticks.Clear();
            focusables.Clear();
            scopes.Clear();
            scrollLists.Clear();
        }
        SortCanvases();
        float w = host.Screen.Width, h = host.Screen.Height;
        for (int i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            if (!canvas.IsRunning) continue;
            // Height alone sets the scale and the root's width follows the screen's shape: a
            // 1280x720 screen with ReferenceHeight 1080 gives s = 0.667 and a root of 1920x1080
            // units.
            float s = h / canvas.ReferenceHeight;
            var root = new Frame { Origin = Vector2.Zero, Scale = new Vector2(s, s), RectMin = Vector2.Zero, RectSize = new Vector2(w / s, canvas.ReferenceHeight) };
            var ctx = new Context { Alpha = 1f, Blocks = true };
            Visit(canvas.Owner, root, ctx, isRoot: true);
        }
        draw = null;
    }

    // Few canvases: an insertion sort by (sort order, creation) needs no comparer allocation.
    private void SortCanvases()
    {
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = ordered.Count;
            while (j > 0 && Before(c, ordered[j - 1])) j--;
            ordered.Insert(j, c);
        }

        static bool Before(Canvas a, Canvas b) =>
            a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Owner.Serial < b.Owner.Serial;
    }

    private void Visit(SceneObject o, in Frame parent, Context ctx, bool isRoot)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;

        UiRect? rect = null;
        CanvasGroup? group = null;
        StackLayout? stack = null;
        UiInteractive? widget = null;
        FocusScope? scope = null;
        var behaviours = o.Behaviours;
        bool graphics = false;
        for (int i = 0; i < behaviours.Count; i++)
        {
            // The role stands for the type (each interface class sets its own), so no type test runs here.
            var b = behaviours[i];
            switch (b.UiRole)
            {
                case UiRole.None: break;
                // Taken even when not running, unlike the guarded roles below, so a stopped UiRect
                // still positions its element.
                case UiRole.Rect: rect ??= Unsafe.As<UiRect>(b); break;
                case UiRole.Graphic: graphics = true; break;
                case UiRole.Group when b.IsRunning: group ??= Unsafe.As<CanvasGroup>(b); break;
                case UiRole.Stack when b.IsRunning: stack ??= Unsafe.As<StackLayout>(b); break;
                case UiRole.Interactive when b.IsRunning: widget ??= Unsafe.As<UiInteractive>(b); break;
                case UiRole.Scope when b.IsRunning: scope ??= Unsafe.As<FocusScope>(b); break;
                // A nested running canvas is not walked as part of its parent; Walk starts it as a
                // root in its own sort position. Only locals have been set by now, so returning
                // leaves nothing half done.
                case UiRole.Canvas when !isRoot && b.IsRunning: return;
            }
        }

        // Runs before the children are visited, so what it changes on them is picked up in this
        // same walk.
        stack?.Arrange();
        var f = isRoot ? parent : Place(parent, rect, o.Transform.LocalScale);
        var screen = ScreenRect.FromCorners(f.Origin + f.Scale * f.RectMin, f.Origin + f.Scale * (f.RectMin + f.RectSize));
        if (rect != null)
        {
            rect.ScreenRect = screen;
            rect.LocalRect = new ScreenRect(f.RectMin.X, f.RectMin.Y, f.RectSize.X, f.RectSize.Y);
            rect.ScreenScale = f.Scale;
        }

        if (group != null)
        {
            // Groups combine downwards: 0.5 inside 0.5 draws at 0.25, and a child group cannot
            // turn blocking back on once an ancestor has turned it off.
            ctx.Alpha *= group.Alpha;
            ctx.Blocks &= group.BlocksPointer;
        }
        // Something faded out completely must not catch the pointer (a hidden tutorial panel over the joystick).
        if (ctx.Alpha <= 0) ctx.Blocks = false;
        if (scope != null && ctx.Alpha > 0)
        {
            ctx.Scope = scope;
            if (mode == WalkMode.Hits) scopes.Add(scope);
        }

        var scroll = widget as ScrollList;
        if (widget != null)
        {
            // Set before any hit is added, so a graphic below a widget, such as a label inside a
            // button, sends its presses to the nearest widget above it.
            ctx.Handler = widget;
            if (scroll != null)
            {
                ctx.Scroll = scroll;
                scroll.PlaceContent(f.RectSize.Y);
                if (mode == WalkMode.Hits && ctx.Scope != null && ctx.Alpha > 0) scrollLists.Add((scroll, ctx.Scope));
            }
            switch (widget)
            {
                case Slider slider: slider.UpdateVisuals(); break;
                case Joystick j when mode == WalkMode.Hits: joysticks.Add(j); break;
                case Button b when mode == WalkMode.Draw:
                    if (b.ResolvedTarget is { } target) target.Tint = b.CurrentTint;
                    break;
            }
            if (mode == WalkMode.Hits && ctx.Blocks) AddHit(screen, ctx, o);
            if (mode == WalkMode.Hits) AddFocusable(widget, screen, ctx);
        }

        for (int i = 0; graphics && i < behaviours.Count; i++)
        {
            if (behaviours[i].UiRole != UiRole.Graphic || !behaviours[i].IsRunning) continue;
            var g = Unsafe.As<UiGraphic>(behaviours[i]);
            if (mode == WalkMode.Hits)
            {
                if (g.BlocksPointer && ctx.Blocks) AddHit(screen, ctx, o);
            }
            else if (mode == WalkMode.Draw && (!ctx.Clipped || screen.Overlaps(ctx.Clip)))
            {
                if (g is Image img) EmitImage(img, screen, f, ctx.Alpha, o);
                else if (g is Label label) EmitLabel(label, screen, f, ctx.Alpha, o);
            }
        }

        if (scroll != null)
        {
            // Narrowed only after the list's own hits and graphics are done, so those use the
            // outer clip and just the children are cut to the list. Nested lists intersect.
            ctx.Clip = ctx.Clipped ? ctx.Clip.Intersect(screen) : screen;
            ctx.Clipped = true;
            draw?.Add(new UiDrawItem { Kind = UiDrawKind.PushClip, Rect = ctx.Clip, Source = o });
        }

        for (int i = 0; i < o.ChildCount; i++) Visit(o.GetChild(i), f, ctx, isRoot: false);

        if (mode == WalkMode.Draw && widget != null && widget == Focused && FocusVisible) EmitFocusRing(widget, screen, f);
        // Children received copies of ctx, so Clip is still the rectangle pushed above and each
        // push gets its matching pop.
        if (scroll != null) draw?.Add(new UiDrawItem { Kind = UiDrawKind.PopClip, Rect = ctx.Clip, Source = o });
    }

    /// <summary>
    /// Origin lands on the pivot, so local scale grows or shrinks the element around it. Example on
    /// one axis: parent 0..1000, anchors 0 and 1, Size -100, Pivot 0.5, Position 0 give size 900,
    /// pivot at 500 and RectMin -450, covering 50..950.
    /// </summary>
    private static Frame Place(in Frame p, UiRect? r, Vector3 localScale)
    {
        var scale = new Vector2(localScale.X, localScale.Y);
        if (r == null)
        {
            // Without a UiRect the element takes the parent's full size, centred on it; only its
            // scale counts.
            var centre = p.RectMin + p.RectSize * 0.5f;
            return new Frame { Origin = p.Origin + p.Scale * centre, Scale = p.Scale * scale, RectMin = -p.RectSize * 0.5f, RectSize = p.RectSize };
        }
        var aMin = p.RectMin + r.AnchorMin * p.RectSize;
        var aMax = p.RectMin + r.AnchorMax * p.RectSize;
        var size = aMax - aMin + r.Size;
        var pivotAt = aMin + (aMax - aMin) * r.Pivot + r.Position;
        return new Frame { Origin = p.Origin + p.Scale * pivotAt, Scale = p.Scale * scale, RectMin = -r.Pivot * size, RectSize = size };
    }

    private void AddHit(ScreenRect screen, in Context ctx, SceneObject source)
    {
        if (screen.IsEmpty) return;
        hits.Add(new HitTarget { Rect = screen, Clip = ctx.Clip, Clipped = ctx.Clipped, Handler = ctx.Handler, Scroll = ctx.Scroll, Source = source });
    }
}
