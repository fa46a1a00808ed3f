using System.Diagnostics;

namespace Starlane.Desktop.Tests;

/// <summary>
/// A display for the window tests: the one we have, or an Xvfb of our own (started once for all of
/// them), or SDL's offscreen driver where there is no X server to be had.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? xvfb;
    private TestDevice? gpu;

    public DisplayFixture()
    {
        var display = System.Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            Environment = new Dictionary<string, string?> { ["DISPLAY"] = display };
            Kind = "display " + display;
            return;
        }
        xvfb = TryStartXvfb(out var number);
        if (xvfb != null)
        {
            Environment = new Dictionary<string, string?> { ["DISPLAY"] = ":" + number, ["SDL_VIDEODRIVER"] = null };
            Kind = "Xvfb :" + number;
        }
        else
        {
            Environment = new Dictionary<string, string?> { ["SDL_VIDEODRIVER"] = "offscreen" };
            Kind = "SDL offscreen";
        }
    }

    public IReadOnlyDictionary<string, string?> Environment { get; }
    public string Kind { get; }

    /// <summary>The display's variables plus the null sound driver, so the real sound path runs without a card.</summary>
    public Dictionary<string, string?> With(params (string Key, string? Value)[] more)
    {
        var env = new Dictionary<string, string?>(Environment) { ["ALSOFT_DRIVERS"] = "null" };
        foreach (var (k, v) in more) env[k] = v;
        return env;
    }

    internal static Process? TryStartXvfb(out string number)
    {
        number = "";
        try
        {
            // -displayfd picks a free display and writes its number once the server accepts connections.
            var psi = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            var p = Process.Start(psi);
            if (p == null) return null;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                return null;
            }
            number = line.Result.Trim();
            return p;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>A graphics device in this process, on this display, made when first asked for.</summary>
    public TestDevice Gpu
    {
        get
        {
            lock (this) return gpu ??= new TestDevice(Environment);
        }
    }

    public void Dispose()
    {
        // Closed before its display goes.
        gpu?.Dispose();
        if (xvfb == null) return;
        if (!xvfb.HasExited)
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        xvfb.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "window";
}
