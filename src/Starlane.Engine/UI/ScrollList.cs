using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// A vertical list seen through its own rectangle: its content (the first child's UiRect unless set) hangs from the
/// top, stretched to the list's width, and is moved up by <see cref="ScrollOffset"/>. The pointer scrolls it by
/// dragging (also when the press started on a button in it) and by the wheel; what lies outside its rectangle is
/// clipped and cannot be pointed at.
/// </summary>
public sealed class ScrollList : UiInteractive
{
    private float offset;
    private float dragStartOffset;
    private float dragStartY;

    public UiRect? Content { get; set; }
    /// <summary>Reference pixels scrolled by one wheel notch.</summary>
    public float WheelStep { get; set; } = 90;

    /// <summary>How far the content has been moved up, 0 (top) .. <see cref="MaxOffset"/>, in reference pixels.</summary>
    public float ScrollOffset
    {
        get => offset;
        set => offset = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, MaxOffset);
    }

    /// <summary>How far the content can move: its height beyond the list's, at the last layout pass.</summary>
    public float MaxOffset { get; private set; }

    internal UiRect? ResolvedContent
    {
        get
        {
            if (Content != null) return Content;
            return Owner.ChildCount > 0 ? Owner.GetChild(0).Get<UiRect>() : null;
        }
    }

    /// <summary>Hangs the content from the top at the current offset; called before the content is laid out.</summary>
    internal void PlaceContent(float viewHeight)
    {
        var content = ResolvedContent;
        if (content == null) return;
        content.Owner.Get<StackLayout>()?.Arrange();
        MaxOffset = Math.Max(0, content.Size.Y - viewHeight);
        offset = Math.Clamp(offset, 0, MaxOffset);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.Size = new Vector2(0, content.Size.Y);
        content.Position = new Vector2(0, offset);
    }

    public void ScrollToTop() => offset = 0;

    /// <summary>Scrolls the least distance that brings a rectangle of the content (screen pixels) inside the view.</summary>
    internal void ScrollIntoView(ScreenRect item, ScreenRect view)
    {
        float scale = Rect?.ScreenScale.Y ?? 1;
        if (scale == 0 || view.IsEmpty) return;
        if (item.Top > view.Top) ScrollOffset = offset - (item.Top - view.Top) / scale;
        else if (item.Y < view.Y) ScrollOffset = offset + (view.Y - item.Y) / scale;
    }

    internal void Wheel(float notches) => ScrollOffset = offset - notches * WheelStep;

    internal override void PointerDown(Vector2 p)
    {
        dragStartOffset = offset;
        dragStartY = p.Y;
    }

    internal override void PointerDrag(Vector2 p)
    {
        float scale = Rect?.ScreenScale.Y ?? 1;
        if (scale == 0) return;
        ScrollOffset = dragStartOffset + (p.Y - dragStartY) / scale;
    }
}
