using Starlane.Engine;

namespace Starlane.Engine.Tests.Core;

public sealed class Recorder : Behaviour
{
    public static List<string> Events = new();
    public string Label = "";
    public Action<Recorder>? OnCreateAction;
    public Action<Recorder>? OnUpdateAction;

    private void Add(string hook) => Events.Add($"{Label}.{hook}");
    protected internal override void OnCreate() { Add("create"); OnCreateAction?.Invoke(this); }
    protected internal override void OnActivate() => Add("activate");
    protected internal override void OnDeactivate() => Add("deactivate");
    protected internal override void OnFirstFrame() => Add("first");
    protected internal override void OnUpdate() { Add("update"); OnUpdateAction?.Invoke(this); }
    protected internal override void OnAfterUpdate() => Add("after");
    protected internal override void OnDestroy() => Add("destroy");
    protected internal override void OnQuit() => Add("quit");
}

public sealed class LifecycleTests
{
    [Fact]
    public void A_scene_object_gets_create_activate_first_update_after_in_order()
    {
        Recorder.Events = new();
        using var h = new HeadlessHost();
        h.Engine.Scenes.Register(0, "S", b =>
        {
            var o = b.Create("a");
            o.Add(new Recorder { Label = "a" });
        });
        h.Load("S");
        h.Step();
        Assert.Equal(new[] { "a.create", "a.activate", "a.first", "a.update", "a.after", "a.update", "a.after" }, Recorder.Events);
    }
}
