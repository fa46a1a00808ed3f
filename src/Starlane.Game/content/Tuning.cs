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
    }

    /// <summary>Asteroids, spawners, coins and ambient objects.</summary>
    public static class Asteroids
    {
    }

    /// <summary>The four aliens and their projectiles.</summary>
    public static class Aliens
    {
        /// <summary>Two shots: the wiggler is quick to kill but hard to line up on its swerving route.</summary>
        public const int WigglerHp = 2;
        /// <summary>Three shots: the bomber is slow and big, so it must soak up fire to feel heavy.</summary>
        public const int BomberHp = 3;
        /// <summary>Three shots: the alien shooter halts and weaves in front of the ship, an easy target that hits back.</summary>
        public const int ShooterHp = 3;
        /// <summary>Two shots per half: a pair takes four, spread over two heights.</summary>
        public const int TwinHp = 2;
        /// <summary>Tenths: 1.5 units/s, about 12 s across the view, long enough to drop all four bombs on screen.</summary>
        public const float BomberSpeed = 0.15f;
        /// <summary>Tenths: 2 units/s, so each half fires most of its ten shots before it leaves.</summary>
        public const float TwinSpeed = 0.2f;
        /// <summary>Units per second (not tenths): a little faster than the ship (6 units/s), so it is dodged sideways, not outrun.</summary>
        public const float BulletSpeed = 7f;
        /// <summary>One hit point: the ship's bars are counted in single hits.</summary>
        public const int BulletDamage = 1;
        /// <summary>Tenths: 4 units/s, a visible fall the ship can slip under.</summary>
        public const float BombSpeed = 0.4f;
        /// <summary>One hit point, like a bullet; the bomb's weight is in its hard shake.</summary>
        public const int BombDamage = 1;
    }

    /// <summary>Power-ups, the shockwave and the laser beams.</summary>
    public static class Hazards
    {
    }
}
