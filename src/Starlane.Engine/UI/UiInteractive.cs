using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// A widget that takes the pointer (button, slider, scroll list, joystick). The interface sends a press to the
/// widget nearest above the topmost blocking element under the pointer, then the drags and the release to that
/// same widget. Positions are screen pixels.
/// </summary>
public abstract class UiInteractive : Behaviour
{
    protected UiInteractive() => UiRole = UiRole.Interactive;

    /// <summary>Takes the pointer itself; false for a widget switched off (it still blocks the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Running, interactable, and no canvas group above it says otherwise.</summary>
    public bool CanInteract => IsRunning && Interactable && GroupsAllowInteraction();

    /// <summary>A drag of a press on this widget that starts inside a scroll list scrolls the list instead.</summary>
    internal virtual bool YieldsDragToScroll => false;

    /// <summary>The element's rectangle; null when the object has none.</summary>
    protected UiRect? Rect => Owner.Get<UiRect>();

    internal virtual void PointerDown(Vector2 p) { }
    internal virtual void PointerDrag(Vector2 p) { }
    /// <param name="over">the pointer is still over this widget</param>
    internal virtual void PointerUp(Vector2 p, bool over) { }
    /// <summary>The press was taken away (the widget stopped running, or a scroll list took the drag).</summary>
    internal virtual void PointerCancel() { }

    private bool GroupsAllowInteraction()
    {
        for (var o = Owner; o != null; o = o.Parent)
        {
            var behaviours = o.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is CanvasGroup g && g.IsRunning && !g.Interactable) return false;
        }
        return true;
    }
}
