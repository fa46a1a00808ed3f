using Microsoft.Win32.SafeHandles;

namespace Starlane.Engine.Tests.Storage;

/// <summary>
/// The kernel's own count of the time a thread was ready to run but had no CPU (the second field of
/// /proc/.../schedstat, in nanoseconds): what a busy machine, not the code, adds to a thread's latency.
/// </summary>
public sealed class RunQueue : IDisposable
{
    private readonly SafeFileHandle? file;
    private readonly byte[] buffer = new byte[128];

    private RunQueue(SafeFileHandle? file) => this.file = file;

    /// <summary>The calling thread's count.</summary>
    public static RunQueue OfThisThread() => Open("/proc/thread-self/schedstat");

    /// <summary>A thread of another (or this) process.</summary>
    public static RunQueue OfThread(int pid, int tid) => Open($"/proc/{pid}/task/{tid}/schedstat");

    private static RunQueue Open(string path)
    {
        try
        {
            return new RunQueue(File.OpenHandle(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new RunQueue(null);
        }
    }

    /// <summary>Nanoseconds waited so far; -1 when the system does not say (no such thread, no such file).</summary>
    public long Waited()
    {
        if (file == null) return -1;
        int n;
        try
        {
            // Read from the start each time: the kernel makes the text anew.
            n = RandomAccess.Read(file, buffer, 0);
        }
        catch (IOException)
        {
            return -1;
        }
        int i = 0;
        while (i < n && buffer[i] != ' ') i++;
        long value = -1;
        for (i++; i < n && buffer[i] is >= (byte)'0' and <= (byte)'9'; i++) value = (value < 0 ? 0 : value * 10) + (buffer[i] - '0');
        return value;
    }

    /// <summary>The id of this process's thread of that name, or 0 when there is none (yet).</summary>
    public static int FindThread(string name)
    {
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
                if (File.ReadAllText(Path.Combine(task, "comm")).TrimEnd('\n') == name) return int.Parse(Path.GetFileName(task), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return 0;
    }

    public void Dispose() => file?.Dispose();
}
