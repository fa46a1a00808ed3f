using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Autopilot;

/// <summary>Left alone on the main menu the game shows itself off, and leaves no trace in the player's progress.</summary>
public sealed class AttractModeTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("starlane-attract").FullName;

    private HeadlessHost Start()
    {
        var h = new HeadlessHost(new EngineOptions { DataDirectory = dataDir, Seed = 9 });
        GameState.ResetForTests();
        StarlaneGame.Register(h.Engine);
        h.Load(SceneContract.Scenes.MainMenu);
        return h;
    }

    [Fact]
    public void Thirty_idle_seconds_start_a_demo_and_input_on_the_way_keeps_the_menu()
    {
        using var h = Start();
        h.StepSeconds(20);
        h.Engine.Input.SetKey(Key.Down, true);
        h.Step();
        h.Engine.Input.SetKey(Key.Down, false);
        h.StepSeconds(25);
        Assert.Null(AttractRun.Current(h.Engine));
        Assert.Equal(SceneContract.Scenes.MainMenu, h.Engine.Scenes.ActiveName);

        h.StepSeconds(6);
        var run = AttractRun.Current(h.Engine);
        Assert.NotNull(run);
        Assert.True(h.StepUntil(() => h.Engine.Scenes.ActiveName == SceneContract.Scenes.Game, 120));
        Assert.Equal(AttractRun.LabelText, run!.label!.Text);
        Assert.True(run.label.Owner.ActiveInHierarchy);
        Assert.IsType<Starlane.Game.Autopilot>(h.Engine.Input.Pilot);
    }

    [Fact]
    public void A_key_ends_the_demo_back_on_the_menu_with_the_saved_progress_untouched()
    {
        string prefsPath;
        using (var first = Start())
        {
            first.Engine.Preferences.SetInt(PrefKeys.Coins.Key, 123);
            first.Engine.Preferences.Save();
            // The writer works off the game thread: the next host must find the file written.
            Assert.True(first.Engine.Storage.Flush());
            prefsPath = first.Engine.Preferences.FilePath!;
        }
        using var h = Start();
        var realCloud = PlatformServices.Of(h.Engine).Cloud;
        Assert.True(h.StepUntil(() => AttractRun.Current(h.Engine) != null, 60 * 31));
        // What the menu itself saved on its way in is on disk before the demo starts.
        Assert.True(h.Engine.Storage.Flush());
        var before = File.ReadAllText(prefsPath);
        var servicesFile = Path.Combine(dataDir, LocalGameServices.FileName);
        var servicesBefore = File.Exists(servicesFile) ? File.ReadAllBytes(servicesFile) : null;
        Assert.True(h.StepUntil(() => h.Engine.Scenes.ActiveName == SceneContract.Scenes.Game, 120));
        // Long enough to shoot rocks, pick up coins and earn achievements.
        h.StepSeconds(60);
        Assert.True(Coin.coinCount > 0 || h.Engine.Preferences.GetInt(PrefKeys.Coins.Key, 0) != 123, "the demo collected nothing");

        h.Engine.Input.SetPointer(new System.Numerics.Vector2(10, 10), true);
        h.Step();
        h.Engine.Input.SetPointer(new System.Numerics.Vector2(10, 10), false);
        Assert.True(h.StepUntil(() => h.Engine.Scenes.ActiveName == SceneContract.Scenes.MainMenu && AttractRun.Current(h.Engine) == null, 120));
        Assert.Null(h.Engine.Input.Pilot);
        // The menu's cloud sync answers a few frames later; it must be the player's cloud it talks to.
        h.StepSeconds(3);
        Assert.Same(realCloud, PlatformServices.Of(h.Engine).Cloud);
        Assert.Equal(0, h.Engine.Preferences.GetInt(PrefKeys.HighScore.Key, 0));
        Assert.Equal(123, h.Engine.Preferences.GetInt(PrefKeys.Coins.Key, 0));
        Assert.False(h.Engine.Preferences.IsHeld);
        Assert.True(h.Engine.Storage.Flush());
        Assert.Equal(before, File.ReadAllText(prefsPath));
        Assert.Equal(servicesBefore, File.Exists(servicesFile) ? File.ReadAllBytes(servicesFile) : null);
        Assert.Null(h.Engine.FindTagged(Tags.ShipHolder));
    }

    [Fact]
    public void A_save_still_on_its_way_as_the_demo_starts_keeps_the_players_values_on_disk()
    {
        using var h = Start();
        // The menu's cloud sync is done and saved.
        h.StepSeconds(5);
        Assert.True(h.Engine.Storage.Flush());
        h.Engine.Preferences.SetInt(PrefKeys.Coins.Key, 77);
        h.Engine.Preferences.Save();
        // The writer gathers for a moment before it takes the file: the demo starts meanwhile and
        // clears the first-run flag (and soon scores) in memory.
        AttractRun.Begin(h.Engine);
        h.Step();
        Assert.True(h.Engine.Preferences.IsHeld);
        Assert.Equal(0, PrefKeys.IsFirstTime.Read(h.Engine.Preferences));
        Assert.True(h.Engine.Storage.Flush());

        var log = new Log(null);
        using var storage = PlayerStorage.Open(dataDir, log);
        var onDisk = Preferences.Open(storage, log);
        Assert.Equal(77, PrefKeys.Coins.Read(onDisk));
        // The player has not had the tutorial yet, and still will.
        Assert.Equal(1, PrefKeys.IsFirstTime.Read(onDisk));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
