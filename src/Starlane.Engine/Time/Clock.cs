namespace Starlane.Engine;

/// <summary>
/// The host's injected clock. Nothing in the engine or the game reads wall time: the host advances
/// this clock by the frame time it chooses, so headless runs are exact and repeatable.
/// </summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;
    private float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (0 while the time scale is 0).</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : frameDelta;
    private float frameDelta;
    /// <summary>Seconds of the current frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }
    /// <summary>Unscaled seconds since the host started.</summary>
    public double UnscaledTime { get; private set; }
    /// <summary>Scaled seconds since the active scene took over.</summary>
    public float SinceSceneLoad { get; private set; }
    /// <summary>Frames since the host started.</summary>
    public long FrameCount { get; private set; }
    /// <summary>Longest frame the clock accepts; a stalled frame must not move things through walls.</summary>
    public float MaxFrameTime { get; set; } = 0.1f;
    /// <summary>The fixed physics step in use for the current step (set while a step runs).</summary>
    public float FixedDeltaTime => FixedStep;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be >= 0");
            timeScale = value;
        }
    }

    internal float PhysicsBacklog { get; set; }
    internal bool InPhysicsStep { get; set; }

    internal void Advance(float unscaled)
    {
        if (float.IsNaN(unscaled) || unscaled < 0) unscaled = 0;
        if (unscaled > MaxFrameTime) unscaled = MaxFrameTime;
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        frameDelta = unscaled * timeScale;
        Time += frameDelta;
        SinceSceneLoad += frameDelta;
        PhysicsBacklog += frameDelta;
    }

    internal void SceneLoaded() => SinceSceneLoad = 0;
}
