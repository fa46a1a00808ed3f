using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// Lines up the active children that have a UiRect, top to bottom (or left to right), each at its own height (width),
/// with spacing and padding, and can size its own element to fit them (a scroll list's content). Arranged at every
/// layout pass, so rows added or hidden at run time take their places by themselves.
/// </summary>
public sealed class StackLayout : Behaviour
{
    public StackLayout() => UiRole = UiRole.Stack;

    public bool Vertical { get; set; } = true;
    public float Spacing { get; set; } = 12;
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    /// <summary>Children fill the other direction (width in a vertical stack), within the padding.</summary>
    public bool StretchChildren { get; set; } = true;
    /// <summary>Set this element's own height (width) to the stacked length.</summary>
    public bool FitContent { get; set; } = true;

    /// <summary>Length of the stack at the last arrangement, padding included, in reference pixels.</summary>
    public float ContentLength { get; private set; }

    public StackLayout WithPadding(float all)
    {
        PaddingLeft = PaddingRight = PaddingTop = PaddingBottom = all;
        return this;
    }

    internal void Arrange()
    {
        float along = Vertical ? PaddingTop : PaddingLeft;
        int placed = 0;
        for (int i = 0; i < Owner.ChildCount; i++)
        {
            var child = Owner.GetChild(i);
            if (!child.ActiveInHierarchy) continue;
            var r = child.Get<UiRect>();
            if (r == null) continue;
            if (placed > 0) along += Spacing;
            if (Vertical) PlaceVertical(r, along);
            else PlaceHorizontal(r, along);
            along += Vertical ? r.Size.Y : r.Size.X;
            placed++;
        }
        along += Vertical ? PaddingBottom : PaddingRight;
        ContentLength = along;
        if (!FitContent) return;
        var own = Owner.Get<UiRect>();
        if (own == null) return;
        own.Size = Vertical ? new Vector2(own.Size.X, along) : new Vector2(along, own.Size.Y);
    }

    private void PlaceVertical(UiRect r, float fromTop)
    {
        r.Pivot = new Vector2(0.5f, 1);
        if (StretchChildren)
        {
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(1, 1);
            r.Size = new Vector2(-(PaddingLeft + PaddingRight), r.Size.Y);
            r.Position = new Vector2((PaddingLeft - PaddingRight) * 0.5f, -fromTop);
        }
        else
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1);
            r.Position = new Vector2((PaddingLeft - PaddingRight) * 0.5f, -fromTop);
        }
    }

    private void PlaceHorizontal(UiRect r, float fromLeft)
    {
        r.Pivot = new Vector2(0, 0.5f);
        if (StretchChildren)
        {
            r.AnchorMin = new Vector2(0, 0);
            r.AnchorMax = new Vector2(0, 1);
            r.Size = new Vector2(r.Size.X, -(PaddingTop + PaddingBottom));
            r.Position = new Vector2(fromLeft, (PaddingBottom - PaddingTop) * 0.5f);
        }
        else
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0, 0.5f);
            r.Position = new Vector2(fromLeft, (PaddingBottom - PaddingTop) * 0.5f);
        }
    }
}
