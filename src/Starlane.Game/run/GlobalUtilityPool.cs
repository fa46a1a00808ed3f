using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The state of the current run, kept in class-wide fields that the gameplay behaviours read and write
/// directly, and the table of the fifteen missions from which each run draws its own copy.
/// </summary>
public sealed class GlobalUtilityPool : Behaviour
{
    public const string ObjectName = "GlobalUtilityPool";
    public const string MissionBannerLabel = "TextMissionComplete";
    public static readonly Vector3 MissionBannerPosition = new(0.01f, 4.47f, 0);

    public static bool HasKilledOneAlien;
    public static bool HasPickPowerup;
    public static bool HasPickAmmoPowerup;
    public static bool HasPickHealthPowerup;
    public static bool HasPickShieldPowerup;
    public static bool HasPickShockwavePowerup;
    public static bool HasFiredBullet;
    public static int TotalAliensKilled;
    public static int NumberOfPowerUpsPicked;
    public static Vector2 screenBounds;
    public static Mission currentMission;

    public GPGSAchievements? achievements;
    public Mission[] missions = BuildMissions();

    public static Mission[] BuildMissions() => new[]
    {
        new Mission(0, "Destroy 50 asteroids", 100, 50),
        new Mission(1, "Kill 10 aliens", 100, 10),
        new Mission(2, "Get 10 power ups", 50, 10),
        new Mission(3, "Reach 400 meters", 40, 400),
        new Mission(4, "Reach 600 meters", 60, 600),
        new Mission(5, "Destroy 4 alien bombers", 40, 4),
        new Mission(6, "Destroy 5 alien wigglers", 50, 5),
        new Mission(7, "Destroy 6 alien shooters", 60, 6),
        new Mission(8, "Get 5 health power ups", 50, 5),
        new Mission(9, "Get 5 shield power ups", 50, 5),
        new Mission(10, "Get 5 ammo power ups", 50, 5),
        new Mission(11, "Get 2 shockwave power ups", 50, 2),
        new Mission(12, "Collect 30 coins", 50, 30),
        new Mission(13, "Fire 80 bullets", 80, 80),
        new Mission(14, "Get hit by laser 3 times", 50, 3),
    };

    protected override void OnCreate()
    {
        achievements = Host.FindTagged(Tags.Achievements)?.Get<GPGSAchievements>();
        // A copy: progress of this run never reaches the table.
        currentMission = missions[Host.Random.Range(0, missions.Length)];
        if (Host.Trace.On) Host.Trace.Event("mission").Int("id", currentMission.missionId).End();
        screenBounds = ScreenBounds.TopRight(Host);
    }

    protected override void OnFirstFrame()
    {
        HasKilledOneAlien = false;
        HasPickPowerup = false;
        HasPickAmmoPowerup = false;
        HasPickHealthPowerup = false;
        HasPickShieldPowerup = false;
        HasPickShockwavePowerup = false;
        HasFiredBullet = false;
        TotalAliensKilled = 0;
        NumberOfPowerUpsPicked = 0;
    }

    /// <summary>Unlocks the bump achievement when exactly 30 aliens have rammed the ship or been swept away.</summary>
    public void Check30BumpAliensAchievement()
    {
        if (TotalAliensKilled == 30) achievements?.Unlock30BumpAliens();
    }

    /// <summary>
    /// The progress rule every counting site follows when its counter changes: the counter is copied into
    /// the run's mission if it is that mission, and the mission completes when the counter reaches the
    /// mission's completion number.
    /// </summary>
    public static void ReportProgress(int missionId, int counter)
    {
        if (currentMission.missionId != missionId) return;
        currentMission.currentValue = counter;
        if (counter == CompletionNumber(missionId)) CompleteMission();
    }

    /// <summary>The number a counting site compares with: the mission's required number, or the fixed number its site uses.</summary>
    public static int CompletionNumber(int missionId) => missionId switch
    {
        MissionIds.Reach400 => 400,
        MissionIds.Reach600 => 600,
        MissionIds.DestroyBombers => 4,
        MissionIds.DestroyWigglers => 5,
        MissionIds.DestroyShooters => 6,
        MissionIds.CollectCoins => 30,
        MissionIds.FireBullets => 80,
        MissionIds.LaserHits => 3,
        _ => currentMission.requiredNumber,
    };

    /// <summary>Completes the run's mission once and shows the banner; later calls do nothing.</summary>
    public static void CompleteMission()
    {
        if (currentMission.isCompleted) return;
        currentMission.isCompleted = true;
        var pool = ObjectPool.Instance;
        if (pool != null && pool.Host.Trace.On) pool.Host.Trace.Event("mission_complete").Int("id", currentMission.missionId).End();
        // The pool may lack a banner (a scene without one): the mission still completes.
        var banner = pool?.GetFromObjectPool(MissionBannerLabel);
        if (banner == null) return;
        banner.Transform.Position = MissionBannerPosition;
        banner.Transform.Rotation = 0;
        banner.SetActive(true);
    }

    internal static void ResetForTests()
    {
        HasKilledOneAlien = HasPickPowerup = HasPickAmmoPowerup = HasPickHealthPowerup = false;
        HasPickShieldPowerup = HasPickShockwavePowerup = HasFiredBullet = false;
        TotalAliensKilled = NumberOfPowerUpsPicked = 0;
        screenBounds = default;
        currentMission = default;
    }
}
