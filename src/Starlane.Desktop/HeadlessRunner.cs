namespace Starlane.Desktop;

/// <summary>No window, no graphics device, no sound: fixed 60 Hz frames as fast as the machine goes, then the quit hooks.</summary>
public static class HeadlessRunner
{
    public const float Step = 1f / 60f;

    public static int Run(GameSession session, double seconds, DesktopLog log, CloseSignal? close = null)
    {
        var host = session.Host;
        long frames = (long)Math.Ceiling(seconds / Step - 1e-6);
        log.Write($"Headless: {frames} frames of {Step * 1000:F2} ms ({seconds:0.###} s of game time), scene '{session.StartScene}'");
        session.Start();
        long done = 0;
        for (; done < frames && !host.QuitRequested && close?.Requested != true; done++)
        {
            host.Frame(Step);
            // No sound card: the mix still moves on, so playback positions and loops keep time.
            host.Audio.Advance(Step);
        }
        host.Shutdown();
        log.Write($"Headless: finished after {done} frames");
        return 0;
    }
}
