using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The endless backdrop conveyor of the game scene and of the main menu: the tile templates and their pools, the
/// first tile, and (in the game) the "BackgroundPanel" that darkens after 300 s. The tiles are the deepest layer;
/// the star layers of <see cref="Backdrop"/> stay above them and take over from its stand-in nebula row.
/// </summary>
public static class BackdropContent
{
    public const int TileOrder = -50;
    /// <summary>Above the tiles, below the star layers: the darkening deepens the sky, the stars keep shining.</summary>
    public const int PanelOrder = -35;
    public const string StandInRow = "Nebula";

    /// <summary>The tile's picture repeats every view width less the overlap, so tile and successor meet exactly.</summary>
    public static float PeriodFraction => 1f - Tuning.Scenery.TileChoke / (2f * ScreenBounds.Standard.X);

    public static Template InGameTile(EngineHost host) => Tile(host, InGameRepeatBG.PoolLabel, menu: false);

    public static Template MainMenuTile(EngineHost host) => Tile(host, MainMenuRepeatBG.PoolLabel, menu: true);

    private static Template Tile(EngineHost host, string name, bool menu)
    {
        if (host.Templates.Has(name)) return host.Templates[name];
        var sprite = TileSprite(name, menu);
        host.Templates.Define(name, root =>
        {
            root.Add(new SpriteRenderer { Sprite = sprite, SortingLayer = DrawLayers.Backdrop, SortingOrder = TileOrder });
            RepeatBG tile = menu
                ? new MainMenuRepeatBG { bgSpeed = Tuning.Scenery.MenuTileSpeed, choke = Tuning.Scenery.TileChoke }
                : new InGameRepeatBG { bgSpeed = Tuning.Scenery.GameTileSpeed, choke = Tuning.Scenery.TileChoke };
            root.Add(tile);
            // Sized as the tile sizes itself, so a tile drawn before its first frame is already the right size.
            var view = new Vector2(2 * ScreenBounds.Standard.X, 2 * ScreenBounds.Standard.Y);
            root.Transform.LocalScale = new Vector3(view.X / sprite.WorldWidth, view.Y / sprite.WorldHeight + (menu ? 0 : 0.1f), 0);
        });
        return host.Templates[name];
    }

    /// <summary>A tile's picture, baked once per process.</summary>
    internal static Sprite TileSprite(string name, bool menu) => ArtCache.Shared.GetOrBake("backdrop-tile-" + name, () =>
        BackdropTileArt.Tile(name, menu ? 17 : 5, PeriodFraction, menu).ToSprite());

    /// <summary>The game scene's conveyor: its pool, the first tile at the centre, and the panel; the stand-in nebula row goes.</summary>
    public static void PlaceInGame(SceneBuild b, ObjectPool pool, SceneObject backdrop)
    {
        var host = b.Host;
        var template = InGameTile(host);
        pool.pools.Add(new Pool(template, Tuning.Scenery.GameTiles, true));
        b.Instantiate(template, Vector3.Zero);
        var panel = b.Create(InGameRepeatBG.PanelName);
        panel.Transform.LocalScale = new Vector3(2 * ScreenBounds.Standard.X + 1, 2 * ScreenBounds.Standard.Y + 1, 1);
        panel.Add(new SpriteRenderer { Sprite = WhitePixel, Color = Tuning.Scenery.PanelStart, SortingLayer = DrawLayers.Backdrop, SortingOrder = PanelOrder });
        backdrop.FindChild(StandInRow)?.SetActive(false);
    }

    /// <summary>The main menu's conveyor: a pool of its own (made on demand) and the first tile; the stand-in nebula row goes.</summary>
    public static void PlaceMainMenu(SceneBuild b, SceneObject backdrop)
    {
        var template = MainMenuTile(b.Host);
        var pool = b.Create("ObjectPool").Add(new ObjectPool());
        pool.pools.Add(new Pool(template, 0, true));
        b.Instantiate(template, Vector3.Zero);
        backdrop.FindChild(StandInRow)?.SetActive(false);
    }

    /// <summary>A one-unit white square, tinted to the panel's colour.</summary>
    internal static Sprite WhitePixel => ArtCache.Shared.GetOrBake("white-unit", () =>
    {
        var pixels = new byte[4 * 4 * 4];
        Array.Fill(pixels, (byte)255);
        return new Sprite(new Texture(4, 4, pixels, "white-unit"), "white-unit", pixelsPerUnit: 4f);
    });
}
