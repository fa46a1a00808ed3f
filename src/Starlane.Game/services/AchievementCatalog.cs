/*
 * Keeps a fixed, in-memory table of the achievements and leaderboards, so that an id can be turned
 * into a title, a description and a step total or unit without asking a service. The two public
 * lists hold the rows in display-ready text, and two private dictionaries built from those lists
 * answer the lookups by id. Everything is set up once, when the static class is initialised, and
 * nothing here changes it afterwards. No player progress is stored here: AchievementProgress pairs
 * one of these records with a step count and an unlocked flag.
 */
namespace Starlane.Game;

/// <summary>An achievement as the game-services client knows it. <see cref="TotalSteps"/> is 0 for one that is simply unlocked.</summary>
public sealed record AchievementInfo(string Id, string Title, string Description, int TotalSteps)
{
    /// <summary>
    /// Guards the division in AchievementProgress.Percent: with a total of 5000, 1250 steps give 25
    /// percent, while a total of 0 skips the division and stays at 0 until the unlock.
    /// </summary>
    public bool IsIncremental => TotalSteps > 0;
}

/// <summary>A leaderboard as the game-services client knows it.</summary>
public sealed record LeaderboardInfo(string Id, string Title, string Unit);

/// <summary>What the game-services console would hold: every achievement and leaderboard with its readable text and step total.</summary>
public static class AchievementCatalog
{
    /// <summary>
    /// The last argument of each row is TotalSteps. It is non-zero only on the five rows counted
    /// over many runs, where it repeats the number in the description (200 aliens, 200 steps), so
    /// change both together. Rows such as "Pick up 15 repair kits." name a number but carry 0, so
    /// they have no partial progress and the table does not hold their threshold as data. Each id
    /// may appear once only, or building the dictionary below throws.
    /// </summary>
    public static IReadOnlyList<AchievementInfo> Achievements { get; } = new AchievementInfo[]
    {
        new(GPGSIds.achievement_100_meter_runner, "100 Meter Runner", "Fly 100 m in one run.", 0),
        new(GPGSIds.achievement_500_meter_runner, "500 Meter Runner", "Fly 500 m in one run.", 0),
        new(GPGSIds.achievement_1000_meter_runner, "1000 Meter Runner", "Fly 1000 m in one run.", 0),
        new(GPGSIds.achievement_1500_meter_runner, "1500 Meter Runner", "Fly 1500 m in one run.", 0),
        new(GPGSIds.achievement_space_marathoner, "Space Marathoner", "Fly 2000 m in one run.", 0),
        new(GPGSIds.achievement_space_odyssey, "Space Odyssey", "Fly 5000 m over all your runs.", 5000),
        new(GPGSIds.achievement_the_captain_of_all_captains, "The Captain of All Captains", "Reach 500 m without picking up a power-up.", 0),
        new(GPGSIds.achievement_merciful_captain, "Merciful Captain", "Reach 500 m without destroying an alien.", 0),
        new(GPGSIds.achievement_zero_bullets_but_wise, "Zero Bullets but Wise", "Reach 500 m without picking up special ammunition.", 0),
        new(GPGSIds.achievement_helpless_but_brave, "Helpless but Brave", "Reach 500 m without picking up a repair kit.", 0),
        new(GPGSIds.achievement_defenseless_but_powerful, "Defenseless but Powerful", "Reach 500 m without picking up a shield.", 0),
        new(GPGSIds.achievement_powerless_but_prowess, "Powerless but Prowess", "Reach 600 m without picking up a shockwave.", 0),
        new(GPGSIds.achievement_owned_the_space_and_time, "Owned the Space and Time", "Reach 800 m without firing a single shot.", 0),
        new(GPGSIds.achievement_rock_sweeper_i, "Rock Sweeper I", "Destroy 15 asteroids in one run.", 0),
        new(GPGSIds.achievement_rock_sweeper_ii, "Rock Sweeper II", "Destroy 30 asteroids in one run.", 0),
        new(GPGSIds.achievement_rock_sweeper_iii, "Rock Sweeper III", "Destroy 60 asteroids in one run.", 0),
        new(GPGSIds.achievement_not_a_scratch_not_a_scratch, "Not a Scratch, Not a Scratch", "Bump into 30 asteroids in one run.", 0),
        new(GPGSIds.achievement_smashing_myself_again_and_again, "Smashing Myself Again and Again", "Ram an alien just as your 30th alien of the run goes down.", 0),
        new(GPGSIds.achievement_wiggle_the_ride, "Wiggle the Ride", "Destroy 15 wigglers in one run.", 0),
        new(GPGSIds.achievement_bombastic_ride, "Bombastic Ride", "Destroy 15 alien bombers in one run.", 0),
        new(GPGSIds.achievement_annoying_shooter_begone, "Annoying Shooter Begone", "Destroy 15 alien shooters in one run.", 0),
        new(GPGSIds.achievement_twin_destroyer, "Twin Destroyer", "Destroy 16 twin shooters in one run.", 0),
        new(GPGSIds.achievement_alien_exterminator, "Alien Exterminator", "Destroy 200 aliens over all your runs.", 200),
        new(GPGSIds.achievement_exploded_but_survived, "Exploded but Survived", "Take 5 bomb hits in one run.", 0),
        new(GPGSIds.achievement_ambushed_but_survived, "Ambushed but Survived", "Take 20 alien bullet hits in one run.", 0),
        new(GPGSIds.achievement_roasted_but_survived, "Roasted but Survived", "Take 5 laser hits in one run.", 0),
        new(GPGSIds.achievement_get_a_nice_hot_seat, "Get a Nice Hot Seat", "Take 50 laser hits over all your runs.", 50),
        new(GPGSIds.achievement_firepower_at_its_best, "Firepower at Its Best", "Fire 300 shots in one run.", 0),
        new(GPGSIds.achievement_fighter_in_outer_space, "Fighter in Outer Space", "Pick up 10 special ammunition power-ups.", 0),
        new(GPGSIds.achievement_medic_in_outer_space, "Medic in Outer Space", "Pick up 15 repair kits.", 0),
        new(GPGSIds.achievement_defender_in_outer_space, "Defender in Outer Space", "Pick up 10 shields.", 0),
        new(GPGSIds.achievement_destroyer_of_outer_space, "Destroyer of Outer Space", "Pick up 15 shockwaves.", 0),
        new(GPGSIds.achievement_alpha_space_gamer, "Alpha Space Gamer", "Collect 5000 coins over all your runs.", 5000),
        new(GPGSIds.achievement_hopeless_space_invader, "Hopeless Space Invader", "Lose your ship 50 times.", 50),
        new(GPGSIds.achievement_another_chance_in_space, "Another Chance in Space", "Come back to life after watching an advert.", 0),
        new(GPGSIds.achievement_valuable_space_customer, "Valuable Space Customer", "Buy a ship colour in the gold shop.", 0),
        new(GPGSIds.achievement_rich_space_pirate, "Rich Space Pirate", "Buy a ship skin in the diamond shop.", 0),
    };

