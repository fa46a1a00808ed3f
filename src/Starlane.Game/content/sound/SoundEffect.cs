namespace Starlane.Game;

/// <summary>Every effect the game plays. Each is made once, in code, by <see cref="SoundEffects"/>.</summary>
public enum SoundEffect
{
    Shot,
    AsteroidExplosion,
    TentacleDeath,
    BomberDeath,
    ShipDamage,
    ShipDeath,
    HealthShieldPickup,
    AmmoPickup,
    CoinPickup,
    Shockwave,
    LaserWarning,
    LaserFire,
    Purchase,
    Confirm,
    Back,
    Revive,
}

/// <summary>What an effect promises: its clip name, length, loudest sample and whether it is made to loop.</summary>
public readonly record struct SoundEffectInfo(SoundEffect Effect, string Name, float Seconds, float PeakDb, bool Loops);
