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
    /// Starts making every sound and both tracks on worker threads, so scenes find them ready. The first scene's
    /// wait comes first: the menu's theme and the effects; the run's track after them, while the menu shows.
    /// </summary>
    public static Task PreloadInBackground() => Task.Run(() =>
    {
        Parallel.Invoke(() => _ = Music.Menu, SoundEffects.Preload);
        Music.Preload();
    });

    /// <summary>A named effect, or null while the synthesiser has none by that name (the source stays silent).</summary>
    public static AudioClip? Effect(EngineHost host, string name) => SoundEffects.Find(name);

    /// <summary>The run's music (at least 100 s: it loops from 25.41 s to 96.5 s).</summary>
    public static AudioClip? RunMusic(EngineHost host) => Music.InGame;

    public static AudioClip? MenuMusic(EngineHost host) => Music.Menu;
}
