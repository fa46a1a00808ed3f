/*
 * Drives the game manager through a whole run: start, pause, death and revive, game over, leaving,
 * restarting and loading. Each test builds its own RunFixture, acts through keys, ship damage or
 * the manager's public methods, then steps time and reads the clock, panels, preferences and
 * static counters. Coin.coinCount holds the coins of the current run and the "Coins" preference
 * holds the banked total, so the banking tests set both and check how one joins the other.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Run;

public sealed class GameManagerTests
{
    /// <summary>
    /// The full picture of an unpaused run, shared by the tests that start or resume one: time
    /// runs, controls respond, both low-pass filters are off and the panels are swapped back. State
    /// that pausing changes belongs here too, so that a resume which forgets it is caught.
    /// </summary>
    private static void AssertPlaying(RunFixture r)
    {
        Assert.Equal(1f, r.Clock.TimeScale);
        Assert.False(r.Manager.hasOpenedMenu);
        Assert.True(r.Pause.Interactable && r.Shoot.Interactable && r.Settings.Interactable);
        Assert.True(r.Joystick.Enabled);
        Assert.False(r.Manager.inGameBgLowPassFilter!.Enabled);
        Assert.False(r.Sfx.warningSfxLowPassFilter!.Enabled);
        Assert.True(r.Manager.inGameUI!.ActiveSelf);
        Assert.False(r.Manager.pauseUI!.ActiveSelf);
    }

    [Fact]
    public void The_run_starts_with_its_counters_cleared_contacts_on_and_the_stored_joystick_size()
    {
        // The counters start non-zero, and the -1 defaults below tell a stored 0 from a missing
        // key.
        using var r = new RunFixture(startGold: 40, prefs: p =>
        {
            p.SetInt("AliensKilled", 9);
            p.SetInt("AsteroidsDestroyed", 4);
            p.SetFloat("joystickValue", 1.5f);
        });
        Assert.Equal(0, r.Prefs.GetInt("AliensKilled", -1));
        Assert.Equal(0, r.Prefs.GetInt("AsteroidsDestroyed", -1));
        Assert.Equal(40, r.Manager.playerGold);
        // The stored 1.5 scales x and y, while z becomes 0.
        Assert.Equal(new System.Numerics.Vector3(1.5f, 1.5f, 0), r.Manager.joystickContainer!.Transform.LocalScale);
        Assert.True(r.Engine.Physics.GetContacts(PhysicsLayers.Ship, PhysicsLayers.Hazard));
        Assert.Equal(1, r.Manager.isFirstTime);
        AssertPlaying(r);
    }

    [Fact]
    public void The_back_key_pauses_and_resumes()
    {
        using var r = new RunFixture();
        r.PressBack();
        Assert.True(r.Manager.hasOpenedMenu);
        Assert.Equal(0f, r.Clock.TimeScale);
        Assert.True(r.Manager.pauseUI!.ActiveSelf);
        Assert.False(r.Manager.inGameUI!.ActiveSelf);
        Assert.False(r.Pause.Interactable);
        Assert.False(r.Joystick.Enabled);
        Assert.True(r.Manager.inGameBgLowPassFilter!.Enabled);
        Assert.True(r.Sfx.warningSfxLowPassFilter!.Enabled);
        r.PressBack();
        AssertPlaying(r);
    }

    [Fact]
    public void The_pause_key_acts_as_the_back_key()
    {
        using var r = new RunFixture();
        r.Engine.Input.SetKey(Key.P, true);
        r.F.Step();
        Assert.True(r.Manager.hasOpenedMenu);
        // The key is released for a frame so that the second SetKey counts as a new press and not
        // as the first one still held.
        r.Engine.Input.SetKey(Key.P, false);
        r.F.Step();
        r.Engine.Input.SetKey(Key.P, true);
        r.F.Step();
        AssertPlaying(r);
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_revive_offer_is_open()
    {
        using var r = new RunFixture();
        // The offer has already stopped time, so a time scale of 0 after the key press shows that
        // back did not resume the run behind it.
        r.Manager.FreeReviveMenu();
        r.PressBack();
        Assert.True(r.Manager.freeReviveUI!.ActiveSelf);
        Assert.False(r.Manager.pauseUI!.ActiveSelf);
        Assert.Equal(0f, r.Clock.TimeScale);
    }

    /// <summary>
    /// A failed advert revives just as a finished one does, so the player does not lose the revive
    /// to a loading error. A revive already used blocks a second one, and a skipped advert ends the
    /// run.
    /// </summary>
    [Theory]
    [InlineData(AdResult.Failed, false, true)]
    [InlineData(AdResult.Finished, false, true)]
    [InlineData(AdResult.Finished, true, false)]
    [InlineData(AdResult.Skipped, false, false)]
    public void Each_advert_result_revives_or_ends_the_run(AdResult result, bool reviveUsed, bool revives)
    {
        using var r = new RunFixture();
        // Death is set by hand here, which avoids the timed death sequence and leaves the advert
        // result as the one thing under test.
        r.Ship.health = 0;
        r.Ship.isDead = true;
        r.Manager.usedFreeRevive = reviveUsed;
        r.Manager.FreeReviveMenu();
        r.Manager.OnAdsDidFinish("rewardedVideo", result);
        if (revives)
        {
            Assert.False(r.Ship.isDead);
            Assert.True(r.Manager.usedFreeRevive);
            Assert.Equal(1f, r.Clock.TimeScale);
            Assert.False(r.Manager.freeReviveUI!.ActiveSelf);
        }
        else
        {
            Assert.True(r.Ship.isDead);
        }
        // Game over opens at once for the skipped case alone; a finished advert with the revive
        // already spent leaves the ship dead without opening this panel here.
        Assert.Equal(result == AdResult.Skipped, r.Manager.gameOverUI!.ActiveSelf);
    }

    [Fact]
    public void An_advert_that_starts_pauses_the_run()
    {
        using var r = new RunFixture();
        r.Manager.OnAdsDidStart("rewardedVideo");
        Assert.True(r.Manager.hasOpenedMenu);
        Assert.Equal(0f, r.Clock.TimeScale);
    }

    [Fact]
    public void The_first_death_offers_the_revive_and_the_second_goes_straight_to_game_over()
    {
        using var r = new RunFixture();
        r.Ship.TakeDamage(5);
        Assert.True(r.Ship.isDead);
        Assert.False(r.Model.Get<Collider>()!.Enabled);
        Assert.True(r.Model.Get<Animator>()!.GetFlag("IsDead"));
        // The death sequence is timed: the ship is gone by 0.35 seconds, and the offer is open and
        // time stopped by 0.55.
        r.F.Host.StepSeconds(0.35f);
        Assert.False(r.Ship.Owner.ActiveSelf);
        r.F.Host.StepSeconds(0.2f);
        Assert.True(r.Manager.freeReviveUI!.ActiveSelf);
        Assert.Equal(0f, r.Clock.TimeScale);

        r.Manager.RevivePlayer();
        Assert.Equal(1f, r.Clock.TimeScale);
        // The ship's return falls between 0.7 and 0.8 seconds after the revive, so the test looks
        // on both sides of that moment.
        r.F.Host.StepSeconds(0.7f);
        Assert.False(r.Ship.Owner.ActiveSelf);
        r.F.Host.StepSeconds(0.1f);
        Assert.True(r.Ship.Owner.ActiveSelf);
        Assert.True(r.Model.Get<Collider>()!.Enabled);
        // The returned ship is half transparent and ignores hazards for a while; 2.1 seconds later
        // contacts must be on again.
        Assert.False(r.Engine.Physics.GetContacts(PhysicsLayers.Ship, PhysicsLayers.Hazard));
        Assert.Equal(0.5f, r.Model.Get<SpriteRenderer>()!.Color.A);

        r.F.Host.StepSeconds(2.1f);
        Assert.True(r.Engine.Physics.GetContacts(PhysicsLayers.Ship, PhysicsLayers.Hazard));
        // Calling RevivePlayer directly was enough to spend the offer, so this death must skip it
        // and open game over within 0.55 seconds.
        r.Ship.TakeDamage(99);
        r.F.Host.StepSeconds(0.55f);
        Assert.False(r.Manager.freeReviveUI.ActiveSelf);
        Assert.True(r.Manager.gameOverUI!.ActiveSelf);
    }

    [Fact]
    public void Each_revive_shows_the_sparks_where_the_ship_returns_and_they_switch_off_after_half_a_second()
    {
        using var r = new RunFixture();
        r.Manager.reviveAnimation = ReviveEffect.Template(r.Engine);
        SceneObject? first = null;
        // Two different heights show that the sparks are moved to the model on every revive, not
        // left where they first appeared.
        foreach (float y in new[] { 1.5f, -2f })
        {
            r.Model.Transform.Position = new System.Numerics.Vector3(-4f, y, 0);
            r.Manager.RevivePlayer();
            var fx = r.Manager.reverseExplosion!;
            // Keeps the first effect object so that the second pass can prove it is reused. This
            // is also why the effect has to be switched off and not destroyed.
            first ??= fx;
            Assert.Same(first, fx);
            Assert.True(fx.ActiveSelf);
            Assert.Equal(new System.Numerics.Vector3(-4f, y, 0), fx.Transform.Position);
            r.F.Step();
            Assert.Equal(60, fx.Get<ParticleEmitter>()!.ParticleCount);
            r.F.Host.StepSeconds(0.6f);
            Assert.False(fx.ActiveSelf);
            Assert.False(fx.IsDestroyed);
            // Together with the 0.6 seconds above, this runs past the ship's return before the
            // next revive starts.
            r.F.Host.StepSeconds(1f);
        }
    }

    [Fact]
    public void The_revive_refills_health_and_adds_energy_that_the_next_frame_clamps_to_100()
    {
        using var r = new RunFixture();
        r.Energy.energy.manaAmount = 50;
        r.Manager.RevivePlayer();
        // Energy goes from 50 to 150, so the revive adds 100 without a cap of its own; the clamp
        // comes with the next frame.
        Assert.Equal(150f, r.Energy.energy.manaAmount);
        r.F.Step();
        Assert.Equal(100f, r.Energy.energy.manaAmount);
    }

    [Fact]
    public void Game_over_banks_the_runs_coins_once_and_shows_them()
    {
        using var r = new RunFixture(startGold: 100);
        // The run began with 100 gold and earned 17. The stored total already reads 117, so
        // banking must not add the 17 again and reach 134.
        Coin.coinCount = 17;
        r.Prefs.SetInt("Coins", 117); // the pickups wrote through meanwhile
        r.Manager.EndGame();
        Assert.Equal(117, r.Prefs.GetInt("Coins", 0));
        // Game over has to save the preferences to storage itself, not just change them in memory.
        Assert.False(r.Prefs.HasUnsavedChanges);
        Assert.Equal(117, PlatformServices.Of(r.Engine).Cloud.GetInt(CloudKeys.Gold));
        Assert.Equal("17", r.Manager.totalCoinsEanredText!.Text);
        Assert.True(r.Manager.gameOverUI!.ActiveSelf);
        Assert.Equal(0, Coin.coinCount);

        // Shutting down afterwards is a second chance to bank. The run's count is 0 by then, so
        // the total must stay at 117.
        r.Engine.Shutdown();
        Assert.Equal(117, r.Prefs.GetInt("Coins", 0));
    }

    [Fact]
    public void Leaving_for_the_main_menu_banks_the_runs_coins_and_drops_the_ship_holder()
    {
        using var r = new RunFixture(startGold: 10);
        var holder = r.Engine.CreateObject("Holder");
        holder.Tag = Tags.ShipHolder;
        Coin.coinCount = 5;
        r.Manager.ReturnToMainMenu();
        // The scene change takes several frames, so the test steps until the menu is active, with
        // 10 as the limit.
        Assert.True(r.F.Host.StepUntil(() => r.Engine.Scenes.ActiveName == "MainMenu", 10));
        Assert.Equal(15, r.Prefs.GetInt("Coins", 0));
        Assert.Equal(0, Coin.coinCount);
        Assert.True(holder.IsDestroyed);
    }

    [Fact]
    public void Quitting_mid_run_banks_the_coins_exactly_once_though_the_scene_ends_in_the_same_frame()
    {
        using var r = new RunFixture(startGold: 10);
        Coin.coinCount = 5;
        // Shutdown both quits and ends the scene. Banking on each would give 10 + 5 + 5 = 20
        // instead of 15.
        r.Engine.Shutdown();
        Assert.Equal(15, r.Prefs.GetInt("Coins", 0));
    }

    [Fact]
    public void A_restart_forfeits_the_coins_of_the_unfinished_run_and_ends_the_tutorial()
    {
        using var r = new RunFixture(startGold: 10);
        Coin.coinCount = 5;
        GlobalUtilityPool.TotalAliensKilled = 3;
        r.Manager.RestartGame();
        Assert.Equal(0, r.Prefs.GetInt("IsFirstTime", 1));
        Assert.Equal(0, GlobalUtilityPool.TotalAliensKilled);
        // A restart loads the same scene again, so the new run is recognised by a different
        // GameManager instance, not by the scene name.
        Assert.True(r.F.Host.StepUntil(() => r.Engine.FindOfType<GameManager>() is { } m && m != r.Manager, 10));
        // The 5 unbanked coins are dropped, which leaves the starting 10.
        Assert.Equal(10, r.Prefs.GetInt("Coins", 0));
    }

    [Theory]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    public void The_loading_bar_shows_progress_over_0_9(float progress, float bar) =>
        Assert.Equal(bar, LoadingScreen.Progress(progress), 4);

    [Fact]
    public void The_loading_screen_follows_a_real_load()
    {
        using var r = new RunFixture();
        // Replaces the menu with a builder that reports progress in two steps, which gives the bar
        // intermediate values to show.
        r.Engine.Scenes.Register(0, "MainMenu", SlowMenu);
        r.Manager.ReturnToMainMenu();
        var seen = new List<float>();
        for (int i = 0; i < 6 && r.Engine.Scenes.ActiveName != "MainMenu"; i++)
        {
            r.F.Step();
            // The slider is sampled only while the loading screen is visible, so its initial value
            // before the load cannot satisfy the checks.
            if (r.Manager.loadingScreen!.ActiveSelf) seen.Add(r.Manager.LoadingSlider!.Value);
        }
        Assert.Contains(0.5f, seen);
        Assert.Contains(1f, seen);

        static IEnumerable<float> SlowMenu(SceneBuild b)
        {
            yield return 0.5f;
            yield return 1f;
        }
    }

    [Fact]
    public void The_music_loops_between_its_two_marks()
    {
        using var r = new RunFixture();
        var music = r.Manager.ingameBgm!;
        music.Clip = AudioClip.Mono("run", new float[8000 * 100], 8000);
        music.Play();
        // Just short of the end mark in a 100 second clip. Without the jump the time would be
        // about 96.65 after 0.2 seconds; with it, playback lands shortly after 25.4.
        music.Time = 96.45f;
        r.F.Host.StepSeconds(0.2f);
        Assert.InRange(music.Time, 25.41f, 25.8f);
    }
}
