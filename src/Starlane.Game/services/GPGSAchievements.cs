/*
 * Turns named gameplay events into achievement reports for the host's game-services client. A
 * public operation hands its achievement id to Unlock or Increment, which look up the client, stop
 * if it is signed out, trace the operation's name and then send the report. No progress is held
 * here, so calling an operation twice while signed in sends two reports. The Operations table
 * states the same pairing as data; neither side is built from the other, so a change to a method's
 * id, name or kind has to be made in its row as well.
 */
using System.Runtime.CompilerServices;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// One operation per achievement, called by gameplay code at the moment it is earned (the counting
/// lives with the callers). Each sends its report only while the player is signed in: an unlock
/// reports 100 %, an increment adds one step; no answer is awaited, and a report dropped while
/// signed out is lost. Found on the object tagged "GPGSAchievement" (the shops find it by the
/// object name "GPGSAchievements").
/// </summary>
public sealed class GPGSAchievements : Behaviour
{
    public const string ObjectName = "GPGSAchievements";

    /// <summary>Every operation with its achievement and whether it adds a step, in table order.</summary>
    public static IReadOnlyList<(string Operation, string AchievementId, bool Increments)> Operations { get; } = new[]
    {
        ("Unlock100mAchievement", GPGSIds.achievement_100_meter_runner, false),
        ("Unlock500mAchievement", GPGSIds.achievement_500_meter_runner, false),
        ("Unlock1000mAchievement", GPGSIds.achievement_1000_meter_runner, false),
        ("Unlock1500mAchievement", GPGSIds.achievement_1500_meter_runner, false),
        ("Unlock2000mAchievement", GPGSIds.achievement_space_marathoner, false),
        ("Unlock5000MetersAchievement", GPGSIds.achievement_space_odyssey, true),
        ("Unlock500MeterNoPowerupsAchievement", GPGSIds.achievement_the_captain_of_all_captains, false),
        ("Unlock500MeterNoAlienKillsAchievement", GPGSIds.achievement_merciful_captain, false),
        ("Unlock500MetersNoAmmoAchievement", GPGSIds.achievement_zero_bullets_but_wise, false),
        ("Unlock500MetersNoHealthAchievement", GPGSIds.achievement_helpless_but_brave, false),
        ("Unlock500MetersNoShieldAchievement", GPGSIds.achievement_defenseless_but_powerful, false),
        ("Unlock600MetersNoShockwaveAchievement", GPGSIds.achievement_powerless_but_prowess, false),
        ("Unlock800MetersNoBulletFiredAchievement", GPGSIds.achievement_owned_the_space_and_time, false),
        ("Unlock15RocksAchievement", GPGSIds.achievement_rock_sweeper_i, false),
        ("Unlock30RocksAchievement", GPGSIds.achievement_rock_sweeper_ii, false),
        ("Unlock60RocksAchievement", GPGSIds.achievement_rock_sweeper_iii, false),
        ("Unlock30BumpAsteroids", GPGSIds.achievement_not_a_scratch_not_a_scratch, false),
        ("Unlock30BumpAliens", GPGSIds.achievement_smashing_myself_again_and_again, false),
        ("Unlock15WigglersDestroyedAchievement", GPGSIds.achievement_wiggle_the_ride, false),
        ("Unlock15AlienBombersDestroyedAchievement", GPGSIds.achievement_bombastic_ride, false),
        ("Unlock15AlienShooterDestroyedAchievement", GPGSIds.achievement_annoying_shooter_begone, false),
        ("Unlock16TwinShooterDestroyedAchievement", GPGSIds.achievement_twin_destroyer, false),
        ("Unlock200AliensKilledAchievement", GPGSIds.achievement_alien_exterminator, true),
        ("Unlock5BomberHitAchievement", GPGSIds.achievement_exploded_but_survived, false),
        ("Unlock20AlienBulletHitAchievement", GPGSIds.achievement_ambushed_but_survived, false),
        ("Unlock5LaserHitAchievement", GPGSIds.achievement_roasted_but_survived, false),
        ("Unlock50LaserHitAchievement", GPGSIds.achievement_get_a_nice_hot_seat, true),
        ("Unlock300Bullets", GPGSIds.achievement_firepower_at_its_best, false),
        ("Unlock10AmmoPickUpAchievement", GPGSIds.achievement_fighter_in_outer_space, false),
        ("Unlock15HealthPickUpAchievement", GPGSIds.achievement_medic_in_outer_space, false),
        ("Unlock10ShieldPickUpAchievement", GPGSIds.achievement_defender_in_outer_space, false),
        ("Unlock15ShockwavePickUpAchievement", GPGSIds.achievement_destroyer_of_outer_space, false),
        ("Unlock5000CoinsInSpaceAchievement", GPGSIds.achievement_alpha_space_gamer, true),
        ("Unlock50DestroyedAchievement", GPGSIds.achievement_hopeless_space_invader, true),
        ("UnlockRevive", GPGSIds.achievement_another_chance_in_space, false),
        ("UnlockBuyGoldShipAchievement", GPGSIds.achievement_valuable_space_customer, false),
        ("UnlockBuyDiamondShipAchievement", GPGSIds.achievement_rich_space_pirate, false),
    };

