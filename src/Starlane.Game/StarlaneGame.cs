using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The game's entry point for any host: registers the scenes and names the first one.</summary>
public static class StarlaneGame
{
    public const string Title = "Starlane";
    public const string FirstScene = Scenes.MainMenu;

    public static void Register(EngineHost host)
    {
        GameContext.Attach(host);
        // Music takes a few hundred milliseconds to make: start now, the first scene shows meanwhile.
        GameAudio.PreloadInBackground();
        // The player's bindings and comfort options hold from the first frame.
        GameOptions.Of(host);
        MenuScenes.Register(host);
        GameScene.Register(host);
        DemoScene.Register(host);
    }
}
