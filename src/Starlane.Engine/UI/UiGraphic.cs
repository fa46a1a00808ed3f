namespace Starlane.Engine;

/// <summary>Something the interface draws in its element's rectangle (an image or a label).</summary>
public abstract class UiGraphic : Behaviour
{
    protected UiGraphic() => UiRole = UiRole.Graphic;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops here: the topmost blocking graphic under the pointer decides who gets it.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Set by a button that uses this graphic as its target; multiplies the colour when drawn.</summary>
    internal Color Tint = Color.White;
}
