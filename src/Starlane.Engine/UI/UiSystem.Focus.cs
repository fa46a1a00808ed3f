using System.Numerics;

namespace Starlane.Engine;

// Keyboard and gamepad focus. The layout walk lists every running focus scope and the buttons and sliders under
// each; the scope visited last is on top and owns the keys. Directions pick the nearest control that way on
// screen (wrapping round when there is none), so no screen lists its own order: Up and Down reach every
// control, Left and Right keep to the row.
public sealed partial class UiSystem
{
    private readonly List<FocusTarget> focusables = new();
    private readonly List<FocusScope> scopes = new();
    private readonly List<(ScrollList List, FocusScope Scope)> scrollLists = new();
    private FocusScope? lastTop;
    private int heldDirection = -1;
    private float repeatLeft;
    private float armLeft;

    /// <summary>The control that Enter, Space or pad A would press now; null when no scope is on top.</summary>
    public UiInteractive? Focused { get; private set; }

    /// <summary>The scope that owns the keys this frame.</summary>
    public FocusScope? TopScope { get; private set; }

    /// <summary>A held direction repeats after this long, then every <see cref="RepeatInterval"/> (unscaled seconds).</summary>
    public float RepeatDelay { get; set; } = 0.4f;
    public float RepeatInterval { get; set; } = 0.12f;

    /// <summary>The focus ring is drawn round the focused control.</summary>
    public bool FocusVisible => Focused != null && TopScope is { TakesAllInput: false };

    /// <summary>
    /// The pointer over this control lights it, unless the keys have since moved the visible focus to another
    /// control of the same screen: the mouse and the keys share one highlight, so only the focus shows.
    /// </summary>
    public bool HoverLights(UiInteractive widget) =>
        Hovered == widget && (!FocusVisible || Focused == widget || IndexOf(widget) < 0);

    private const int Up = 0, Down = 1, Left = 2, Right = 3;
    /// <summary>Reference pixels the ring reaches beyond its control (the glow's outer edge).</summary>
    private const float RingMargin = 16f;

    /// <summary>Puts the focus on a control of the scope on top; false when it cannot take focus now.</summary>
    public bool SetFocus(UiInteractive? widget)
    {
        if (widget == null || IndexOf(widget) < 0 || !widget.CanInteract) return false;
        Focus(widget);
        return true;
    }

    private void UpdateFocus()
    {
        var input = host.Input;
        var top = scopes.Count > 0 ? scopes[^1] : null;
        TopScope = top;
        if (top == null)
        {
            Focused = null;
            lastTop = null;
            return;
        }
        if (top.TakesAllInput)
        {
            // The screen under it gets its focus back when it closes (a capture, a loading cover).
            if (top != lastTop && lastTop != null && !lastTop.IsDestroyed && Focused != null) lastTop.Remembered = Focused;
            Focused = null;
            lastTop = top;
            input.Confirm.Consume();
            input.Shoot.Consume();
            input.Back.Consume();
            input.Pause.Consume();
            return;
        }

        if (top != lastTop)
        {
            if (lastTop != null && !lastTop.IsDestroyed) lastTop.Remembered = Focused;
            lastTop = top;
            Focused = null;
            // A direction held while the screen opened (flying with WASD) does not move the focus at once.
            heldDirection = DirectionOf(input.Move.Value);
            repeatLeft = RepeatDelay;
            Focus(Pick(top.Remembered) ?? Pick(top.Default) ?? First());
            top.Remembered = null;
            armLeft = top.ArmSeconds;
        }
        else if (armLeft > 0)
        {
            armLeft -= host.Clock.UnscaledDeltaTime;
        }
        else if (Focused == null || IndexOf(Focused) < 0 || !Focused.CanInteract)
        {
            Focus(Pick(top.Default) ?? First());
        }

        // The mouse and the keys share one highlight: pointing at a control focuses it.
        if (Hovered != null && (input.Pointer.Delta != Vector2.Zero || input.Pointer.WentDown) && IndexOf(Hovered) >= 0)
            Focus(Hovered);

        int dir = DirectionOf(input.Move.Value);
        if (dir != heldDirection)
        {
            heldDirection = dir;
            repeatLeft = RepeatDelay;
            if (dir >= 0) Step(dir);
        }
        else if (dir >= 0)
        {
            repeatLeft -= host.Clock.UnscaledDeltaTime;
            if (repeatLeft <= 0)
            {
                repeatLeft += RepeatInterval;
                Step(dir);
            }
        }

        if (input.KeyWentDown(Key.Tab)) Cycle(input.KeyHeld(Key.Shift) ? -1 : 1);

        if (armLeft > 0)
        {
            input.Confirm.Consume();
            input.Shoot.Consume();
            input.Back.Consume();
            return;
        }

        if ((input.Confirm.WentDown || input.Shoot.WentDown) && Focused != null)
        {
            input.Confirm.Consume();
            input.Shoot.Consume();
            // A control that cannot interact ignores the key as it ignores the pointer.
            if (Focused is Button b) b.Click();
        }

        if (input.Back.WentDown && top.Back.Count > 0)
        {
            input.Back.Consume();
            top.Back.Invoke();
        }
    }

