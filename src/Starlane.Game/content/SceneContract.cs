using System.Numerics;

namespace Starlane.Game;

/// <summary>
/// The names the scenes' content and the behaviours agree on, each written once: scene names and build
/// indices, tags, physics layers and draw layers. Content sets them, behaviours look them up; a value
/// changed here changes both sides together. Saved data and traces carry some of these names, so a
/// rename here is a data change. The game project imports this class statically (see the project file).
/// </summary>
public static class SceneContract
{
    /// <summary>The registered scenes, by name and by build index.</summary>
    public static class Scenes
    {
        public const string MainMenu = "MainMenu";
        public const int MainMenuIndex = 0;
        public const string ShipSelection = "ShipSelection";
        public const int ShipSelectionIndex = 1;
        public const string Game = "Game";
        public const int GameIndex = 2;
        /// <summary>The showcase of the engine's drawing, started with --scene Demo; no menu leads to it.</summary>
        public const string Demo = "Demo";
        public const int DemoIndex = 90;
    }

    /// <summary>Tags: how behaviours find the objects the content made, and what a contact hit.</summary>
    public static class Tags
    {
        /// <summary>The ship's root: what hazards and pickups react to.</summary>
        public const string Player = "Player";
        /// <summary>The ship's shield bubble.</summary>
        public const string Shield = "Shield";
        /// <summary>The ship's muzzle, where its shots start.</summary>
        public const string FirePoint = "Firepoint";
        /// <summary>The rig the camera shake moves.</summary>
        public const string ScreenShake = "ScreenShake";
        /// <summary>The point ahead of the ship a missile steers for when no alien is near.</summary>
        public const string FarEnemy = "FarEnemy";
        /// <summary>The energy bar of the in-game interface.</summary>
        public const string EnergyBar = "EnergyBar";
        /// <summary>What the ship's shots stop at: rocks and aliens.</summary>
        public const string Obstacle = "Obstacle";
        /// <summary>A shot of the ship.</summary>
        public const string Bullet = "Bullet";
        /// <summary>The shockwave power-up's ring.</summary>
        public const string Shockwave = "Shockwave";
        /// <summary>The laser hazard's beam.</summary>
        public const string LaserBeam = "LaserBeam";
        /// <summary>A power-up pickup.</summary>
        public const string PowerUp = "PowerUp";
        /// <summary>The laser's warning marker at the screen's edge.</summary>
        public const string Indicator = "Indicator";
        /// <summary>The holder of the alien routes.</summary>
        public const string Route = "Route";
        /// <summary>The holder of the chosen ship's settings, kept across scenes.</summary>
        public const string ShipHolder = "SOHolder";
        /// <summary>The run music's source, whose low-pass filter the pause menu turns on.</summary>
        public const string MusicSource = "AudioSource";
        public const string Achievements = "GPGSAchievement";
        public const string Leaderboards = "GPGSLeaderBoard";
        /// <summary>The three shuffle bags: asteroid streams, aliens, power-ups.</summary>
        public const string AsteroidBag = "ShuffleBag", EnemyBag = "ShuffleBagEnemies", PowerUpBag = "ShuffleBagPowerUp";
    }

    /// <summary>
    /// Physics layers. The ship and the hazards touch while the pair 8/9 has contacts on; the ship's
    /// invulnerability switches off exactly that pair, so the ship's shots fly on a layer of their own.
    /// </summary>
    public static class PhysicsLayers
    {
        public const int Ship = 8;
        public const int Hazard = 9;
        public const int PlayerShots = 10;
    }

    /// <summary>
    /// Draw layers of the world, from the back: each kind of thing has its own, so two kinds never tie and
    /// fall back to creation order. Within a layer the sorting order decides (see the content).
    /// </summary>
    public static class DrawLayers
    {
        /// <summary>The sky: tiles, star layers, planets and shooting stars, ordered among themselves.</summary>
        public const int Backdrop = -10;
        public const int Rocks = 5;
        public const int Pickups = 7;
        public const int Coins = 8;
        /// <summary>Over the coins: an alien crossing a coin hides it, never the other way round.</summary>
        public const int Aliens = 9;
        public const int AlienShots = 10;
        public const int Ship = 11;
        /// <summary>Just over the ship: its shots, its shield and burst effects, the laser and its warning.</summary>
        public const int OverShip = 12;
        /// <summary>Impacts, sparks and explosions, over everything that flies.</summary>
        public const int Effects = 13;
        public const int Revive = 15;
        /// <summary>World texts of the run (the mission banner and card), over the play field.</summary>
        public const int WorldText = 20;
        /// <summary>The alien-route overlay for debugging, over everything.</summary>
        public const int DebugOverlay = 100;
    }

    /// <summary>
    /// The twin shooter pair's halves: their places and scale in the pair, as built and as restored each
    /// time the pool hands the pair out again. The depth scale is 0, as the pool has always set it; the
    /// world is flat and no child sits off the plane, so it has no effect.
    /// </summary>
    public static class TwinPair
    {
        public const string Label = "TwoTentacle";
        public static readonly Vector3 PlaceA = new(-3.950001f, -1.91f, 0), PlaceB = new(6.1f, 2.57f, 0);
        public static readonly Vector3 Scale = new(1.188654f, 1.188654f, 0f);
    }
}
