/*
 * Each test hands DesktopProcess.Run the arguments, a data folder below the test's own temporary
 * folder and environment variables, then judges the exit code, the output, the log and the files
 * left behind. A refused start exits with 2 and a clean close with 0; a crash and a forced close
 * have codes of their own. Tests that act on the running game pass a callback that receives the
 * process, and WaitForLog tells them when the game has reached a given point. Tests that need
 * signals or an X server return early where there are none.
 */
using System.Diagnostics;
using System.Text.Json;
using Starlane.Engine;

namespace Starlane.Desktop.Tests;

/// <summary>
/// The real game as a child process, started and stopped the ways that went wrong: a bad argument,
/// a second instance, no display, a data folder that cannot be written, a display that goes away,
/// SIGTERM at any moment, kill -9 mid-run.
/// </summary>
public sealed class StartAndStopTests : IDisposable
{
    /// <summary>
    /// Covers X11, Wayland and a forced SDL driver together, so a developer's own desktop cannot
    /// lend the child a window.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null };
    private readonly string work = Directory.CreateTempSubdirectory("starlane-start").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(work, true);
        }
        catch (IOException)
        {
        }
    }

    private string Data(string name) => Path.Combine(work, name);

    /// <summary>
    /// Fails on no line as well as on two. The length limit makes the game shorten an argument it
    /// quotes, such as the 100,000-character scene name, and the failure message is shortened for
    /// the same reason.
    /// </summary>
    private static string OneErrorLine(RunResult r)
    {
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(line.Length < 600, $"{line.Length} characters: {CommandLine.Shown(line, 200)}");
        return line;
    }

    /// <summary>
    /// Rows with --headless need no display, so the bad value is what stops them. The screenshot
    /// row has no display either, yet must name the folder, which fixes the order of the checks. On
    /// Linux /etc/hostname is a regular file, so no folder can be made below it.
    /// </summary>
    public static TheoryData<string, string[], string> BadStarts => new()
    {
        { "a huge scene name", ["--headless", "--seconds", "1", "--scene", new string('x', 100_000)], "100000 characters long" },
        { "a line break in a value", ["--headless", "--seconds", "1", "--scene", "Game\nMainMenu"], "line break" },
        { "a line break in a folder", ["--headless", "--seconds", "1", "--trace", "a\r\nb.jsonl"], "line break" },
        { "an unknown scene", ["--headless", "--seconds", "1", "--scene", "Nowhere"], "no scene named 'Nowhere'" },
        { "a long unknown scene", ["--headless", "--seconds", "1", "--scene", new string('y', 3000)], "…'" },
        { "a screenshot below a file", ["--screenshot", "/etc/hostname/shots/a.png"], "cannot make the folder for --screenshot" },
        { "a trace below a file", ["--headless", "--seconds", "1", "--trace", "/etc/hostname/t.jsonl"], "cannot make the folder for --trace" },
        { "no display", ["--frames", "5"], "no display" },
        { "an unknown option", ["--bogus\u0007"], "control character" },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void A_bad_start_exits_two_with_one_line_before_any_file_is_touched(string kind, string[] args, string message) =>
        RefusedBeforeAnyFile(kind, args, message, NoDisplay);

    [Fact]
    public void A_display_where_no_x_server_answers_is_no_display()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A display number nobody serves: SDL would fall back to drawing nowhere and play on unseen.
        int n = 4711;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        // The number found has neither a socket nor a lock file. Wayland and the driver stay
        // unset, which leaves this display as the one SDL could use.
        var env = new Dictionary<string, string?>(NoDisplay) { ["DISPLAY"] = ":" + n };
        RefusedBeforeAnyFile("a dead display", ["--frames", "5"], $"no X server answers on DISPLAY ':{n}'", env);
    }

    /// <summary>
    /// Runs the same bad start twice: first with no data folder, which must not appear, then with a
    /// folder holding a log, which must be neither written to nor rotated.
    /// </summary>
    private void RefusedBeforeAnyFile(string kind, string[] args, string message, IReadOnlyDictionary<string, string?> env)
    {
        var dir = Data("fresh");
        var r = DesktopProcess.Run(args, dir, env);
        Assert.True(r.ExitCode == 2, $"{kind}: {r}");
        Assert.Contains(message, OneErrorLine(r));
        Assert.False(Directory.Exists(dir), $"{kind}: the data folder was made");

        // An earlier run's log survives a mistyped start untouched.
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, DesktopLog.FileName), "the last run\n");
        r = DesktopProcess.Run(args, dir, env);
        Assert.Equal(2, r.ExitCode);
        Assert.Equal("the last run\n", File.ReadAllText(Path.Combine(dir, DesktopLog.FileName)));
        // A rotation would have moved the old log to this name.
        Assert.False(File.Exists(Path.Combine(dir, DesktopLog.FileName + ".1")));
    }

    [Fact]
    public void The_previous_log_is_kept_as_one_generation()
    {
        var dir = Data("logs");
        DesktopProcess.Run(["--headless", "--seconds", "1", "--seed", "1"], dir, NoDisplay);
        // Read before the second run, which moves this log aside and starts a new one.
        var first = File.ReadAllText(Path.Combine(dir, DesktopLog.FileName));
        var r = DesktopProcess.Run(["--headless", "--seconds", "2", "--seed", "2"], dir, NoDisplay);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal(first, File.ReadAllText(Path.Combine(dir, DesktopLog.FileName + ".1")));
        // Headless time runs at 60 frames a second, so 2 seconds are 120 frames.
        Assert.Contains("finished after 120 frames", r.Log);
        if (!OperatingSystem.IsWindows())
            foreach (var f in new[] { DesktopLog.FileName, DesktopLog.FileName + ".1", Preferences.FileName })
                Assert.Equal(AtomicFile.FileMode, File.GetUnixFileMode(Path.Combine(dir, f)));
    }

    [Fact]
    public void A_second_instance_on_the_same_data_folder_exits_two_and_leaves_the_folder_alone()
    {
        var dir = Data("locked");
        // The test process itself plays the first instance, and holds the lock until the method
        // ends.
        using var held = InstanceLock.TryTake(dir);
        Assert.NotNull(held);
        Assert.True(held!.IsHeld);

        var r = DesktopProcess.Run(["--headless", "--seconds", "1"], dir, NoDisplay);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("another Starlane is using the data folder", OneErrorLine(r));
        // With neither file present, the lock must have been checked before the log was opened or
        // preferences were saved.
        Assert.False(File.Exists(Path.Combine(dir, DesktopLog.FileName)));
        Assert.False(File.Exists(Path.Combine(dir, Preferences.FileName)));
    }

    public static TheoryData<string> Unwritable => new() { "a regular file", "below a regular file", "the null device" };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_data_folder_that_cannot_be_written_is_said_once_and_the_game_plays_on(string kind)
    {
        File.WriteAllText(Data("file"), "");
        // The same regular file serves as the folder itself and as the parent of one.
        var dir = kind switch { "a regular file" => Data("file"), "below a regular file" => Path.Combine(Data("file"), "data"), _ => "/dev/null" };
        var r = DesktopProcess.Run(["--headless", "--seconds", "5", "--scene", "Game"], dir, NoDisplay);
        Assert.True(r.ExitCode == 0, r.ToString());
        // Looked for on standard output, because this folder cannot hold a log. Single also fails
        // if the message is repeated at a later save.
        Assert.Single(r.Stdout.Split('\n'), l => l.StartsWith("Progress cannot be saved: ", StringComparison.Ordinal));
        Assert.Contains("finished after 300 frames", r.Stdout);
        Assert.Empty(r.CrashLogs);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Losing_the_display_banks_the_run_and_is_a_crash_unless_the_game_was_closing(bool closing)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var xvfb = DisplayFixture.TryStartXvfb(out var number);
        if (xvfb == null) return; // no X server to take away
        var dir = Data("display");
        var replay = Data("display.replay");
        // The null driver of OpenAL Soft lets the game play sound on a machine without a sound
        // device.
        var r = DesktopProcess.Run(["--scene", "Game", "--record", replay], dir, new Dictionary<string, string?> { ["DISPLAY"] = ":" + number, ["SDL_VIDEODRIVER"] = null, ["ALSOFT_DRIVERS"] = "null" },
            whileRunning: p =>
            {
                // Without this wait the display could vanish before there is a run to bank or a
                // frame to record.
                WaitForLog(dir, "First frame drawn");
                // A session that ends sends SIGTERM and takes the X server down in the same breath.
                if (closing) Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
                // When closing, the kill command has already exited, so the signal was sent before
                // the server goes, though the game may not have acted on it yet.
                xvfb.Kill();
            });

        if (closing)
        {
            Assert.True(r.ExitCode == 0, r.ToString());
            Assert.Empty(r.CrashLogs);
            // The first letter is left out so that both "Closed" and "closed" match.
            Assert.Contains("losed cleanly", r.Log);
        }
        else
        {
            Assert.True(r.ExitCode == CrashReport.ExitCode, r.ToString());
            Assert.Contains("Display lost", r.Log);
            Assert.Single(r.CrashLogs);
            Assert.Contains("the display was lost", File.ReadAllText(r.CrashLogs[0]));
        }
        // The run was banked on the way out: the quit hooks wrote the balance.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, Preferences.FileName)));
        // Checked for both outcomes: a crash through a lost display must save as a clean close
        // does.
        Assert.True(prefs.RootElement.TryGetProperty("Coins", out _));
        // So was the recording: whole, up to the last frame drawn.
        var (_, frames) = ReplayFile.Read(replay, ReplayTape.BuildVersion);
        Assert.NotEmpty(frames);
    }

    /// <summary>
    /// Milliseconds to wait before the signal; -1 means wait for the log to show the game scene
    /// instead.
    /// </summary>
    public static TheoryData<string, int> SignalMoments => new()
    {
        { "at once", 0 },
        { "while starting", 150 },
        { "while the first scene loads", 400 },
        { "in play", -1 },
    };

    [Theory]
    [MemberData(nameof(SignalMoments))]
    public void Sigterm_ends_the_game_whatever_it_is_doing(string moment, int afterMs)
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Data("sigterm");
        var watch = new Stopwatch();
        // The run length far outlasts the test, so a prompt exit can only come from the signal.
        var r = DesktopProcess.Run(["--headless", "--seconds", "100000", "--scene", "Game"], dir, NoDisplay, TimeSpan.FromSeconds(30), p =>
        {
            if (afterMs < 0)
            {
                WaitForLog(dir, "Scene 'Game' (2) loaded");
                Thread.Sleep(500); // past the run's first frames
            }
            // A process test must wait on the clock: the moment is the point.
            else if (afterMs > 0) Thread.Sleep(afterMs);
            watch.Start();
            Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
            // Waits longer than the 3 seconds allowed, so a slow close is reported with its
            // measured time.
            p.WaitForExit(10_000);
            watch.Stop();
        });
        // Within a second by design (0.7 s grace); three here so a loaded machine cannot fail it.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(3), $"{moment}: {watch.Elapsed.TotalMilliseconds:0} ms\n{r}");
        Assert.Empty(r.CrashLogs);
        // How far a start has got after a fixed delay depends on the machine, so the log line and
        // the exit code are checked just for the moment tied to the log.
        if (afterMs < 0)
        {
            Assert.Contains("Close requested by SIGTERM", r.Log);
            // A clean close (0); on a machine too busy to finish one in the grace, the watchdog's (143), said in the log.
            if (r.ExitCode != 0)
            {
                // 143 is 128 plus 15, the number of SIGTERM.
                Assert.Equal(CloseSignal.ForcedExitCode, r.ExitCode);
                Assert.Contains("Close took longer than", r.Log);
            }
        }
    }

    [Fact]
    public void Kill_nine_mid_run_never_leaves_a_save_the_next_start_must_set_aside()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Data("kill");
        // A fixed seed repeats the same delays on each run of the test.
        var random = new Random(9);
        // All runs share one folder, so each start also has to read what the kill before it left.
        for (int run = 0; run < 6; run++)
        {
            int ms = random.Next(300, 1500);
            DesktopProcess.Run(["--headless", "--seconds", "100000", "--scene", "Game", "--games", "signed-in"], dir, NoDisplay, TimeSpan.FromSeconds(30), p =>
            {
                Thread.Sleep(ms);
                // On Unix this sends SIGKILL, which no handler can catch: the game gets no chance
                // to finish a save.
                p.Kill();
            });
        }
        var r = DesktopProcess.Run(["--headless", "--seconds", "1"], dir, NoDisplay);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain("unreadable", r.Log);
        Assert.DoesNotContain("started from defaults", r.Log);
        // A save that could not be read would have been set aside under such a name.
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    /// <summary>
    /// Rereads the whole log every 50 ms for up to a minute, so a line caught half written is found
    /// on the next pass.
    /// </summary>
    private static void WaitForLog(string dir, string text)
    {
        var log = Path.Combine(dir, DesktopLog.FileName);
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < until)
        {
            // The log may not exist yet; a missing file or folder is an IOException as well and
            // just means another try.
            try
            {
                // Shares write access, since the game still has the log open for writing.
                using var fs = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                if (new StreamReader(fs).ReadToEnd().Contains(text, StringComparison.Ordinal)) return;
            }
            catch (IOException)
            {
            }
            Thread.Sleep(50);
        }
        Assert.Fail($"'{text}' never appeared in the log");
    }
}
