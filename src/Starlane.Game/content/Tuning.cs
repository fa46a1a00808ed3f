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
        /// <summary>One rock variant: how it flies, how much it takes and deals, and how it looks.</summary>
        public readonly record struct Rock(float Speed, int Hp, int Damage, float Scale, int ArtSeed, int ArtSize, Starlane.Engine.Color Tint, float SpinMax);

        /// <summary>The common rock (tenths): 4 u/s crosses the view in about 4.5 s, time for two shots or a dodge.</summary>
        public static readonly Rock Medium = new(0.4f, 2, 1, 1.3f, 41, 128, Starlane.Engine.Color.White, 55f);
        /// <summary>Bigger and quicker (7 u/s), so it gets the large blast; two shots and little time to give them.</summary>
        public static readonly Rock Fast = new(0.7f, 2, 1, 1.6f, 57, 128, new Starlane.Engine.Color(1f, 0.88f, 0.82f), 90f);
        /// <summary>A small lazy rock (2.5 u/s) that one shot breaks: the tutorial's first targets.</summary>
        public static readonly Rock Slow = new(0.25f, 1, 1, 1.05f, 63, 112, new Starlane.Engine.Color(0.86f, 0.9f, 1f), 35f);

        /// <summary>The rock pictures to bake: seed and size of each variant.</summary>
        public static IEnumerable<(int Seed, int Size)> RockArt => new[] { Medium, Fast, Slow }.Select(r => (r.ArtSeed, r.ArtSize)).Distinct();

        /// <summary>Collider radius of a rock at scale 1: a touch inside the drawn rim, so grazes feel fair.</summary>
        public const float RockRadius = 0.36f;

        /// <summary>One spawner of the field: when it opens, how often it releases, by how much that shrinks each 50 s.</summary>
        public readonly record struct Spawner(string Name, float FirstSpawnTime, float StartTimeBtwnSpwn, float DecreaseTime);

        /// <summary>
        /// The asteroid spawners, joining one by one: the first minute has a single stream of about one rock in 1.7 s;
        /// by the fifth minute five streams release about 2.7 rocks a second, most of them fast.
        /// </summary>
        public static readonly Spawner[] AsteroidSpawners =
        {
            new("AsteroidSpawner", 2f, 1.8f, 0.15f),
            new("AsteroidSpawner2", 75f, 3f, 0.25f),
            new("AsteroidSpawner3", 140f, 3f, 0.25f),
            new("AsteroidSpawner4", 200f, 3f, 0.3f),
            new("AsteroidSpawner5", 240f, 3f, 0.3f),
        };

        /// <summary>Aliens from 30 s: one in 8 s at first (four in the first minute), one in 3 s by the fifth.</summary>
        public static readonly Spawner AlienSpawner = new("EnemySpawner", EnemySpawn.AlienGate, 8f, 1f);

        /// <summary>Coins drift at 2.5 u/s (plain units): slower than the rocks, so the ship can go and fetch them.</summary>
        public const float CoinSpeed = 2.5f;
        /// <summary>Coin turns per second: a lively glint without strobing.</summary>
        public const float CoinSpinTurns = 0.8f;
        public const float CoinRadius = 0.32f;

        /// <summary>How long each effect shows before it goes back to the pool: just past its longest particle.</summary>
        public const float DustSeconds = 0.7f;
        public const float ExplosionSeconds = 1.4f;
        public const float CoinSparkSeconds = 0.6f;

        /// <summary>Copies made up front: enough for the fifth minute's crowd, so the pools rarely need to grow.</summary>
        public const int RocksPerVariant = 14;
        public const int DustCopies = 10;
        public const int ExplosionCopies = 6;
        public const int CoinCopies = 16;
        public const int CoinSparkCopies = 8;

        /// <summary>Planets drift slower than the nearest stars (0.9 u/s) and faster than the far ones: a middle depth.</summary>
        public const float NearPlanetSpeed = 0.35f;
        public const float FarPlanetSpeed = 0.2f;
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
