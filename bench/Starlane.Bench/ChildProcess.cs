using System.Diagnostics;

namespace Starlane.Bench;

/// <summary>
/// Runs a window in a process of its own (a window needs one, and start-up is a process's to measure), under
/// Xvfb when there is no display, with no sound device. Relays the child's report lines.
/// </summary>
public static class ChildProcess
{
    /// <summary>Starts a display for the whole benchmark run when there is none; null when one is there or none can be had.</summary>
    public static Display OpenDisplay()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display)) return new Display(display, null);
        var xvfb = StartXvfb(out display);
        return new Display(display, xvfb);
    }

    /// <summary>Runs dotnet with these arguments and hands each line of its output to the callback; the exit code.</summary>
    public static int Run(Display display, IEnumerable<string> args, Action<string> line, out string errors) =>
        Run(display, "dotnet", args, line, out errors);

    /// <summary>Runs a program with these arguments and hands each line of its output to the callback; the exit code.</summary>
    public static int Run(Display display, string program, IEnumerable<string> args, Action<string> line, out string errors)
    {
        var psi = new ProcessStartInfo(program, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display.Name != null) psi.Environment["DISPLAY"] = display.Name;
        else psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string? l;
        while ((l = p.StandardOutput.ReadLine()) != null) line(l);
        p.WaitForExit();
        errors = err.Result;
        return p.ExitCode;
    }

    /// <summary>The game built beside the benchmarks, or null (and a line saying so).</summary>
    public static string? GameDll(BenchReport report)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Starlane.dll");
        if (File.Exists(dll)) return dll;
        report.Line("the game is not built beside the benchmarks");
        return null;
    }

    /// <summary>The bench itself in child mode, running one window of its own.</summary>
    public static string[] Self(params string[] args) =>
        ["exec", typeof(ChildProcess).Assembly.Location, "--child", .. args];

    private static Process? StartXvfb(out string? display)
    {
        display = null;
        try
        {
            var p = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p == null) return null;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var number = p.StandardOutput.ReadLineAsync();
            if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
            {
                p.Kill();
                return null;
            }
            display = ":" + number.Result.Trim();
            return p;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public sealed class Display : IDisposable
    {
        private readonly Process? xvfb;

        public Display(string? name, Process? xvfb)
        {
            Name = name;
            this.xvfb = xvfb;
        }

        /// <summary>The X display, or null for SDL's offscreen driver.</summary>
        public string? Name { get; }
        public string Describe => Name != null ? $"display {Name}" : "SDL offscreen";

        public void Dispose()
        {
            if (xvfb != null && !xvfb.HasExited) xvfb.Kill();
            xvfb?.Dispose();
        }
    }
}
