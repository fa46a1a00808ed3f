using System.Runtime.InteropServices;

namespace Starlane.Desktop;

/// <summary>
/// Asks whether an X server answers on $DISPLAY before the window is made: when none does, SDL falls
/// back to drawing nowhere and the game would run on unseen.
/// </summary>
public static class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>False only when X11 is there and no server answers; true when it answers or cannot be asked.</summary>
    public static bool XServerAnswers()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X11 library: the window library says what it can do.
            return true;
        }
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);
}
