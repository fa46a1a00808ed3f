/*
 * Runs the game headless from a fixed seed and judges the autopilot by the events written to the
 * trace, by counters and by the input it produces. Start builds the host, and a test then installs
 * a pilot, or none for a baseline, and steps time forward. Several tests run the same situation
 * twice with one thing changed, so the difference can be put down to the pilot. The caller of
 * Start owns the host and must dispose it.
 */
using System.Text.Json;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Autopilot;

/// <summary>The autopilot plays the real game through the input: it dodges, shoots and answers the screens.</summary>
public sealed class AutopilotTests
{
    private static (HeadlessHost Host, StringWriter Trace) Start(ulong seed, string scene = "Game")
    {
        var trace = new StringWriter();
        var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = seed, Trace = trace });
        GameState.ResetForTests();
        // The first-run flag is cleared before the scene loads, so the run starts as it would for
        // a returning player.
        h.Engine.Preferences.SetInt(PrefKeys.IsFirstTime.Key, 0);
        StarlaneGame.Register(h.Engine);
        h.Load(scene);
        return (h, trace);
    }

    /// <summary>
    /// The whole trace is parsed anew on each call, so the counts cover everything since Start, not
    /// just what is new.
    /// </summary>
    private static List<JsonElement> Events(StringWriter trace, string ev) =>
        RunRecorder.Lines(trace.ToString()).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("ev").GetString() == ev).ToList();

    private static int DamageTaken(StringWriter trace) => Events(trace, "damage").Sum(e => e.GetProperty("amount").GetInt32());

    [Fact]
    public void A_minute_at_the_controls_plays_cleanly_and_takes_less_damage_than_flying_straight()
    {
        int piloted = 0, straight = 0;
        // Each seed is flown with and without the pilot, and damage is summed over the three, so
        // one unlucky run does not decide the result.
        foreach (ulong seed in new ulong[] { 1, 2, 3 })
        {
            var (h, trace) = Start(seed);
            using (h)
            {
                h.Engine.Input.Pilot = new Starlane.Game.Autopilot(h.Engine);
                h.StepSeconds(60);
                Assert.Equal(SceneContract.Scenes.Game, h.Engine.Scenes.ActiveName);
                Assert.NotEmpty(Events(trace, "shot"));
                piloted += DamageTaken(trace);
            }
            var (h2, trace2) = Start(seed);
            using (h2)
            {
                h2.StepSeconds(60);
                straight += DamageTaken(trace2);
            }
        }
        // A baseline without damage would make the comparison below fail anyway; checking it first
        // names the real cause.
        Assert.True(straight > 0, "flying straight for a minute should meet something");
        Assert.True(piloted < straight, $"the autopilot took {piloted} damage, flying straight {straight}");
    }

    /// <summary>A pickup or a beam placed by hand at a height relative to the ship, two seconds into a run.</summary>
    private static int Place(bool piloted, string label, float dy, Func<StringWriter, int> count)
    {
        var (h, trace) = Start(10);
        using var owned = h;
        if (piloted) h.Engine.Input.Pilot = new Starlane.Game.Autopilot(h.Engine);
        h.StepSeconds(2);
        var ship = h.Engine.FindTagged(Tags.Player)!.Transform.Position;
        var thing = ObjectPool.Instance!.GetFromObjectPool(label)!;
        // A beam goes near the right edge of the screen, anything else 6 units ahead of the ship.
        float x = label == LaserSpawn.BeamLabel ? ScreenBounds.TopRight(h.Engine).X - 10 : ship.X + 6;
        // The position is set before activation, so the thing is already in place when it comes
        // alive.
        thing.Transform.Position = new System.Numerics.Vector3(x, ship.Y + dy, 0);
        thing.SetActive(true);
        h.StepSeconds(3);
        // The count is taken before the host is disposed, which happens as the method returns.
        return count(trace);
    }

    [Fact]
    public void It_leaves_a_warned_beams_height_before_the_beam_lights()
    {
        // The unpiloted ship is the control: it must be hit once, or the 0 below would prove
        // nothing.
        Assert.Equal(1, Place(false, LaserSpawn.BeamLabel, 0, _ => LaserBeam.laserHitCount));
        Assert.Equal(0, Place(true, LaserSpawn.BeamLabel, 0, _ => LaserBeam.laserHitCount));
    }

    [Fact]
    public void It_goes_out_of_its_way_for_a_pickup_when_nothing_threatens()
    {
        const string shield = "ShieldPowerupSlow";
        // At 2 units above the ship the pickup is missed by flying straight, so collecting it
        // takes steering.
        Assert.Equal(0, Place(false, shield, 2f, t => Events(t, "pickup").Count));
        Assert.Equal(1, Place(true, shield, 2f, t => Events(t, "pickup").Count));
    }

    [Fact]
    public void It_flies_no_differently_for_the_devices_but_still_notices_them()
    {
        var (h, _) = Start(4);
        using var owned = h;
        var pilot = new Starlane.Game.Autopilot(h.Engine);
        h.Engine.Input.Pilot = pilot;
        h.Engine.Input.SetKey(Key.Escape, true);
        h.Step();
        // The key press is noticed as device activity, yet it neither reaches the game as Back nor
        // stops the clock.
        Assert.True(h.Engine.Input.DeviceActivity);
        Assert.False(h.Engine.Input.Back.WentDown);
        Assert.Equal(1f, h.Engine.Clock.TimeScale);
    }

    [Fact]
    public void At_the_revive_offer_it_watches_the_advert_and_at_the_game_over_it_restarts()
    {
        var (h, trace) = Start(6);
        using var owned = h;
        var pilot = new Starlane.Game.Autopilot(h.Engine);
        h.Engine.Input.Pilot = pilot;
        var ship = h.Engine.FindOfType<ShipController>()!;
        h.Step(3);
        // Damage equal to the remaining health kills in one blow.
        ship.TakeDamage(ship.health);
        Assert.True(h.StepUntil(() => Events(trace, "revive").Count == 1, 60 * 12));
        h.StepSeconds(3);
        // The ship is looked up again, so the second blow lands on the one in the scene after the
        // revive.
        ship = h.Engine.FindOfType<ShipController>()!;
        ship.TakeDamage(ship.health);
        // The first scene event comes from the load in Start, so the second one marks the restart.
        Assert.True(h.StepUntil(() => Events(trace, "scene").Count == 2, 60 * 10), "the run was not restarted");
        Assert.Equal(new[] { "WatchAdvert", "Close", "Restart" }, pilot.Menus.Pressed);
        // The first death led to the revive offer, so only the second may count as a game over.
        Assert.Single(Events(trace, "gameover"));
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.8f)]
    [InlineData(1f)]
    public void It_steers_the_same_whether_or_not_it_sees_the_things_on_frames_it_will_not_plan(float skill)
    {
        // Both flights share seed and skill; only SeesEveryFrame differs, so any difference in the
        // frames comes from it.
        List<(int, int, bool)> Fly(bool everyFrame)
        {
            var (h, _) = Start(12);
            using var owned = h;
            var frames = new List<(int, int, bool)>();
            h.Engine.Input.Pilot = new Recording(new Starlane.Game.Autopilot(h.Engine, skill) { SeesEveryFrame = everyFrame }, frames);
            h.StepSeconds(40);
            return frames;
        }
        var skipping = Fly(false);
        // Two pilots that never moved would also match. Item1 holds the bits of the sideways
        // stick, which are 0 when it is centred.
        Assert.Contains(skipping, f => f.Item1 != 0);
        Assert.Equal(Fly(true), skipping);
    }

    /// <summary>Keeps each frame's stick (to the bit) and fire.</summary>
    private sealed class Recording(IInputPilot inner, List<(int, int, bool)> frames) : IInputPilot
    {
        public void Steer(ref PilotInput input)
        {
            // The inner pilot must run first, since it fills the input that is then recorded; the
            // same input goes on to the game unchanged.
            inner.Steer(ref input);
            frames.Add((BitConverter.SingleToInt32Bits(input.Move.X), BitConverter.SingleToInt32Bits(input.Move.Y), input.Shoot));
        }
    }

    [Fact]
    public void From_the_main_menu_it_chooses_a_ship_and_starts_a_run()
    {
        var (h, trace) = Start(8, SceneContract.Scenes.MainMenu);
        using var owned = h;
        h.Engine.Input.Pilot = new Starlane.Game.Autopilot(h.Engine);
        Assert.True(h.StepUntil(() => h.Engine.Scenes.ActiveName == SceneContract.Scenes.Game, 60 * 10));
        h.StepSeconds(20);
        // Reaching the scene is not enough: a shot shows that the same pilot goes on to play after
        // the menu.
        Assert.NotEmpty(Events(trace, "shot"));
    }
}
