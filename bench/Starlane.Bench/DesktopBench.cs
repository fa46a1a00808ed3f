using System.Diagnostics;

namespace Starlane.Bench;

/// <summary>
/// Drawing 2,000 sprites through the desktop host against a bare SpriteBatch, side by side in one
/// window, and the time from process start to the first drawn frame. Runs the real game in its
/// benchmark mode as a child process (a window needs its own process), under Xvfb when there is no display.
/// </summary>
public sealed class DesktopBench : IBenchmark
{
    public string Name => "desktop";
    public string Description => "desktop drawing: 2,000 sprites through the host vs a bare SpriteBatch; start to first frame";

    public void Run(BenchReport report)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Starlane.dll");
        if (!File.Exists(dll))
        {
            report.Line("the game is not built beside the benchmarks");
            return;
        }
        Process? xvfb = null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            if (string.IsNullOrEmpty(display)) xvfb = StartXvfb(out display);
            var data = Directory.CreateTempSubdirectory("starlane-bench").FullName;
            var psi = new ProcessStartInfo("dotnet", ["exec", dll, "--bench-sprites", "2000", "--data-dir", data])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (display != null) psi.Environment["DISPLAY"] = display;
            else psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            string? line;
            bool inReport = false;
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                if (line.StartsWith("sprites:", StringComparison.Ordinal)) inReport = true;
                if (inReport) report.Line(line);
            }
            p.WaitForExit();
            if (p.ExitCode != 0) report.Line($"the benchmark run failed ({p.ExitCode}): {err.Result}");
            report.Line(display != null ? $"display: {display}" : "display: SDL offscreen");
            Directory.Delete(data, true);
        }
        finally
        {
            if (xvfb != null && !xvfb.HasExited) xvfb.Kill();
            xvfb?.Dispose();
        }
    }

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
}
