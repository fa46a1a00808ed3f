using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The game's named colours, taken from the mood picture: neon on deep space, one colour per role
/// (player and pickups cool, enemies warm, danger red, coins gold) and a dark interface with one accent.
/// Straight (not premultiplied) colours; the art bakes them premultiplied.
/// </summary>
public static class Palette
{
    // Deep space, top to bottom of the screen, and the faint nebula tints over it.
    public static readonly Color SpaceTop = Color.Hex("#04040F");
    public static readonly Color SpaceMid = Color.Hex("#070B1D");
    public static readonly Color SpaceBottom = Color.Hex("#05030E");
    public static readonly Color NebulaViolet = Color.Hex("#2A1248");
    public static readonly Color NebulaBlue = Color.Hex("#0E2A52");
    public static readonly Color NebulaRose = Color.Hex("#3A1030");

    // Stars: most are cold white-blue, a few warm, the far ones dim.
    public static readonly Color StarWhite = Color.Hex("#EAF4FF");
    public static readonly Color StarBlue = Color.Hex("#8FC0E8");
    public static readonly Color StarWarm = Color.Hex("#FFD9C2");
    public static readonly Color StarDim = Color.Hex("#5E6E9A");

    // Player: cool cyan neon over a dark teal hull.
    public static readonly Color PlayerCyan = Color.Hex("#33CCFF");
    public static readonly Color PlayerCore = Color.Hex("#C4F2FF");
    public static readonly Color PlayerHull = Color.Hex("#0E2A48");
    public static readonly Color PlayerTeal = Color.Hex("#2FE0C8");
    public static readonly Color PlayerShot = Color.Hex("#DCFFFF");
    public static readonly Color Shield = Color.Hex("#4F9BE0");
    public static readonly Color EngineFlame = Color.Hex("#7FD8FF");

    // Pickups: cool green and blue.
    public static readonly Color PickupGreen = Color.Hex("#55FF88");
    public static readonly Color PickupGreenDeep = Color.Hex("#1E6B3A");
    public static readonly Color PickupBlue = Color.Hex("#77BBFF");
    public static readonly Color PickupBlueDeep = Color.Hex("#22356A");

    // Enemies: warm only, one family a kind (scarlet, orange, rose, amber), none of them near the player's blues.
    public static readonly Color EnemyOrange = Color.Hex("#FF8A2A");
    public static readonly Color EnemyOrangeCore = Color.Hex("#FFDDA0");
    public static readonly Color EnemyScarlet = Color.Hex("#FF4A36");
    public static readonly Color EnemyScarletCore = Color.Hex("#FFCFC4");
    public static readonly Color EnemyRose = Color.Hex("#FF6F91");
    public static readonly Color EnemyAmber = Color.Hex("#FFBE30");
    public static readonly Color EnemyAmberCore = Color.Hex("#FFEBC2");
    public static readonly Color EnemyHull = Color.Hex("#2A1020");
    public static readonly Color EnemyShot = Color.Hex("#FF6A4A");
    public static readonly Color EnemyShotCore = Color.Hex("#FFE2D4");

    // Danger: laser beams, warnings, damage flashes.
    public static readonly Color Danger = Color.Hex("#FF3050");
    public static readonly Color DangerCore = Color.Hex("#FFC2CC");
    public static readonly Color DangerDeep = Color.Hex("#7A1A30");

    // Coins and anything gold.
    public static readonly Color Gold = Color.Hex("#FFCC44");
    /// <summary>The second currency: an icy cyan, apart from the gold and from the enemies' warm hues.</summary>
    public static readonly Color Diamond = Color.Hex("#9FF3FF");
    public static readonly Color GoldLight = Color.Hex("#FFF0A8");
    public static readonly Color GoldDeep = Color.Hex("#B07818");

    // Rocks: lavender rims over dusky violet stone.
    public static readonly Color RockRim = Color.Hex("#D8CCFF");
    public static readonly Color RockLight = Color.Hex("#7A7099");
    public static readonly Color RockDark = Color.Hex("#2C2644");
    public static readonly Color RockCrack = Color.Hex("#140F22");

    // Planets: dusky rose like the picture's, and a cold blue alternative.
    public static readonly Color PlanetRose = Color.Hex("#B04A58");
    public static readonly Color PlanetRoseDeep = Color.Hex("#4E1E44");
    public static readonly Color PlanetRoseAtmosphere = Color.Hex("#FF8FA0");
    public static readonly Color PlanetBlue = Color.Hex("#3E7FC0");
    public static readonly Color PlanetBlueDeep = Color.Hex("#14234E");
    public static readonly Color PlanetBlueAtmosphere = Color.Hex("#8FD4FF");

    // Interface: dark translucent panels, one accent, large white numbers.
    public static readonly Color Panel = Color.Hex("#0A1024D9");
    public static readonly Color PanelBorder = Color.Hex("#2A5878");
    public static readonly Color Accent = Color.Hex("#3CCBF0");
    public static readonly Color Text = Color.Hex("#FFFFFF");
    public static readonly Color TextMuted = Color.Hex("#9CB8CC");
    public static readonly Color HullBar = Color.Hex("#4FD07A");
    public static readonly Color EnergyBar = Color.Hex("#40B5DC");
    public static readonly Color BarTrack = Color.Hex("#1C2438");
    public static readonly Color SpecialTimer = Color.Hex("#FFE65A");
    public static readonly Color FireButton = Color.Hex("#C8405A");
    public static readonly Color Joystick = Color.Hex("#88BBDD");
}
