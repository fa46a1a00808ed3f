using System.Runtime.InteropServices;

namespace Starlane.Desktop;

/// <summary>
/// Ctrl+C and termination signals ask the game to close like the window's close button would: the
/// game thread sees the request at its next frame and runs the quit hooks, so no save is cut short.
/// </summary>
public sealed class CloseSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool requested;

    public CloseSignal(Action<string> log)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    if (requested) return; // a second signal ends the process the default way
                    ctx.Cancel = true;
                    requested = true;
                    log($"Close requested by {ctx.Signal}");
                }));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    public bool Requested => requested;

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
