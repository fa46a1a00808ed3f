/*
 * Gives achievement and leaderboard ids one shared spelling, used by the achievement operations
 * and the leaderboard reports. The values are compile-time constants, so they can stand in other
 * constant expressions, and a misspelt name fails to compile where a misspelt string would not.
 * Changing a value changes the id sent to the client.
 */
namespace Starlane.Game;

/// <summary>
/// Identifiers of the achievements and leaderboards at the game-services client. The local
/// stand-in issues its own identifiers, so each value is its constant's name.
/// </summary>
public static class GPGSIds
{
    public const string achievement_100_meter_runner = "achievement_100_meter_runner";
    public const string achievement_500_meter_runner = "achievement_500_meter_runner";
    public const string achievement_1000_meter_runner = "achievement_1000_meter_runner";
    public const string achievement_1500_meter_runner = "achievement_1500_meter_runner";
    /// <summary>
    /// Sent by Unlock2000mAchievement; the distance is not part of the id.
    /// </summary>
    public const string achievement_space_marathoner = "achievement_space_marathoner";
    /// <summary>
    /// Sent one step at a time by Unlock5000MetersAchievement, not as a finished unlock.
    /// </summary>
    public const string achievement_space_odyssey = "achievement_space_odyssey";
    /// <summary>
    /// Sent by Unlock500MeterNoPowerupsAchievement. For this and the ids that follow, the
    /// Operations table shows which event belongs to which id.
    /// </summary>
    public const string achievement_the_captain_of_all_captains = "achievement_the_captain_of_all_captains";
    public const string achievement_merciful_captain = "achievement_merciful_captain";
    public const string achievement_zero_bullets_but_wise = "achievement_zero_bullets_but_wise";
    public const string achievement_helpless_but_brave = "achievement_helpless_but_brave";
    public const string achievement_defenseless_but_powerful = "achievement_defenseless_but_powerful";
    public const string achievement_powerless_but_prowess = "achievement_powerless_but_prowess";
    public const string achievement_owned_the_space_and_time = "achievement_owned_the_space_and_time";
    /// <summary>
    /// The suffixes i, ii and iii stand for the 15, 30 and 60 rock operations.
    /// </summary>
    public const string achievement_rock_sweeper_i = "achievement_rock_sweeper_i";
    public const string achievement_rock_sweeper_ii = "achievement_rock_sweeper_ii";
    public const string achievement_rock_sweeper_iii = "achievement_rock_sweeper_iii";
    public const string achievement_not_a_scratch_not_a_scratch = "achievement_not_a_scratch_not_a_scratch";
    public const string achievement_smashing_myself_again_and_again = "achievement_smashing_myself_again_and_again";
    public const string achievement_wiggle_the_ride = "achievement_wiggle_the_ride";
    public const string achievement_bombastic_ride = "achievement_bombastic_ride";
    public const string achievement_annoying_shooter_begone = "achievement_annoying_shooter_begone";
    public const string achievement_twin_destroyer = "achievement_twin_destroyer";
    /// <summary>
    /// Progresses by single steps through Unlock200AliensKilledAchievement.
    /// </summary>
    public const string achievement_alien_exterminator = "achievement_alien_exterminator";
    public const string achievement_exploded_but_survived = "achievement_exploded_but_survived";
    public const string achievement_ambushed_but_survived = "achievement_ambushed_but_survived";
    public const string achievement_roasted_but_survived = "achievement_roasted_but_survived";
    /// <summary>
    /// Stepwise, for 50 laser hits; achievement_roasted_but_survived is the single unlock for 5.
    /// </summary>
    public const string achievement_get_a_nice_hot_seat = "achievement_get_a_nice_hot_seat";
    public const string achievement_firepower_at_its_best = "achievement_firepower_at_its_best";
    public const string achievement_fighter_in_outer_space = "achievement_fighter_in_outer_space";
    public const string achievement_medic_in_outer_space = "achievement_medic_in_outer_space";
    public const string achievement_defender_in_outer_space = "achievement_defender_in_outer_space";
    public const string achievement_destroyer_of_outer_space = "achievement_destroyer_of_outer_space";
    /// <summary>
    /// Stepwise too, as is the next one.
    /// </summary>
    public const string achievement_alpha_space_gamer = "achievement_alpha_space_gamer";
    public const string achievement_hopeless_space_invader = "achievement_hopeless_space_invader";
    public const string achievement_another_chance_in_space = "achievement_another_chance_in_space";
    public const string achievement_valuable_space_customer = "achievement_valuable_space_customer";
    public const string achievement_rich_space_pirate = "achievement_rich_space_pirate";
    /// <summary>
    /// Receives a run's distance, or the stored high score when the overload without a parameter is
    /// used.
    /// </summary>
    public const string leaderboard_high_score = "leaderboard_high_score";
    /// <summary>
    /// Fed from the AliensKilled counter, which returns to 0 only once a report is accepted.
    /// </summary>
    public const string leaderboard_most_aliens_killed_in_one_run = "leaderboard_most_aliens_killed_in_one_run";
    /// <summary>
    /// Fed from the AsteroidsDestroyed counter under the same rule.
    /// </summary>
    public const string leaderboard_most_asteroids_destroyed_in_one_run = "leaderboard_most_asteroids_destroyed_in_one_run";
}
