/*
 * Hosts the registered game scenes for the menu tests and offers key taps, lookups and the parsed
 * trace. Resetting, writing preferences, registering and loading happen in that order, so the
 * scene starts from the test's values.
 */
using System.Text.Json;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Menus;

/// <summary>The real scenes headless, driven by keys as a player would, with the trace kept.</summary>
public sealed class MenuFixture : IDisposable
{
    private readonly StringWriter trace = new();

    public MenuFixture(string scene, Action<Preferences>? prefs = null, string? dataDirectory = null)
    {
        // Preferences stay in memory unless a directory is given, which lets two fixtures in turn
        // share saved data.
        Host = new HeadlessHost(new EngineOptions
        {
            InMemoryPreferences = dataDirectory == null,
            DataDirectory = dataDirectory,
            Seed = 5,
            Trace = trace,
        });
        GameState.ResetForTests();
        prefs?.Invoke(Engine.Preferences);
        StarlaneGame.Register(Engine);
        Host.Load(scene);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }
    public EngineHost Engine => Host.Engine;
    public string Scene => Engine.Scenes.ActiveName;
    public string? Focused => Engine.Ui.Focused?.Owner.Name;

    /// <summary>
    /// Press and release each get a frame, so tapping one key twice counts as two presses.
    /// </summary>
    public void Tap(Key key)
    {
        Engine.Input.SetKey(key, true);
        Host.Step();
        Engine.Input.SetKey(key, false);
        Host.Step();
    }

    public void Keys(params Key[] keys)
    {
        foreach (var k in keys) Tap(k);
    }

    /// <summary>Steps until no load is under way and the new scene has had a few frames.</summary>
    public void Settle()
    {
        // Waits at most 120 frames.
        Host.StepUntil(() => Engine.Scenes.Loading == null, 120);
        Host.Step(3);
    }

    /// <summary>
    /// Throws at once, naming the object, instead of returning null.
    /// </summary>
    public SceneObject Find(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no active object '{name}'");

    public bool IsOpen(string name) => Engine.Find(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Each trace line must be a JSON object with an "ev" property.
    /// </summary>
    public List<JsonElement> Events(string ev) =>
        trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("ev").GetString() == ev).ToList();

    public void Dispose() => Host.Dispose();
}
