using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Frame-rate caps the display options offer; 0 is uncapped.</summary>
public enum FrameCap
{
    Uncapped = 0,
    Fps60 = 60,
    Fps120 = 120,
    Fps144 = 144,
}

/// <summary>
/// The desktop options of one host: bindings, display and comfort, kept in their own file (options.json) in
/// the data folder, apart from the progress. Every value is range-checked on load (out of range: the default,
/// with a log line); a damaged file is set aside by the storage's reader and the defaults stand. Changes are
/// applied at once (input, comfort) or read by the desktop host through <see cref="Version"/> (display).
/// </summary>
public sealed class GameOptions
{
    public const string FileName = "options.json";
    public const float MinDeadZone = 0.05f, MaxDeadZone = 0.6f, DefaultDeadZone = 0.2f;
    public const int MinWindowWidth = 640, MinWindowHeight = 360, MaxWindowSide = 16384;
    public const int DefaultWindowWidth = 1280, DefaultWindowHeight = 720;
    /// <summary>Window positions beyond this are a monitor that is gone: the platform places the window.</summary>
    public const int MaxWindowPosition = 32000;

    private EngineHost? host;

    public InputBindings Bindings { get; } = new();
    public float DeadZone { get; set; } = DefaultDeadZone;
    public bool Fullscreen { get; set; }
    public int WindowWidth { get; set; } = DefaultWindowWidth;
    public int WindowHeight { get; set; } = DefaultWindowHeight;
    /// <summary>Last window position, or null when never saved (the platform chooses).</summary>
    public (int X, int Y)? WindowPosition { get; set; }
    public bool VSync { get; set; } = true;
    public FrameCap FrameCap { get; set; } = FrameCap.Uncapped;
    /// <summary>Whole-number scaling of the picture (sharper, with wider borders) instead of smooth.</summary>
    public bool IntegerScaling { get; set; }
    public bool ShowFps { get; set; }
    /// <summary>0..1: camera shake from none to as designed.</summary>
    public float ShakeStrength { get; set; } = 1f;
    public bool ReducedFlashing { get; set; }
    public bool PauseOnFocusLoss { get; set; } = true;
    /// <summary>Hits shown by brightness and shape rather than by red against green.</summary>
    public bool ColourSafeHits { get; set; }

    /// <summary>Bumped by every <see cref="Changed"/>: the desktop host re-applies the display when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>The host's options, loaded from its data folder on first use and applied to it.</summary>
    public static GameOptions Of(EngineHost host) => host.Services.Get(h =>
    {
        var o = OptionsFile.Load(h);
        o.host = h;
        o.Apply();
        return o;
    });

    /// <summary>Puts every option back to its default and saves (the command line's --reset-options).</summary>
    public void ResetToDefaults()
    {
        var d = new GameOptions();
        Bindings.ResetToDefaults();
        DeadZone = d.DeadZone;
        Fullscreen = d.Fullscreen;
        WindowWidth = d.WindowWidth;
        WindowHeight = d.WindowHeight;
        WindowPosition = null;
        VSync = d.VSync;
        FrameCap = d.FrameCap;
        IntegerScaling = d.IntegerScaling;
        ShowFps = d.ShowFps;
        ShakeStrength = d.ShakeStrength;
        ReducedFlashing = d.ReducedFlashing;
        PauseOnFocusLoss = d.PauseOnFocusLoss;
        ColourSafeHits = d.ColourSafeHits;
        Changed();
    }

    /// <summary>After changing any option: apply it and save the file (off the game thread).</summary>
    public void Changed()
    {
        Version++;
        Apply();
        if (host != null) OptionsFile.Save(host, this);
    }

    /// <summary>What takes effect inside the engine and the game; the display is the desktop host's.</summary>
    private void Apply()
    {
        if (host != null)
        {
            if (!ReferenceEquals(host.Input.Bindings, Bindings)) host.Input.Bindings.CopyFrom(Bindings);
            host.Input.StickDeadZone = DeadZone;
        }
        FeelOptions.ShakeStrength = ShakeStrength;
        FeelOptions.PauseOnFocusLoss = PauseOnFocusLoss;
        FeelOptions.ReducedFlashing = ReducedFlashing;
        FeelOptions.ColourSafeHits = ColourSafeHits;
    }

    public static FrameCap NextCap(FrameCap cap) => cap switch
    {
        FrameCap.Fps60 => FrameCap.Fps120,
        FrameCap.Fps120 => FrameCap.Fps144,
        FrameCap.Fps144 => FrameCap.Uncapped,
        _ => FrameCap.Fps60,
    };
}
