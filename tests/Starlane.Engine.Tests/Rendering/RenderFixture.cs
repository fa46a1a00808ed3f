/*
 * Builds the hosts, sprites and item lists that the rendering tests share. Host registers a scene
 * and loads it, and Collect then reads what would be drawn from the current state without stepping
 * a frame.
 */
using Starlane.Engine;

namespace Starlane.Engine.Tests.Rendering;

/// <summary>Small scenes and sprites for the rendering tests.</summary>
internal static class RenderFixture
{
    /// <summary>A host that has loaded a one-scene world built by <paramref name="build"/>.</summary>
    public static HeadlessHost Host(Action<SceneBuild> build, ulong seed = 1, float frameTime = 1f / 60f)
    {
        // The frame limit of 0.25 s lies above the 0.125 s steps of the particle tests, so their
        // frames are not cut short.
        var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = seed, MaxFrameTime = 0.25f }) { FrameTime = frameTime };
        h.Engine.Scenes.Register(0, "S", build);
        h.Load("S");
        return h;
    }

    /// <summary>
    /// The texture takes four bytes per pixel.
    /// </summary>
    public static Sprite Sprite(int width, int height, float pixelsPerUnit = 100f, float pivotX = 0.5f, float pivotY = 0.5f) =>
        new(new Texture(width, height, new byte[width * height * 4], "test"), "test", pixelsPerUnit, pivotX, pivotY);

    public static List<RenderItem> Collect(HeadlessHost h)
    {
        var items = new List<RenderItem>();
        h.Engine.Rendering.Collect(items);
        return items;
    }

    public static List<string> DrawnNames(HeadlessHost h) => Collect(h).Select(i => i.Source.Name).ToList();
}
