namespace Starlane.Engine;

/// <summary>An image with the interface's panel look: dark, translucent, rounded, with a faint accent edge.</summary>
public sealed class Panel : Image
{
    public Panel()
    {
        Color = UiColors.PanelFill;
        CornerRadius = 14;
        OutlineWidth = 2;
        OutlineColor = UiColors.PanelEdge;
    }
}
