namespace Starlane.Game;

/// <summary>
/// Every number the game's rules leave to content, in one place, each with its reason.
/// Speeds marked "tenths" move 10 x value world units per second.
/// </summary>
public static partial class Tuning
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

        /// <summary>
        /// Copies made ahead, off the scene, for the pools to take in as they grow (the game goes as if each were made
        /// when taken in). Sized past the most each pool grew by minute 40 in sixteen runs of the benchmark's two
        /// pilots (dust 34, medium blasts 14, large 7, coins 21, rocks 3 a variant), so play does not pay for growth.
        /// </summary>
        public const int RockReserve = 4;
        public const int DustReserve = 40;
        public const int MediumExplosionReserve = 16;
        public const int LargeExplosionReserve = 10;
        public const int CoinReserve = 24;

        /// <summary>Planets drift slower than the nearest stars (0.9 u/s) and faster than the far ones: a middle depth.</summary>
        public const float NearPlanetSpeed = 0.35f;
        public const float FarPlanetSpeed = 0.2f;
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

    /// <summary>How the controls answer the player.</summary>
    public static class Controls
    {
        /// <summary>Four shots a second while the trigger is held: a full bar's four shots last a second, then energy sets the pace.</summary>
        public const float HoldFireInterval = 0.25f;
        /// <summary>Seconds of keyboard or gamepad play before the on-screen controls fade: long enough to survive a glance at the keys.</summary>
        public const float TouchControlsHideAfter = 3f;
        /// <summary>The fade itself: slow enough to be seen going, not so slow that it is a distraction.</summary>
        public const float TouchControlsFade = 0.6f;
        /// <summary>Faded all but away: nothing to see on the field, yet still there for the pointer to press.</summary>
        public const float TouchControlsHiddenAlpha = 0.002f;
    }

    /// <summary>How a hit on the ship is signalled.</summary>
    public static class Damage
    {
        /// <summary>Two points (a ram, a laser beam) or the last one make a hit heavy: those are the ones worth a hit-stop.</summary>
        public const int HeavyHit = 2;
        /// <summary>Five frames at 60 Hz: long enough to feel the blow, too short to lose the thread of a dodge.</summary>
        public const float HitStopSeconds = 0.085f;
        /// <summary>Nearly still rather than frozen, so the world seems to catch on the blow instead of stalling.</summary>
        public const float HitStopTimeScale = 0.05f;
        /// <summary>The red edge glow fades within half a second: seen at once, gone before it hides the next threat.</summary>
        public const float GlowSeconds = 0.45f;
        /// <summary>A one-point hit glows less than a heavy one.</summary>
        public const float LightGlowPeak = 0.7f;
        /// <summary>The hull bar flashes for a third of a second, four blinks a second while it does.</summary>
        public const float HullFlashSeconds = 0.36f;
        public const float HullFlashHz = 8f;
        /// <summary>The last hull point blinks twice a second: urgent, not frantic.</summary>
        public const float WarningBlinkHz = 2f;
        /// <summary>The heartbeat on the last point sits under the effects: a reminder, not an alarm.</summary>
        public const float WarningToneVolume = 0.55f;
    }

    /// <summary>The run's mix (measured by the mix balance test: every effect clearly above the music in every section).</summary>
    public static class Mix
    {
        /// <summary>About -10 dB: the levelled track's full sections then sit 6 dB and more under the shot's loudest moment.</summary>
        public const float RunMusicVolume = 0.32f;
        /// <summary>The most frequent sound: above the music everywhere, still under the hits and explosions it causes.</summary>
        public const float ShotVolume = 0.7f;
    }

    /// <summary>The backdrop conveyor of the game and the main menu.</summary>
    public static class Scenery
    {
        /// <summary>World units a tile overlaps its successor: more than a frame's scroll, so no gap ever opens between them.</summary>
        public const float TileChoke = 0.05f;
        /// <summary>The deepest layer crawls (a tile takes two and a half minutes to cross), slower than the farthest stars (0.15).</summary>
        public const float GameTileSpeed = 0.12f;
        /// <summary>The menu's sky drifts a little quicker, so the still menu feels alive.</summary>
        public const float MenuTileSpeed = 0.2f;
        /// <summary>Tiles made up front in the game: two are on screen at most, one spare.</summary>
        public const int GameTiles = 3;
        /// <summary>The panel starts clear in the darkening's own colour, so the darkening only deepens it.</summary>
        public static readonly Starlane.Engine.Color PanelStart = new(0.12f, 0.1f, 0.12f, 0f);
    }

    /// <summary>Power-ups, the shockwave and the laser beams.</summary>
    public static class Hazards
    {
        /// <summary>Tenths: 4.5 u/s, quicker than a rock, so a fast pickup must be flown to rather than waited for.</summary>
        public const float FastPickupSpeed = 0.45f;
        /// <summary>Tenths: 2.5 u/s, the coins' pace, an easy catch.</summary>
        public const float SlowPickupSpeed = 0.25f;
        /// <summary>Collider radius: a little inside the drawn capsule (0.9 units across), as generous as the coins.</summary>
        public const float PickupRadius = 0.4f;
        /// <summary>Halo beats a second: calm beside the 4 Hz blink of a laser warning.</summary>
        public const float PulseBeats = 1.3f;
        /// <summary>
        /// Copies per pickup label: one release every 8 s at least, and a slow pickup lives at most (30 + 9.9) / 2.5 = 16 s,
        /// so two of a label can be out at once. Three never run out, and a pool that grew would reset its kind's counter.
        /// </summary>
        public const int PickupCopies = 3;
        /// <summary>Sparks: one per pickup, gone in under a second; two per kind never run out.</summary>
        public const int SparkCopies = 2;
        /// <summary>Seconds a spark shows: just past its longest particle.</summary>
        public const float SparkSeconds = 0.7f;
        /// <summary>The power-up spawner's first interval (its later ones are drawn from 8 to 11 s).</summary>
        public const float FirstPowerUpInterval = 9f;

        /// <summary>Warning time: the Lancer crosses a beam's width in a fifth of that, so a watching pilot always gets out.</summary>
        public const float SecondsBeforeFiring = 1.6f;
        /// <summary>The warning stays until its beam fires.</summary>
        public const float IndicatorTime = 1.6f;
        /// <summary>Drawn width of the live beam, world units: thick enough to read as a wall of light.</summary>
        public const float BeamWidth = 0.62f;
        /// <summary>Hit height: a little inside the drawn line, so a graze of the glow is forgiven.</summary>
        public const float BeamHitHeight = 0.42f;
        /// <summary>Copies: one beam every 10 s at least, each gone after 2.1 s; two beams and two warnings never run out.</summary>
        public const int BeamCopies = 2;
        public const int IndicatorCopies = 2;
    }

    /// <summary>The run's readouts: distance, coins and the mission card.</summary>
    public static class Hud
    {
        /// <summary>Seconds the mission card holds at the start of a run: long enough to read a five-word goal twice.</summary>
        public const float MissionCardSeconds = 4f;
        /// <summary>Seconds the card takes to fade in, so it arrives rather than blinks on.</summary>
        public const float MissionCardFadeIn = 0.35f;
        /// <summary>Seconds it takes to tuck into the line under the distance: quick, yet the eye can follow it there.</summary>
        public const float MissionCardTuck = 0.6f;
        /// <summary>The distance swells by 8 % for each new meter: alive, yet calm enough to pulse once a second.</summary>
        public const float MetersPop = 1.08f;
        /// <summary>A coin swells the counter by a quarter, a clear tick beside the distance's gentle pulse.</summary>
        public const float CoinsPop = 1.25f;
        /// <summary>Seconds a pop takes to settle back.</summary>
        public const float PopSeconds = 0.22f;
        /// <summary>The status panel over the ship: faint enough to see the ship and its danger through, the bars still readable.</summary>
        public const float GiveWayAlpha = 0.25f;
        /// <summary>Seconds the panel takes to make way: quick enough to beat a hazard, slow enough not to flicker.</summary>
        public const float GiveWaySeconds = 0.15f;
    }

    /// <summary>Rewards outside a run.</summary>
    public static class Rewards
    {
        /// <summary>A watched shop advert: worth a good run's coins, not a shortcut past playing.</summary>
        public const int AdvertGold = 25;
        /// <summary>A completed mission: one a run at most, so diamonds stay scarce beside gold.</summary>
        public const int MissionDiamonds = 1;
        /// <summary>A first unlock of an achievement: rarer than missions, worth a few runs' diamonds.</summary>
        public const int AchievementDiamonds = 5;
    }

    /// <summary>
    /// Prices of the colours and skins, in each shop's order (codes s1c1..s3c3 and s1h..s3ct). A run pays
    /// about 40 to 120 coins (pickups plus a 40 to 100 coin mission), and a player gains about one diamond a
    /// run plus five for each of 37 achievements.
    /// </summary>
    public static class Shop
    {
        /// <summary>The first colour (150) takes two good runs; the later ships' colours cost up to five runs.</summary>
        public static readonly int[] GoldPrices = { 150, 250, 400, 200, 300, 450, 250, 350, 500 };
        /// <summary>The first skin (5) is one achievement away; all nine (205) take most achievements and many missions: a goal.</summary>
        public static readonly int[] DiamondPrices = { 5, 8, 12, 15, 20, 25, 30, 40, 50 };
    }

    /// <summary>The settings panel's slider ranges; stored values are clamped to them before use.</summary>
    public static class Settings
    {
        /// <summary>dB: the mixer's silence, so the bottom of a level slider mutes its group.</summary>
        public const float VolumeMin = -80f;
        /// <summary>dB: as mixed; louder than the mix would clip the effects.</summary>
        public const float VolumeMax = 0f;
        /// <summary>4 dB a key press: twenty presses from silent to full, each step clearly heard.</summary>
        public const float VolumeKeyStep = 4f;
        /// <summary>Below six tenths the stick is hard to hit with a thumb or the mouse.</summary>
        public const float JoystickMin = 0.6f;
        /// <summary>Above this the stick reaches the fire button at 16:9.</summary>
        public const float JoystickMax = 1.6f;
        /// <summary>A twentieth of the range is too fine for a size: ten steps across it.</summary>
        public const float JoystickKeyStep = 0.1f;
        /// <summary>Seconds a dialog that opens by itself in play ignores fire and confirm: longer than a late tap, shorter than a deliberate one.</summary>
        public const float DialogArmSeconds = 0.6f;
    }
}
