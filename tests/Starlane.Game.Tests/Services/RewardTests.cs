/*
 * Follows a credit from DataManager or the free-gold advert to the places where it must show: the
 * saved balance, the label, the cloud copy and, for adverts, the trace. The devices of a test come
 * from one CloudWorld, so a second device can pick up what the first one mirrored. The advert
 * tests call ShowAd, advance the host's clock and end the advert through its overlay, since
 * payment depends on how it ended.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Services;

/// <summary>Credits through DataManager and the shop's free-gold advert.</summary>
public sealed class RewardTests : IDisposable
{
    /// <summary>
    /// Shared by the devices within one test. xUnit makes a new instance per test, so balances do
    /// not carry over to the next.
    /// </summary>
    private readonly CloudWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_reward_goes_on_top_of_the_local_balance_and_the_cloud_follows()
    {
        // 30 in the cloud after the start; then 10 coins picked up in a run are saved locally only, as pickups are.
        using var d = world.Device("a").With(coins: 30).Start();
        // Makes the two balances differ, 40 locally and 30 in the cloud, so the result tells which
        // one was used: 40 + 25 = 65, where the cloud's would give 55.
        d.With(coins: 40);
        Assert.Equal(30, d.Cloud.GetInt(CloudKeys.Gold));

        d.Parts.Data.AddGold(25);
        d.Settle();

        Assert.Equal(65, d.Coins);
        Assert.Equal("65", d.Parts.Gold.Text);
        Assert.Equal(65, d.Cloud.GetInt(CloudKeys.Gold));
        // Device b is given no coins of its own, so its 65 can only have come from the cloud.
        using var other = world.Device("b").Start();
        Assert.Equal(65, other.Coins);
    }

    /// <summary>
    /// The last row takes 10 from an empty balance and must end at 0, not at -10.
    /// </summary>
    [Theory]
    [InlineData("gold", 25, 25)]
    [InlineData("diamond", 5, 5)]
    [InlineData("gold", -10, 0)]
    public void Credits_are_saved_flushed_mirrored_and_shown(string currency, int amount, int expected)
    {
        using var d = world.Device("a").Start();
        if (currency == "gold") d.Parts.Data.AddGold(amount);
        else d.Parts.Data.AddDiamond(amount);
        // Checked straight after the credit, with no step or settling in between, so the credit
        // itself has to flush the preferences.
        Assert.False(d.Prefs.HasUnsavedChanges);
        var label = currency == "gold" ? d.Parts.Gold : d.Parts.Diamonds;
        Assert.Equal(expected.ToString(), label.Text);
        Assert.Equal(expected, currency == "gold" ? d.Coins : d.Diamonds);
        Assert.Equal(expected, d.Cloud.GetInt(currency == "gold" ? CloudKeys.Gold : CloudKeys.Diamond));
    }

    [Fact]
    public void The_data_manager_belongs_to_its_scene()
    {
        using var d = world.Device("a").With(coins: 12).Start();
        var first = DataManager.instance;
        Assert.Same(d.Parts.Data, first);
        // Loading the scene again replaces the manager, so a reference kept across a load points
        // to a destroyed object. The new one shows 12 because the balance is in the preferences,
        // not in the manager.
        d.Host.Load("MainMenu");
        Assert.True(first.IsDestroyed);
        Assert.Same(d.Parts.Data, DataManager.instance);
        Assert.NotSame(first, DataManager.instance);
        Assert.Equal("12", d.Parts.Gold.Text);
    }

    /// <summary>
    /// Each row holds how the advert ends, the gold it pays, and whether the not-loaded message is
    /// showing at the end.
    /// </summary>
    public static IEnumerable<object[]> AdvertEndings() => new[]
    {
        new object[] { "finish", 25, false },
        new object[] { "skip", 0, false },
        new object[] { "fail", 0, true },
    };

    [Theory]
    [MemberData(nameof(AdvertEndings))]
    public void The_free_gold_advert_pays_25_only_when_watched_to_the_end(string ending, int paid, bool messageShown)
    {
        var trace = new StringWriter();
        using var d = world.Device("a", trace: trace).With(coins: 40);
        var ads = PlatformServices.Of(d.Engine).LocalAds!;
        // Set before Start, because the button's state is already checked right after it.
        ads.FailToLoad = ending == "fail";
        d.Start();
        var button = d.FreeGold.Owner.Get<Button>()!;
        Assert.Equal(ending != "fail", button.Interactable);

        d.FreeGold.ShowAd();
        d.Host.Step();
        if (ending != "fail")
        {
            Assert.False(button.Interactable);
            // Closing needs the full advert time, while skipping is tried as soon as
            // SkipAfterSeconds have passed. Close and Skip return whether they were accepted.
            d.Host.StepSeconds(ending == "finish" ? LocalAdvertising.AdvertSeconds : LocalAdvertising.SkipAfterSeconds);
            Assert.True(ending == "finish" ? ads.Overlay!.Close() : ads.Overlay!.Skip());
            d.Host.Step();
        }
        d.Settle();

        Assert.Equal(40 + paid, d.Coins);
        Assert.Equal(40 + paid, d.Cloud.GetInt(CloudKeys.Gold));
        Assert.Equal(messageShown, d.FreeGold.adsNotLoaded!.ActiveSelf);
        // An advert that was finished or skipped leaves the button ready for another; one that
        // failed to load leaves it disabled.
        Assert.Equal(ending != "fail", button.Interactable);
        d.Engine.Trace.Flush();
        var result = ending switch { "finish" => "finished", "skip" => "skipped", _ => "failed" };
        Assert.Contains($"\"ev\":\"advert\",\"placement\":\"rewardedVideo\",\"result\":\"{result}\"", trace.ToString());
    }

    [Fact]
    public void Two_finished_adverts_pay_twice_and_an_advert_the_button_did_not_ask_for_pays_nothing()
    {
        using var d = world.Device("a").Start();
        var ads = PlatformServices.Of(d.Engine).LocalAds!;
        for (int i = 0; i < 2; i++)
        {
            d.FreeGold.ShowAd();
            // The extra 0.1 seconds carries the clock past the end of the advert, so rounding of
            // the steps cannot leave it just short.
            d.Host.StepSeconds(LocalAdvertising.AdvertSeconds + 0.1f);
            Assert.True(ads.Overlay!.Close());
            d.Host.Step();
        }
        d.Settle();
        Assert.Equal(50, d.Coins);

        // Someone else's advert (the revive offer's) ends while the shop listens.
        ads.Show();
        d.Host.StepSeconds(LocalAdvertising.AdvertSeconds + 0.1f);
        ads.Overlay!.Close();
        d.Host.Step();
        d.Settle();
        // Still 50 and not 75: that advert was started on the service directly, and a finish
        // notice pays only when it answers the button's own ShowAd.
        Assert.Equal(50, d.Coins);
    }

    [Fact]
    public void A_ready_notice_for_any_placement_enables_the_button()
    {
        using var d = world.Device("a");
        // The failed load keeps the button disabled at the start, so the notice below is what
        // enables it.
        PlatformServices.Of(d.Engine).LocalAds!.FailToLoad = true;
        d.Start();
        var button = d.FreeGold.Owner.Get<Button>()!;
        Assert.False(button.Interactable);
        d.FreeGold.OnAdsReady("some-other-placement");
        Assert.True(button.Interactable);
        Assert.Equal(ShopAds.ReadyText, d.FreeGold.adsReadyText!.Text);
    }
}