    /// <summary>
    /// The third argument is the unit a score is counted in, not a step total as in the achievement
    /// rows.
    /// </summary>
    public static IReadOnlyList<LeaderboardInfo> Leaderboards { get; } = new LeaderboardInfo[]
    {
        new(GPGSIds.leaderboard_high_score, "High Score", "m"),
        new(GPGSIds.leaderboard_most_aliens_killed_in_one_run, "Most Aliens Killed in One Run", "aliens"),
        new(GPGSIds.leaderboard_most_asteroids_destroyed_in_one_run, "Most Asteroids Destroyed in One Run", "asteroids"),
    };

    /// <summary>
    /// Must stay below the lists: static initialisers run in textual order, so placed above them
    /// this would read a null list and throw. A duplicate id also throws here, which makes the
    /// whole class unusable rather than hiding one row. Ordinal comparison means ids match exactly,
    /// including case.
    /// </summary>
    private static readonly Dictionary<string, AchievementInfo> AchievementsById = Achievements.ToDictionary(a => a.Id, StringComparer.Ordinal);
    /// <summary>
    /// Kept apart from the achievements, so ids need to be unique only within their own kind.
    /// </summary>
    private static readonly Dictionary<string, LeaderboardInfo> LeaderboardsById = Leaderboards.ToDictionary(b => b.Id, StringComparer.Ordinal);

    /// <summary>
    /// An unknown id gives null, which the caller has to handle; a null id throws, as the
    /// dictionary takes no null key.
    /// </summary>
    public static AchievementInfo? FindAchievement(string id) => AchievementsById.GetValueOrDefault(id);
    /// <summary>
    /// Searches the leaderboards only, with the same outcome for unknown and null ids as the
    /// achievement lookup.
    /// </summary>
    public static LeaderboardInfo? FindLeaderboard(string id) => LeaderboardsById.GetValueOrDefault(id);
}
