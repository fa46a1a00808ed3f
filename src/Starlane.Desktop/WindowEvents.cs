using Starlane.Engine;

namespace Starlane.Desktop;

/// <summary>
/// The window's focus and minimised state passed on to the behaviours, each change once: focus as the
/// app-focus hook, minimising and restoring as the app-pause hook, so a run stops while nobody watches it.
/// </summary>
public sealed class WindowEvents
{
    private readonly EngineHost host;
    private readonly Action<string> log;
    private bool focused = true;
    private bool minimized;

    public WindowEvents(EngineHost host, Action<string> log)
    {
        this.host = host;
        this.log = log;
    }

    /// <summary>A replay plays: the window's own focus and minimising are ignored, the recorded ones come through <see cref="Replay"/>.</summary>
    public bool FromReplay { get; set; }
    public bool Focused => focused;
    public bool IsMinimized => minimized;

    public void Focus(bool now)
    {
        if (!FromReplay) SetFocus(now);
    }

    public void Minimized(bool now)
    {
        if (!FromReplay) SetMinimized(now);
    }

    /// <summary>The recorded window state of the frame about to play.</summary>
    public void Replay(bool focusedNow, bool minimizedNow)
    {
        SetFocus(focusedNow);
        SetMinimized(minimizedNow);
    }

    private void SetFocus(bool now)
    {
        if (now == focused || host.IsShutDown) return;
        focused = now;
        log(now ? "Window focused" : "Window lost focus");
        host.SendAppFocus(now);
    }

    private void SetMinimized(bool now)
    {
        if (now == minimized || host.IsShutDown) return;
        minimized = now;
        log(now ? "Window minimised" : "Window restored");
        host.SendAppPause(now);
    }
}
