namespace Starlane.Engine;

/// <summary>How a drawable is combined with what is behind it.</summary>
public enum BlendMode
{
    /// <summary>Premultiplied alpha over the background.</summary>
    Normal,
    /// <summary>Added to the background (source alpha, one): glows and sparks.</summary>
    Additive,
}

/// <summary>What a <see cref="RenderItem"/> describes, so the host knows which fields to read.</summary>
public enum RenderKind
{
    Sprite,
    Line,
    Particles,
    Text,
}

/// <summary>Horizontal placement of world text about its object's position.</summary>
public enum WorldTextAlign
{
    Left,
    Center,
    Right,
}