    /// <summary>
    /// The compiler fills the helper's op argument with the name of the calling method, here
    /// "Unlock100mAchievement". Renaming an operation therefore changes its trace text, while the
    /// string in the Operations table stays as it was until edited.
    /// </summary>
    public void Unlock100mAchievement() => Unlock(GPGSIds.achievement_100_meter_runner);
    public void Unlock500mAchievement() => Unlock(GPGSIds.achievement_500_meter_runner);
    public void Unlock1000mAchievement() => Unlock(GPGSIds.achievement_1000_meter_runner);
    public void Unlock1500mAchievement() => Unlock(GPGSIds.achievement_1500_meter_runner);
    /// <summary>
    /// The id does not carry the distance, unlike the four before it, so the pairing has to be
    /// looked up and cannot be built from the method's name.
    /// </summary>
    public void Unlock2000mAchievement() => Unlock(GPGSIds.achievement_space_marathoner);
    /// <summary>
    /// Adds one step per call in spite of the Unlock in its name, which is why its table row says
    /// true. How often the caller calls decides the progress.
    /// </summary>
    public void Unlock5000MetersAchievement() => Increment(GPGSIds.achievement_space_odyssey);
    /// <summary>
    /// The distance and the condition exist only in the name: nothing is checked here, so a call
    /// made too early is reported all the same.
    /// </summary>
    public void Unlock500MeterNoPowerupsAchievement() => Unlock(GPGSIds.achievement_the_captain_of_all_captains);
    public void Unlock500MeterNoAlienKillsAchievement() => Unlock(GPGSIds.achievement_merciful_captain);
    public void Unlock500MetersNoAmmoAchievement() => Unlock(GPGSIds.achievement_zero_bullets_but_wise);
    public void Unlock500MetersNoHealthAchievement() => Unlock(GPGSIds.achievement_helpless_but_brave);
    public void Unlock500MetersNoShieldAchievement() => Unlock(GPGSIds.achievement_defenseless_but_powerful);
    public void Unlock600MetersNoShockwaveAchievement() => Unlock(GPGSIds.achievement_powerless_but_prowess);
    /// <summary>
    /// Reports a different id from Unlock500MetersNoAmmoAchievement; earning one does not report
    /// the other.
    /// </summary>
    public void Unlock800MetersNoBulletFiredAchievement() => Unlock(GPGSIds.achievement_owned_the_space_and_time);
    /// <summary>
    /// The 15, 30 and 60 rock operations report three separate ids (i, ii, iii). A higher one does
    /// not send the lower ones, so the caller has to call each as its count is reached.
    /// </summary>
    public void Unlock15RocksAchievement() => Unlock(GPGSIds.achievement_rock_sweeper_i);
    public void Unlock30RocksAchievement() => Unlock(GPGSIds.achievement_rock_sweeper_ii);
    public void Unlock60RocksAchievement() => Unlock(GPGSIds.achievement_rock_sweeper_iii);
    /// <summary>
    /// This name and the next end without "Achievement"; the table's strings spell them the same
    /// way, and a lookup by name needs that exact spelling.
    /// </summary>
    public void Unlock30BumpAsteroids() => Unlock(GPGSIds.achievement_not_a_scratch_not_a_scratch);
    public void Unlock30BumpAliens() => Unlock(GPGSIds.achievement_smashing_myself_again_and_again);
    public void Unlock15WigglersDestroyedAchievement() => Unlock(GPGSIds.achievement_wiggle_the_ride);
    public void Unlock15AlienBombersDestroyedAchievement() => Unlock(GPGSIds.achievement_bombastic_ride);
    public void Unlock15AlienShooterDestroyedAchievement() => Unlock(GPGSIds.achievement_annoying_shooter_begone);
    public void Unlock16TwinShooterDestroyedAchievement() => Unlock(GPGSIds.achievement_twin_destroyer);
    /// <summary>
    /// A step per call, so the caller calls once for every step to be counted, not once when the
    /// total is reached.
    /// </summary>
    public void Unlock200AliensKilledAchievement() => Increment(GPGSIds.achievement_alien_exterminator);
    public void Unlock5BomberHitAchievement() => Unlock(GPGSIds.achievement_exploded_but_survived);
    public void Unlock20AlienBulletHitAchievement() => Unlock(GPGSIds.achievement_ambushed_but_survived);
    public void Unlock5LaserHitAchievement() => Unlock(GPGSIds.achievement_roasted_but_survived);
    /// <summary>
    /// Counts in steps, whereas Unlock5LaserHitAchievement completes its own, different achievement
    /// with one call.
    /// </summary>
    public void Unlock50LaserHitAchievement() => Increment(GPGSIds.achievement_get_a_nice_hot_seat);
    public void Unlock300Bullets() => Unlock(GPGSIds.achievement_firepower_at_its_best);
    public void Unlock10AmmoPickUpAchievement() => Unlock(GPGSIds.achievement_fighter_in_outer_space);
    public void Unlock15HealthPickUpAchievement() => Unlock(GPGSIds.achievement_medic_in_outer_space);
    public void Unlock10ShieldPickUpAchievement() => Unlock(GPGSIds.achievement_defender_in_outer_space);
    public void Unlock15ShockwavePickUpAchievement() => Unlock(GPGSIds.achievement_destroyer_of_outer_space);
    /// <summary>
    /// The amount is not a parameter: one call is one step, however many coins the caller has in
    /// mind.
    /// </summary>
    public void Unlock5000CoinsInSpaceAchievement() => Increment(GPGSIds.achievement_alpha_space_gamer);
    /// <summary>
    /// The last of the operations that add a step; those below complete their achievement in a
    /// single call.
    /// </summary>
    public void Unlock50DestroyedAchievement() => Increment(GPGSIds.achievement_hopeless_space_invader);
    public void UnlockRevive() => Unlock(GPGSIds.achievement_another_chance_in_space);
    public void UnlockBuyGoldShipAchievement() => Unlock(GPGSIds.achievement_valuable_space_customer);
    public void UnlockBuyDiamondShipAchievement() => Unlock(GPGSIds.achievement_rich_space_pirate);

