/*
 * Launches the built game under "dotnet exec" as a child process, waits for it with a time limit,
 * and returns its exit code, captured output and data folder as one record. Run closes the child's
 * input, gathers both output streams through events, and fails the calling test if the limit
 * passes. The record's log members go to the disk each time they are read, so they show the data
 * folder as it is then, not as it was at exit.
 */
using System.Diagnostics;
using System.Text;

namespace Starlane.Desktop.Tests;

/// <summary>What a run of the real game printed and how it ended.</summary>
public sealed record RunResult(int ExitCode, string Stdout, string Stderr, string DataDir)
{
    public string Log => File.Exists(LogPath) ? File.ReadAllText(LogPath) : "";
    public string LogPath => Path.Combine(DataDir, DesktopLog.FileName);
    public string[] CrashLogs => Directory.Exists(DataDir) ? Directory.GetFiles(DataDir, "crash-*.log") : [];
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}

/// <summary>Starts the built game as a child process, so the window and its device never touch the test threads.</summary>
public static class DesktopProcess
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    public static string GameDll
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "Starlane.dll");
            Assert.True(File.Exists(dll), $"the game is not built beside the tests: {dll}");
            return dll;
        }
    }

    public static RunResult Run(string[] args, string dataDir, IReadOnlyDictionary<string, string?>? env = null, TimeSpan? timeout = null, Action<Process>? whileRunning = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(GameDll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        if (env != null)
            foreach (var (k, v) in env)
            {
                // The child starts with a copy of this process's variables, so a null value is the
                // way to take an inherited one away.
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }

        using var p = Process.Start(psi)!;
        // Closed at once, so a read from standard input meets the end of the stream instead of
        // waiting.
        p.StandardInput.Close();
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        // Null data marks the end of the stream. The handlers run on other threads, hence the lock
        // on each builder.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // Runs on the caller's thread before the wait begins, so the time it takes is not counted
        // in the timeout.
        whileRunning?.Invoke(p);
        if (!p.WaitForExit(timeout ?? DefaultTimeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"the game did not exit within {(timeout ?? DefaultTimeout).TotalSeconds} s\n{stdout}\n{stderr}");
        }
        p.WaitForExit(); // drains the output readers
        lock (stdout) lock (stderr) return new RunResult(p.ExitCode, stdout.ToString(), stderr.ToString(), dataDir);
    }
}
