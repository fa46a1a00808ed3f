using System.Runtime.InteropServices;

namespace Starlane.Desktop;

/// <summary>
/// Notices the X server going away. Xlib's own answer is to end the process on the spot, which
/// would lose the run and leave no word of why; ours banks the run, writes the crash report and
/// then ends the process (Xlib allows no return from here).
/// </summary>
public static class DisplayWatch
{
    private const string X11 = "libX11.so.6";
    private static IoErrorHandler? handler;
    private static Func<int>? lost;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IoErrorHandler(IntPtr display);

    /// <summary>Installs the handler; call it once the window (and with it the X connection) exists. Elsewhere than X11 it does nothing.</summary>
    /// <param name="onLost">Banks the run and says what happened; returns the exit code.</param>
    public static void Install(Func<int> onLost)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        lost = onLost;
        handler ??= OnIoError;
        try
        {
            XSetIOErrorHandler(handler);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X11 (a Wayland session): nothing to watch.
        }
    }

    private static int OnIoError(IntPtr display)
    {
        int code = CrashReport.ExitCode;
        try
        {
            var then = Interlocked.Exchange(ref lost, null);
            if (then != null) code = then();
        }
        finally
        {
            CloseSignal.EndProcessNow(code);
        }
        return 0;
    }

    [DllImport(X11)]
    private static extern IntPtr XSetIOErrorHandler(IoErrorHandler handler);
}