    /// <summary>
    /// Does nothing while signed out: no sign-in is started and the caller gets no sign that the
    /// screen stayed closed.
    /// </summary>
    public void OpenAchievementPanel()
    {
        var client = PlatformServices.Of(Host).Games;
        if (client.IsSignedIn) client.ShowAchievementsUI();
    }

    /// <summary>
    /// Completes an achievement outright. Leave op out when calling: it is meant to be filled with
    /// the operation's name, and a further helper in between would put its own name into the trace.
    /// </summary>
    private void Unlock(string id, [CallerMemberName] string op = "")
    {
        var client = PlatformServices.Of(Host).Games;
        // Tested before the trace, so traced operations are those that go on to the client; a call
        // made while signed out leaves no entry.
        if (!client.IsSignedIn) return;
        Trace(op);
        // The progress is a percentage, so 100.0 means complete; the null is the unused answer
        // callback.
        client.ReportProgress(id, 100.0, null);
    }

    /// <summary>
    /// Follows the same path as Unlock but sends a relative change. Repeats add up: three calls
    /// while signed in request three steps, so a caller must not repeat one to be sure it arrived.
    /// </summary>
    private void Increment(string id, [CallerMemberName] string op = "")
    {
        var client = PlatformServices.Of(Host).Games;
        if (!client.IsSignedIn) return;
        Trace(op);
        client.IncrementAchievement(id, 1, null);
    }

    /// <summary>
    /// Checks On first, so no event is built while tracing is off. End comes last in the chain,
    /// after the op field has been added.
    /// </summary>
    private void Trace(string op)
    {
        var trace = Host.Trace;
        if (trace.On) trace.Event("achievement").Str("op", op).End();
    }
}
