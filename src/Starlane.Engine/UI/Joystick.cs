using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// The on-screen joystick. A press inside its rectangle and a drag set the direction from the centre, one radius
/// (half the element's on-screen width, so it grows with the object's scale) being full deflection; the knob follows
/// and returns to the centre on release. While the pointer is not dragging it, the move action (keyboard, gamepad)
/// drives it. Disabled or inactive, it reads 0 and ignores the pointer.
/// </summary>
public sealed class Joystick : UiInteractive
{
    private Vector2 value;
    private bool dragging;

    /// <summary>The knob moved with the value, anchored at the joystick's centre.</summary>
    public UiRect? Knob { get; set; }
    /// <summary>Deflections shorter than this (0..1 of the radius) read as centred.</summary>
    public float DeadZone { get; set; } = 0.1f;
    /// <summary>How far the knob travels at full deflection, as a part of the room it has inside the ring.</summary>
    public float KnobRange { get; set; } = 1f;
    /// <summary>The move action drives the joystick while the pointer does not.</summary>
    public bool FollowsMoveAction { get; set; } = true;

    public float Horizontal => Live ? value.X : 0f;
    public float Vertical => Live ? value.Y : 0f;
    public Vector2 Direction => Live ? value : Vector2.Zero;
    public bool IsDragged => Live && dragging;

    private bool Live => IsRunning && Interactable;

    /// <summary>The active radius in screen pixels at the last layout pass.</summary>
    public float ScreenRadius
    {
        get
        {
            var r = Rect?.ScreenRect ?? default;
            return Math.Min(r.Width, r.Height) * 0.5f;
        }
    }

    internal override void PointerDown(Vector2 p)
    {
        dragging = true;
        SetFromPointer(p);
    }

    internal override void PointerDrag(Vector2 p) => SetFromPointer(p);

    internal override void PointerUp(Vector2 p, bool over) => Recentre();

    internal override void PointerCancel() => Recentre();

    private void Recentre()
    {
        dragging = false;
        value = Vector2.Zero;
        MoveKnob();
    }

    private void SetFromPointer(Vector2 p)
    {
        var rect = Rect;
        float radius = ScreenRadius;
        if (rect == null || radius <= 0) return;
        value = Shape((p - rect.ScreenRect.Center) / radius);
        MoveKnob();
    }

    /// <summary>Called by the interface every frame after the pointer was handled.</summary>
    internal void Tick(InputState input)
    {
        if (!dragging) value = FollowsMoveAction && Interactable ? Shape(input.Move.Value) : Vector2.Zero;
        MoveKnob();
    }

    private Vector2 Shape(Vector2 v)
    {
        float len = v.Length();
        if (!float.IsFinite(len) || len < DeadZone) return Vector2.Zero;
        return len > 1f ? v / len : v;
    }

    private void MoveKnob()
    {
        if (Knob == null) return;
        var rect = Rect;
        if (rect == null) return;
        var size = rect.LocalRect;
        float radius = Math.Min(size.Width, size.Height) * 0.5f;
        // The knob's centre travels only so far that its edge meets the ring at full deflection.
        float knobRadius = Math.Min(Knob.Size.X, Knob.Size.Y) * 0.5f;
        Knob.AnchorMin = Knob.AnchorMax = Anchors.Center;
        Knob.Position = value * Math.Max(0f, radius - knobRadius) * KnobRange;
    }

    // A copy of a joystick that was being dragged starts centred.
    protected override void OnCreate()
    {
        dragging = false;
        value = Vector2.Zero;
    }

    protected override void OnDeactivate()
    {
        dragging = false;
        value = Vector2.Zero;
        MoveKnob();
    }
}
