using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Five seconds of a special shot drawn at random (homing, spread or laser) with fast energy regeneration.
/// A new ammo pickup ends the running special mode and its pending return to normal, whichever pickup
/// object scheduled it, so each pickup gets its full five seconds.
/// </summary>
public sealed class AmmoPowerUp : PowerUp
{
    public const string SparkLabel = "AmmoSpark";
    public const int AchievementCount = 10;
    public const int SpecialTypes = 3;

    public static int ammoPickupCount;
    public EnergyBar? energybar;

    /// <summary>The pickup whose return to normal regeneration is pending, if any.</summary>
    private static AmmoPowerUp? pendingReturn;

    protected override ref int Counter => ref ammoPickupCount;
    protected override int OwnMission => MissionIds.GetAmmo;
    protected override int AchievementAt => AchievementCount;
    protected override void UnlockAchievement(GPGSAchievements a) => a.Unlock10AmmoPickUpAchievement();
    protected override void SetKindFlag() => GlobalUtilityPool.HasPickAmmoPowerup = true;

    private Action? normalRegen;

    protected override void OnPrepare() => normalRegen = NormalRegen;

    protected override void OnCreate()
    {
        base.OnCreate();
        pendingReturn = null;
    }

    internal static void ResetForTests() => pendingReturn = null;

    protected override void PickUp(Collider other)
    {
        CancelSchedules();
        // Left pending, another pickup's return would cut this one's five seconds short.
        if (pendingReturn != null && pendingReturn != this && !pendingReturn.IsDestroyed) pendingReturn.CancelSchedules();
        pendingReturn = null;
        energybar = Host.FindTagged(Tags.EnergyBar)?.Get<EnergyBar>();
        var bar = energybar;
        if (bar != null)
        {
            int old = bar.bulletType;
            if (old >= 0 && old < bar.ui_Charged_Effect.Length && bar.ui_Charged_Effect[old] is { ActiveSelf: true } shown)
            {
                bar.ammoAnimator[old]?.SetFloat("seconds", 0);
                shown.SetActive(false);
            }
            bar.hasAmmoPowerup = true;
            bar.bulletType = Host.Random.Range(0, SpecialTypes);
        }
        ShowEffect(SparkLabel);
        ShipOf(other)?.ammoPickupSfx?.Play();
        Bookkeeping();
        Owner.SetActive(false);
        if (bar == null) return;
        bar.FastRegen();
        Schedule(nameof(NormalRegen), normalRegen!, EnergyBar.PowerUpSeconds);
        pendingReturn = this;
    }

    private void NormalRegen()
    {
        if (pendingReturn == this) pendingReturn = null;
        energybar?.NormalRegen();
    }
}
