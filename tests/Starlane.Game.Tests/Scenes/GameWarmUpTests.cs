/*
 * Checks that the warm-up covers all the art a scene needs, by comparing the keys in the shared
 * art cache before and after the scene loads. Both tests empty the cache, run the preparation,
 * copy the keys and then load; any key that is new afterwards is a picture the preparation missed.
 * The order matters, since a copy taken after the load would hide every miss.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Scenes;

/// <summary>The run's art is prepared while the menu shows, so entering the run bakes nothing on the game thread.</summary>
public sealed class GameWarmUpTests
{
    [Fact]
    public void After_the_preparation_loading_the_game_scene_bakes_no_picture()
    {
        // The cache is shared by the whole process, so pictures left by other tests could hide a
        // gap in the preparation.
        ArtCache.Shared.Clear();
        GameState.ResetForTests();
        using var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 3 });
        StarlaneGame.Register(h.Engine);
        h.Load(SceneContract.Scenes.MainMenu);
        GameWarmUp.Prepare();
        // The copy is taken after the menu has loaded, so art the menu itself made counts as ready
        // for the game scene.
        var prepared = ArtCache.Shared.Keys.ToHashSet();
        h.Load(SceneContract.Scenes.Game);
        var missed = ArtCache.Shared.Keys.Where(k => !prepared.Contains(k)).ToList();
        Assert.True(missed.Count == 0, "the game scene baked art that GameWarmUp.Prepare does not: " + string.Join(", ", missed));
        Assert.Equal(SceneContract.Scenes.Game, h.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void After_the_menu_preparation_loading_the_main_menu_bakes_no_picture()
    {
        ArtCache.Shared.Clear();
        GameState.ResetForTests();
        // The preparation runs before any host exists, so it has to work without a running engine.
        GameWarmUp.PrepareMenu();
        var prepared = ArtCache.Shared.Keys.ToHashSet();
        using var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 3 });
        StarlaneGame.Register(h.Engine);
        h.Load(SceneContract.Scenes.MainMenu);
        var missed = ArtCache.Shared.Keys.Where(k => !prepared.Contains(k)).ToList();
        Assert.True(missed.Count == 0, "the main menu baked art that GameWarmUp.PrepareMenu does not: " + string.Join(", ", missed));
        Assert.Equal(SceneContract.Scenes.MainMenu, h.Engine.Scenes.ActiveName);
    }
}
