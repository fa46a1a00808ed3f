namespace Starlane.Engine;

/// <summary>How an image shows only part of itself.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>
/// Where a fill starts: for horizontal fills Left or Right, for vertical ones Bottom or Top, for radial ones
/// the edge the first part of the wedge points at (it then sweeps clockwise unless told otherwise).
/// </summary>
public enum FillOrigin
{
    Left,
    Bottom,
    Right,
    Top,
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum TextVAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>A button's look of the moment, which picks its tint.</summary>
public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>The part a behaviour plays in the interface's walk (each interface class sets its own).</summary>
internal enum UiRole : byte
{
    None,
    Rect,
    Group,
    Stack,
    Interactive,
    Scope,
    Canvas,
    Graphic,
}
