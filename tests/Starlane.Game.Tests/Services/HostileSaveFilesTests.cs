/*
 * Starts the registered game headless on a data folder where one save file has been damaged, and
 * checks that it plays, quits and restarts. Files lists the cases, Plant puts one on disk, and
 * Start opens a host on the same folder, so a second Start reads what the first one saved. A
 * separate test checks that coin balances stop at int.MaxValue.
 */
using System.Diagnostics;
using System.Text;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Services;

/// <summary>
/// The real game started on a data folder holding a damaged or hostile save file: it starts, plays the
/// menu and a run, and quits without an exception; the bad file is moved or copied aside; what it saves
/// on the way out reads back clean at the next start.
/// </summary>
public sealed class HostileSaveFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each gets its own empty folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("starlane-hostile-game").FullName;

    /// <summary>
    /// An IOException while cleaning up is swallowed so that a leftover folder does not fail the
    /// test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private const string Prefs = Preferences.FileName, Games = LocalGameServices.FileName;

    /// <summary>
    /// Each row is file, description and content. Content in angle brackets is a marker that Plant
    /// turns into something other than literal text. 1e39 is past float's largest value, about
    /// 3.4e38, and 2147483648 is int.MaxValue + 1.
    /// </summary>
    public static TheoryData<string, string, string> Files => new()
    {
        { Prefs, "a null value", "{\"Coins\":{\"int\":null}}" },
        { Prefs, "a key given twice", "{\"Coins\":{\"int\":1},\"Coins\":{\"int\":999}}" },
        { Prefs, "an infinite level", "{\"bgmVolume\":{\"float\":1e39}}" },
        { Prefs, "a negative balance", "{\"Coins\":{\"int\":-5},\"Diamonds\":{\"int\":-1}}" },
        { Prefs, "a tutorial flag of -1", "{\"IsFirstTime\":{\"int\":-1}}" },
        { Prefs, "a joystick of -5", "{\"joystickValue\":{\"float\":-5}}" },
        { Prefs, "a balance of 2^31", "{\"Coins\":{\"int\":2147483648}}" },
        { Prefs, "garbage", "\u0000\u0001\u00ff garbage" },
        { Prefs, "empty", "" },
        { Prefs, "truncated", "{\"Coins\":{\"int\":4" },
        { Prefs, "deeply nested", new string('[', 50_000) + new string(']', 50_000) },
        { Prefs, "a folder", "<folder>" },
        { Prefs, "a pipe", "<pipe>" },
        { Prefs, "a link to the zero device", "<zero>" },
        { Prefs, "too large", "<large>" },
        { Games, "a null step count", "{\"achievements\":{\"achievement_alpha_space_gamer\":{\"steps\":null}}}" },
        { Games, "a key given twice", "{\"leaderboards\":{\"leaderboard_high_score\":1,\"leaderboard_high_score\":999}}" },
        { Games, "steps past the total", "{\"achievements\":{\"achievement_alpha_space_gamer\":{\"steps\":2147483647}}}" },
        { Games, "garbage", "not json at all" },
        { Games, "a folder", "<folder>" },
        { Games, "a pipe", "<pipe>" },
    };

    private void Plant(string file, string content)
    {
        var path = Path.Combine(dir, file);
        switch (content)
        {
            case "<folder>":
                Directory.CreateDirectory(path);
                break;
            case "<pipe>":
                // Waits for mkfifo to finish, so the pipe exists before the game opens the path.
                Process.Start("mkfifo", path)!.WaitForExit();
                break;
            case "<zero>":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "<large>":
                var big = new StringBuilder("{");
                // Grows ASCII entries past the size limit, then closes the object properly: the
                // JSON is well formed and only its size is wrong.
                for (int i = 0; big.Length < PlayerFileReader.DefaultMaxBytes + 10; i++) big.Append($"\"k{i}\":{{\"int\":{i}}},");
                File.WriteAllText(path, big.Append("\"Coins\":{\"int\":1}}").ToString());
                break;
            default:
                File.WriteAllText(path, content);
                break;
        }
    }

    private HeadlessHost Start(out Log log)
    {
        var h = new HeadlessHost(new EngineOptions { DataDirectory = dir, Seed = 5, PreferenceKeys = PrefKeys.Table });
        GameState.ResetForTests();
        StarlaneGame.Register(h.Engine);
        log = h.Engine.Log;
        return h;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_game_starts_plays_and_quits_on_a_hostile_save_file(string file, string kind, string content)
    {
        // Rows using a marker return early on Windows, which has no mkfifo or /dev/zero.
        if (OperatingSystem.IsWindows() && content.StartsWith('<')) return;
        Plant(file, content);

        using (var h = Start(out var log))
        {
            h.Load(SceneContract.Scenes.MainMenu);
            h.Step(30);
            h.Load(SceneContract.Scenes.Game);
            h.Step(240);
            var prefs = h.Engine.Preferences;
            Assert.InRange(PrefKeys.Coins.Read(prefs), 0, int.MaxValue);
            Assert.InRange(PrefKeys.IsFirstTime.Read(prefs), 0, 1);
            Assert.InRange(PrefKeys.JoystickValue.Read(prefs), PrefKeys.JoystickValue.Min, PrefKeys.JoystickValue.Max);
            Assert.True(float.IsFinite(PrefKeys.BgmVolume.Read(prefs)));
            Assert.Null(h.Engine.Storage.Problem);
            // Either outcome counts: the whole file was unreadable, or single entries fell back to
            // defaults. The line must name the planted file.
            Assert.Contains(log.Tail, l => l.Contains(file) && (l.Contains("unreadable") || l.Contains("started from defaults")));
        }
        // Looks for entries of every type, since the thing set aside may be a folder, pipe or
        // link.
        Assert.NotEmpty(Directory.GetFileSystemEntries(dir, file + ".corrupt-*"));

        // What the first run saved is clean: the next start reads it without a word.
        using var again = Start(out var next);
        Assert.DoesNotContain(next.Tail, l => l.Contains("unreadable") || l.Contains("started from defaults"));
        Assert.True(File.Exists(Path.Combine(dir, Prefs)), kind);
    }

    [Fact]
    public void Balances_saturate_at_the_top_instead_of_wrapping()
    {
        // Coins start at int.MaxValue, where a plain add of 1 would wrap to -2147483648.
        Plant(Prefs, "{\"Coins\":{\"int\":2147483647},\"IsFirstTime\":{\"int\":0}}");
        using var h = Start(out _);
        h.Load(SceneContract.Scenes.Game);
        h.Step(2);
        var prefs = h.Engine.Preferences;
        // The pickup's add, then the banking of a run's coins on top of a full balance.
        Assert.Equal(int.MaxValue, PrefKeys.Coins.Add(prefs, 1));
        // Banking this on the full balance would wrap to -2 in 32-bit arithmetic.
        Coin.coinCount = int.MaxValue;
        h.Engine.FindOfType<GameManager>()!.ReturnToMainMenu();
        h.Step(60);
        Assert.Equal(int.MaxValue, PrefKeys.Coins.Read(prefs));
    }
}
