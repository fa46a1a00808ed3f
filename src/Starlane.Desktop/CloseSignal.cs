using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Starlane.Desktop;

/// <summary>
/// Ctrl+C and termination signals ask the game to close like the window's close button would: the
/// game thread sees the request at its next frame and runs the quit hooks, so no save is cut short.
/// Made first thing at start, so no signal arrives before it listens (one that did fell to the
/// runtime's own handling, which could leave the game running). Whatever the game is doing (starting,
/// loading a scene, stuck), the process ends within <see cref="Grace"/> of the first signal.
/// </summary>
public sealed class CloseSignal : IDisposable
{
    /// <summary>Time the game gets to close cleanly (bank the run, write the saves) before the process is ended.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromMilliseconds(700);
    /// <summary>The shell's code for a process ended by SIGTERM.</summary>
    public const int ForcedExitCode = 143;

    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool requested;
    private volatile bool finished;
    private string? pendingLine;
    private Action<string>? log;

    public CloseSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    public bool Requested => requested;

    /// <summary>
    /// The close has done all that matters (the quit hooks ran, the saves and the run's files are
    /// written): a watchdog that fires after this only cuts the window's own clean-up short, and the
    /// process ends as a clean close (0).
    /// </summary>
    public void Finished() => finished = true;

    /// <summary>Where the close is logged; a request made before the log exists is written when it is given.</summary>
    public Action<string>? Log
    {
        set
        {
            log = value;
            if (pendingLine != null && value != null) value(pendingLine);
            pendingLine = null;
        }
    }

    /// <summary>Runs on the watchdog's thread when the grace is over, just before the process ends (flush the log).</summary>
    public Action? BeforeForcedExit { get; set; }

    private void OnSignal(PosixSignalContext ctx)
    {
        if (requested) return; // a second signal ends the process the default way
        ctx.Cancel = true;
        requested = true;
        var line = $"Close requested by {ctx.Signal}";
        if (log != null) log(line);
        else pendingLine = line;
        new Thread(Watch) { IsBackground = true, Name = "Starlane close watchdog" }.Start();
    }

    private void Watch()
    {
        // Not stood down by a clean close: a process that hangs on its way out is ended all the same.
        Thread.Sleep(Grace);
        bool clean = finished;
        try
        {
            log?.Invoke(clean
                ? $"Closed; the window's clean-up took longer than {Grace.TotalMilliseconds:0} ms and was cut short"
                : $"Close took longer than {Grace.TotalMilliseconds:0} ms; ending the process");
            BeforeForcedExit?.Invoke();
        }
        finally
        {
            EndProcessNow(clean ? 0 : ForcedExitCode);
        }
    }

    /// <summary>Ends the process at once: no further managed code runs, so nothing stuck can hold it up.</summary>
    internal static void EndProcessNow(int code)
    {
        if (OperatingSystem.IsWindows()) Process.GetCurrentProcess().Kill();
        else ExitNow(code);
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void ExitNow(int code);

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
