using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// The screen-space interface of one host (host.Ui). Each frame, before the behaviours' first-frame and update hooks,
/// it lays out every running canvas, finds the topmost element under the pointer (highest sort order, then latest in
/// hierarchy order, which is also drawn last), and sends presses, drags, releases and wheel turns to the widget that
/// owns that element; then it moves the keyboard and gamepad focus (see FocusScope) and updates the joysticks. The host draws what <see cref="Collect"/> lists.
/// Steady frames allocate nothing.
/// </summary>
public sealed partial class UiSystem
{
    private readonly EngineHost host;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private readonly List<HitTarget> hits = new();
    private readonly List<Joystick> joysticks = new();
    private ScrollList? pressScroll;
    private Vector2 pressStart;

    internal UiSystem(EngineHost host) => this.host = host;

    /// <summary>The widget under the pointer that would take a press now, if any.</summary>
    public UiInteractive? Hovered { get; private set; }
    /// <summary>The widget holding the current press, if any.</summary>
    public UiInteractive? Pressed { get; private set; }
    /// <summary>The pointer is over a blocking interface element, or a press on the interface is in progress: ignore it in the world.</summary>
    public bool PointerOverUi { get; private set; }
    /// <summary>How far (reference pixels) a press on a button inside a scroll list moves before the list takes it as a scroll.</summary>
    public float DragThreshold { get; set; } = 14;

    public int CanvasCount => canvases.Count;

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Update()
    {
        Walk(WalkMode.Hits, null);
        HandlePointer();
        UpdateFocus();
        var input = host.Input;
        for (int i = 0; i < joysticks.Count; i++)
            if (joysticks[i].IsRunning) joysticks[i].Tick(input);
    }

    /// <summary>Lays out every canvas now, so rectangles read in the middle of a frame are current.</summary>
    public void Layout() => Walk(WalkMode.Layout, null);

    /// <summary>Clears the list and fills it with what to draw, in draw order (see <see cref="UiDrawItem"/>).</summary>
    public void Collect(List<UiDrawItem> into)
    {
        into.Clear();
        Walk(WalkMode.Draw, into);
    }

    /// <summary>The topmost element that blocks the pointer at this screen point, as of this frame's interface update.</summary>
    public SceneObject? ElementAt(Vector2 screenPoint)
    {
        int i = Topmost(screenPoint);
        return i >= 0 ? hits[i].Source : null;
    }

    private int Topmost(Vector2 p)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var h = hits[i];
            if (h.Rect.Contains(p) && (!h.Clipped || h.Clip.Contains(p))) return i;
        }
        return -1;
    }

    private void HandlePointer()
    {
        var pointer = host.Input.Pointer;
        var pos = pointer.Position;
        int top = Topmost(pos);
        var under = top >= 0 ? hits[top].Handler : null;
        var underScroll = top >= 0 ? hits[top].Scroll : null;
        Hovered = under != null && under.CanInteract ? under : null;

        if (Pressed != null && !Pressed.CanInteract) CancelPress();

        if (pointer.WentDown)
        {
            CancelPress();
            pressStart = pos;
            pressScroll = underScroll != null && underScroll.CanInteract ? underScroll : null;
            Pressed = Hovered ?? pressScroll;
            Pressed?.PointerDown(pos);
        }
        else if (Pressed != null && pointer.Held)
        {
            float threshold = DragThreshold * host.Screen.Height / 1080f;
            if (Pressed.YieldsDragToScroll && pressScroll != null && pressScroll != Pressed && pressScroll.CanInteract
                && Vector2.Distance(pos, pressStart) > threshold)
            {
                Pressed.PointerCancel();
                Pressed = pressScroll;
                Pressed.PointerDown(pressStart);
            }
            Pressed.PointerDrag(pos);
        }

        if (Pressed != null && pointer.Released)
        {
            var released = Pressed;
            Pressed = null;
            pressScroll = null;
            released.PointerUp(pos, under == released && released.CanInteract);
        }

        if (pointer.Scroll != 0 && underScroll != null && underScroll.CanInteract) underScroll.Wheel(pointer.Scroll);

        PointerOverUi = top >= 0 || Pressed != null;
    }

    private void CancelPress()
    {
        var p = Pressed;
        Pressed = null;
        pressScroll = null;
        p?.PointerCancel();
    }

    private struct HitTarget
    {
        public ScreenRect Rect;
        public ScreenRect Clip;
        public bool Clipped;
        public UiInteractive? Handler;
        public ScrollList? Scroll;
        public SceneObject Source;
    }
}
