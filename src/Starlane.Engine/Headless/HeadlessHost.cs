namespace Starlane.Engine;

/// <summary>
/// Runs an engine without a window: loads a scene, steps frames of a chosen length as fast as the
/// machine goes, and lets tests script input and read everything.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions? options = null)
    {
        Engine = new EngineHost(options ?? new EngineOptions { InMemoryPreferences = true, Seed = 1 });
    }

    public EngineHost Engine { get; }
    /// <summary>Length of one stepped frame; 60 Hz unless a test wants otherwise.</summary>
    public float FrameTime { get; set; } = 1f / 60f;
    /// <summary>Without a sound card the mix still runs each frame, so playback positions and loops move on.</summary>
    public bool AdvanceAudio { get; set; } = true;

    /// <summary>Loads a scene and steps the frame in which it takes over.</summary>
    public void Load(string sceneName)
    {
        Engine.Scenes.Load(sceneName);
        Step();
    }

    public void Load(int buildIndex)
    {
        Engine.Scenes.Load(buildIndex);
        Step();
    }

    /// <summary>Steps whole frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Engine.IsShutDown; i++)
        {
            Engine.Frame(FrameTime);
            // Nothing is drawn, so nothing is skipped: every frame counts as shown.
            Engine.Screen.FrameShown();
            if (AdvanceAudio) Engine.Audio.Advance(Engine.Clock.UnscaledDeltaTime);
        }
    }

    /// <summary>Steps frames until at least this much unscaled time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        Step(frames);
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose() => Engine.Shutdown();
}
