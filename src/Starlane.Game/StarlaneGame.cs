using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The game's entry point for any host: registers the scenes and names the first one.</summary>
public static class StarlaneGame
{
    public const string Title = "Starlane";
    public const string FirstScene = MenuScenes.MainMenuName;

    public static void Register(EngineHost host)
    {
        GameContext.Attach(host);
        MenuScenes.Register(host);
        GameScene.Register(host);
        DemoScene.Register(host);
    }
}
