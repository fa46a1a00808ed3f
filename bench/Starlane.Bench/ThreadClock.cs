using System.Runtime.InteropServices;

namespace Starlane.Bench;

/// <summary>
/// What the kernel knows of the calling thread: the CPU time it has run (unlike a wall clock, not the time it
/// waited for a core on a busy machine, nor any time it was blocked), and how often it gave up its core (blocked:
/// waiting for the device, a lock, a file) or had it taken away (preempted by other work).
/// </summary>
public static class ThreadClock
{
    private const int ThreadCpuTime = 3, ThisThread = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    // struct rusage: two timevals, then fourteen longs of which the last two count the switches.
    [StructLayout(LayoutKind.Sequential)]
    private struct Usage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        public long MaxResident, SharedText, UnsharedData, UnsharedStack, MinorFaults, MajorFaults, Swaps;
        public long BlockReads, BlockWrites, MessagesSent, MessagesReceived, Signals, VoluntarySwitches, InvoluntarySwitches;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetUsage(int who, out Usage usage);

    /// <summary>Milliseconds of CPU this thread has used; NaN where the system cannot tell.</summary>
    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuTime, out var t) != 0) return double.NaN;
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }

    /// <summary>The times this thread blocked, and the times it was preempted, so far (zeros where the system cannot tell).</summary>
    public static (long Blocked, long Preempted) Switches()
    {
        if (!OperatingSystem.IsLinux() || GetUsage(ThisThread, out var u) != 0) return (0, 0);
        return (u.VoluntarySwitches, u.InvoluntarySwitches);
    }
}
