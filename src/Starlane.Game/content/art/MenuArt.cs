/*
 * Draws the coin, diamond and padlock pictures at 96 pixels and packs them into one sprite atlas.
 * Load is the way in, as the constructor is private: it asks an ArtCache for the "menus" atlas and
 * passes a factory that bakes and packs the images. The name constants join both ends, since each
 * picture is baked under the name its property later looks up.
 */
using System.Numerics;
using SkiaSharp;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The menus' small pictures: the gold coin and the diamond beside the balances and prices, and the padlock on unowned looks.</summary>
public sealed class MenuArt
{
    public const string CoinName = "menu-coin";
    public const string DiamondName = "menu-diamond";
    public const string PadlockName = "menu-padlock";
    /// <summary>Diamonds are the premium currency: ice-blue, apart from the gold and from the player's cyan.</summary>
    public static readonly Color DiamondColor = Palette.Diamond;

    private readonly SpriteAtlas atlas;

    private MenuArt(SpriteAtlas atlas) => this.atlas = atlas;

    public Sprite Coin => atlas[CoinName];
    public Sprite Diamond => atlas[DiamondName];
    public Sprite Padlock => atlas[PadlockName];

    public static MenuArt Load(ArtCache? cache = null) =>
        new((cache ?? ArtCache.Shared).Atlas("menus", () => SpriteAtlas.Pack("menus", ArtBaker.BakeAll(new Func<ArtImage>[]
        {
            () => FieldArt.CoinFace(96, CoinName),
            () => DiamondIcon(96),
            () => PadlockIcon(96),
        }))));

    private static ArtImage DiamondIcon(int size) => ArtBaker.Bake(DiamondName, size, size, c =>
    {
        float s = size;
        // Corners are fractions of the icon's size with y pointing down, so at 96 pixels the top
        // corner (0.5, 0.1) lands at (48, 9.6).
        var outline = new[] { new Vector2(0.5f, 0.1f), new Vector2(0.86f, 0.38f), new Vector2(0.5f, 0.9f), new Vector2(0.14f, 0.38f) };
        using var gem = Shapes.Polygon(Shapes.Place(outline, new Vector2(s, s), Vector2.Zero));
        Neon.GlowFill(c, gem, DiamondColor.Darken(0.45f).ToSk(), DiamondColor.ToSk(0.8f), s * 0.08f);
        // One unbroken line: left corner to right corner, down the right edge to the tip, then up
        // the middle. The wider rim stroke, drawn last, covers the stretch along the edge.
        using var facets = Shapes.Polyline(Shapes.Place(new[] { new Vector2(0.14f, 0.38f), new Vector2(0.86f, 0.38f), new Vector2(0.5f, 0.9f), new Vector2(0.5f, 0.38f) }, new Vector2(s, s), Vector2.Zero));
        using (var facetPaint = Neon.StrokePaint(DiamondColor.Lighten(0.6f).ToSk(0.7f), s * 0.025f)) c.DrawPath(facets, facetPaint);
        Neon.Stroke(c, gem, DiamondColor.ToSk(), s * 0.045f, s * 0.06f);
    });

    private static ArtImage PadlockIcon(int size) => ArtBaker.Bake(PadlockName, size, size, c =>
    {
        float s = size;
        var steel = Color.Hex("#C8D4E8");
        using var shackle = new SKPathBuilder();
        // Skia measures angles clockwise from the right, so starting at 180 and sweeping 180
        // traces the oval's upper half.
        shackle.AddArc(new SKRect(s * 0.3f, s * 0.14f, s * 0.7f, s * 0.56f), 180, 180);
        using var arc = shackle.Detach();
        Neon.Stroke(c, arc, steel.ToSk(), s * 0.08f, s * 0.04f, 0.3f);
        using var body = Shapes.RoundedRect(new SKRect(s * 0.2f, s * 0.42f, s * 0.8f, s * 0.88f), s * 0.08f);
        Neon.GlowFill(c, body, Color.Hex("#1A2236").ToSk(), steel.ToSk(0.5f), s * 0.05f);
        Neon.Stroke(c, body, steel.ToSk(), s * 0.05f, s * 0.04f, 0.3f);
        using var hole = Shapes.Circle(s * 0.5f, s * 0.6f, s * 0.06f);
        using (var p = Neon.FillPaint(steel.ToSk())) c.DrawPath(hole, p);
    });
}
