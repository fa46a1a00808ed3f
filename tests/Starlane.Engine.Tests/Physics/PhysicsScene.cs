using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Physics;

/// <summary>
/// A headless host whose frames are exactly one physics step long, an empty scene, and helpers that
/// put logging boxes and circles into it.
/// </summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(Action<SceneBuild>? build = null)
    {
        Host = new HeadlessHost { FrameTime = Clock.FixedStep };
        Engine.Scenes.Register(0, "Physics", b => build?.Invoke(b));
        Host.Load("Physics");
    }

    public HeadlessHost Host { get; }
    public EngineHost Engine => Host.Engine;
    public PhysicsWorld Physics => Engine.Physics;
    public List<string> Log { get; } = new();

    public SceneObject Box(string name, float x, float y, float w = 1, float h = 1, bool trigger = true, int layer = 0, float rotation = 0)
    {
        var o = Engine.CreateObject(name);
        Place(o, x, y, rotation, layer);
        o.Add(new BoxCollider { Size = new Vector2(w, h), IsTrigger = trigger });
        o.Add(new ContactLog { Into = Log.Add });
        return o;
    }

    public SceneObject Circle(string name, float x, float y, float radius = 0.5f, bool trigger = true, int layer = 0)
    {
        var o = Engine.CreateObject(name);
        Place(o, x, y, 0, layer);
        o.Add(new CircleCollider { Radius = radius, IsTrigger = trigger });
        o.Add(new ContactLog { Into = Log.Add });
        return o;
    }

    public static void Place(SceneObject o, float x, float y, float rotation = 0, int layer = 0)
    {
        o.Layer = layer;
        o.Transform.Position = new Vector3(x, y, 0);
        o.Transform.Rotation = rotation;
    }

    public static void MoveTo(SceneObject o, float x, float y) => o.Transform.Position = new Vector3(x, y, 0);

    /// <summary>Steps whole frames, one physics step each.</summary>
    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The log so far, then cleared.</summary>
    public string[] Take()
    {
        var all = Log.ToArray();
        Log.Clear();
        return all;
    }

    public void Dispose() => Host.Dispose();
}
