using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests;

/// <summary>The real game scene for a player past the tutorial (a first run holds the fire button back for ten seconds).</summary>
public static class ReturningPlayer
{
    /// <summary>Loads the game scene and runs its first frame.</summary>
    public static HeadlessHost Start(ulong seed)
    {
        var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = seed });
        GameState.ResetForTests();
        StarlaneGame.Register(h.Engine);
        PrefKeys.IsFirstTime.Write(h.Engine.Preferences, 0);
        h.Load(SceneContract.Scenes.Game);
        h.Step();
        return h;
    }
}
