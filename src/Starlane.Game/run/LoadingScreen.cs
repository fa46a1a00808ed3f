using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Shows a scene load behind the loading screen: its slider reads the load's progress over 0.9.</summary>
public static class LoadingScreen
{
    public static float Progress(float loadProgress) => Math.Clamp(loadProgress / 0.9f, 0f, 1f);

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
