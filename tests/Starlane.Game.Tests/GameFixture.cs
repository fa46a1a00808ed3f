/*
 * Builds a headless host around one scene supplied by the test: the constructor resets the shared
 * game state, lets the test write preferences, registers the scene and loads it, and Step then
 * advances frames.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests;

/// <summary>A headless engine attached to the game's class-wide state, with one scene built by the test.</summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(int buildIndex = 2, string sceneName = "Game", Action<SceneBuild>? build = null, ulong seed = 7, Action<Preferences>? prefs = null, TextWriter? trace = null)
    {
        Host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = seed, Trace = trace });
        GameContext.Attach(Engine);
        // Values left by an earlier test would otherwise carry into this one.
        GameState.ResetForTests();
        prefs?.Invoke(Engine.Preferences);
        Engine.Scenes.Register(buildIndex, sceneName, b => build?.Invoke(b));
        // A test that registers its own scene at index 0 keeps it.
        if (!Engine.Scenes.Has(0)) Engine.Scenes.Register(0, "MainMenu", _ => { });
        Host.Load(sceneName);
    }

    public HeadlessHost Host { get; }
    public EngineHost Engine => Host.Engine;

    public Template Template(string name, Action<SceneObject>? build = null) => new(Engine, name, build ?? (_ => { }));

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
