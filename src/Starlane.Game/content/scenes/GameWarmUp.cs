using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The game scene's art and code, prepared ahead of its first load (a host starts it once the menu shows), so
/// entering a run only builds objects. Baking is a pure function of each picture's key and the cache bakes a
/// key once, so a load that comes before the preparation is done waits for the pictures it needs, and
/// nothing else changes. Art added to the game scene belongs here too (a test says which picture was missed).
/// </summary>
public static class GameWarmUp
{
    public static Task PrepareInBackground() => Task.Run(Prepare);

    /// <summary>
    /// The main menu's pictures, for a host to start as the process starts: they bake while the window and its
    /// device come up, instead of on the game thread after them. A menu built first waits for what it needs.
    /// The looks' art is not among them: only a shop shows it, when opened (it is made with the run's art).
    /// </summary>
    public static Task PrepareMenuInBackground() => Task.Run(PrepareMenu);

    public static void PrepareMenu()
    {
        Action[] pieces =
        {
            () => IconArt.Window(),
            () => BackdropContent.TileSprite(MainMenuRepeatBG.PoolLabel, menu: true),
            () => MenuArt.Load(),
            () => ShowcaseArt.Load(),
        };
        // Read back from the disk, the pieces need one thread (and leave the cores to the window coming up); baked, every core.
        if (ArtCache.Shared.Kept(ShowcaseArt.Key)) foreach (var piece in pieces) piece();
        else Parallel.Invoke(pieces);
    }

    public static void Prepare()
    {
        ShowcaseArt.Load();
        FieldSprites.Load();
        AlienArt.Load();
        PickupSprites.Load();
        TutorialContent.Load();
        ShipContent.ShockwaveFront();
        BackdropContent.TileSprite(InGameRepeatBG.PoolLabel, menu: false);
        _ = BackdropContent.WhitePixel;
        _ = SpecialModeHud.CountdownRing;
        // Any look can be picked before the run starts: each one's ship and beam.
        ShipLookArt.OfAll();
        foreach (var look in ShipLook.All) ShipContent.Beam(look);
        _ = Music.InGame;
        CodeWarmUp.Prepare(typeof(GameWarmUp).Assembly, typeof(EngineHost).Assembly);
    }
}
