namespace Starlane.Game;

/// <summary>Every effect the game plays. Each is made once, in code, by <see cref="SoundEffects"/>.</summary>
public enum SoundEffect
{
    /// <summary>A short bright laser zap: the sound bank's shootSfx, every shot.</summary>
    Shot,
    /// <summary>Noisy crunch and a low thump: asteroidExplosionSfx.</summary>
    AsteroidExplosion,
    /// <summary>Wet, squelchy warble: alienTentacleDeathSfx (wiggler, shooter, twin shooter).</summary>
    TentacleDeath,
    /// <summary>Big, heavy boom: alienBomberDeathSfx.</summary>
    BomberDeath,
    /// <summary>Heavy blow on the hull with a metallic ring: the ship's shipDamageSfx.</summary>
    ShipDamage,
    /// <summary>Long explosion with a falling whine: the ship's deathSfx.</summary>
    ShipDeath,
    /// <summary>Rising chime: the ship's healthShieldPickupSfx.</summary>
    HealthShieldPickup,
    /// <summary>Charging power-up: the ship's ammoPickupSfx.</summary>
    AmmoPickup,
    /// <summary>Bright two-note ding: the ship's coinPickupSfx and the bank's coinPickSfx.</summary>
    CoinPickup,
    /// <summary>Deep whoosh-boom: the shockwave template's own source.</summary>
    Shockwave,
    /// <summary>Pulsing alarm, four beeps a second, loopable: the laser indicator's source and warningIndicatorSfx.</summary>
    LaserWarning,
    /// <summary>Sustained electric buzz for the half second a laser beam is lit.</summary>
    LaserFire,
    /// <summary>Register click and sparkle: the bank's purchased source.</summary>
    Purchase,
    /// <summary>Short click stepping up: the menu sound named "Confirm".</summary>
    Confirm,
    /// <summary>Short click stepping down: the menu sound named "Back".</summary>
    Back,
    /// <summary>Reverse whoosh into a bright bloom: the revive effect.</summary>
    Revive,
    /// <summary>Bright rising fanfare of bells: the mission-complete banner.</summary>
    MissionComplete,
    /// <summary>Low heartbeat, once a second, loopable: played while the ship is down to its last hull point.</summary>
    HullWarning,
}

/// <summary>What an effect promises: its clip name, length, loudest sample and whether it is made to loop.</summary>
public readonly record struct SoundEffectInfo(SoundEffect Effect, string Name, float Seconds, float PeakDb, bool Loops);
