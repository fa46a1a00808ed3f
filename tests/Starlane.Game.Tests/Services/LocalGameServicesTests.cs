/*
 * Exercises LocalGameServices, which keeps achievements, best scores and ranked runs in memory or
 * in one JSON file. Tests of the rules build it without storage; tests of persistence write
 * through one instance, flush, and read back through a new one from OnDisk. Others go through a
 * ReporterScene or a whole HeadlessHost, to cover the game's own reporting calls and the save made
 * at shutdown. The last groups plant broken files and check what is kept, reset and copied aside.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Services;

public sealed class LocalGameServicesTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: tests that need the folder beforehand create it themselves.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "starlane-games-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new(null);

    private string FilePath => Path.Combine(dir, LocalGameServices.FileName);

    // A fresh look at the data folder, as the next start would have.
    private LocalGameServices OnDisk() => new(PlayerStorage.Open(dir, log), log);

    /// <summary>
    /// Tests that work in memory never create the folder, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Returns what the callback was given, or null if it had not run by the time the call
    /// returned. Null fails both Assert.True and Assert.False, so a missing answer is never
    /// mistaken for a refusal.
    /// </summary>
    private static bool? Answer(Action<Action<bool>> call)
    {
        bool? got = null;
        call(ok => got = ok);
        return got;
    }

    [Theory]
    [InlineData("Unlock5000MetersAchievement", 5000)]
    [InlineData("Unlock200AliensKilledAchievement", 200)]
    [InlineData("Unlock50LaserHitAchievement", 50)]
    [InlineData("Unlock5000CoinsInSpaceAchievement", 5000)]
    [InlineData("Unlock50DestroyedAchievement", 50)]
    public void An_incremental_achievement_unlocks_at_its_step_total_and_tells_once(string op, int total)
    {
        using var s = new ReporterScene();
        var local = PlatformServices.Of(s.Engine).LocalGames!;
        var unlocked = new List<string>();
        local.AchievementUnlocked += a => unlocked.Add(a.Id);
        // Binds the reporting method by its name, so a renamed or missing operation throws here
        // instead of being skipped.
        var call = (Action)Delegate.CreateDelegate(typeof(Action), s.Achievements, op);
        var id = GPGSAchievements.Operations.Single(o => o.Operation == op).AchievementId;

        // Stops one step short. With a total of 50, 49 calls leave it locked at 49 steps, the 50th
        // unlocks it, and the 51st must leave the steps at 50 and raise no second event.
        for (int i = 0; i < total - 1; i++) call();
        var before = local.Progress(id);
        Assert.Equal(total - 1, before.Steps);
        Assert.False(before.Unlocked);
        Assert.Empty(unlocked);

        call();
        call(); // reports after completion are still sent and change nothing
        var after = local.Progress(id);
        Assert.True(after.Unlocked);
        Assert.Equal(total, after.Steps);
        Assert.Equal(100.0, after.Percent);
        Assert.Equal(new[] { id }, unlocked);
    }

    [Fact]
    public void An_unlock_reported_every_frame_unlocks_once()
    {
        var g = new LocalGameServices(null, log);
        int events = 0;
        g.AchievementUnlocked += _ => events++;
        // Each of the 60 repeats must still be answered with true, although only the first changes
        // anything.
        for (int i = 0; i < 60; i++)
            Assert.True(Answer(done => g.ReportProgress(GPGSIds.achievement_100_meter_runner, 100.0, done)));
        Assert.True(g.Progress(GPGSIds.achievement_100_meter_runner).Unlocked);
        Assert.Equal(1, events);
        Assert.Equal(1, g.UnlockedCount);
    }

    [Fact]
    public void Progress_in_percent_on_an_incremental_achievement_never_goes_back()
    {
        var g = new LocalGameServices(null, log);
        // 50 percent giving 100 steps means a total of 200. The later 10 percent would be 20
        // steps, below the 100 already held, so it is ignored.
        g.ReportProgress(GPGSIds.achievement_alien_exterminator, 50.0, null);
        Assert.Equal(100, g.Progress(GPGSIds.achievement_alien_exterminator).Steps);
        g.ReportProgress(GPGSIds.achievement_alien_exterminator, 10.0, null);
        Assert.Equal(100, g.Progress(GPGSIds.achievement_alien_exterminator).Steps);
        Assert.Equal(50.0, g.Progress(GPGSIds.achievement_alien_exterminator).Percent);
        g.ReportProgress(GPGSIds.achievement_alien_exterminator, 100.0, null);
        Assert.True(g.Progress(GPGSIds.achievement_alien_exterminator).Unlocked);
    }

    [Theory]
    [InlineData("increment", GPGSIds.achievement_100_meter_runner, 1)] // not an incremental one
    [InlineData("increment", GPGSIds.achievement_space_odyssey, 0)]
    [InlineData("increment", GPGSIds.achievement_space_odyssey, -5)]
    [InlineData("increment", "achievement_nobody_knows", 1)]
    [InlineData("progress", "achievement_nobody_knows", 100)]
    [InlineData("score", "leaderboard_nobody_knows", 10)]
    public void Reports_the_service_cannot_take_are_refused_and_change_nothing(string kind, string id, int amount)
    {
        // The amount serves as steps, percent or score depending on the kind. Storage is null, so
        // nothing is loaded and the zero checks below start from a blank state.
        var g = new LocalGameServices(null, log);
        bool? answer = kind switch
        {
            "increment" => Answer(d => g.IncrementAchievement(id, amount, d)),
            "progress" => Answer(d => g.ReportProgress(id, amount, d)),
            _ => Answer(d => g.ReportScore(amount, id, d)),
        };
        Assert.False(answer);
        Assert.All(g.AllAchievements(), p => Assert.Equal(0, p.Steps));
        Assert.Equal(0, g.UnlockedCount);
        // Null means no score was recorded, which differs from a best score of 0.
        Assert.Null(g.BestScore(id));
    }

    [Theory]
    [InlineData(new long[] { 10 }, 10)]
    [InlineData(new long[] { 10, 5 }, 10)]
    [InlineData(new long[] { 10, 5, 20, 20 }, 20)]
    [InlineData(new long[] { 0 }, 0)]
    [InlineData(new long[] { 3_000_000_000L, 7 }, 3_000_000_000L)] // 64-bit scores
    public void A_leaderboard_keeps_its_best_score_and_accepts_every_report(long[] reports, long best)
    {
        // For 10, 5, 20, 20 the best runs 10, 10, 20, 20. A lower or equal score is still answered
        // with true. The 3,000,000,000 case is above int.MaxValue, and the single 0 must be stored
        // as a real score.
        var g = new LocalGameServices(null, log);
        foreach (var r in reports)
            Assert.True(Answer(d => g.ReportScore(r, GPGSIds.leaderboard_high_score, d)));
        Assert.Equal(best, g.BestScore(GPGSIds.leaderboard_high_score));
        Assert.Null(g.BestScore(GPGSIds.leaderboard_most_aliens_killed_in_one_run));
    }

    [Fact]
    public void A_board_ranks_its_ten_best_runs_highest_first_and_keeps_them_over_a_restart()
    {
        var g = OnDisk();
        var board = GPGSIds.leaderboard_high_score;
        // Twelve runs for ten places: 2 and 1 drop off, while the two runs of 120 each keep a rank
        // of their own.
        long[] runs = { 300, 120, 950, 120, 40, 610, 2, 75, 880, 500, 33, 1 };
        foreach (var r in runs) g.ReportScore(r, board, null);
        var expected = runs.OrderByDescending(r => r).Take(10).ToArray();
        Assert.Equal(expected, g.Ranks(board));
        Assert.Empty(g.Ranks(GPGSIds.leaderboard_most_aliens_killed_in_one_run));
        // OnDisk opens separate storage on the folder, so the ranks have to be in the file before
        // it looks.
        g.Flush();
        Assert.Equal(expected, OnDisk().Ranks(board));
    }

    [Fact]
    public void A_file_from_before_the_ranks_makes_each_best_score_its_boards_first_rank()
    {
        Directory.CreateDirectory(dir);
        // The file has a best score but no "ranks" entry, so the 812 has to seed the ranking. The
        // 90 reported afterwards then takes second place and leaves the best score alone.
        File.WriteAllText(FilePath, "{\"version\":1,\"leaderboards\":{\"leaderboard_high_score\":812}}");
        var g = OnDisk();
        Assert.Equal(new long[] { 812 }, g.Ranks(GPGSIds.leaderboard_high_score));
        g.ReportScore(90, GPGSIds.leaderboard_high_score, null);
        Assert.Equal(new long[] { 812, 90 }, g.Ranks(GPGSIds.leaderboard_high_score));
        Assert.Equal(812, g.BestScore(GPGSIds.leaderboard_high_score));
    }

    [Fact]
    public void Signed_out_or_unreachable_every_report_is_refused()
    {
        // The two switches differ: signed out refuses the sign-in as well, while unreachable lets
        // the sign-in succeed and refuses only the reports.
        var g = new LocalGameServices(null, log) { SignedOut = true };
        Assert.False(g.IsSignedIn);
        Assert.False(Answer(d => g.SignIn(d)));
        Assert.False(Answer(d => g.ReportProgress(GPGSIds.achievement_rich_space_pirate, 100, d)));
        Assert.False(Answer(d => g.ReportScore(5, GPGSIds.leaderboard_high_score, d)));

        g.SignedOut = false;
        g.Unreachable = true;
        Assert.True(Answer(d => g.SignIn(d)));
        Assert.False(Answer(d => g.IncrementAchievement(GPGSIds.achievement_space_odyssey, 1, d)));
        Assert.False(Answer(d => g.ReportScore(5, GPGSIds.leaderboard_high_score, d)));
        // Checked at the end, so it covers the refusals under both switches.
        Assert.Equal(0, g.UnlockedCount);
        Assert.Null(g.BestScore(GPGSIds.leaderboard_high_score));
    }

    [Fact]
    public void The_unreachable_service_refuses_the_count_report_so_the_count_stays()
    {
        using var s = new ReporterScene();
        PlatformServices.Of(s.Engine).LocalGames!.Unreachable = true;
        s.Prefs.SetInt("AliensKilled", 12);
        s.Leaderboards.UpdateEnemyKillCount();
        // The default of -1 tells a deleted key apart from a count that was kept.
        Assert.Equal(12, s.Prefs.GetInt("AliensKilled", -1));
        Assert.Single(s.TraceLines("leaderboard")); // it was sent, then refused
    }

    [Fact]
    public void Everything_survives_a_restart_and_the_file_is_replaced_whole()
    {
        var g = OnDisk();
        g.ReportProgress(GPGSIds.achievement_rock_sweeper_i, 100, null);
        for (int i = 0; i < 3; i++) g.IncrementAchievement(GPGSIds.achievement_hopeless_space_invader, 1, null);
        g.ReportScore(1234, GPGSIds.leaderboard_high_score, null);
        g.ReportScore(9_000_000_000L, GPGSIds.leaderboard_most_asteroids_destroyed_in_one_run, null);
        // Set after the reports, because a signed-out service refuses them. The flag itself must
        // also survive the restart.
        g.SignedOut = true;
        g.Flush();

        var again = OnDisk();
        Assert.True(again.Progress(GPGSIds.achievement_rock_sweeper_i).Unlocked);
        Assert.Equal(3, again.Progress(GPGSIds.achievement_hopeless_space_invader).Steps);
        Assert.False(again.Progress(GPGSIds.achievement_hopeless_space_invader).Unlocked);
        Assert.Equal(1234, again.BestScore(GPGSIds.leaderboard_high_score));
        Assert.Equal(9_000_000_000L, again.BestScore(GPGSIds.leaderboard_most_asteroids_destroyed_in_one_run));
        Assert.True(again.SignedOut);
        // The data file is alone in the folder, so saving left no temporary file behind.
        Assert.Equal(new[] { LocalGameServices.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// Reports a score from OnDestroy, which puts a change into the services while the host is
    /// already shutting down.
    /// </summary>
    private sealed class ReportsWhenDestroyed : Behaviour
    {
        protected override void OnDestroy() =>
            PlatformServices.Of(Host).Games.ReportScore(77, GPGSIds.leaderboard_high_score, null);
    }

    [Fact]
    public void A_hosts_services_write_a_burst_once_and_keep_what_is_reported_while_quitting()
    {
        using (var h = new HeadlessHost(new EngineOptions { DataDirectory = dir, Seed = 1 }))
        {
            h.Engine.Scenes.Register(0, "Game", b => b.Create("ScoreCtr").Add<ReportsWhenDestroyed>());
            h.Load("Game");
            var g = PlatformServices.Of(h.Engine).LocalGames!;
            for (int i = 0; i < 10; i++) g.IncrementAchievement(GPGSIds.achievement_alpha_space_gamer, 1, null);
            Assert.True(g.HasUnsavedChanges);

            // The writer gathers the burst: fewer writes than changes, and the last one holds them all.
            g.Flush();
            Assert.False(g.HasUnsavedChanges);
            // Ten increments may cost at most five writes, and the next check shows that the file
            // nevertheless holds all ten.
            Assert.InRange(h.Engine.Storage.WriteCount, 1, 5);
            Assert.Equal(10, OnDisk().Progress(GPGSIds.achievement_alpha_space_gamer).Steps);
        }
        // Leaving the block disposed the host, and the 77 was reported only then. The test makes
        // no Flush after it, so shutdown itself must have written the score.
        var after = OnDisk();
        Assert.Equal(77, after.BestScore(GPGSIds.leaderboard_high_score));
        Assert.Equal(10, after.Progress(GPGSIds.achievement_alpha_space_gamer).Steps);
    }

    /// <summary>
    /// "[]" is valid JSON but not an object, and an empty file is not JSON at all; both are treated
    /// like the broken text, as unreadable in whole.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[]")]
    [InlineData("")]
    public void An_unreadable_file_is_set_aside_and_the_services_start_afresh(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);

        var g = OnDisk();

        // The bad file is moved, not copied: its old name is free and its exact content sits under
        // the .corrupt- name.
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(dir, LocalGameServices.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(log.Contains("unreadable"));
        Assert.True(g.IsSignedIn);
        Assert.Equal(0, g.UnlockedCount);

        g.ReportScore(5, GPGSIds.leaderboard_high_score, null);
        g.Flush();
        Assert.Equal(5, OnDisk().BestScore(GPGSIds.leaderboard_high_score));
        // Saving a new file under the normal name must not touch the one set aside.
        Assert.Equal(content, File.ReadAllText(aside));
    }

    // A file with two good entries (a best score of 300, an unlocked achievement) and the given bad ones.
    private static string WithGood(string achievements = "", string boards = "", string root = "") =>
        "{" + root + "\"achievements\":{\"achievement_rock_sweeper_i\":{\"steps\":0,\"unlocked\":true}" + achievements
        + "},\"leaderboards\":{\"leaderboard_high_score\":300" + boards + "}}";

    /// <summary>
    /// Fragments for achievements and boards begin with a comma because they follow a good entry;
    /// root fragments end with one because they come first. The result stays well-formed JSON, so
    /// only the entry is bad. A key given twice counts as bad too: steps of 1 and then 4000 must
    /// read as 0, not as either value.
    /// </summary>
    public static TheoryData<string> BadEntries => new()
    {
        WithGood(achievements: ",\"achievement_alpha_space_gamer\":5"),
        WithGood(achievements: ",\"achievement_alpha_space_gamer\":{\"steps\":-3}"),
        WithGood(achievements: ",\"achievement_alpha_space_gamer\":{\"steps\":99999}"),
        WithGood(achievements: ",\"achievement_alpha_space_gamer\":{\"steps\":null}"),
        WithGood(achievements: ",\"achievement_alpha_space_gamer\":{\"steps\":1},\"achievement_alpha_space_gamer\":{\"steps\":4000}"),
        WithGood(achievements: ",\"no_such_achievement\":{\"steps\":1}"),
        WithGood(boards: ",\"leaderboard_most_aliens_killed_in_one_run\":\"lots\""),
        WithGood(boards: ",\"leaderboard_most_aliens_killed_in_one_run\":-1"),
        WithGood(boards: ",\"leaderboard_most_aliens_killed_in_one_run\":null"),
        WithGood(boards: ",\"no_such_board\":5"),
        WithGood(root: "\"signedOut\":\"maybe\","),
        WithGood(root: "\"signedOut\":null,"),
        WithGood(root: "\"signedOut\":true,\"signedOut\":false,"),
        WithGood(root: "\"ranks\":{\"leaderboard_most_aliens_killed_in_one_run\":5},"),
        WithGood(root: "\"ranks\":{\"leaderboard_most_aliens_killed_in_one_run\":[\"x\"]},"),
        WithGood(root: "\"ranks\":{\"no_such_board\":[4]},"),
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_starts_afresh_while_the_rest_is_kept_and_the_original_is_copied_aside(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);

        var g = OnDisk();

        // Unlike an unreadable file, this one stays in place unchanged, and the aside is a copy.
        // Loading alone does not rewrite it.
        Assert.Equal(content, File.ReadAllText(FilePath));
        var aside = Assert.Single(Directory.GetFiles(dir, LocalGameServices.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // One log line for the load, even though the file was only partly usable.
        Assert.Single(log.Tail, l => l.Contains("started from defaults"));
        // Every bad entry falls back to its default: signed in, 0 steps, no best score. The same
        // checks run for each row, whichever entry it damages.
        Assert.True(g.IsSignedIn);
        Assert.Equal(0, g.Progress(GPGSIds.achievement_alpha_space_gamer).Steps);
        Assert.Null(g.BestScore(GPGSIds.leaderboard_most_aliens_killed_in_one_run));
        Assert.Equal(300, g.BestScore(GPGSIds.leaderboard_high_score));
        Assert.True(g.Progress(GPGSIds.achievement_rock_sweeper_i).Unlocked);
    }

    [Fact]
    public void A_host_keeps_its_services_in_its_data_folder_or_in_memory_like_its_preferences()
    {
        using var memory = new HeadlessHost();
        // Without a data directory there is no path, and the services live in memory only.
        Assert.Null(PlatformServices.Of(memory.Engine).LocalGames!.FilePath);

        using var onDisk = new HeadlessHost(new EngineOptions { DataDirectory = dir, Seed = 1 });
        var services = PlatformServices.Of(onDisk.Engine);
        Assert.Equal(FilePath, services.LocalGames!.FilePath);
        // Asking twice for one engine gives the same services, while another engine has its own,
        // so hosts in one process do not share progress.
        Assert.Same(services.Games, PlatformServices.Of(onDisk.Engine).Games);
        Assert.NotSame(services.Games, PlatformServices.Of(memory.Engine).Games);
    }
}
