using System.Globalization;
using System.Text;
using Starlane.Engine;

namespace Starlane.Desktop;

/// <summary>Writes crash-YYYYMMDD-HHMMSS.log (what went wrong, where, and the log's last lines) into the data folder.</summary>
public static class CrashReport
{
    public const int ExitCode = 1;

    /// <summary>Writes the report and returns its path, or null when even that failed.</summary>
    public static string? Write(string dataDirectory, Exception error, IEnumerable<string> logTail, DateTime now)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Starlane {Program.VersionText} crashed at {now:yyyy-MM-dd HH:mm:ss}");
        text.AppendLine(CultureInfo.InvariantCulture, $"{Environment.OSVersion}, .NET {Environment.Version}");
        text.AppendLine();
        text.AppendLine(error.ToString());
        text.AppendLine();
        text.AppendLine("Last log lines:");
        foreach (var line in logTail) text.AppendLine(line);
        try
        {
            AtomicFile.CreateFolder(dataDirectory);
            string stem = "crash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(dataDirectory, stem + ".log");
            // Two crashes in one second keep both reports.
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(dataDirectory, $"{stem}-{n}.log");
            using (var fs = new FileStream(path, AtomicFile.NewFile())) fs.Write(new UTF8Encoding(false).GetBytes(text.ToString()));
            return path;
        }
        catch (Exception)
        {
            // The report is the last resort: failing to write it must not raise a second error.
            return null;
        }
    }
}
