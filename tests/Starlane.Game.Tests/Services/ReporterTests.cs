/*
 * Tests how the achievement and leaderboard reporters turn game calls into service reports. Most
 * tests build a ReporterScene around a RecordingGameServices, call the reporters, then compare the
 * recorded call strings, the trace lines and the counts kept in preferences.
 * GPGSAchievements.Operations is the table behind the achievement checks, and reflection ties it
 * to the methods the class really declares. The last test passes no client and so runs against the
 * local services.
 */
using System.Reflection;
using Starlane.Game;

namespace Starlane.Game.Tests.Services;

public sealed class ReporterTests
{
    /// <summary>
    /// The rows come from the game's own table, so an operation added there gets its own case
    /// without an edit here.
    /// </summary>
    public static TheoryData<string, string, bool> Operations()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var (op, id, inc) in GPGSAchievements.Operations) data.Add(op, id, inc);
        return data;
    }

    /// <summary>
    /// Finds the method by name with no parameters. A name in the table without a matching method
    /// throws MissingMethodException with that name, not a bare null reference.
    /// </summary>
    private static void Call(GPGSAchievements a, string op) =>
        (typeof(GPGSAchievements).GetMethod(op, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
            ?? throw new MissingMethodException(op)).Invoke(a, null);

    [Fact]
    public void There_is_one_operation_per_achievement_and_each_names_a_catalogued_one()
    {
        // DeclaredOnly leaves out inherited methods. Both name lists are sorted ordinally, so only
        // their content counts and not the order of declaration.
        var methods = typeof(GPGSAchievements).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.Name.StartsWith("Unlock", StringComparison.Ordinal) && m.GetParameters().Length == 0)
            .Select(m => m.Name).OrderBy(n => n, StringComparer.Ordinal);
        var table = GPGSAchievements.Operations.Select(o => o.Operation).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(table, methods);
        Assert.Equal(37, GPGSAchievements.Operations.Count);

        // GetRawConstantValue reads constants without an instance, so it needs the fields of
        // GPGSIds to stay const strings.
        var ids = typeof(GPGSIds).GetFields().Select(f => (string)f.GetRawConstantValue()!).ToList();
        Assert.Equal(40, ids.Count);
        Assert.Equal(37, ids.Count(i => i.StartsWith("achievement_", StringComparison.Ordinal)));
        // Comparing the sorted lists pairs ids with operations one to one: an id used by two
        // operations, or by none, breaks the match.
        Assert.Equal(ids.Where(i => i.StartsWith("achievement_", StringComparison.Ordinal)).OrderBy(i => i, StringComparer.Ordinal),
            GPGSAchievements.Operations.Select(o => o.AchievementId).OrderBy(i => i, StringComparer.Ordinal));
        // The flag decides whether a step or a percentage is sent, so it has to agree with the
        // catalogue.
        foreach (var (op, id, inc) in GPGSAchievements.Operations)
            Assert.Equal(inc, AchievementCatalog.FindAchievement(id)!.IsIncremental);
        Assert.All(ids.Where(i => i.StartsWith("leaderboard_", StringComparison.Ordinal)), b => Assert.NotNull(AchievementCatalog.FindLeaderboard(b)));
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_sends_its_own_report_and_traces_it(string op, string id, bool increments)
    {
        var client = new RecordingGameServices();
        using var s = new ReporterScene(client);

        Call(s.Achievements, op);

        // Comparing the whole list also proves that nothing else was sent: an incremental
        // achievement gets 1 step, any other gets 100 percent.
        Assert.Equal(new[] { increments ? $"increment {id} 1" : $"progress {id} 100" }, client.Calls);
        var line = Assert.Single(s.TraceLines("achievement"));
        Assert.Contains($"\"op\":\"{op}\"", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Signed_out_nothing_is_sent_traced_or_opened_and_the_counts_stay()
    {
        var client = new RecordingGameServices { SignedIn = false };
        using var s = new ReporterScene(client);
        s.Prefs.SetInt("AliensKilled", 12);
        s.Prefs.SetInt("AsteroidsDestroyed", 4);

        foreach (var (op, _, _) in GPGSAchievements.Operations) Call(s.Achievements, op);
        s.Achievements.OpenAchievementPanel();
        s.Leaderboards.OpenLeaderBoard();
        s.Leaderboards.UpdateLeaderBoardScore();
        s.Leaderboards.UpdateEnemyKillCount();
        s.Leaderboards.UpdateAsteroidsDestroyed();

        Assert.Empty(client.Calls);
        Assert.Empty(s.TraceLines("achievement"));
        Assert.Empty(s.TraceLines("leaderboard"));
        // An accepted report would have set these to 0; while signed out they must survive at 12
        // and 4 so they can still be reported later.
        Assert.Equal(12, s.Prefs.GetInt("AliensKilled", 0));
        Assert.Equal(4, s.Prefs.GetInt("AsteroidsDestroyed", 0));
    }

    [Fact]
    public void Signed_in_the_screens_are_asked_for()
    {
        var client = new RecordingGameServices();
        using var s = new ReporterScene(client);
        s.Achievements.OpenAchievementPanel();
        s.Leaderboards.OpenLeaderBoard();
        Assert.Equal(new[] { "achievements screen", "leaderboards screen" }, client.Calls);
    }

    /// <summary>
    /// The last two columns are the counts after the answer: 0 and 0 when accepted, the seeded 12
    /// and 7 when refused.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(false, 12, 7)]
    public void The_three_boards_are_reported_in_order_and_the_counts_reset_only_when_accepted(bool accepted, int aliensAfter, int asteroidsAfter)
    {
        var client = new RecordingGameServices { Accept = accepted };
        using var s = new ReporterScene(client);
        s.Prefs.SetInt("HighScore", 345);
        s.Prefs.SetInt("AliensKilled", 12);
        s.Prefs.SetInt("AsteroidsDestroyed", 7);
        // Saving first leaves nothing pending, so an unsaved change found later can only come from
        // the reset.
        s.Prefs.Save();

        s.Leaderboards.UpdateLeaderBoardScore();
        s.Leaderboards.UpdateEnemyKillCount();
        s.Leaderboards.UpdateAsteroidsDestroyed();

        Assert.Equal(new[]
        {
            "score leaderboard_high_score 345",
            "score leaderboard_most_aliens_killed_in_one_run 12",
            "score leaderboard_most_asteroids_destroyed_in_one_run 7",
        }, client.Calls);
        Assert.Equal(345, s.Prefs.GetInt("HighScore", 0));
        Assert.Equal(aliensAfter, s.Prefs.GetInt("AliensKilled", -1));
        Assert.Equal(asteroidsAfter, s.Prefs.GetInt("AsteroidsDestroyed", -1));
        // The reset is not flushed by the report.
        Assert.Equal(accepted, s.Prefs.HasUnsavedChanges);

        // Three lines are expected in both cases, so a refused report is traced too. They follow
        // the call order, which puts the alien count at index 1.
        var lines = s.TraceLines("leaderboard");
        Assert.Equal(3, lines.Length);
        Assert.Contains("\"board\":\"leaderboard_most_aliens_killed_in_one_run\",\"score\":12", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void An_answer_that_arrives_after_the_scene_has_gone_still_resets_the_count()
    {
        // Defer makes the client hold its answer, so the scene can be replaced between the report
        // and the reply.
        var client = new RecordingGameServices { Defer = true };
        using var s = new ReporterScene(client);
        s.Prefs.SetInt("AliensKilled", 12);
        s.Leaderboards.UpdateEnemyKillCount();
        s.Engine.Scenes.Register(1, "Other", _ => { });
        s.Host.Load("Other");

        Assert.Equal(12, s.Prefs.GetInt("AliensKilled", -1));
        // Assert.Single returns the one held callback, which is run at once. The count goes from
        // 12 to 0 although the reporter's scene has been replaced, so the callback must not rely
        // on that scene still being there.
        Assert.Single(client.Deferred)();
        Assert.Equal(0, s.Prefs.GetInt("AliensKilled", -1));
    }

    [Fact]
    public void With_the_local_services_signed_out_by_the_setting_unlocking_sends_nothing()
    {
        // Without a client argument the platform's own services stay in place, and LocalGames
        // gives access to their state.
        using var s = new ReporterScene();
        var local = PlatformServices.Of(s.Engine).LocalGames!;
        local.SignedOut = true;

        s.Achievements.Unlock100mAchievement();
        s.Achievements.Unlock5000MetersAchievement();

        Assert.Equal(0, local.UnlockedCount);
        // Steps are checked beside the unlocked count because an incremental achievement can gain
        // steps without being unlocked.
        Assert.Equal(0, local.Progress(GPGSIds.achievement_space_odyssey).Steps);
        Assert.Empty(s.TraceLines("achievement"));
    }
}
