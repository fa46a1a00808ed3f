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

    public void Focus(bool now)
    {
        if (now == focused || host.IsShutDown) return;
        focused = now;
        log(now ? "Window focused" : "Window lost focus");
        host.SendAppFocus(now);
    }

    public void Minimized(bool now)
    {
        if (now == minimized || host.IsShutDown) return;
        minimized = now;
        log(now ? "Window minimised" : "Window restored");
        host.SendAppPause(now);
    }
}
