using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The game's sounds by name, made in code and kept for the process.</summary>
public static class GameAudio
{
    public const string Shot = "Shot";
    public const string AsteroidExplosion = "AsteroidExplosion";
    public const string TentacleDeath = "TentacleDeath";
    public const string BomberDeath = "BomberDeath";
    public const string Warning = "Warning";
    public const string Coin = "Coin";
    public const string Purchase = "Purchase";
    public const string ShipDamage = "ShipDamage";
    public const string ShipDeath = "ShipDeath";
    public const string HealthShieldPickup = "HealthShieldPickup";
    public const string AmmoPickup = "AmmoPickup";
    public const string Confirm = "Confirm";
    public const string Back = "Back";

    /// <summary>A named effect, or null while the synthesiser has none by that name (the source stays silent).</summary>
    public static AudioClip? Effect(EngineHost host, string name) => null;

    /// <summary>The run's music (at least 100 s: it loops from 25.41 s to 96.5 s).</summary>
    public static AudioClip? RunMusic(EngineHost host) => null;

    public static AudioClip? MenuMusic(EngineHost host) => null;
}
