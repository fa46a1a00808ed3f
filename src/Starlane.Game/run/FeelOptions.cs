namespace Starlane.Game;

/// <summary>
/// Comfort options of the run, read live by the behaviours that use them; the options screen binds them and
/// keeps them in its own file. Values are range-checked as they are set.
/// </summary>
public static class FeelOptions
{
    private static float shakeStrength = 1f;

    /// <summary>Losing the window's focus (or minimising it) pauses the run. On by default.</summary>
    public static bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>How strongly the camera shakes: 0 still, 1 as designed, at most 1.5.</summary>
    public static float ShakeStrength
    {
        get => shakeStrength;
        set => shakeStrength = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxShakeStrength) : 1f;
    }

    public const float MaxShakeStrength = 1.5f;

    /// <summary>Flashes and flicker tamed: the hit flash and the beam's flicker stay gentle and steady.</summary>
    public static bool ReducedFlashing { get; set; }

    /// <summary>Hits shown by brightness, not by red against green.</summary>
    public static bool ColourSafeHits { get; set; }

    internal static void ResetForTests()
    {
        PauseOnFocusLoss = true;
        shakeStrength = 1f;
        ReducedFlashing = false;
        ColourSafeHits = false;
    }
}
