using System.Reflection;
using Starlane.Engine;

namespace Starlane.Desktop;

public static class Program
{
    public static string VersionText =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"Starlane: {parsed.Error} (--help lists the options)");
            return CommandLine.BadArgumentExit;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"Starlane {VersionText}");
            return 0;
        }

        string dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        using var log = new DesktopLog(dataDir, echoToConsole: true);
        log.Write($"Starlane {VersionText}, .NET {Environment.Version}, {Environment.OSVersion}; data in {dataDir}");
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            // A thread other than the game's failed: report and leave at once, never hang.
            Report(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()), dataDir, log, Console.Error);
            Environment.Exit(CrashReport.ExitCode);
        };
        int code = Guard(() => Run(options, dataDir, log), dataDir, log, Console.Error);
        if (code == CrashReport.ExitCode)
        {
            log.Dispose();
            // The device or the window may be in any state after a crash: do not wait on their clean-up.
            Environment.Exit(code);
        }
        return code;
    }

    private static int Run(LaunchOptions options, string dataDir, DesktopLog log)
    {
        if (options.Screenshot != null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(options.Screenshot));
            if (dir != null) Directory.CreateDirectory(dir);
        }
        if (options.BenchSprites is { } n)
        {
            using var bench = new SpriteBench(n, dataDir, log);
            bench.Run();
            return 0;
        }
        using var close = new CloseSignal(log.Write);
        using var session = GameSession.Create(options, dataDir, log);
        if (options.Headless) return HeadlessRunner.Run(session, options.Seconds, log, close);
        using var window = new StarlaneWindow(session, options, log, close);
        window.Run();
        return window.ExitCode;
    }

    /// <summary>Runs the body; a bad argument found late exits 2, any other failure writes a crash report and exits 1.</summary>
    internal static int Guard(Func<int> body, string dataDir, DesktopLog log, TextWriter stderr)
    {
        try
        {
            return body();
        }
        catch (ReplayException e)
        {
            log.Write("Replay refused: " + e.Message);
            stderr.WriteLine($"Starlane: {e.Message}");
            return CommandLine.BadArgumentExit;
        }
        catch (BadArgumentException e)
        {
            log.Write("Bad argument: " + e.Message);
            stderr.WriteLine($"Starlane: {e.Message} (--help lists the options)");
            return CommandLine.BadArgumentExit;
        }
        catch (Exception e)
        {
            Report(e, dataDir, log, stderr);
            return CrashReport.ExitCode;
        }
    }

    private static void Report(Exception e, string dataDir, DesktopLog log, TextWriter stderr)
    {
        log.Write("Crash: " + e);
        var path = CrashReport.Write(dataDir, e, log.Tail(), DateTime.Now);
        stderr.WriteLine($"Starlane crashed: {e.GetType().Name}: {FirstLine(e.Message)}" + (path != null ? $" (report: {path})" : ""));
        stderr.Flush();
    }

    private static string FirstLine(string s)
    {
        int nl = s.IndexOfAny(['\r', '\n']);
        return nl < 0 ? s : s[..nl];
    }
}

/// <summary>An argument that looked right but names something that does not exist (a scene, a folder).</summary>
public sealed class BadArgumentException : Exception
{
    public BadArgumentException(string message) : base(message)
    {
    }
}
