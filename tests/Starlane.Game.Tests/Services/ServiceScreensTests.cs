/*
 * Tests what the player sees of the local services: the achievement toast, the list panel and the
 * advert overlay. Scene builds a fixture holding the reporter, the advert controller and
 * ServiceScreens. Each test triggers something through the reporter, the screens or the platform
 * services, advances the host where time matters, and reads the result from ServiceScreens or the
 * named scene objects. The toast and advert tests set the time scale to 0, which shows that their
 * timers do not depend on game time.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Services;

public sealed class ServiceScreensTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (GameFixture F, ServiceScreens Screens, GPGSAchievements Achievements) Scene()
    {
        ServiceScreens screens = null!;
        GPGSAchievements achievements = null!;
        // The build callback fills the two locals, so it must have run before the tuple is
        // returned; the step gives the new objects one frame.
        var f = new GameFixture(build: b =>
        {
            var a = b.Create(GPGSAchievements.ObjectName);
            a.Tag = Tags.Achievements;
            achievements = a.Add(new GPGSAchievements());
            b.Create("AdController").Add(new AdController());
            screens = b.Create("ServiceScreens").Add(new ServiceScreens());
        });
        f.Step();
        return (f, screens, achievements);
    }

    [Fact]
    public void A_first_unlock_shows_a_toast_that_goes_away_and_a_repeat_shows_none()
    {
        var (f, screens, achievements) = Scene();
        // With using var the underscore is a real variable and not a discard, so the fixture is
        // disposed at the end of the test.
        using var _ = f;
        achievements.UnlockRevive();
        f.Step();
        Assert.True(screens.ToastShowing);
        Assert.Equal(AchievementCatalog.FindAchievement(GPGSIds.achievement_another_chance_in_space)!.Title, screens.ToastText);
        f.Engine.Clock.TimeScale = 0; // a pause does not keep it up
        f.Host.StepSeconds(ServiceScreens.ToastSeconds + 0.1f);
        Assert.False(screens.ToastShowing);
        // The same achievement is already unlocked, so this report must raise no second toast.
        achievements.UnlockRevive();
        f.Step();
        Assert.False(screens.ToastShowing);
    }

    [Fact]
    public void The_achievements_panel_lists_every_achievement_and_the_leaderboards_panel_every_board()
    {
        var (f, screens, achievements) = Scene();
        using var _ = f;
        achievements.OpenAchievementPanel();
        Assert.True(screens.ListOpen);
        // Both lists fill this same container, so the later count also proves that opening the
        // leaderboards replaces the achievement rows and does not add to them.
        var rows = f.Engine.Find("Rows")!.Get<ScrollList>()!.Content!.Owner;
        Assert.Equal(AchievementCatalog.Achievements.Count, rows.ChildCount);
        var games = PlatformServices.Of(f.Engine).LocalGames!;
        // Reported out of order on purpose: 420, 1337, 90 must be ranked 1,337, 420, 90, and the
        // ranks after the third show a dash.
        foreach (var score in new long[] { 420, 1337, 90 }) games.ReportScore(score, GPGSIds.leaderboard_high_score, null);
        screens.ShowLeaderboards();
        Assert.Equal(AchievementCatalog.Leaderboards.Count, rows.ChildCount);
        // Each board's row shows its best and its ranks; a board with no run says so.
        var high = rows.GetChild(AchievementCatalog.Leaderboards.ToList().FindIndex(b => b.Id == GPGSIds.leaderboard_high_score));
        Assert.Equal("BEST  1,337 m", high.FindChild("State")!.Get<Label>()!.Text);
        string Rank(SceneObject row, int k) => row.FindChild("Rank" + k)!.Get<Label>()!.Text;
        Assert.Equal(new[] { "#1   1,337", "#2   420", "#3   90", "#4   \u2014" }, Enumerable.Range(1, 4).Select(k => Rank(high, k)));
        Assert.Equal("#10   \u2014", Rank(high, ServiceScreens.RanksShown));
        // Picks the first board other than the high score; no score was reported to it, so it must
        // show the empty text.
        var empty = rows.GetChild(AchievementCatalog.Leaderboards.ToList().FindIndex(b => b.Id != GPGSIds.leaderboard_high_score));
        Assert.Equal("NO SCORE YET", empty.FindChild("State")!.Get<Label>()!.Text);
        f.Engine.Find("ServiceList")!.FindChild("Panel")!.FindChild("Close")!.Get<Button>()!.Click();
        Assert.False(screens.ListOpen);
    }

    [Fact]
    public void The_advert_overlay_counts_down_offers_skip_then_close_and_reports_the_result()
    {
        var (f, screens, _) = Scene();
        using var __ = f;
        var listener = new RecordingListener();
        var ads = PlatformServices.Of(f.Engine).Ads;
        ads.AddListener(listener);
        f.Engine.Clock.TimeScale = 0;
        ads.Show();
        f.Step();
        Assert.True(screens.AdvertShowing);
        var skip = f.Engine.Find("AdvertOverlay")!.FindChild("Panel")!.FindChild("Skip")!.Get<Button>()!;
        var close = f.Engine.Find("AdvertOverlay")!.FindChild("Panel")!.FindChild("Close")!.Get<Button>()!;
        // Click returns false while the button cannot be used, which is the case right after the
        // advert opens.
        Assert.False(skip.Click());
        // After about 2.1 seconds only skipping is allowed; the 3 seconds below bring the total to
        // about 5.1, when closing is accepted.
        f.Host.StepSeconds(2.1f);
        Assert.True(skip.Interactable);
        Assert.False(close.Interactable);
        f.Host.StepSeconds(3f);
        Assert.True(close.Click());
        f.Step(2);
        Assert.False(screens.AdvertShowing);
        Assert.Contains("finish Finished", listener.Notes);
    }

    /// <summary>
    /// Notes only starts and finishes; ready and error notices are ignored.
    /// </summary>
    private sealed class RecordingListener : IAdsListener
    {
        public readonly List<string> Notes = new();
        public void OnAdsReady(string placementId) { }
        public void OnAdsDidStart(string placementId) => Notes.Add("start");
        public void OnAdsDidError(string message) { }
        public void OnAdsDidFinish(string placementId, AdResult result) => Notes.Add("finish " + result);
    }
}
