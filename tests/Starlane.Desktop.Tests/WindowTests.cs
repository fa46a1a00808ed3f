using System.Diagnostics;

namespace Starlane.Desktop.Tests;

/// <summary>The real game as a child process, in a real window (Xvfb, or SDL's offscreen driver).</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly DisplayFixture display;
    private readonly string work = Directory.CreateTempSubdirectory("starlane-window").FullName;

    public WindowTests(DisplayFixture display) => this.display = display;

    private string DataDir(string name) => Path.Combine(work, name);

    [Fact]
    public void TheMixersSoundReachesTheSoundCard()
    {
        // OpenAL's wave-file driver stands in for a sound card: it plays what it is given into a file, in real time.
        var wav = Path.Combine(work, "out.wav");
        var conf = Path.Combine(work, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        var r = DesktopProcess.Run(["--scene", "Demo", "--frames", "90"], DataDir("wave"), display.With(("ALSOFT_DRIVERS", "wave"), ("ALSOFT_CONF", conf)));

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain("no sound device", r.Log);
        var samples = Wave.ReadSamples(wav);
        Assert.True(samples.Length > 48_000 / 10, $"only {samples.Length} samples were played");
        // The demo's drone plays throughout: clearly audible, and nothing on the way to the card (a late
        // frame that lets the queue run dry included) lifts it above the mixer's ceiling.
        double rms = Math.Sqrt(samples.Average(x => (double)x * x));
        Assert.InRange(rms, 0.005, 0.5);
        float peak = samples.Max(Math.Abs);
        Assert.True(peak <= Starlane.Engine.AudioMixer.LimiterCeiling + 1e-3f, $"peak {peak} above the ceiling");
    }

    [Fact]
    public void WithNoSoundDeviceTheGameRunsSilently()
    {
        // An OpenAL driver list that names no real driver: no device opens.
        var r = DesktopProcess.Run(["--scene", "Demo", "--frames", "10"], DataDir("silent"), display.With(("ALSOFT_DRIVERS", "none-such")));
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("no sound device", r.Log);
        Assert.Empty(r.CrashLogs);
    }

    [Fact]
    public void AWindowedRecordingKeepsItsFrameTimesOnTheGrainAndReplaysHeadlessLineForLine()
    {
        var data = DataDir("record");
        string replay = Path.Combine(work, "window.replay"), recorded = Path.Combine(work, "window.jsonl"), replayed = Path.Combine(work, "replayed.jsonl");
        var r = DesktopProcess.Run(["--scene", "Game", "--autopilot", "--seed", "3", "--seconds", "6", "--record", replay, "--trace", recorded], data, display.With(("ALSOFT_DRIVERS", "null")));
        Assert.True(r.ExitCode == 0, r.ToString());

        // The window's own uneven frame times, each a whole number of grains, as the game ran them.
        var (_, frames) = Starlane.Engine.ReplayFile.Read(replay, ReplayTape.BuildVersion);
        Assert.True(frames.Count > 30, $"only {frames.Count} frames");
        Assert.All(frames, f => Assert.True(Starlane.Engine.FrameTimeGrain.TryGrains(f.DeltaTime, out _), $"{f.DeltaTime} s is off the grain"));

        var p = DesktopProcess.Run(["--headless", "--replay", replay, "--trace", replayed], DataDir("play"), display.With());
        Assert.True(p.ExitCode == 0, p.ToString());
        Assert.Equal(File.ReadAllLines(recorded), File.ReadAllLines(replayed));
    }

    [Fact]
    public void ATerminationSignalClosesTheWindowThroughTheQuitHooks()
    {
        var data = DataDir("term");
        var replay = Path.Combine(work, "term.replay");
        var r = DesktopProcess.Run(["--scene", "Demo", "--record", replay], data, display.With(), whileRunning: p =>
        {
            // Wait for the first drawn frame in the log, then ask it to close as a desktop session would.
            var log = Path.Combine(data, DesktopLog.FileName);
            var watch = Stopwatch.StartNew();
            while (!(File.Exists(log) && ReadShared(log).Contains("First frame drawn")) && !p.HasExited && watch.Elapsed < TimeSpan.FromSeconds(60))
                p.WaitForExit(50);
            if (!p.HasExited) Process.Start("kill", ["-TERM", p.Id.ToString()])!.WaitForExit();
        });
        // A clean close whatever the machine's load: the quit hooks and the run's own files come
        // before the device is taken down, and only that part may be cut short by the grace.
        Assert.True(r.ExitCode == 0, r.ToString() + "\n--- log\n" + r.Log);
        Assert.Contains("Close requested by SIGTERM", r.Log);
        Assert.Contains("Closed cleanly", r.Log);
        Assert.DoesNotContain("Close took longer", r.Log);
        // The recording was finished on the way out: it reads back whole.
        var (header, frames) = Starlane.Engine.ReplayFile.Read(replay, ReplayTape.BuildVersion);
        Assert.Equal("Demo", header.StartScene);
        Assert.NotEmpty(frames);
    }

    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }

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
}
