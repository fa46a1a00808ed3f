namespace Starlane.Engine;

/// <summary>The interface's palette: dark translucent panels, one cool accent, light text, gold for money.</summary>
public static class UiColors
{
    public static readonly Color Accent = Color.Hex("#4FD1FF");
    public static readonly Color PanelFill = new(0.03f, 0.06f, 0.13f, 0.78f);
    public static readonly Color PanelEdge = new(0.31f, 0.82f, 1f, 0.35f);
    public static readonly Color Text = new(0.92f, 0.96f, 1f, 1f);
    public static readonly Color TextDim = new(0.62f, 0.70f, 0.80f, 1f);
    public static readonly Color Gold = Color.Hex("#FFD24A");
    public static readonly Color Danger = Color.Hex("#FF4D5E");
    public static readonly Color Good = Color.Hex("#53E08A");
}
