using System.Reflection;
using Starlane.Engine;

namespace Starlane.Desktop;

public static class Program
{
    public static string VersionText =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    public static int Main(string[] args)
    {
        // Listening before anything else: a signal that came before this fell to the runtime's own handling.
        using var close = new CloseSignal();
        StartTimeline.Mark("main");
        // The saved files are read as soon as the data folder is known: their reading code gets ready meanwhile.
        Task.Run(Preferences.WarmUp);
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok) return BadArgument(parsed.Error!, Console.Error);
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
        if (options.WriteIcons != null)
        {
            Starlane.Game.IconArt.WriteFiles(options.WriteIcons);
            Console.WriteLine($"Icons written to {Path.GetFullPath(options.WriteIcons)}");
            return 0;
        }

        if ((StartChecks.DataFolderOf(options, out var dataDir) ?? StartChecks.BeforeAnyFile(options)) is { } early)
            return BadArgument(early, Console.Error);
        using var instance = InstanceLock.TryTake(dataDir);
        if (instance == null)
        {
            Console.Error.WriteLine($"Starlane: another Starlane is using the data folder {CommandLine.Shown(dataDir, 200)}; close it first, or give this one another --data-dir");
            return CommandLine.BadArgumentExit;
        }
        using var log = new DesktopLog(dataDir, echoToConsole: true);
        close.Log = log.Write;
        close.BeforeForcedExit = log.Dispose;
        log.Write($"Starlane {VersionText}, .NET {Environment.Version}, {Environment.OSVersion}; data in {dataDir}");
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            // A thread other than the game's failed: report and leave at once, never hang.
            Report(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()), dataDir, log, Console.Error);
            Environment.Exit(CrashReport.ExitCode);
        };
        int code = Guard(() => Run(options, dataDir, log, close), dataDir, log, Console.Error);
        if (code == CrashReport.ExitCode)
        {
            log.Dispose();
            // The device or the window may be in any state after a crash: do not wait on their clean-up.
            Environment.Exit(code);
        }
        return code;
    }

    private static int BadArgument(string message, TextWriter stderr)
    {
        stderr.WriteLine($"Starlane: {CommandLine.OneLine(message)} (--help lists the options)");
        return CommandLine.BadArgumentExit;
    }

    private static int Run(LaunchOptions options, string dataDir, DesktopLog log, CloseSignal close)
    {
        if (options.BenchSprites is { } n)
        {
            using var bench = new SpriteBench(n, dataDir, log);
            bench.Run();
            return 0;
        }
        var disk = KeepBakedContent(options, dataDir, log);
        // The first scene's pictures bake (or come off the disk) while the engine, the window and its device come up.
        bool menuPrepared = !options.Headless && options.Scene == null && options.Replay == null;
        var menuArt = menuPrepared ? Starlane.Game.GameWarmUp.PrepareMenuInBackground() : null;
        menuArt?.ContinueWith(_ => StartTimeline.Mark("menu art ready"), TaskScheduler.Default);
        // Nor does the first frame wait for the menu's theme (it starts once made, after the pictures) or make way for the run's track.
        Starlane.Game.GameAudio.MenuFirst = menuPrepared;
        Starlane.Game.GameAudio.ThemeAfter = menuArt;
        // Starting in the menu, the engine is made while the platform's window comes up; its failures are the same.
        var making = menuPrepared ? Task.Run(() => GameSession.Create(options, dataDir, log)) : null;
        StarlaneWindow? early = null;
        GameSession made;
        try
        {
            if (making != null)
            {
                early = new StarlaneWindow(options, log, close);
                StartTimeline.Mark("window");
            }
            made = making?.GetAwaiter().GetResult() ?? GameSession.Create(options, dataDir, log);
        }
        catch
        {
            early?.Dispose();
            CloseWhenMade(making);
            throw;
        }
        using var session = made;
        StartTimeline.Mark("session");
        if (!menuPrepared && !options.Headless && session.StartScene == Starlane.Game.SceneContract.Scenes.MainMenu) Starlane.Game.GameWarmUp.PrepareMenuInBackground();
        // A close that overruns its grace still puts every save already made on disk (the writer has its own thread).
        close.BeforeForcedExit = () =>
        {
            session.Host.Storage.Flush(TimeSpan.FromMilliseconds(150));
            log.Dispose();
        };
        if (options.Headless)
        {
            int code = HeadlessRunner.Run(session, options.Seconds, log, close);
            session.Dispose();
            close.Finished();
            return code;
        }
        using var window = (early ?? new StarlaneWindow(options, log, close)).Show(session);
        DisplayWatch.Install(() => DisplayLost(session, dataDir, log, close));
        window.Run();
        // The run's own files (a replay being recorded, the trace) are finished before the window's
        // device is taken down, which on a busy machine can outlast a signal's grace.
        session.Dispose();
        close.Finished();
        // Then a short run (a screenshot, a test) still leaves the content it made for the next start, the
        // sounds still being made included. A close asked for by a signal does not wait: what is left is made again.
        if (disk != null && !close.Requested
            && !(WaitQuietly(Starlane.Game.GameAudio.Preloading, TimeSpan.FromSeconds(1)) && disk.Flush(TimeSpan.FromSeconds(1))))
            log.Write("Closing before the baked content was all written: the rest is made again next start");
        return window.ExitCode;
    }

    private static bool WaitQuietly(Task? task, TimeSpan timeout)
    {
        try
        {
            return task?.Wait(timeout) ?? true;
        }
        catch (AggregateException)
        {
            // Sounds that failed to be made are not kept; nothing else to wait for.
            return true;
        }
    }

    /// <summary>A window that could not be made leaves the engine made meanwhile to be closed as it would have been.</summary>
    private static void CloseWhenMade(Task<GameSession>? making)
    {
        if (making == null) return;
        try
        {
            if (making.Wait(TimeSpan.FromSeconds(5))) making.Result.Dispose();
        }
        catch (Exception)
        {
            // The engine's own failure is not the one being reported.
        }
    }

    /// <summary>
    /// A window's baked art and made sounds are kept in the data folder, so the next start reads them instead of
    /// making them. Headless runs and replays make them in memory as before (nothing they draw is seen).
    /// </summary>
    private static ContentCache? KeepBakedContent(LaunchOptions options, string dataDir, DesktopLog log)
    {
        if (options.Headless || options.Replay != null) return null;
        var disk = new ContentCache(dataDir, Starlane.Game.ArtCache.ContentVersion(), log.Write);
        Starlane.Game.ArtCache.Shared.Disk = disk;
        return disk;
    }

    // The X server went away: bank the run and keep the saves as a clean close would, report, and leave.
    // Returns the exit code. A display that goes while the game is closing anyway (a session ending
    // sends SIGTERM and takes the X server down at once, in either order) is no crash. The process ends
    // from here, so the session is closed here too: a recording gets its end and the trace its last lines.
    private static int DisplayLost(GameSession session, string dataDir, DesktopLog log, CloseSignal close)
    {
        log.Write("Display lost: the connection to the X server closed");
        bool closing = session.Host.QuitRequested || session.Host.IsShutDown;
        try
        {
            session.Dispose();
        }
        catch (Exception e)
        {
            log.Write("Closing after the display was lost failed: " + e);
        }
        // The signal of a session that ends may land a moment after its X server has gone.
        if (!closing) closing = SpinWait.SpinUntil(() => close.Requested, TimeSpan.FromMilliseconds(250));
        if (closing)
        {
            log.Write("The game was closing: closed cleanly");
            log.Dispose();
            return 0;
        }
        Report(new IOException("the display was lost (the X server connection closed)"), dataDir, log, Console.Error);
        log.Dispose();
        return CrashReport.ExitCode;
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
            log.Write("Bad argument: " + CommandLine.OneLine(e.Message));
            return BadArgument(e.Message, stderr);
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
