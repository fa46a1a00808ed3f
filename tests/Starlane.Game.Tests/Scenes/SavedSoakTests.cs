using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Scenes;

/// <summary>
/// A pilot plays the real game on a real data folder for several runs: through the menus into a run,
/// pausing and resuming, dying, watching the advert to be revived, dying again, restarting or going
/// back to the menus. Every frame of flight the game's invariants hold, and at the end what the game
/// holds in memory is what is on disk.
/// </summary>
public sealed class SavedSoakTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("starlane-saved-soak").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static void Click(HeadlessHost h, string name)
    {
        var button = h.Engine.Find(name)?.Get<Button>() ?? throw new InvalidOperationException($"no active button '{name}'");
        Assert.True(button.Click(), $"'{name}' did not take the click");
    }

    private HeadlessHost Start()
    {
        var h = new HeadlessHost(new EngineOptions { DataDirectory = dir, Seed = 11, PreferenceKeys = PrefKeys.Table });
        GameState.ResetForTests();
        StarlaneGame.Register(h.Engine);
        return h;
    }

    [Fact]
    public void Runs_through_menus_pauses_adverts_and_restarts_keep_the_invariants_and_the_saves()
    {
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), "{\"IsFirstTime\":{\"int\":0},\"Coins\":{\"int\":100}}");
        int coinsInMemory, runs = 0, revives = 0, pauses = 0;
        using (var h = Start())
        {
            h.Load(SceneContract.Scenes.MainMenu);
            for (int visit = 0; visit < 2; visit++)
            {
                Click(h, "Play");
                Assert.True(h.StepUntil(() => h.Engine.Scenes.ActiveName == SceneContract.Scenes.ShipSelection, 60));
                Click(h, "Start");
                Assert.True(h.StepUntil(() => h.Engine.Scenes.ActiveName == SceneContract.Scenes.Game && h.Engine.Scenes.Loading == null, 120));
                // Two runs a visit: the first ends in a restart, the second goes back to the menus.
                for (int run = 0; run < 2; run++)
                {
                    runs++;
                    (int r, int p) = Fly(h, last: run == 1);
                    revives += r;
                    pauses += p;
                }
                Assert.True(h.StepUntil(() => h.Engine.Scenes.ActiveName == SceneContract.Scenes.MainMenu && h.Engine.Scenes.Loading == null, 180));
            }
            coinsInMemory = PrefKeys.Coins.Read(h.Engine.Preferences);
            Assert.True(h.Engine.Storage.Flush());
            Assert.Null(h.Engine.Storage.Problem);
        }
        Assert.Equal(4, runs);
        Assert.Equal(4, revives);
        Assert.True(pauses >= 4);

        // The next start reads everything back without a word, and the balance is the one the game held.
        using var again = Start();
        Assert.DoesNotContain(again.Engine.Log.Tail, l => l.Contains("unreadable") || l.Contains("started from defaults"));
        Assert.Equal(coinsInMemory, PrefKeys.Coins.Read(again.Engine.Preferences));
        Assert.True(coinsInMemory >= 100);
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    private static readonly int HitStopFrames = (int)Math.Ceiling(Tuning.Damage.HitStopSeconds * 60) + 1;

    // One run: fly and fire, pause now and then, die, watch the advert, die again, then restart or leave.
    private static (int Revives, int Pauses) Fly(HeadlessHost h, bool last)
    {
        var input = h.Engine.Input;
        var manager = h.Engine.FindOfType<GameManager>()!;
        var ship = h.Engine.FindOfType<ShipController>()!;
        var energy = h.Engine.FindOfType<EnergyBar>()!;
        int pooled = ObjectPool.Instance!.pooledObjects.Count;
        int deaths = 0, revives = 0, pauses = 0, slowFrames = 0;
        for (int frame = 0; deaths < 2; frame++)
        {
            Assert.True(frame < 60 * 120, "the run never ended");
            bool up = frame / 100 % 2 == 0;
            input.SetKey(Key.Up, up);
            input.SetKey(Key.Down, !up);
            input.SetKey(Key.Space, frame % 12 == 0);
            h.Step();

            Assert.InRange(energy.energy.manaAmount, 0, Energy.MANA_MAX);
            Assert.True(ship.health <= ship.shipSettings!.hp, $"health {ship.health} above the ship's {ship.shipSettings.hp}");
            // In flight the clock runs at 1, but for a heavy hit's brief hit-stop, which must end by itself.
            slowFrames = manager.TopScreen == RunScreen.Flying && h.Engine.Clock.TimeScale != 1f ? slowFrames + 1 : 0;
            if (slowFrames > 0) Assert.Equal(Tuning.Damage.HitStopTimeScale, h.Engine.Clock.TimeScale);
            Assert.True(slowFrames <= HitStopFrames, $"the clock stayed at {h.Engine.Clock.TimeScale} for {slowFrames} frames of flight");
            if (manager.TopScreen is RunScreen.Paused or RunScreen.Revive or RunScreen.Settings) Assert.Equal(0f, h.Engine.Clock.TimeScale);
            Assert.InRange(ObjectPool.Instance!.pooledObjects.Count, pooled, pooled + 8);

            if (manager.TopScreen == RunScreen.Flying && frame % 900 == 450)
            {
                Click(h, "PauseButton");
                h.Step(30);
                Assert.Equal(RunScreen.Paused, manager.TopScreen);
                Click(h, "Resume");
                pauses++;
            }
            // Death comes by itself in time; to keep the test short it is sped up after 20 s of flight.
            if (manager.TopScreen == RunScreen.Flying && frame % 1200 == 1199 && !ship.isDead) ship.TakeDamage(ship.health);
            if (manager.TopScreen == RunScreen.Revive)
            {
                deaths++;
                Click(h, "WatchAdvert");
                h.StepSeconds(5.1f);
                Click(h, "Close");
                h.Step(2);
                revives++;
            }
            else if (manager.TopScreen == RunScreen.GameOver)
            {
                deaths++;
                Click(h, last ? "MainMenu" : "Restart");
            }
        }
        input.SetKey(Key.Up, false);
        input.SetKey(Key.Down, false);
        input.SetKey(Key.Space, false);
        if (!last) Assert.True(h.StepUntil(() => h.Engine.Scenes.Loading == null && h.Engine.FindOfType<GameManager>() is { } m && !ReferenceEquals(m, manager), 180));
        return (revives, pauses);
    }
}
