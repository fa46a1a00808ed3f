/*
 * Checks the local advertising client through its public calls, its overlay and the notes a
 * recording listener keeps. Start loads a scene whose AdController starts the client; a test then
 * calls Show, lets time pass, ends the advert through the overlay and steps a frame before reading
 * the notes. Those notes are compared as ordered lists, so a callback that is extra, missing or
 * out of order fails the test.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Services;

/// <summary>
/// Keeps one line per callback in the order of arrival. The error text is dropped, so tests do not
/// depend on its wording.
/// </summary>
public sealed class RecordingAdsListener : IAdsListener
{
    public readonly List<string> Notes = new();
    public Action<string, AdResult>? Finished;

    public void OnAdsReady(string placementId) => Notes.Add("ready " + placementId);
    public void OnAdsDidStart(string placementId) => Notes.Add("start " + placementId);
    public void OnAdsDidError(string message) => Notes.Add("error");
    public void OnAdsDidFinish(string placementId, AdResult result)
    {
        Notes.Add($"finish {placementId} {result}");
        // Runs inside the delivery and after the note is stored, which lets a test change the
        // listener list while the client is still notifying.
        Finished?.Invoke(placementId, result);
    }
}

public sealed class AdvertTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so host, client and notes start
    /// afresh.
    /// </summary>
    private readonly HeadlessHost h = new();
    private readonly RecordingAdsListener listener = new();

    public void Dispose() => h.Dispose();

    private LocalAdvertising Ads => PlatformServices.Of(h.Engine).LocalAds!;

    /// <summary>A scene whose AdController starts the client; the listener registers with it.</summary>
    private void Start(bool failToLoad = false)
    {
        // The failure switch and the listener must be in place before the scene loads, because the
        // controller starts the client there and the first ready note follows.
        Ads.FailToLoad = failToLoad;
        Ads.AddListener(listener);
        h.Engine.Scenes.Register(0, "Game", b => b.Create("AdController").Add<AdController>());
        h.Engine.Scenes.Register(1, "MainMenu", _ => { });
        h.Load("Game");
        h.Step();
    }

    [Fact]
    public void The_controller_starts_the_client_with_its_game_id_and_the_placement_becomes_ready()
    {
        Start();
        Assert.True(Ads.IsInitialized);
        Assert.Equal(LocalAdvertising.LocalGameId, Ads.GameId);
        Assert.False(Ads.TestMode);
        Assert.True(Ads.IsReady());
        Assert.True(Ads.IsReady("rewardedVideo"));
        Assert.False(Ads.IsReady("interstitial"));
        Assert.Equal(new[] { "ready rewardedVideo" }, listener.Notes);
    }

    /// <summary>
    /// The rows cover closing at the full 5 s, skipping at both ends of the skip window (2.0 and
    /// 4.9 s), and an advert that fails to load.
    /// </summary>
    [Theory]
    [InlineData("close", false, 5.0f, AdResult.Finished)]
    [InlineData("skip", false, 2.0f, AdResult.Skipped)]
    [InlineData("skip", false, 4.9f, AdResult.Skipped)]
    [InlineData("none", true, 0f, AdResult.Failed)]
    public void Each_result_reaches_the_listener_in_unscaled_time_while_the_game_is_paused(string action, bool failToLoad, float watch, AdResult expected)
    {
        Start(failToLoad);
        listener.Notes.Clear();
        h.Engine.Clock.TimeScale = 0; // the game pauses under the advert
        double scaledBefore = h.Engine.Clock.Time;

        Ads.Show();
        h.Step();
        h.StepSeconds(watch);
        // In the failing row the overlay is not used: the last switch arm gives true without
        // touching it.
        var overlay = Ads.Overlay!;
        bool ended = action switch
        {
            "close" => overlay.Close(),
            "skip" => overlay.Skip(),
            _ => true,
        };
        h.Step();

        Assert.True(ended);
        Assert.False(Ads.IsShowing);
        Assert.Equal(scaledBefore, h.Engine.Clock.Time);
        // A failure reports the error before the result. An advert that played reports start, then
        // its result, then ready again for the next one.
        var expectedNotes = expected == AdResult.Failed
            ? new[] { "error", "finish rewardedVideo Failed" }
            : new[] { "start rewardedVideo", $"finish rewardedVideo {expected}", "ready rewardedVideo" };
        Assert.Equal(expectedNotes, listener.Notes);
    }

    /// <summary>
    /// The advert lasts 5 s. At 1.9 s about 3.1 s remain and neither button works; at 2.1 s Skip
    /// works; at 5.1 s Close has replaced it.
    /// </summary>
    [Fact]
    public void Skip_is_offered_after_two_seconds_and_close_only_at_the_end()
    {
        Start();
        h.Engine.Clock.TimeScale = 0;
        Ads.Show();
        var overlay = Ads.Overlay!;
        h.StepSeconds(1.9f);
        Assert.True(overlay.IsShowing);
        Assert.False(overlay.CanSkip);
        Assert.False(overlay.Skip());
        Assert.False(overlay.Close());
        Assert.InRange(overlay.SecondsLeft, 3.0f, 3.2f);

        h.StepSeconds(0.2f);
        Assert.True(overlay.CanSkip);
        Assert.False(overlay.CanClose);

        h.StepSeconds(3f);
        Assert.True(overlay.CanClose);
        Assert.False(overlay.CanSkip);
        Assert.Equal(0f, overlay.SecondsLeft);
        h.StepSeconds(10f); // nobody pressed Close: the advert waits
        Assert.True(overlay.IsShowing);
        Assert.DoesNotContain(listener.Notes, n => n.StartsWith("finish", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_show_while_one_plays_is_ignored()
    {
        Start();
        Ads.Show();
        h.Step();
        Ads.Show();
        h.Step();
        // A second start or an error note here would mean that the repeated call had been acted
        // on.
        Assert.Equal(new[] { "ready rewardedVideo", "start rewardedVideo" }, listener.Notes);
        Assert.False(Ads.IsReady());
    }

    /// <summary>
    /// The listener belongs to the test and not to the scene, so it is still registered when the
    /// result comes after the scene change.
    /// </summary>
    [Fact]
    public void An_advert_outlives_the_scene_that_asked_for_it()
    {
        Start();
        Ads.Show();
        h.Step();
        h.Load("MainMenu");
        h.StepSeconds(5f);
        Assert.True(Ads.Overlay!.Close());
        h.Step();
        Assert.Contains("finish rewardedVideo Finished", listener.Notes);
    }

    /// <summary>
    /// The second listener joins after Start, so it misses the first ready note. It is removed
    /// during the finish delivery, before its own turn, and so keeps its start note alone, while
    /// the first listener goes on to hear ready.
    /// </summary>
    [Fact]
    public void A_listener_that_leaves_hears_nothing_more_even_within_one_delivery()
    {
        var other = new RecordingAdsListener();
        Start();
        Ads.AddListener(other);
        // The first listener to hear the result unregisters the other one, as a scene change would.
        listener.Finished = (_, _) => Ads.RemoveListener(other);
        h.Engine.Clock.TimeScale = 0;
        Ads.Show();
        h.StepSeconds(2.1f);
        Ads.Overlay!.Skip();
        h.Step();

        Assert.Equal(new[] { "start rewardedVideo" }, other.Notes);
        Assert.Equal("ready rewardedVideo", listener.Notes[^1]);
    }

    /// <summary>
    /// Start is not called, so no AdController runs and the listener has to be added by hand. The
    /// caller still gets a result to act on.
    /// </summary>
    [Fact]
    public void Showing_before_the_client_is_started_fails()
    {
        Ads.AddListener(listener);
        Ads.Show();
        h.Step();
        Assert.Equal(new[] { "error", "finish rewardedVideo Failed" }, listener.Notes);
    }
}
