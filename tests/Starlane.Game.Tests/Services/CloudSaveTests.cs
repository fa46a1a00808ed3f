/*
 * Runs the whole cloud sync on simulated devices that share one temporary folder. A device is
 * opened, changed through Earn, Buy or With, and disposed; another opened on the same CloudWorld
 * shows what reached the cloud. Gold is kept as added and spent totals per device and summed, the
 * high score takes the largest value, and owned items are joined. Opening the same device name
 * again reuses its data folder, so the order of the using blocks is the story each test tells.
 * Settle must run before results are read, unless the test is about a request still waiting.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Services;

/// <summary>The start-up sync, the status texts and two devices sharing one cloud folder.</summary>
public sealed class CloudSaveTests : IDisposable
{
    private readonly CloudWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The second device has no preferences of its own. Its missing balance must not count as a
    /// zero that overrides the 500 in the cloud.
    /// </summary>
    [Fact]
    public void A_fresh_device_takes_the_cloud_gold_without_offering_its_zero()
    {
        using (var a = world.Device("a").With(coins: 500).Start()) Assert.Equal(500, a.Coins);

        using var b = world.Device("b").Start();
        Assert.Equal(500, b.Coins);
        Assert.Equal("500", b.Parts.Gold.Text);
        Assert.Equal(CloudManager.SavedAndLoadSuccessfully, b.Status);
        Assert.True(b.Parts.Cloud.btnSave!.Interactable);
    }

    /// <summary>
    /// The larger of 800 and 120 wins, and the winner is written to the local store as well as
    /// shown.
    /// </summary>
    [Fact]
    public void A_lower_local_high_score_takes_the_cloud_high_score()
    {
        using (world.Device("a").With(high: 800).Start()) { }
        using var b = world.Device("b").With(high: 120).Start();
        Assert.Equal(800, b.HighScore);
        Assert.Equal(800, b.Cloud.GetInt(CloudKeys.HighScore));
        Assert.Equal("800M", b.Parts.HighScore.Text);
    }

    /// <summary>
    /// The balance is 300 earned less 100 spent, so 200 arrives. Buy appends the code with its
    /// closing dash.
    /// </summary>
    [Fact]
    public void Earnings_high_score_and_owned_items_of_one_device_reach_the_other()
    {
        using (var a = world.Device("a").Start())
        {
            a.Earn(300);
            a.Buy("s1c1", 100);
            // With changes the local store alone, so the cloud value has to be set and saved
            // separately, as the next lines do.
            a.With(high: 950);
            a.Cloud.SetInt(CloudKeys.HighScore, 950);
            a.Cloud.RequestSave();
            a.Settle();
        }

        using var b = world.Device("b").Start();
        Assert.Equal(200, b.Coins);
        Assert.Equal(950, b.HighScore);
        Assert.Equal("s1c1-", b.Owned);
        Assert.Equal("950M", b.Parts.HighScore.Text);
    }

    /// <summary>
    /// The balance is 100 - 60 + 50 = 90 on both devices. Had the last writer's balance simply
    /// replaced the other, either the sale or the run would have been lost.
    /// </summary>
    [Fact]
    public void Spending_on_one_device_and_earning_on_the_other_loses_nothing()
    {
        using (var a = world.Device("a").With(coins: 100, owned: "s1c1-").Start()) Assert.Equal(100, a.Coins);
        using (var b = world.Device("b").Start())
        {
            Assert.Equal(100, b.Coins);
            b.Buy("s2h", 60);
        }
        using (var a = world.Device("a").Start())
        {
            // A has not heard of B's sale when it banks its run.
            a.Earn(50);
        }

        using (var a = world.Device("a").Start())
        {
            Assert.Equal(90, a.Coins);
            Assert.Equal("s1c1-s2h-", a.Owned);
        }
        using (var b = world.Device("b").Start())
        {
            Assert.Equal(90, b.Coins);
            Assert.Equal("s1c1-s2h-", b.Owned);
        }
    }

    /// <summary>
    /// Both devices first sync to 500, then each buys while offline. The changes wait in each
    /// device's own data folder until it next starts online, which gives 500 - 100 - 200 = 200.
    /// </summary>
    [Fact]
    public void Two_devices_buying_different_items_offline_keep_both()
    {
        using (world.Device("a").With(coins: 500).Start()) { }
        using (world.Device("b").Start()) { }
        using (var a = world.Device("a", CloudMode.Offline).Start()) a.Buy("s1c1", 100);
        using (var b = world.Device("b", CloudMode.Offline).Start()) b.Buy("s3ct", 200);

        // A must come online first, so that its sale is in the cloud when B loads. B keeps its own
        // code in front and appends A's.
        using (world.Device("a").Start()) { }
        using var b2 = world.Device("b").Start();
        Assert.Equal(200, b2.Coins);
        // Neither device's code is lost, though a plain keep-the-highest would pick one text.
        Assert.Equal("s3ct-s1c1-", b2.Owned);
    }

    /// <summary>
    /// A shows 105 coins, but its own record must say 35, the 30 and the 5 it earned itself. The 70
    /// taken from B stays in B's record; counting it under A too would double it in the sum.
    /// </summary>
    [Fact]
    public void The_bookkeeping_file_holds_this_device_and_the_others_it_has_seen_as_they_were_last()
    {
        using (world.Device("b").With(coins: 70).Start()) { }
        using (var a = world.Device("a").Start())
        {
            a.Earn(30);
            a.Settle();
            a.Earn(5);
            a.Settle();
        }
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(world.DataDir("a"), LocalCloud.CacheFileName)))!;
        var others = root["others"]!.AsArray();
        Assert.Single(others);
        Assert.NotEqual((string?)root["own"]!["device"], (string?)others[0]!["device"]);
        Assert.Equal(70L, (long)others[0]!["gold"]!["added"]!);
        Assert.Equal(35L, (long)root["own"]!["gold"]!["added"]!);
    }

    /// <summary>
    /// The other device's 999 lies in the cloud as bait: if any of it showed up on this device, the
    /// failed load would have leaked into the menu or the store.
    /// </summary>
    [Theory]
    [InlineData(CloudMode.Offline)]
    [InlineData(CloudMode.Failing)]
    public void Without_the_cloud_the_menu_shows_the_local_values_and_disables_save_and_load(CloudMode mode)
    {
        using (world.Device("a").With(coins: 999, high: 999).Start()) { }
        using var d = world.Device("b", mode).With(coins: 42, diamonds: 7, high: 1234, owned: "s1c1-");
        var file = Path.Combine(world.DataDir("b"), "preferences.json");
        // With has flushed the store, so the file is complete at this point. Comparing its text
        // after the start shows that going offline rewrites nothing.
        var before = File.ReadAllText(file);

        d.Start();

        Assert.Equal(CloudManager.NoInternetConnection, d.Status);
        Assert.Equal("1234M", d.Parts.HighScore.Text);
        Assert.Equal("42", d.Parts.Gold.Text);
        Assert.Equal("7", d.Parts.Diamonds.Text);
        Assert.False(d.Parts.Cloud.btnSave!.Interactable);
        Assert.False(d.Parts.Cloud.btnLoad!.Interactable);
        Assert.Equal(before, File.ReadAllText(file));
        Assert.Equal((42, 7, 1234, "s1c1-"), (d.Coins, d.Diamonds, d.HighScore, d.Owned));
    }

    /// <summary>
    /// The failed save leaves the file as it was, and the 25 coins earned afterwards stay on A. B
    /// therefore still sees 100. Once A has started with a working cloud, a third device sees 125.
    /// </summary>
    [Fact]
    public void A_failed_save_leaves_the_local_store_untouched_and_the_change_waits_for_the_next_save()
    {
        using (world.Device("a").With(coins: 100).Start()) { }
        using (var a = world.Device("a", CloudMode.Failing).Start())
        {
            var file = Path.Combine(world.DataDir("a"), "preferences.json");
            var before = File.ReadAllText(file);
            a.Parts.Cloud.Save();
            a.Settle();
            Assert.Equal(before, File.ReadAllText(file));
            Assert.Equal(CloudManager.NoInternetConnection, a.Status);
            a.Earn(25);
        }

        using var b = world.Device("b").Start();
        Assert.Equal(100, b.Coins);
        // This start, in the default working mode, is what sends the change that had been waiting.
        using (world.Device("a").Start()) { }
        using var c = world.Device("c").Start();
        Assert.Equal(125, c.Coins);
    }

    /// <summary>
    /// Save and Load put up a success text as soon as they are called, before any answer exists.
    /// That text is provisional, so code that needs the outcome must wait for the answer, which may
    /// replace it with the offline text.
    /// </summary>
    [Fact]
    public void The_request_time_status_is_replaced_by_the_real_outcome()
    {
        using var d = world.Device("a").Start();
        d.Parts.Cloud.Save();
        Assert.Equal(CloudManager.SaveSuccessfully, d.Status);
        d.Settle();
        Assert.Equal(CloudManager.SavedAndLoadSuccessfully, d.Status);

        d.Cloud.Mode = CloudMode.Failing;
        d.Parts.Cloud.Load();
        Assert.Equal(CloudManager.LoadSuccessfully, d.Status);
        d.Settle();
        Assert.Equal(CloudManager.NoInternetConnection, d.Status);
    }

    /// <summary>
    /// With no latency the answers still arrive one per frame. Each follows from the one before:
    /// init leads to the load, and the load leads to the save.
    /// </summary>
    [Fact]
    public void The_menu_starts_with_no_status_and_each_answer_comes_at_least_a_frame_after_its_request()
    {
        var trace = new StringWriter();
        using var d = world.Device("a", trace: trace);
        d.Cloud.LatencySeconds = 0;
        // The handlers are attached before the menu loads, so that even the first answer is
        // recorded.
        var answered = new List<string>();
        d.Cloud.CloudInitializeComplete += () => answered.Add("init");
        d.Cloud.CloudLoadComplete += ok => answered.Add("load " + ok);
        d.Cloud.CloudSaveComplete += ok => answered.Add("save " + ok);

        d.Host.Load("MainMenu");
        Assert.Equal(CloudManager.NoStatusYet, d.Status);
        Assert.Empty(answered);
        d.Host.Step();
        Assert.Equal(new[] { "init" }, answered);
        d.Host.Step();
        Assert.Equal(new[] { "init", "load True" }, answered);
        d.Host.Step();
        Assert.Equal(new[] { "init", "load True", "save True" }, answered);
        // The trace is flushed so that the writer holds all the lines before they are counted.
        d.Engine.Trace.Flush();
        var lines = trace.ToString().Split('\n').Where(l => l.Contains("\"ev\":\"cloud\"")).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Contains("\"op\":\"init\",\"ok\":true", lines[0]);
        Assert.Contains("\"op\":\"load\",\"ok\":true", lines[1]);
        Assert.Contains("\"op\":\"save\",\"ok\":true", lines[2]);
    }

    /// <summary>
    /// Settle is left out on purpose. Disposing the host has to complete the pending save, or the
    /// 77 coins would stay on this device.
    /// </summary>
    [Fact]
    public void A_save_asked_for_just_before_quitting_still_reaches_the_cloud()
    {
        using (var a = world.Device("a").Start())
        {
            PrefKeys.Coins.Write(a.Prefs, 77);
            a.Prefs.Save();
            a.Cloud.SetInt(CloudKeys.Gold, 77);
            a.Cloud.RequestSave();
            // Quit at once: no frame answers the save.
        }
        using var b = world.Device("b").Start();
        Assert.Equal(77, b.Coins);
    }

    /// <summary>Banks like a run that ends as the game closes: the cloud's first request comes during shutdown.</summary>
    private sealed class BanksAsTheGameCloses : Behaviour
    {
        /// <summary>
        /// Runs while the scene's objects are torn down, so the cloud service must still accept and
        /// write a request at that stage of the shutdown.
        /// </summary>
        protected override void OnDestroy()
        {
            var cloud = PlatformServices.Of(Host).Cloud;
            cloud.SetInt(CloudKeys.Gold, 42);
            cloud.RequestSave();
        }
    }

    /// <summary>
    /// The main menu is not loaded here, so no start-up sync has prepared the cloud or its books.
    /// The request made at shutdown must do both, and the bookkeeping file is checked as well as
    /// the gold.
    /// </summary>
    [Fact]
    public void A_save_asked_for_while_the_game_closes_with_no_cloud_request_before_is_written_with_its_books()
    {
        using (var a = world.Device("a"))
        {
            a.Engine.Scenes.Register(5, "Run", b => b.Create("Bank").Add(new BanksAsTheGameCloses()));
            a.Host.Load("Run");
            a.Host.Step(3);
        }
        Assert.True(File.Exists(Path.Combine(world.DataDir("a"), LocalCloud.CacheFileName)));
        using var b = world.Device("b").Start();
        Assert.Equal(42, b.Coins);
    }

    /// <summary>
    /// A starts with its own 40 plus B's 70, which makes 110. After the erase a new device must
    /// find nothing, so B's record has to stop counting too, although B took no part.
    /// </summary>
    [Fact]
    public void Erasing_clears_the_local_store_and_the_cloud_for_every_device()
    {
        using (world.Device("b").With(coins: 70, high: 300, owned: "s2h-").Start()) { }
        var trace = new StringWriter();
        using (var a = world.Device("a", trace: trace).With(coins: 40, diamonds: 3, owned: "s1c1-").Start())
        {
            // Confirms that B's gold was really included before the erase; without this the later
            // zeros would prove less.
            Assert.Equal(110, a.Coins);
            a.Parts.Cloud.CloudDeleteAll();
            a.Settle();
            a.Engine.Trace.Flush();
            Assert.Contains("\"ev\":\"cloud\",\"op\":\"reset\",\"ok\":true", trace.ToString());
            Assert.Equal((0, 0, 0, ""), (a.Coins, a.Diamonds, a.HighScore, a.Owned));
            Assert.Equal("0", a.Parts.Gold.Text);
            Assert.Equal("0M", a.Parts.HighScore.Text);
        }
        using (var c = world.Device("c").Start())
        {
            Assert.Equal((0, 0, 0, ""), (c.Coins, c.Diamonds, c.HighScore, c.Owned));
        }
    }

    /// <summary>
    /// The erase clears A and the cloud but cannot reach B's preferences while B is closed.
    /// </summary>
    [Fact]
    public void A_device_that_missed_an_erase_offers_its_own_local_progress_again()
    {
        using (world.Device("b").With(coins: 70).Start()) { }
        using (var a = world.Device("a").Start())
        {
            a.Parts.Cloud.CloudDeleteAll();
            a.Settle();
        }
        // B's local store still holds 70: it is offered to the cloud afresh, once.
        using (var b = world.Device("b").Start()) Assert.Equal(70, b.Coins);
        // The second start guards against a repeated offer, which would make the balance 140.
        using (var b = world.Device("b").Start()) Assert.Equal(70, b.Coins);
        using var a2 = world.Device("a").Start();
        Assert.Equal(70, a2.Coins);
    }

    /// <summary>
    /// The menu is replaced before a frame has run, so its requests are still open when its
    /// handlers go away. The label is kept in a local to be read afterwards: a handler left
    /// attached would have changed its text during Settle.
    /// </summary>
    [Fact]
    public void Answers_after_the_menu_is_gone_reach_no_handler()
    {
        using var d = world.Device("a").With(coins: 10);
        d.Host.Load("MainMenu");
        var status = d.Parts.Status;
        d.Host.Load("Game");
        d.Settle();
        Assert.Equal(CloudManager.NoStatusYet, status.Text);
    }
}
