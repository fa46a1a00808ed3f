/*
 * Checks recording and replaying, mostly by running the built game headless: a recorded minute
 * must replay to the same trace, and a damaged, foreign or hand-made replay must be refused with
 * exit code 2 and one line on stderr. Option clashes and the autopilot's skill are checked in this
 * process through CommandLine.Parse, and the choice of player files through
 * ReplayTape.PlayerFiles. Files pass from one step to the next by name through At, inside a
 * temporary folder that belongs to the test instance.
 */
using Starlane.Desktop;

namespace Starlane.Desktop.Tests;

/// <summary>--autopilot, --record and --replay through the real executable, headless.</summary>
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("starlane-replay").FullName;
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null };

    private string At(string name) => Path.Combine(work, name);

    /// <summary>
    /// Plays 60 seconds of the Game scene under the autopilot with seed 12 and writes both the
    /// replay and its trace. The replaying run is given neither seed nor scene, so it depends on
    /// the file for them.
    /// </summary>
    private RunResult Record(string data, string replay, string trace, params string[] extra) =>
        DesktopProcess.Run(["--headless", "--seconds", "60", "--seed", "12", "--scene", "Game", "--autopilot", "--record", replay, "--trace", trace, .. extra], data, NoDisplay);

    [Fact]
    public void A_recorded_autopilot_minute_replays_line_for_line_and_saves_nothing()
    {
        var data = At("data");
        var r = Record(data, At("run.replay"), At("a.jsonl"));
        Assert.True(r.ExitCode == 0, r.ToString());
        var prefs = Path.Combine(data, "preferences.json");
        // Read before the replay starts, because that run uses the same data folder. Equal bytes
        // afterwards show that it left the preferences alone.
        var saved = File.ReadAllBytes(prefs);

        var p = DesktopProcess.Run(["--headless", "--replay", At("run.replay"), "--trace", At("b.jsonl")], data, NoDisplay);
        Assert.True(p.ExitCode == 0, p.ToString());
        var recorded = File.ReadAllLines(At("a.jsonl"));
        // Makes sure that something happened: two traces of an idle game would match as well.
        Assert.Contains(recorded, l => l.Contains("\"ev\":\"shot\""));
        Assert.Equal(recorded, File.ReadAllLines(At("b.jsonl")));
        Assert.Equal(saved, File.ReadAllBytes(prefs));
        Assert.Contains("progress is not saved", p.Log);
    }

    /// <summary>
    /// Each row has a name, a function that spoils the bytes of a good replay, and the message
    /// expected. The functions work on a copy or a slice, so their input stays whole. Flipping one
    /// bit in the middle must be noticed as damage, while a changed byte 4 must be reported as
    /// another format.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "cut short", b => b[..(b.Length / 2)], "is damaged" },
        { "one byte changed", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x40; return c; }, "is damaged" },
        { "not a replay", _ => "{\"ev\":\"scene\"}\n"u8.ToArray(), "is not a replay" },
        { "another format", b => { var c = (byte[])b.Clone(); c[4] = 7; return c; }, "format 7" },
        { "the first format", b => { var c = (byte[])b.Clone(); c[4] = 1; return c; }, "format 1; this build plays format 2 only" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_or_foreign_replay_is_refused_with_one_line_and_exit_2(string what, Func<byte[], byte[]> spoil, string message)
    {
        var source = At("good.replay");
        if (!File.Exists(source))
        {
            var r = DesktopProcess.Run(["--headless", "--seconds", "2", "--scene", "Game", "--record", source], At("rec"), NoDisplay);
            Assert.True(r.ExitCode == 0, r.ToString());
        }
        // The row's name becomes the file name, so "cut short" is written to cut-short.replay and
        // the good recording is not overwritten.
        var bad = At(what.Replace(' ', '-') + ".replay");
        File.WriteAllBytes(bad, spoil(File.ReadAllBytes(source)));
        var p = DesktopProcess.Run(["--headless", "--replay", bad], At("play"), NoDisplay);
        Assert.Equal(2, p.ExitCode);
        var line = Assert.Single(p.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
        Assert.Empty(p.CrashLogs);
    }

    [Theory]
    [InlineData("Nowhere", "ads", "ok", "a scene 'Nowhere'")]
    [InlineData("Game", "ads", "sometimes", "a setting ads=sometimes")]
    [InlineData("Game", "autopilot", "7", "a setting autopilot=7")]
    public void A_sound_file_that_asks_for_what_this_build_never_writes_is_refused(string scene, string setting, string value, string message)
    {
        var file = At("crafted.replay");
        // Written with the engine's own writer and this build's version, so the file is intact and
        // only the scene or the setting can be the reason for refusal.
        var header = new Starlane.Engine.ReplayHeader
        {
            GameVersion = ReplayTape.BuildVersion,
            Seed = 1,
            StartScene = scene,
            Settings = new[] { new KeyValuePair<string, string>(setting, value) },
        };
        // The using block closes the file before the game opens it. One frame of a sixtieth of a
        // second is enough.
        using (var w = Starlane.Engine.ReplayFile.Create(file, header))
            w.Add(new Starlane.Engine.ReplayFrame(1f / 60, default, true, false, 1920, 1080));
        var p = DesktopProcess.Run(["--headless", "--replay", file], At("crafted"), NoDisplay);
        Assert.Equal(2, p.ExitCode);
        Assert.Contains(message, Assert.Single(p.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Empty(p.CrashLogs);
    }

    [Theory]
    [InlineData("--replay r --seed 3", "--seed cannot be used with --replay")]
    [InlineData("--replay r --autopilot", "--autopilot cannot be used with --replay")]
    [InlineData("--autopilot=2", "--autopilot takes a skill from 0 to 1")]
    public void Options_that_clash_with_a_replay_or_a_bad_skill_are_refused(string line, string message)
    {
        // Parsing alone finds the clash, so no replay named r has to exist.
        var r = CommandLine.Parse(line.Split(' '));
        Assert.False(r.Ok);
        Assert.Contains(message, r.Error);
    }

    [Fact]
    public void The_autopilot_takes_an_optional_skill()
    {
        // The skill is optional and joined with an equals sign: the bare option gives the default,
        // and "=0.25" gives 0.25.
        Assert.Equal(Starlane.Game.Tuning.Autopilot.DefaultSkill, CommandLine.Parse(["--autopilot"]).Options!.Autopilot);
        Assert.Equal(0.25f, CommandLine.Parse(["--autopilot=0.25"]).Options!.Autopilot);
        // With --replay, --headless is accepted without --seconds, and the file x is not looked
        // for at this stage.
        Assert.True(CommandLine.Parse(["--headless", "--replay", "x"]).Ok);
    }

    [Fact]
    public async Task A_recording_carries_only_the_regular_player_files_and_never_opens_a_pipe()
    {
        // There is no mkfifo on Windows, so the test returns there and counts as passed.
        if (OperatingSystem.IsWindows()) return;
        var data = At("odd");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{}");
        System.Diagnostics.Process.Start("mkfifo", Path.Combine(data, "notes.json"))!.WaitForExit();
        // A link to an endless device: reading it as a file would never reach an end.
        File.CreateSymbolicLink(Path.Combine(data, "zero.json"), "/dev/zero");

        // A pipe would block the read for good: the walk must not even open it.
        var files = await Task.Run(() => ReplayTape.PlayerFiles(data)).WaitAsync(TimeSpan.FromSeconds(20));

        // Of the three names only the regular file may be left. The pipe and the link are passed
        // over although they also end in .json.
        Assert.Equal("preferences.json", Assert.Single(files).Key);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
