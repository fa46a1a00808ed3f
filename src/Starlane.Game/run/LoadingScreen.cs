using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Shows a scene load behind the loading screen: its slider reads the load's progress over 0.9.</summary>
public static class LoadingScreen
{
    public static float Progress(float loadProgress) => Math.Clamp(loadProgress / 0.9f, 0f, 1f);

    /// <summary>
    /// Starts loading a scene behind the loading screen, as the owner's routine "LoadAsynchronously". One load at a
    /// time: while one is under way (started by anyone) this refuses and returns false, so a second press cannot
    /// abandon the first load or undo what it set up for the next scene.
    /// </summary>
    public static bool Begin(Behaviour owner, int buildIndex, SceneObject? screen, Slider? slider)
    {
        var host = owner.Host;
        if (host.Scenes.Loading != null) return false;
        owner.StartRoutine("LoadAsynchronously", Follow(host.Scenes.LoadAsync(buildIndex), screen, slider));
        return true;
    }

    /// <summary>A routine body: shows the screen and moves the slider each frame until the new scene takes over.</summary>
    public static IEnumerator<Wait> Follow(SceneLoad load, SceneObject? screen, Slider? slider)
    {
        screen?.SetActive(true);
        while (!load.IsDone)
        {
            if (slider != null) slider.Value = Progress(load.Progress);
            yield return Wait.NextFrame;
        }
    }
}
