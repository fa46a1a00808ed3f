/*
 * Runs a headless engine around one registered scene, so UI tests can drive a scripted pointer and
 * look at the result. The constructor fixes the screen size, registers the scene and then loads
 * it. The pointer methods write the new state to the input and step one frame, so the UI has seen
 * it by the time they return. Dispose the fixture to dispose its host.
 */
using System.Numerics;

namespace Starlane.Engine.Tests.UI;

/// <summary>A host with one scene holding a canvas built by the test, and a scripted pointer.</summary>
public sealed class UiFixture : IDisposable
{
    private readonly List<UiDrawItem> items = new();

    public UiFixture(Action<SceneObject> buildCanvas, int width = 1920, int height = 1080, Action<SceneBuild>? more = null)
    {
        Host = new HeadlessHost();
        Engine.Screen.SetSize(width, height);
        // Registration has to come before the load below, which asks for the scene by its name.
        Engine.Scenes.Register(0, "Ui", b =>
        {
            var canvas = b.Create("Canvas");
            canvas.MakeCanvas();
            buildCanvas(canvas);
            more?.Invoke(b);
        });
        Host.Load("Ui");
    }

    public HeadlessHost Host { get; }
    public EngineHost Engine => Host.Engine;
    public InputState Input => Engine.Input;
    public UiSystem Ui => Engine.Ui;
    public Vector2 PointerAt { get; private set; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Press(Vector2 p)
    {
        PointerAt = p;
        Input.SetPointer(p, true);
        Step();
    }

    /// <summary>Drags the held pointer to a point in one frame.</summary>
    public void DragTo(Vector2 p)
    {
        PointerAt = p;
        Input.SetPointer(p, true);
        Step();
    }

    public void Release(Vector2 p)
    {
        PointerAt = p;
        Input.SetPointer(p, false);
        Step();
    }

    /// <summary>
    /// Hovering is moving with the button up, so calling this during a drag also lets go.
    /// </summary>
    public void Hover(Vector2 p) => Release(p);

    /// <summary>
    /// Takes two frames, one with the button down and one with it up, so the UI sees both edges.
    /// </summary>
    public void Click(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    public void Click(UiRect r) => Click(r.ScreenRect.Center);
    public void Click(Behaviour b) => Click(b.Owner.Get<UiRect>()!);

    /// <summary>
    /// Hands out the fixture's own list on every call; copy it before comparing two frames.
    /// </summary>
    public List<UiDrawItem> Draw()
    {
        Ui.Collect(items);
        return items;
    }

    public SceneObject Find(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no object {name}");

    public T Get<T>(string name) where T : class => Find(name).Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {name}");

    public void Dispose() => Host.Dispose();
}
