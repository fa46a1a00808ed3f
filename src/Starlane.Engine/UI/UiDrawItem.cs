using System.Numerics;

namespace Starlane.Engine;

public enum UiDrawKind : byte
{
    /// <summary>A sprite or a plain colour rectangle.</summary>
    Rect,
    /// <summary>A line or paragraph of text in a rectangle.</summary>
    Text,
    /// <summary>From here on draw only inside <see cref="UiDrawItem.Rect"/> (already cut to any enclosing clip).</summary>
    PushClip,
    /// <summary>Back to the clip before the matching PushClip.</summary>
    PopClip,
}

/// <summary>
/// One thing the host draws for the interface, in the order <see cref="UiSystem.Collect"/> lists them (later on top).
/// All positions and sizes are screen pixels of the game view with y up from its bottom edge, like the pointer;
/// use <see cref="ScreenRect.ToTopDown"/> for a top-down target. Colours are final: the element's colour times any
/// button tint, with the canvas groups' alpha folded into A (not premultiplied).
///
/// Rect: draw <see cref="Sprite"/> (the part <see cref="Uv"/> of its texture rectangle) or, without one, a plain
/// rectangle of <see cref="Color"/> with <see cref="CornerRadius"/> and an outline. Horizontal and vertical fills
/// and preserved aspect are already applied to Rect and Uv; only <see cref="FillMethod.Radial"/> is left to the
/// host: show the wedge of <see cref="FillAmount"/> of a full turn, starting at the <see cref="FillOrigin"/> edge,
/// clockwise when <see cref="Clockwise"/>.
/// Text: draw <see cref="Text"/> at <see cref="FontSize"/> pixels (line height), aligned in Rect by
/// <see cref="Align"/> and <see cref="VAlign"/>; when <see cref="Wrap"/>, break lines to Rect's width. A counter's
/// text comes in parts, its <see cref="Number"/> between two fixed texts (<see cref="IsNumber"/>), so drawing a
/// new number makes no string.
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }
    public ScreenRect Rect { get; init; }
    public Color Color { get; init; }

    public Sprite? Sprite { get; init; }
    /// <summary>Part of the sprite's rectangle to draw: (u0, v0, u1, v1), 0..1, u rightwards and v downwards (texture rows).</summary>
    public Vector4 Uv { get; init; }
    public FillMethod FillMethod { get; init; }
    public float FillAmount { get; init; }
    public FillOrigin FillOrigin { get; init; }
    public bool Clockwise { get; init; }
    public float CornerRadius { get; init; }
    public float OutlineWidth { get; init; }
    public Color OutlineColor { get; init; }

    private readonly string? text;

    /// <summary>The text; for a number, made from its parts each time it is read.</summary>
    public string? Text
    {
        get => IsNumber ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{TextBefore}{Number}{TextAfter}") : text;
        init => text = value;
    }

    /// <summary>
    /// The text is <see cref="Number"/> between <see cref="TextBefore"/> and <see cref="TextAfter"/>: a host can
    /// write it out without making a string.
    /// </summary>
    public bool IsNumber { get; init; }
    public int Number { get; init; }
    public string TextBefore { get => textBefore ?? ""; init => textBefore = value; }
    public string TextAfter { get => textAfter ?? ""; init => textAfter = value; }
    private readonly string? textBefore, textAfter;
    public float FontSize { get; init; }
    public TextAlign Align { get; init; }
    public TextVAlign VAlign { get; init; }
    public bool Wrap { get; init; }
    /// <summary>Without wrapping: a line wider than Rect draws at a smaller size that fits it.</summary>
    public bool ShrinkToFit { get; init; }
    public bool Bold { get; init; }

    /// <summary>The object the item came from (for tests and debugging; hosts need not look).</summary>
    public SceneObject? Source { get; init; }

    public override string ToString() => Kind switch
    {
        UiDrawKind.Text => $"Text \"{Text}\" {Rect} size {FontSize:0.#}",
        UiDrawKind.Rect => $"Rect {Source?.Name} {Rect} {(Sprite != null ? Sprite.Name : "colour")}",
        _ => $"{Kind} {Rect}",
    };
}
