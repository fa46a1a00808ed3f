using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// One thing for the host to draw, as <see cref="RenderWorld.Collect"/> hands it over, already in draw order.
///
/// Coordinates are world units with y up; the camera (<see cref="RenderWorld.MainCamera"/>) maps them to the screen.
/// Every item carries its object's world <see cref="Position"/>, <see cref="Rotation"/> (degrees, counter-clockwise)
/// and lossy <see cref="Scale"/>, and its <see cref="Blend"/>. Then, by <see cref="Kind"/>:
/// <list type="bullet">
/// <item><b>Sprite</b>: draw <see cref="Sprite"/> (its rectangle of its texture; rows of the texture run top to bottom)
///   as a quad of <c>Sprite.WorldWidth × Sprite.WorldHeight</c>, with the sprite's pivot (from its bottom left) at
///   <see cref="Position"/>, scaled by <see cref="Scale"/>, mirrored about the pivot by <see cref="FlipX"/> /
///   <see cref="FlipY"/>, rotated by <see cref="Rotation"/>, tinted by <see cref="Color"/> (the material colour,
///   straight alpha: multiply the premultiplied texel by (r·a, g·a, b·a, a)).</item>
/// <item><b>Line</b>: <see cref="AsLine"/>: <c>WorldPoints</c> is a polyline in world space (the transform pieces are
///   already applied); draw each segment as a quad of <c>Width</c> world units, colour blended from
///   <c>StartColor</c> at the first point to <c>EndColor</c> at the last, optionally with <c>Sprite</c> stretched along.</item>
/// <item><b>Particles</b>: <see cref="AsParticles"/>: <c>Particles</c> holds the live particles, each with a world
///   position, a size (world units, the sprite's longer side is drawn that long), a rotation (degrees) and a straight-alpha
///   colour; <see cref="Sprite"/> is the emitter's particle sprite (null: a plain square).</item>
/// <item><b>Text</b>: <see cref="AsText"/>: <c>Text</c> (lines split at '\n') drawn with a line height of
///   <c>Size × Scale.Y</c> world units, in <see cref="Color"/>, anchored at <see cref="Position"/>: horizontally by
///   <c>Alignment</c> (left edge, centre or right edge), vertically centred on the whole block.</item>
/// </list>
/// </summary>
public readonly struct RenderItem
{
    public RenderKind Kind { get; init; }
    /// <summary>The renderer this item came from: a SpriteRenderer, LineRenderer, ParticleEmitter or TextLabel.</summary>
    public Renderer Source { get; init; }
    public int SortingLayer { get; init; }
    public int SortingOrder { get; init; }
    public BlendMode Blend { get; init; }
    /// <summary>World position of the renderer's object (z is depth, not used for ordering).</summary>
    public Vector3 Position { get; init; }
    /// <summary>World rotation about z in degrees, 0..360.</summary>
    public float Rotation { get; init; }
    /// <summary>Product of the scales up the object's parent chain (x, y).</summary>
    public Vector2 Scale { get; init; }
    /// <summary>Sprite: material colour; text: text colour; particles: white (each particle has its own).</summary>
    public Color Color { get; init; }
    /// <summary>Sprite: the picture; particles: the particle picture or null; lines: optional stretched picture.</summary>
    public Sprite? Sprite { get; init; }
    public bool FlipX { get; init; }
    public bool FlipY { get; init; }

    public SpriteRenderer? AsSprite => Source as SpriteRenderer;
    public LineRenderer? AsLine => Source as LineRenderer;
    public ParticleEmitter? AsParticles => Source as ParticleEmitter;
    public TextLabel? AsText => Source as TextLabel;

    public override string ToString() => $"{Kind} {Source} L{SortingLayer} O{SortingOrder}";
}
