/*
 * Plays the real scenes without a window, clicking buttons by name and stepping frames until the
 * next scene or screen is up. Start makes the host and a trace writer, and Events reads that trace
 * back to count what happened, such as shots, deaths and scene loads. ShootDown takes a run to the
 * revive offer for the tests about dying. State is read from the live objects as well, so the
 * trace and the game must agree.
 */
using System.Text.Json;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Scenes;

/// <summary>The real scenes, driven headless as a player would: menus into a run and back.</summary>
public sealed class GameFlowTests
{
    /// <summary>
    /// Game state is reset before the game is registered and the scene loaded, so nothing from an
    /// earlier test leaks in. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, StringWriter Trace) Start(string scene)
    {
        var trace = new StringWriter();
        var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 3, Trace = trace });
        GameState.ResetForTests();
        StarlaneGame.Register(h.Engine);
        h.Load(scene);
        return (h, trace);
    }

    /// <summary>
    /// A missing button throws and a refused click fails the assert, each with the button's name,
    /// so a broken flow stops at the step that broke.
    /// </summary>
    private static void Click(HeadlessHost h, string name)
    {
        var button = h.Engine.Find(name)?.Get<Button>() ?? throw new InvalidOperationException($"no active button '{name}'");
        Assert.True(button.Click(), $"'{name}' did not take the click");
    }

    /// <summary>A run a few frames old whose ship has just taken a fatal hit and whose revive offer is up.</summary>
    private static ShipController ShootDown(HeadlessHost h)
    {
        h.Step(3);
        var ship = h.Engine.FindOfType<ShipController>()!;
        // Damage equal to the present health is fatal whichever ship is flown. The 0.6 s that
        // follow give the revive offer time to open.
        ship.TakeDamage(ship.health);
        h.StepSeconds(0.6f);
        return ship;
    }

    /// <summary>
    /// The trace holds one JSON object per line with its kind in "ev". Matches come back in the
    /// order they were written, which the scene sequence check relies on.
    /// </summary>
    private static List<JsonElement> Events(StringWriter trace, string ev) =>
        trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("ev").GetString() == ev).ToList();

    [Fact]
    public void From_the_main_menu_through_the_ship_selection_into_a_run_and_back()
    {
        var (h, trace) = Start(SceneContract.Scenes.MainMenu);
        // A deconstructed tuple can't be declared with using, so a second variable takes over
        // disposing the host.
        using var _ = h;
        // A returning player: a first run starts with the tutorial, whose fire button comes at 10 s.
        PrefKeys.IsFirstTime.Write(h.Engine.Preferences, 0);
        Click(h, "Play");
        Assert.True(h.StepUntil(() => h.Engine.Scenes.ActiveName == SceneContract.Scenes.ShipSelection, 30));
        Click(h, "Start");
        Assert.True(h.StepUntil(() => h.Engine.Scenes.ActiveName == SceneContract.Scenes.Game, 60));
        h.Step(5);

        var ship = h.Engine.FindOfType<ShipController>()!;
        Assert.NotNull(ship.shipSettings);
        Assert.NotNull(h.Engine.FindTagged(Tags.Player));
        Assert.Equal(ship.shipSettings!.hp, ship.health);

        h.Engine.Input.SetKey(Key.Space, true);
        // Space is down for a single frame, which must give exactly one shot in the trace, in the
        // counter and as an active bullet from the pool.
        h.Step();
        h.Engine.Input.SetKey(Key.Space, false);
        h.Step(10);
        var shot = Assert.Single(Events(trace, "shot"));
        Assert.Equal("bullet", shot.GetProperty("mode").GetString());
        Assert.Equal(1, EnergyBar.bulletCount);
        Assert.Contains(ObjectPool.Instance!.pooledObjects, p => p.pooledInstance.ActiveInHierarchy && p.pooledInstance.Name.Contains("Bullet"));

        Click(h, "PauseButton");
        h.Step();
        Assert.Equal(0f, h.Engine.Clock.TimeScale);
        Click(h, "MainMenu");
        Assert.True(h.StepUntil(() => h.Engine.Scenes.ActiveName == SceneContract.Scenes.MainMenu, 60));
        // The object that carries the chosen ship between scenes must be gone once the player is
        // back in the menu.
        Assert.Null(h.Engine.FindTagged(Tags.ShipHolder));
        // The whole list is compared, so a scene loaded twice or out of order fails too.
        Assert.Equal(new[] { "MainMenu", "ShipSelection", "Game", "MainMenu" }, Events(trace, "scene").Select(e => e.GetProperty("name").GetString()));
        Assert.Single(Events(trace, "mission"));
    }

    [Fact]
    public void The_game_scene_opened_directly_flies_the_default_ship_and_survives_a_minute_of_idle_play()
    {
        var (h, trace) = Start(SceneContract.Scenes.Game);
        using var _ = h;
        h.Engine.Input.SetKey(Key.Up, true);
        h.StepSeconds(60);
        var ship = h.Engine.FindOfType<ShipController>()!;
        Assert.NotNull(ship.shipSettings);
        var model = h.Engine.FindTagged(Tags.Player)!;
        var top = GlobalUtilityPool.screenBounds.Y;
        // After a minute of holding Up the ship must be in the upper half of the view and not
        // beyond its top edge.
        Assert.InRange(model.Transform.Position.Y, 0, top);
        Assert.Equal(SceneContract.Scenes.Game, h.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void Dying_offers_the_revive_the_no_thanks_button_ends_the_run_and_restart_begins_a_new_one()
    {
        var (h, trace) = Start(SceneContract.Scenes.Game);
        using var _ = h;
        ShootDown(h);
        Assert.True(h.Engine.Find("ReviveOffer")!.ActiveSelf);
        Click(h, "NoThanks");
        Assert.True(h.Engine.Find("GameOver")!.ActiveSelf);
        Assert.Single(Events(trace, "death"));
        Assert.Single(Events(trace, "gameover"));
        Click(h, "Restart");
        // Restarting loads the same scene again, so the active scene's name can't show when it is
        // done. The second "scene" event in the trace does.
        Assert.True(h.StepUntil(() => Events(trace, "scene").Count == 2, 60));
        h.Step(2);
        // The manager is looked up again, because the restart replaced the one from the first run.
        Assert.False(h.Engine.FindOfType<GameManager>()!.usedFreeRevive);
        Assert.Equal(1f, h.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Watching_the_advert_to_the_end_revives_the_ship_once()
    {
        var (h, trace) = Start(SceneContract.Scenes.Game);
        using var _ = h;
        var ship = ShootDown(h);
        Click(h, "WatchAdvert");
        h.Step();
        var screens = h.Engine.FindOfType<ServiceScreens>()!;
        Assert.True(screens.AdvertShowing);
        Assert.Equal(0f, h.Engine.Clock.TimeScale);
        // The game clock stands at 0 behind the advert, so this wait has to pass in the host's
        // time. It gets the advert to the point where closing it earns the revive.
        h.StepSeconds(5.1f);
        Click(h, "Close");
        h.Step(2);
        Assert.False(screens.AdvertShowing);
        Assert.False(ship.isDead);
        Assert.Equal(ship.shipSettings!.hp, ship.health);
        Assert.Single(Events(trace, "revive"));
        // One more second shows that the revival lasts: the ship stays active and the clock keeps
        // running.
        h.StepSeconds(1f);
        Assert.True(ship.Owner.ActiveSelf);
        Assert.Equal(1f, h.Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Game")]
    public void Each_scene_plays_its_music_through_the_music_group(string scene)
    {
        var (h, _) = Start(scene);
        using var __ = h;
        h.Step(30);
        var buffer = new float[48_000];
        h.Engine.Audio.Render(buffer);
        // The root mean square measures loudness over the whole buffer, so a single click can't
        // pass for music. The lower bound catches silence, the upper one overload.
        double rms = Math.Sqrt(buffer.Select(x => (double)x * x).Average());
        // The run track fades in from its intro: quiet, but never silent.
        Assert.InRange(rms, 0.002, 0.5);
        h.Engine.Audio.SetFloat("bgmVolume", -80f);
        h.Engine.Audio.Render(buffer);
        // The second render overwrites the first, so sound still dying away as the volume drops is
        // not held against the mute.
        h.Engine.Audio.Render(buffer);
        Assert.True(buffer.Max(Math.Abs) < 1e-4f, "muting the music group should silence an idle scene");
    }
}
