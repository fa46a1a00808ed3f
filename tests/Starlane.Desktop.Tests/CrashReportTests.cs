/*
 * Checks how a failure ends the program: Program.Guard runs a body, turns an exception into an
 * exit code and a line on stderr, and leaves a crash report only for unexpected ones.
 * CrashReport.Write is also called directly for name clashes and folders that cannot be made.
 * Every test works in its own temporary folder.
 */
using Starlane.Desktop;

namespace Starlane.Desktop.Tests;

public class CrashReportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the crash-*.log searches see only that test's
    /// reports.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("starlane-crash").FullName;

    [Fact]
    public void AFailureWritesAReportWithTheStackAndTheLogTailAndExitsOne()
    {
        using var log = new DesktopLog(dir, echoToConsole: false);
        // Written before the failure so that the report's log tail has something to show.
        log.Write("before the fall");
        var stderr = new StringWriter();
        int code = Program.Guard(() => Explode(), dir, log, stderr);

        Assert.Equal(CrashReport.ExitCode, code);
        var report = Assert.Single(Directory.GetFiles(dir, "crash-*.log"));
        Assert.Matches(@"crash-\d{8}-\d{6}\.log$", report);
        var text = File.ReadAllText(report);
        Assert.Contains("InvalidOperationException: the reactor", text);
        Assert.Contains(nameof(Explode), text);
        Assert.Contains("before the fall", text);
        // One line on stderr, naming the report.
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(report, line);
        // The log is still open here, so the crash entry must have reached the disk by the time
        // Guard returns.
        Assert.Contains("crash:", File.ReadAllText(Path.Combine(dir, DesktopLog.FileName)), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The line break in the message proves that stderr still gets a single line.
    /// </summary>
    private static int Explode() => throw new InvalidOperationException("the reactor\nhas melted");

    [Fact]
    public void ABadArgumentFoundLateExitsTwoWithoutAReport()
    {
        using var log = new DesktopLog(dir, echoToConsole: false);
        var stderr = new StringWriter();
        int code = Program.Guard(() => throw new BadArgumentException("no scene named 'X'"), dir, log, stderr);
        Assert.Equal(CommandLine.BadArgumentExit, code);
        Assert.Empty(Directory.GetFiles(dir, "crash-*.log"));
        Assert.Contains("no scene named 'X'", stderr.ToString());
    }

    [Fact]
    public void TwoCrashesInOneSecondKeepBothReports()
    {
        // One fixed time for both calls forces the same timestamp, so the second report must find
        // another name.
        var now = new DateTime(2030, 1, 2, 3, 4, 5);
        var a = CrashReport.Write(dir, new Exception("one"), [], now);
        var b = CrashReport.Write(dir, new Exception("two"), [], now);
        Assert.EndsWith("crash-20300102-030405.log", a);
        Assert.NotEqual(a, b);
        Assert.Contains("two", File.ReadAllText(b!));
    }

    [Fact]
    public void AnUnwritableFolderGivesNoReportButNoFailureEither()
    {
        // A plain file stands where a parent folder is needed, so creating "sub" fails whatever
        // rights the user has.
        var file = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(file, "");
        Assert.Null(CrashReport.Write(Path.Combine(file, "sub"), new Exception("x"), [], DateTime.Now));
    }

    public void Dispose() => Directory.Delete(dir, true);
}
