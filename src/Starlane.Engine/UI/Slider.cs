using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// A horizontal value slider. The value maps onto the slider's own rectangle from left (minimum) to right (maximum):
/// pressing the track jumps to the pointer, grabbing the handle drags it from where it was grabbed. Its fill image
/// shows the value (by its fill amount when it has a fill method, otherwise by stretching its rectangle's right
/// anchor) and its handle rectangle is anchored at the value; both should be children of the slider.
/// </summary>
public sealed class Slider : UiInteractive
{
    private UiEvent<float> valueChanged = new();
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private float grabOffset;

    /// <summary>Runs with the new value whenever the value changes, from the pointer or from code.</summary>
    public UiEvent<float> ValueChanged => valueChanged;

    public Image? Fill { get; set; }

    /// <summary>What the focus ring goes round: the slider's row with its caption and value, or the slider itself when null.</summary>
    public UiRect? FocusFrame { get; set; }

    /// <summary>How far one left or right key press moves the value: a twentieth of the range unless set (1 for whole numbers).</summary>
    public float KeyStep
    {
        get => keyStep > 0 ? keyStep : wholeNumbers ? 1f : MathF.Abs(maxValue - minValue) / 20f;
        set => keyStep = float.IsFinite(value) && value > 0 ? value : 0;
    }

    private float keyStep;
    public UiRect? Handle { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value, kept within the range (and whole when asked); setting a different one runs <see cref="ValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value (clamped) without running <see cref="ValueChanged"/>, for showing a stored value.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private void Set(float newValue, bool notify)
    {
        float v = Clamp(newValue);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) valueChanged.Invoke(v);
    }

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi));
        return v;
    }

    /// <summary>Moves the fill and the handle to the value; the interface also does it at each layout pass.</summary>
    internal void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (Fill != null)
        {
            if (Fill.FillMethod != FillMethod.None) Fill.FillAmount = t;
            else if (Fill.Owner.Get<UiRect>() is { } fr)
            {
                fr.AnchorMin = new Vector2(0, fr.AnchorMin.Y);
                fr.AnchorMax = new Vector2(t, fr.AnchorMax.Y);
            }
        }
        if (Handle != null)
        {
            Handle.AnchorMin = new Vector2(t, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(t, Handle.AnchorMax.Y);
        }
    }

    internal override void PointerDown(Vector2 p)
    {
        grabOffset = 0;
        if (Handle != null && Handle.IsRunning && Handle.ScreenRect.Contains(p))
            grabOffset = p.X - Handle.ScreenRect.Center.X;
        SetFromPointer(p);
    }

    internal override void PointerDrag(Vector2 p) => SetFromPointer(p);

    private void SetFromPointer(Vector2 p)
    {
        var rect = Rect;
        if (rect == null || rect.ScreenRect.Width <= 0) return;
        var r = rect.ScreenRect;
        NormalizedValue = (p.X - grabOffset - r.X) / r.Width;
    }
}
