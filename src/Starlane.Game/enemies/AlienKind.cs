using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// What differs between the four aliens when they are hit, die and are counted. The shared frame in
/// <see cref="Alien"/> reads everything kind-specific from here, so the four rows below are the whole difference.
/// </summary>
/// <param name="ClassName">The class name, as the trace names the kind.</param>
/// <param name="Laser">The kind the ship's laser picks by the object's name.</param>
/// <param name="ExplosionLabel">Pool label of the effect shown where it dies.</param>
/// <param name="DeathSound">Its death sound in the shared sound bank.</param>
/// <param name="ShockwaveAddsToTotal">Whether a shockwave kill counts towards the run's ram-and-sweep total.</param>
/// <param name="MissionId">The mission counting this kind alone (it completes at the run state's number for it), or null.</param>
/// <param name="AchievementCount">The kind count at which its achievement is reported.</param>
/// <param name="Achievement">The achievement operation of the kind.</param>
public sealed record AlienKind(
    string ClassName,
    LaserKind Laser,
    string ExplosionLabel,
    Func<SfxManager, AudioSource?> DeathSound,
    bool ShockwaveAddsToTotal,
    int? MissionId,
    int AchievementCount,
    Action<GPGSAchievements> Achievement)
{
    public const string TentacleExplosion = "TentacleExplosion";
    public const string BomberExplosion = "BomberExplosion";

    public static readonly AlienKind Wiggler = new(nameof(Enemy3), LaserKind.Wiggler, TentacleExplosion,
        s => s.alienTentacleDeathSfx, true, MissionIds.DestroyWigglers, 15, a => a.Unlock15WigglersDestroyedAchievement());

    public static readonly AlienKind Bomber = new(nameof(Enemy4), LaserKind.Bomber, BomberExplosion,
        s => s.alienBomberDeathSfx, true, MissionIds.DestroyBombers, 15, a => a.Unlock15AlienBombersDestroyedAchievement());

    public static readonly AlienKind AlienShooter = new(nameof(Enemy5), LaserKind.AlienShooter, TentacleExplosion,
        s => s.alienTentacleDeathSfx, true, null, 15, a => a.Unlock15AlienShooterDestroyedAchievement());

    public static readonly AlienKind TwinShooter = new(nameof(Enemy6), LaserKind.TwinShooter, TentacleExplosion,
        s => s.alienTentacleDeathSfx, false, MissionIds.DestroyShooters, 16, a => a.Unlock16TwinShooterDestroyedAchievement());
}
