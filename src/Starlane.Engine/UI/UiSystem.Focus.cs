using System.Numerics;

namespace Starlane.Engine;

// Keyboard and gamepad focus. The layout walk lists every running focus scope and the buttons and sliders under
// each; the scope visited last is on top and owns the keys. Directions pick the nearest control that way on
// screen (wrapping round when there is none), so no screen lists its own order.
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

    private static readonly Vector2[] Directions = { new(0, 1), new(0, -1), new(-1, 0), new(1, 0) };
    private const int Up = 0, Down = 1, Left = 2, Right = 3;
    private const float OffLinePenalty = 1e6f;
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
        var d = Directions[dir];
        var here = focusables[from].Rect;
        int best = -1, wrap = -1;
        float bestScore = float.MaxValue, wrapScore = float.MaxValue;
        for (int i = 0; i < focusables.Count; i++)
        {
            if (i == from || !IsCandidate(i)) continue;
            var r = focusables[i].Rect;
            float along = Vector2.Dot(r.Center - here.Center, d);
            float across = Gap(here, r, vertical: dir is Up or Down);
            // A control straight on (overlapping across the way of travel) beats any off to the side, so a
            // column stays a column and a row a row; among the rest, off to the side counts double.
            // Ties (a row above a wide button) go to the control whose middle is nearest the line of travel.
            float offCentre = MathF.Abs(dir is Up or Down ? r.Center.X - here.Center.X : r.Center.Y - here.Center.Y);
            float score = along + across * 2f + offCentre * 0.001f + (across > 0 ? OffLinePenalty : 0);
            if (along > 1f)
            {
                if (score < bestScore) (best, bestScore) = (i, score);
            }
            else if (along < -1f)
            {
                if (score < wrapScore) (wrap, wrapScore) = (i, score);
            }
        }
        int next = best >= 0 ? best : TopScope!.Wraps ? wrap : -1;
        if (next >= 0) Focus(focusables[next].Widget);
        else if (dir is Up or Down) ScrollReadingLists(dir == Down ? 1 : -1);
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

    /// <summary>Sideways distance between two rectangles: 0 when they overlap across the direction of travel.</summary>
    private static float Gap(ScreenRect a, ScreenRect b, bool vertical)
    {
        float a0 = vertical ? a.X : a.Y, a1 = vertical ? a.Right : a.Top;
        float b0 = vertical ? b.X : b.Y, b1 = vertical ? b.Right : b.Top;
        return MathF.Max(0, MathF.Max(b0 - a1, a0 - b1));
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
        Ring(screen, (RingMargin - 2) * s, radius, 8 * s, FocusGlow);
        Ring(screen, 9 * s, radius, 6 * s, FocusShadow);
        Ring(screen, 6 * s, radius, 3.5f * s, FocusColor);

        void Ring(ScreenRect r, float pad, float cornerRadius, float width, Color color) =>
            draw!.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Rect,
                Rect = new ScreenRect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad),
                Color = new Color(0, 0, 0, 0),
                CornerRadius = cornerRadius + pad,
                OutlineWidth = width,
                OutlineColor = color,
                Source = widget.Owner,
            });
    }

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
