using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Starlane.Desktop;

/// <summary>Milestones of the start, in ms since the process started, logged once the first frame is drawn.</summary>
public static class StartTimeline
{
    private static readonly DateTime Started = Process.GetCurrentProcess().StartTime;
    private static readonly StringBuilder Marks = new();
    private static readonly object Gate = new();

    public static double Now => (DateTime.Now - Started).TotalMilliseconds;

    public static void Mark(string what)
    {
        double at = Now;
        lock (Gate)
        {
            if (Marks.Length > 0) Marks.Append(", ");
            Marks.Append(CultureInfo.InvariantCulture, $"{what} {at:F0}");
        }
    }

    public static string Text
    {
        get
        {
            lock (Gate) return Marks.ToString();
        }
    }
}