    private static int DirectionOf(Vector2 v)
    {
        const float threshold = 0.5f;
        if (MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)) < threshold) return -1;
        if (MathF.Abs(v.Y) >= MathF.Abs(v.X)) return v.Y > 0 ? Up : Down;
        return v.X > 0 ? Right : Left;
    }

    private void Step(int dir)
    {
        if (Focused is Slider slider && (dir == Left || dir == Right))
        {
            slider.Value += dir == Right ? slider.KeyStep : -slider.KeyStep;
            return;
        }
        MoveFocus(dir);
    }

    private void Focus(UiInteractive? widget)
    {
        Focused = widget;
        if (widget == null) return;
        int i = IndexOf(widget);
        if (i >= 0 && focusables[i].Scroll is { } list)
        {
            // Room for the ring round it, so the list's clip does not cut the ring off.
            var r = focusables[i].Rect;
            float m = RingMargin * host.Screen.Height / 1080f;
            list.ScrollIntoView(new ScreenRect(r.X - m, r.Y - m, r.Width + 2 * m, r.Height + 2 * m), focusables[i].Clip);
        }
    }

    private UiInteractive? Pick(UiInteractive? widget) =>
        widget != null && widget.CanInteract && IndexOf(widget) >= 0 ? widget : null;

    private bool IsCandidate(int i) => focusables[i].Scope == TopScope && focusables[i].Widget.CanInteract;

    private int IndexOf(UiInteractive widget)
    {
        for (int i = 0; i < focusables.Count; i++)
            if (focusables[i].Widget == widget && focusables[i].Scope == TopScope) return i;
        return -1;
    }

    /// <summary>The first control in reading order: top row first, then left to right.</summary>
    private UiInteractive? First()
    {
        int best = -1;
        for (int i = 0; i < focusables.Count; i++)
            if (IsCandidate(i) && (best < 0 || ReadsBefore(focusables[i].Rect, focusables[best].Rect))) best = i;
        return best >= 0 ? focusables[best].Widget : null;
    }

    private static bool ReadsBefore(ScreenRect a, ScreenRect b)
    {
        // Rows: two controls whose middles lie within each other's height are on the same line.
        if (MathF.Abs(a.Center.Y - b.Center.Y) > MathF.Min(a.Height, b.Height) * 0.5f) return a.Center.Y > b.Center.Y;
        return a.X < b.X;
    }

    /// <summary>Tab and Shift+Tab: the next or previous control in reading order, round the end.</summary>
    private void Cycle(int step)
    {
        int from = Focused != null ? IndexOf(Focused) : -1;
        if (from < 0)
        {
            Focus(First());
            return;
        }
        int best = -1;
        int wrap = -1;
        var here = focusables[from].Rect;
        for (int i = 0; i < focusables.Count; i++)
        {
            if (i == from || !IsCandidate(i)) continue;
            var r = focusables[i].Rect;
            bool after = step > 0 ? ReadsBefore(here, r) : ReadsBefore(r, here);
            if (after && (best < 0 || (step > 0 ? ReadsBefore(r, focusables[best].Rect) : ReadsBefore(focusables[best].Rect, r)))) best = i;
            if (wrap < 0 || (step > 0 ? ReadsBefore(r, focusables[wrap].Rect) : ReadsBefore(focusables[wrap].Rect, r))) wrap = i;
        }
        int next = best >= 0 ? best : wrap;
        if (next >= 0) Focus(focusables[next].Widget);
    }

    private void MoveFocus(int dir)
    {
        int from = Focused != null ? IndexOf(Focused) : -1;
        if (from < 0)
        {
            Focus(First());
            return;
        }
        int next = Nearest(dir, from);
        if (next < 0 && TopScope!.Wraps) next = WrapTarget(dir, from);
        if (next >= 0) Focus(focusables[next].Widget);
        else if (dir is Up or Down) ScrollReadingLists(dir == Down ? 1 : -1);
    }

    /// <summary>
    /// The control a move reaches. Up and Down cross the whole screen, so every control is reached with them
    /// alone; Left and Right stay in the row (controls level with this one).
    /// </summary>
    private int Nearest(int dir, int self)
    {
        var source = focusables[self];
        int best = -1;
        for (int i = 0; i < focusables.Count; i++)
        {
            if (i == self || !IsCandidate(i) || !Reachable(focusables[i], source.Scroll)) continue;
            var r = focusables[i].Rect;
            if (!Beyond(dir, source.Rect, r) || (dir is Left or Right && !InBeam(dir, source.Rect, r))) continue;
            if (best < 0 || Better(dir, source.Rect, r, focusables[best].Rect)) best = i;
        }
        return best;
    }

    /// <summary>
    /// With nowhere to go, a move comes round from the far edge of the screen as it shows: to the row of controls
    /// met first from there (on the far side of this one; for Left and Right, in this row), at the one most in line.
    /// </summary>
    private int WrapTarget(int dir, int self)
    {
        var here = focusables[self].Rect;
        int edge = -1;
        for (int i = 0; i < focusables.Count; i++)
        {
            if (!WrapCandidate(i)) continue;
            if (edge < 0 || EdgeKey(focusables[i].Rect) < EdgeKey(focusables[edge].Rect)) edge = i;
        }
        if (edge < 0) return -1;
        var (e0, e1) = Along(dir, focusables[edge].Rect);
        int best = -1;
        float bestOff = float.MaxValue;
        for (int i = 0; i < focusables.Count; i++)
        {
            if (!WrapCandidate(i)) continue;
            var (r0, r1) = Along(dir, focusables[i].Rect);
            if (r0 >= e1 || e0 >= r1) continue;
            float off = MathF.Abs(CrossCentre(dir, focusables[i].Rect) - CrossCentre(dir, here));
            if (off < bestOff) (best, bestOff) = (i, off);
        }
        return best;

        bool WrapCandidate(int i) =>
            i != self && IsCandidate(i) && Reachable(focusables[i], null) && Beyond(dir ^ 1, here, focusables[i].Rect)
            && (dir is Up or Down || InBeam(dir, here, focusables[i].Rect));

        // Smallest for the control met first coming in from the far edge.
        float EdgeKey(ScreenRect r)
        {
            var (lo, hi) = Along(dir, r);
            return Forward(dir) ? lo : -hi;
        }
    }

    /// <summary>
    /// A row of a scroll list scrolled out of sight is reached only from its own list, by stepping row to row;
    /// from outside (and by wrapping), the list is entered at the rows that show.
    /// </summary>
    private static bool Reachable(in FocusTarget t, ScrollList? fromList) =>
        t.Scroll == null || t.Scroll == fromList || t.Rect.Overlaps(t.Clip);

    // Directions come in pairs (Up/Down, Left/Right): dir ^ 1 is the opposite way.
    private static (float Lo, float Hi) Along(int dir, ScreenRect r) => dir is Up or Down ? (r.Y, r.Top) : (r.X, r.Right);
    private static (float Lo, float Hi) Across(int dir, ScreenRect r) => dir is Up or Down ? (r.X, r.Right) : (r.Y, r.Top);
    private static bool Forward(int dir) => dir is Up or Right;
    private static float CrossCentre(int dir, ScreenRect r) => dir is Up or Down ? r.Center.X : r.Center.Y;

    /// <summary>Both of the candidate's edges lie further that way than the source's.</summary>
    private static bool Beyond(int dir, ScreenRect from, ScreenRect r)
    {
        var (f0, f1) = Along(dir, from);
        var (r0, r1) = Along(dir, r);
        return Forward(dir) ? r0 > f0 && r1 > f1 : r0 < f0 && r1 < f1;
    }

    /// <summary>The candidate overlaps the band the source sweeps as it moves (its column, or its row).</summary>
    private static bool InBeam(int dir, ScreenRect from, ScreenRect r)
    {
        var (f0, f1) = Across(dir, from);
        var (r0, r1) = Across(dir, r);
        return r0 < f1 && f0 < r1;
    }

    /// <summary>Gap from the source's leading edge to the candidate's near edge (0 when they overlap), or to its far edge.</summary>
    private static float Gap(int dir, ScreenRect from, ScreenRect r, bool farEdge)
    {
        var (f0, f1) = Along(dir, from);
        var (r0, r1) = Along(dir, r);
        float d = Forward(dir) ? (farEdge ? r1 : r0) - f1 : f0 - (farEdge ? r0 : r1);
        return MathF.Max(0, d);
    }

    /// <summary>
    /// A candidate in the source's beam beats one outside it, unless that one lies wholly nearer; otherwise the
    /// nearer wins, distance along the move weighing far more than distance across it. Ties keep the earlier one.
    /// </summary>
    private static bool Better(int dir, ScreenRect from, ScreenRect a, ScreenRect b)
    {
        bool aBeam = InBeam(dir, from, a), bBeam = InBeam(dir, from, b);
        if (aBeam != bBeam)
        {
            var (beam, other) = aBeam ? (a, b) : (b, a);
            if (Gap(dir, from, beam, farEdge: false) < Gap(dir, from, other, farEdge: true)) return aBeam;
        }
        return Weighted(dir, from, a) < Weighted(dir, from, b);
    }

    private static float Weighted(int dir, ScreenRect from, ScreenRect r)
    {
        float along = Gap(dir, from, r, farEdge: false);
        float across = CrossCentre(dir, r) - CrossCentre(dir, from);
        return 13f * along * along + across * across;
    }

    /// <summary>
    /// Up and Down with nowhere to go scroll the scope's lists that hold nothing to focus (an achievements list
    /// beside its Close button), so the keys reach every row the wheel does.
    /// </summary>
    private void ScrollReadingLists(int step)
    {
        foreach (var (list, scope) in scrollLists)
        {
            if (scope != TopScope || !list.CanInteract || focusables.Exists(f => f.Scroll == list)) continue;
            list.ScrollOffset += step * list.WheelStep;
        }
    }

    private void AddFocusable(UiInteractive widget, ScreenRect screen, in Context ctx)
    {
        if (ctx.Scope == null || ctx.Alpha <= 0 || screen.IsEmpty) return;
        if (widget is not (Button or Slider)) return;
        focusables.Add(new FocusTarget { Widget = widget, Rect = screen, Scope = ctx.Scope, Scroll = ctx.Scroll, Clip = ctx.Clip });
    }

    /// <summary>Three rings round the focused control: dark outside, bright inside, so it shows on any background.</summary>
    private void EmitFocusRing(UiInteractive widget, ScreenRect screen, in Frame f)
    {
        float s = MathF.Abs(f.Scale.Y);
        if (widget is Slider slider)
        {
            if (slider.FocusFrame is { } frame) screen = frame.ScreenRect;
            // At either end of the range the handle stands half out of the track: the ring goes round it there too.
            if (slider.Handle is { } handle)
            {
                float half = handle.ScreenRect.Width * 0.5f;
                screen = new ScreenRect(screen.X - half, screen.Y, screen.Width + 2 * half, screen.Height);
            }
        }
        float radius = widget is Button b && b.ResolvedTarget is { } img ? img.CornerRadius * s : Math.Min(screen.Height * 0.25f, 18 * s);
        for (int ring = 0; ring < FocusRings; ring++)
        {
            var (pad, width) = FocusRingReach(ring, s);
            draw!.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Rect,
                Rect = new ScreenRect(screen.X - pad, screen.Y - pad, screen.Width + 2 * pad, screen.Height + 2 * pad),
                Color = new Color(0, 0, 0, 0),
                CornerRadius = radius + pad,
                OutlineWidth = width,
                OutlineColor = ring switch { 0 => FocusGlow, 1 => FocusShadow, _ => FocusColor },
                Source = widget.Owner,
            });
        }
    }

    /// <summary>The focus ring's outlines round a control, from the outermost in.</summary>
    public const int FocusRings = 3;

    /// <summary>
    /// How far one of the focus ring's outlines stands out from its control, and how wide it is, in screen pixels at
    /// this scale. Its corner radius is the control's plus the first.
    /// </summary>
    public static (float Pad, float Width) FocusRingReach(int ring, float scale) => ring switch
    {
        0 => ((RingMargin - 2) * scale, 8 * scale),
        1 => (9 * scale, 6 * scale),
        _ => (6 * scale, 3.5f * scale),
    };

    /// <summary>The ring's colours: bright, dark and a soft glow.</summary>
    public Color FocusColor { get; set; } = new(1f, 0.97f, 0.75f, 1f);
    public Color FocusShadow { get; set; } = new(0f, 0f, 0.03f, 0.85f);
    public Color FocusGlow { get; set; } = new(1f, 0.85f, 0.3f, 0.35f);

    private struct FocusTarget
    {
        public UiInteractive Widget;
        public ScreenRect Rect;
        public FocusScope Scope;
        public ScrollList? Scroll;
        public ScreenRect Clip;
    }
}
