using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The game's sounds by name, made in code and kept for the process.</summary>
public static class GameAudio
{
    public const string Shot = "Shot";
    public const string AsteroidExplosion = "AsteroidExplosion";
    public const string TentacleDeath = "TentacleDeath";
    public const string BomberDeath = "BomberDeath";
    public const string Warning = "LaserWarning";
    public const string Coin = "CoinPickup";
    public const string Purchase = "Purchase";
    public const string ShipDamage = "ShipDamage";
    public const string ShipDeath = "ShipDeath";
    public const string HealthShieldPickup = "HealthShieldPickup";
    public const string AmmoPickup = "AmmoPickup";
    public const string Confirm = "Confirm";
    public const string Back = "Back";
    public const string Shockwave = "Shockwave";
    public const string LaserFire = "LaserFire";
    public const string Revive = "Revive";
    public const string MissionComplete = "MissionComplete";

    /// <summary>
    /// A window that starts in the menu sets this before the game registers: the menu may show before its theme is
    /// made (the theme starts, from its beginning, once it is), and the run's track is made after the first frame
    /// (<see cref="GameWarmUp.Prepare"/>), not while the menu is being made. Unset (headless runs, tests), the
    /// menu waits for its theme and the run's track is made right after it, so every run there starts the same.
    /// </summary>
    public static bool MenuFirst { get; set; }

    /// <summary>With <see cref="MenuFirst"/>: the menu's theme is made once this is done (the menu's pictures have the cores first).</summary>
    public static Task? ThemeAfter { get; set; }

    /// <summary>The latest <see cref="PreloadInBackground"/>, for a host that wants what it makes kept before it exits.</summary>
    public static Task? Preloading { get; private set; }

    /// <summary>
    /// Starts making every sound and both tracks on worker threads, so scenes find them ready. The first scene's
    /// wait comes first: the menu's theme and the effects; the run's track after them, while the menu shows.
    /// </summary>
    public static Task PreloadInBackground() => Preloading = Task.Run(() =>
    {
        if (MenuFirst)
        {
            // The effects first: the menu's buttons are made with theirs; the theme may come after the first frame.
            SoundEffects.Preload();
            try
            {
                ThemeAfter?.Wait();
            }
            catch (AggregateException)
            {
                // The pictures' failure is reported where they are used.
            }
            _ = Music.Menu;
            return;
        }
        Parallel.Invoke(() => _ = Music.Menu, SoundEffects.Preload);
        Music.Preload();
    });

    internal static void ResetForTests()
    {
        Preloading = null;
        ThemeAfter = null;
    }

    /// <summary>A named effect, or null while the synthesiser has none by that name (the source stays silent).</summary>
    public static AudioClip? Effect(EngineHost host, string name) => SoundEffects.Find(name);

    /// <summary>The run's music (at least 100 s: it loops from 25.41 s to 96.5 s).</summary>
    public static AudioClip? RunMusic(EngineHost host) => Music.InGame;

    public static AudioClip? MenuMusic(EngineHost host) => Music.Menu;

    /// <summary>The menu's theme if it is made (or <see cref="MenuFirst"/> is unset, when this waits for it); else null, for now.</summary>
    public static AudioClip? MenuMusicIfReady(EngineHost host) => MenuFirst ? Music.MenuIfMade : Music.Menu;
}
