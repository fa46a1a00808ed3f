/*
 * Plays the first-run tutorial on a headless engine and checks its timing, its panels, its
 * spawners and the preference that turns it on. Most tests build a Run, which loads the game
 * scene, step its clock to a moment, then read scene objects or parse the JSON trace the engine
 * wrote meanwhile. Two tests go without it: one builds a tiny scene through GameFixture, the other
 * drives the main menu on a bare host. Game state is static, so it has to be reset before a scene
 * is loaded.
 */
using System.Numerics;
using System.Text.Json;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Tutorial;

/// <summary>The tutorial in the real game scene, on quarter-second frames so every checkpoint is hit exactly.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// One game scene on its own host, with lookups by object name. It owns the host, so dispose it
    /// at the end of the test.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public readonly StringWriter Trace = new();
        public readonly HeadlessHost H;
        public TutorialManager Tutorial = null!;

        /// <summary>
        /// The order matters: the preference is written before the load so that the starting scene
        /// sees it, and the tutorial can be looked up only once the scene exists. A null
        /// isFirstTime writes nothing, which gives a run with the tutorial; 0 gives one without.
        /// The closing step means that a test begins one frame into the scene, not at zero.
        /// </summary>
        public Run(int? isFirstTime = null, float frame = 0.25f)
        {
            H = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 5, Trace = Trace, MaxFrameTime = 1f }) { FrameTime = frame };
            GameState.ResetForTests();
            StarlaneGame.Register(H.Engine);
            if (isFirstTime is { } v) PrefKeys.IsFirstTime.Write(H.Engine.Preferences, v);
            H.Load(SceneContract.Scenes.Game);
            Tutorial = Find("TutorialManager").Get<TutorialManager>()!;
            // Nobody steers: a ship that cannot die keeps the revive offer (and its stopped clock) away.
            H.Step();
            E.FindOfType<ShipController>()!.health = 1_000_000;
        }

        public EngineHost E => H.Engine;
        public float T => E.Clock.SinceSceneLoad;

        /// <summary>Any object by name, active or not, in the active scene.</summary>
        public SceneObject Find(string name) => All().First(o => o.Name == name);

        /// <summary>
        /// Walks the tree depth first with its own stack, a parent before its children and the last
        /// sibling first. If two objects share a name, Find therefore returns the one this order
        /// meets first, and it throws when there is none.
        /// </summary>
        public IEnumerable<SceneObject> All()
        {
            var stack = new Stack<SceneObject>(E.Scenes.Active.Roots);
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                yield return o;
                for (int i = 0; i < o.ChildCount; i++) stack.Push(o.GetChild(i));
            }
        }

        public SceneObject Spawners => Find(FieldContent.SpawnerParentName);
        /// <summary>
        /// Counts direct children by their own active flag; the state of the parent plays no part.
        /// </summary>
        public int ActiveSpawners => Enumerable.Range(0, Spawners.ChildCount).Count(i => Spawners.GetChild(i).ActiveSelf);
        public float Alpha(string panel) => Find(panel).Get<CanvasGroup>()!.Alpha;
        public bool Shown(string name) => Find(name).ActiveSelf;

        /// <summary>
        /// Steps whole frames until the clock reaches t, so it can end up to a frame late when t is
        /// no multiple of the frame time. The small tolerance keeps rounding in the summed clock
        /// from costing an extra frame. While the game is paused the clock stands still, and the
        /// guard turns what would be an endless loop into an exception.
        /// </summary>
        public void StepTo(float t)
        {
            for (int guard = 0; T < t - 1e-4f; guard++)
            {
                if (guard > 100_000) throw new InvalidOperationException($"the scene clock stalled at {T} s");
                H.Step();
            }
        }

        /// <summary>
        /// The trace holds one JSON object per line, and the whole of it is parsed again on each
        /// call, so the result covers the run from its start. The documents are left undisposed
        /// because the returned elements read from them.
        /// </summary>
        public List<JsonElement> Events(string ev)
        {
            E.Trace.Flush();
            return Trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement)
                .Where(e => e.GetProperty("ev").GetString() == ev).ToList();
        }

        public void Dispose() => H.Dispose();
    }

    /// <summary>What shows at a moment of the first run: panel alphas (null: hidden), the fire button, spawners on, tutorial on.</summary>
    private sealed record Moment(float T, float? Move, float? Shoot, float? Energy, float? Laser, bool Fire, int Spawners, bool Running);

    /// <summary>
    /// An alpha of 0 means active but transparent, while null means the object is switched off. The
    /// checkpoints lie where a fade has ended, so alphas are compared exactly. The spawner counts
    /// follow from one at 45 s and another every 2 s: the eighth comes at 45 + 7 × 2 = 59 s, and
    /// the tutorial ends at 61 s.
    /// </summary>
    private static readonly Moment[] Timeline =
    {
        new(0.5f, 0, 0, 0, 0, false, 0, true),
        new(2.25f, 1, 0, 0, 0, false, 0, true),
        new(7.25f, 0, 0, 0, 0, false, 0, true),
        new(9.25f, null, 0, 0, 0, false, 0, true),
        new(10.25f, null, 0, 0, 0, true, 0, true),
        new(11.25f, null, 1, 1, 0, true, 0, true),
        new(16.25f, null, 0, 0, 0, true, 0, true),
        new(17.25f, null, 0, null, 0, true, 0, true),
        new(18.25f, null, null, null, 0, true, 0, true),
        new(30.25f, null, null, null, 1, true, 0, true),
        new(35.25f, null, null, null, 0, true, 0, true),
        new(37.25f, null, null, null, null, true, 0, true),
        new(45.25f, null, null, null, null, true, 1, true),
        new(47.25f, null, null, null, null, true, 2, true),
        new(59.25f, null, null, null, null, true, 8, true),
        new(60.75f, null, null, null, null, true, 8, true),
        new(61.25f, null, null, null, null, true, 8, false),
    };

    /// <summary>
    /// The preference already reads 0 right after loading, so it is used up when the tutorial
    /// starts, not when it ends.
    /// </summary>
    [Fact]
    public void A_first_run_follows_the_timeline_and_a_pause_in_the_middle_holds_everything()
    {
        using var r = new Run();
        Assert.Equal(0, PrefKeys.IsFirstTime.Read(r.E.Preferences));
        var manager = r.E.FindOfType<GameManager>()!;
        foreach (var m in Timeline)
        {
            r.StepTo(m.T);
            if (m.T == 11.25f)
            {
                // Pause for twenty seconds: scene time, panels and spawners stand still.
                manager.PauseGame();
                var before = (r.T, r.Alpha("ShootText"), r.ActiveSpawners);
                // 80 frames of 0.25 s make the twenty seconds. Step is called directly because
                // StepTo waits for a clock that is stopped here.
                r.H.Step(80);
                Assert.Equal(before, (r.T, r.Alpha("ShootText"), r.ActiveSpawners));
                manager.ResumeGame();
            }
            string at = $"at {m.T} s";
            Check(m.Move, "MoveJoystickText");
            Check(m.Shoot, "ShootText");
            Check(m.Energy, "EnergyBarText");
            Check(m.Laser, "LaserBeamText");
            Assert.True(m.Fire == r.Shown("ShootButton"), $"fire button {at}");
            Assert.True(m.Spawners == r.ActiveSpawners, $"{r.ActiveSpawners} spawners {at}");
            Assert.True(m.Running == r.Tutorial.Owner.ActiveSelf, $"tutorial {at}");

            // The alpha is read only for a panel that should be showing; for null, being hidden is
            // the whole check.
            void Check(float? alpha, string panel)
            {
                Assert.True((alpha != null) == r.Shown(panel), $"{panel} shown {at}");
                if (alpha is { } a) Assert.True(a == r.Alpha(panel), $"{panel} alpha {r.Alpha(panel)} {at}");
            }
        }
        Assert.Equal(new[] { 0, 10, 20, 30, 45 }, r.Events("tutorial").Select(e => e.GetProperty("step").GetInt32()));
        // Ordinary spawners release things too, so only releases made by the tutorial are kept.
        // They are compared as text in order of release, with two decimals to absorb float noise
        // and invariant culture to keep the decimal point.
        var practice = r.Events("release").Where(e => e.GetProperty("by").GetString() == nameof(TutorialManager)).ToList();
        var bounds = GlobalUtilityPool.screenBounds;
        Assert.Equal(new[]
        {
            Inv($"AsteroidMediumSlow {bounds.X + 5:0.00} 0.00"), Inv($"AsteroidMediumSlow {bounds.X + 10:0.00} 2.00"),
            Inv($"ThreeTentacle {bounds.X + 10:0.00} 0.00"), Inv($"LaserBeam {bounds.X - 10:0.00} 0.00"),
        }, practice.Select(e => Inv($"{e.GetProperty("label").GetString()} {e.GetProperty("x").GetSingle():0.00} {e.GetProperty("y").GetSingle():0.00}")));

        static string Inv(FormattableString s) => FormattableString.Invariant(s);
    }

    [Fact]
    public void The_spawners_come_back_strictly_in_child_order_two_seconds_apart()
    {
        using var r = new Run();
        r.StepTo(44.75f);
        var order = new List<int>();
        var seen = new bool[r.Spawners.ChildCount];
        var at = new List<float>();
        // The 70 s limit ends the loop if the tutorial never switches itself off; the last
        // assertion then fails.
        while (r.Tutorial.Owner.ActiveSelf && r.T < 70f)
        {
            r.H.Step();
            for (int i = 0; i < seen.Length; i++)
            {
                if (seen[i] || !r.Spawners.GetChild(i).ActiveSelf) continue;
                seen[i] = true;
                order.Add(i);
                at.Add(r.T);
            }
        }
        Assert.Equal(Enumerable.Range(0, 8), order);
        // Exact equality works because multiples of a quarter second add up without rounding in a
        // float.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => 45f + 2 * i), at);
        Assert.Equal(61f, r.T);
    }

    [Fact]
    public void With_IsFirstTime_at_0_there_is_no_tutorial_and_the_run_is_an_ordinary_one()
    {
        using var r = new Run(isFirstTime: 0);
        r.H.Step();
        Assert.False(r.Tutorial.Owner.ActiveSelf);
        Assert.Equal(8, r.ActiveSpawners);
        Assert.True(r.Shown("ShootButton"));
        // By 12 s a first run would have shown the move and shoot panels, so silence up to here
        // means something.
        r.StepTo(12f);
        Assert.Empty(r.Events("tutorial"));
        Assert.All(new[] { "MoveJoystickText", "ShootText", "EnergyBarText", "LaserBeamText" }, p => Assert.Equal(0f, r.Alpha(p)));
        Assert.DoesNotContain(r.Events("release"), e => e.GetProperty("by").GetString() == nameof(TutorialManager));
    }

    [Fact]
    public void Leaving_in_the_middle_leaves_IsFirstTime_at_0_so_the_next_run_has_no_tutorial()
    {
        using var r = new Run();
        r.StepTo(20f);
        Assert.Equal(0, PrefKeys.IsFirstTime.Read(r.E.Preferences));
        r.H.Load(SceneContract.Scenes.Game);
        r.H.Step();
        // Looked up afresh, since r.Tutorial still refers to the object from the scene loaded
        // first.
        var again = r.Find("TutorialManager");
        Assert.False(again.ActiveSelf);
        Assert.Equal(8, r.ActiveSpawners);
    }

    [Fact]
    public void Space_does_not_fire_while_the_fire_button_is_hidden_and_fires_once_it_shows()
    {
        using var r = new Run(frame: 1f / 60f);
        var input = r.E.Input;
        r.StepTo(5f);
        input.SetKey(Key.Space, true);
        // Space is held for half a second around 5 s, well before the button appears at about 10
        // s.
        r.H.Step(30);
        input.SetKey(Key.Space, false);
        r.H.Step();
        Assert.Empty(r.Events("shot"));
        r.StepTo(10.2f);
        input.SetKey(Key.Space, true);
        r.H.Step();
        input.SetKey(Key.Space, false);
        r.H.Step();
        Assert.Single(r.Events("shot"));
    }

    [Theory]
    [InlineData(InputDevice.Pointer, "Drag the joystick to fly", "Press FIRE to shoot")]
    [InlineData(InputDevice.Keyboard, "Arrows or WASD to fly", "Space to fire")]
    [InlineData(InputDevice.Gamepad, "Left stick to fly", "A to fire")]
    public void The_panels_name_the_controls_of_the_device_used_last_and_switch_live(InputDevice device, string move, string shoot)
    {
        using var r = new Run(frame: 1f / 60f);
        // The move panel is already up at 3 s, so the device changes while its text is on show.
        r.StepTo(3f);
        switch (device)
        {
            case InputDevice.Keyboard:
                r.E.Input.SetKey(Key.Left, true);
                break;
            case InputDevice.Gamepad:
                r.E.Input.SetGamepad(true, new Vector2(0.8f, 0), PadButtons.None);
                break;
            default:
                r.E.Input.SetPointer(new Vector2(300, 300), false);
                break;
        }
        r.H.Step(2);
        Assert.Equal(device, r.E.Input.LastDevice);
        Assert.Equal(move, r.Find("MoveJoystickText").FindChild("Text")!.Get<Label>()!.Text);
        // The shoot panel is still transparent at this time, so its prompt is asked for the text
        // directly.
        Assert.Equal(shoot, r.Find("ShootText").Get<TutorialPrompt>()!.TextFor(device));
    }

    [Fact]
    public void Arrows_to_the_on_screen_controls_fade_with_them_when_the_keyboard_takes_over_and_the_energy_arrow_stays()
    {
        using var r = new Run(frame: 1f / 60f);
        float Arrow(string panel) => r.Find(panel).FindChild("Arrow")!.Get<Image>()!.Color.A;
        r.E.Input.SetPointer(new Vector2(300, 300), false);
        r.StepTo(2.5f);
        Assert.Equal(1f, Arrow("MoveJoystickText"));

        // The joystick fades a few seconds after the keyboard takes over, and the move panel's arrow with it.
        r.E.Input.SetKey(Key.Left, true);
        // Waits out the delay and the fade, plus a tenth of a second so that the fade is surely
        // over. Left stays held until the shoot panel has been checked too.
        r.StepTo(2.5f + Tuning.Controls.TouchControlsHideAfter + Tuning.Controls.TouchControlsFade + 0.1f);
        Assert.Equal(Tuning.Controls.TouchControlsHiddenAlpha, Arrow("MoveJoystickText"), 3);
        r.StepTo(11.5f);
        Assert.Equal(Tuning.Controls.TouchControlsHiddenAlpha, Arrow("ShootText"), 3);
        Assert.Equal(1f, Arrow("EnergyBarText"));

        // The pointer brings the fire button back at once, and the arrow on it.
        r.E.Input.SetKey(Key.Left, false);
        r.E.Input.SetPointer(new Vector2(320, 300), false);
        r.H.Step(2);
        Assert.Equal(1f, Arrow("ShootText"));
    }

    /// <summary>
    /// With three children the spawners come on at 45, 47 and 49 s and the tutorial ends at 51 s,
    /// so 52 s is late enough to see both.
    /// </summary>
    [Fact]
    public void A_spawner_parent_with_fewer_children_is_walked_only_as_far_as_it_goes()
    {
        using var f = new GameFixture(build: b =>
        {
            var parent = b.Create("Spawners");
            for (int i = 0; i < 3; i++) b.Create("Slot" + i, parent);
            b.Create("TutorialManager").Add(new TutorialManager { spawner = parent });
        });
        f.Host.FrameTime = 0.25f;
        var parent = f.Engine.Find("Spawners")!;
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(parent.GetChild(i).ActiveSelf));
        var tutorial = f.Engine.FindOfType<TutorialManager>()!;
        while (f.Engine.Clock.SinceSceneLoad < 52f) f.Step();
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(parent.GetChild(i).ActiveSelf));
        Assert.False(tutorial.Owner.ActiveSelf, "done two seconds after the last of its three spawners");
    }

    [Fact]
    public void Replay_tutorial_in_the_main_menu_settings_asks_for_it_on_the_next_run()
    {
        var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 5 });
        // A real variable despite its name, so the host is disposed when the test ends.
        using var _ = h;
        GameState.ResetForTests();
        StarlaneGame.Register(h.Engine);
        // Starting from 0 proves that the 1 read at the end came from the click.
        PrefKeys.IsFirstTime.Write(h.Engine.Preferences, 0);
        h.Load(SceneContract.Scenes.MainMenu);
        h.Step(2);
        Assert.True(h.Engine.Find("Settings")!.Get<Button>()!.Click());
        h.Step();
        var replay = h.Engine.Find("ReplayTutorial")!.Get<Button>()!;
        Assert.True(replay.Click());
        h.Step();
        Assert.Equal(1, PrefKeys.IsFirstTime.Read(h.Engine.Preferences));
        Assert.Equal("TUTORIAL NEXT RUN", replay.Owner.FindChild("Text")!.Get<Label>()!.Text);
    }
}
