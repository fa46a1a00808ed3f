using Starlane.Engine;
using System.Text;

namespace Starlane.Desktop;

/// <summary>
/// The desktop's log: every line goes to starlane.log in the data folder (flushed as written, so a
/// crash loses nothing; the previous run's is kept as starlane.log.1) and to the console; the last
/// lines stay in memory for the crash report.
/// </summary>
public sealed class DesktopLog : IDisposable
{
    public const string FileName = "starlane.log";
    private const int TailSize = 200;
    private readonly object gate = new();
    private readonly Queue<string> tail = new();
    private readonly bool echo;
    private StreamWriter? file;

    public DesktopLog(string? dataDirectory, bool echoToConsole)
    {
        echo = echoToConsole;
        if (dataDirectory == null) return;
        try
        {
            AtomicFile.CreateFolder(dataDirectory);
            Path = System.IO.Path.Combine(dataDirectory, FileName);
            KeepPrevious(Path);
            var options = AtomicFile.NewFile();
            options.Share = FileShare.Read;
            file = new StreamWriter(new FileStream(Path, options), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Path = null;
            Console.Error.WriteLine($"Starlane: cannot write the log in {dataDirectory}: {e.Message}");
        }
    }

    public string? Path { get; }

    /// <summary>The last run's log stays beside the new one (one generation), for a run that was killed or hung.</summary>
    private static void KeepPrevious(string path)
    {
        try
        {
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public void Write(string line)
    {
        lock (gate)
        {
            if (tail.Count == TailSize) tail.Dequeue();
            tail.Enqueue(line);
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                file = null;
            }
        }
        if (echo) Console.WriteLine(line);
    }

    public string[] Tail()
    {
        lock (gate) return tail.ToArray();
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
