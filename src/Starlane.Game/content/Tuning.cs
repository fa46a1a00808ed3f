namespace Starlane.Game;

/// <summary>
/// Every number the game's rules leave to content, in one place, each with its reason.
/// Speeds marked "tenths" move 10 x value world units per second.
/// </summary>
public static class Tuning
{
    /// <summary>The ships: a sturdy slow one, a fast fragile one, a balanced one.</summary>
    public static class Ships
    {
        // Ship 1, Lancer, the balanced one: the first ship a new player flies.
        /// <summary>Tenths: 6.5 units a second crosses the screen's height in about 1.5 s, quick enough to dodge a beam after its warning.</summary>
        public const float LancerSpeed = 0.65f;
        /// <summary>Five hits: a rammed alien takes two, so a careless pilot still survives two rams and a bullet.</summary>
        public const int LancerHp = 5;
        /// <summary>A shot (25) a little faster than every 1.1 s once the four in the bar are spent.</summary>
        public const float LancerAmmoRegen = 22f;

        // Ship 2, Bastion, the sturdy slow one: soaks hits, turns like a barge, fires steadily but not often.
        /// <summary>Tenths: 4.8 units a second; beams and bombers must be read early.</summary>
        public const float BastionSpeed = 0.48f;
        /// <summary>Eight hits: more than one and a half times the Lancer's.</summary>
        public const int BastionHp = 8;
        /// <summary>A shot every 1.5 s after the bar is spent: the armour is paid for in firepower.</summary>
        public const float BastionAmmoRegen = 16f;

        // Ship 3, Swift, the fast fragile one: darts around and shoots often, but three hits end the run.
        /// <summary>Tenths: 8.6 units a second, the whole screen's height in well under a second.</summary>
        public const float SwiftSpeed = 0.86f;
        /// <summary>Three hits: two rams are one too many.</summary>
        public const int SwiftHp = 3;
        /// <summary>A shot every 0.8 s after the bar is spent, to reward staying in the fight.</summary>
        public const float SwiftAmmoRegen = 31f;

        /// <summary>World units a second: the Lancer's bolt crosses the screen in about a second.</summary>
        public const float LancerBulletSpeed = 18f;
        /// <summary>The Bastion's heavy slug is the slowest shot, to match the ship.</summary>
        public const float BastionBulletSpeed = 15f;
        /// <summary>The Swift's needle is the fastest, still under half a unit per physics step so it cannot skip an alien.</summary>
        public const float SwiftBulletSpeed = 22f;
        /// <summary>Homing missiles fly slower than bullets so their turn shows; with the turn rate below they circle within 2 units.</summary>
        public const float MissileSpeed = 14f;
        /// <summary>Degrees a second at full deflection: tight enough to reach an alien passing above or below the ship.</summary>
        public const float MissileTurnRate = 420f;

        /// <summary>Pixels per world unit of the ship art: hulls about 1.4 units long, under a tenth of the screen's width.</summary>
        public const float ShipPixelsPerUnit = 115f;
        /// <summary>Seconds an impact effect shows before going back to its pool: its sparks live at most 0.3 s.</summary>
        public const float ImpactSeconds = 0.35f;
        /// <summary>World units a second: the shockwave crosses the screen in about a second and a half, fast yet visible.</summary>
        public const float ShockwaveSpeed = 12f;
    }

    /// <summary>Asteroids, spawners, coins and ambient objects.</summary>
    public static class Asteroids
    {
    }

    /// <summary>The four aliens and their projectiles.</summary>
    public static class Aliens
    {
    }

    /// <summary>Power-ups, the shockwave and the laser beams.</summary>
    public static class Hazards
    {
    }
}
