namespace Starlane.Desktop;

/// <summary>No window, no graphics device, no sound: fixed 60 Hz frames as fast as the machine goes, then the quit hooks.</summary>
public static class HeadlessRunner
{
    public const float Step = 1f / 60f;

    /// <param name="seconds">game time to run; null runs a replay to its end</param>
    public static int Run(GameSession session, double? seconds, DesktopLog log, CloseSignal? close = null)
    {
        var host = session.Host;
        long frames = seconds is { } s ? (long)Math.Ceiling(s / Step - 1e-6) : long.MaxValue;
        log.Write(seconds != null
            ? $"Headless: {frames} frames of {Step * 1000:F2} ms ({seconds:0.###} s of game time), scene '{session.StartScene}'"
            : $"Headless: the replay's {session.Tape?.FrameCount} frames, scene '{session.StartScene}'");
        session.Start();
        long done = 0;
        for (; done < frames && !host.QuitRequested && close?.Requested != true; done++)
        {
            if (session.BeginFrame(Step) is not { } dt) break;
            host.Frame(dt);
            // No sound card: the mix still moves on, so playback positions and loops keep time.
            host.Audio.Advance(host.Clock.UnscaledDeltaTime);
        }
        host.Shutdown();
        log.Write($"Headless: finished after {done} frames");
        return 0;
    }
}
