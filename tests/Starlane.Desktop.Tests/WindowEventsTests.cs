/*
 * Checks that WindowEvents turns focus and minimise reports into behaviour callbacks, and only
 * when the state changes. The constructor loads a scene with one Recorder, which writes its
 * callbacks to a list as text; the tests call events directly and compare that list.
 */
using Starlane.Engine;

namespace Starlane.Desktop.Tests;

public sealed class WindowEventsTests : IDisposable
{
    private readonly HeadlessHost h = new();
    private readonly Recorder recorder;
    private readonly WindowEvents events;

    public WindowEventsTests()
    {
        h.Engine.Scenes.Register(0, "Events", b => b.Create("Listener").Add(new Recorder()));
        h.Load("Events");
        // Looked up after the load because the scene's build callback creates it.
        recorder = h.Engine.FindOfType<Recorder>()!;
        events = new WindowEvents(h.Engine, _ => { });
    }

    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void OnAppFocus(bool focused) => Calls.Add("focus " + focused);
        protected override void OnAppPause(bool paused) => Calls.Add("pause " + paused);
    }

    [Fact]
    public void FocusAndMinimisingReachTheBehavioursOncePerChange()
    {
        events.Focus(true);       // the window starts focused: no news
        events.Focus(false);
        events.Focus(false);
        events.Minimized(true);
        events.Minimized(true);
        events.Minimized(false);
        events.Focus(true);
        // Seven calls leave four entries: the opening focus and the two repeats add nothing.
        Assert.Equal(new[] { "focus False", "pause True", "pause False", "focus True" }, recorder.Calls);
    }

    [Fact]
    public void NothingIsSentAfterShutdown()
    {
        h.Engine.Shutdown();
        events.Focus(false);
        events.Minimized(true);
        Assert.Empty(recorder.Calls);
    }

    public void Dispose() => h.Dispose();
}
