using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A showcase scene of everything the host can draw, play and read; started while the game has no
/// main menu, and any time with --scene Demo.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const int BuildIndex = 90;

    public static void Register(EngineHost host) => host.Scenes.Register(BuildIndex, Name, Build);

    private static void Build(SceneBuild scene)
    {
        scene.Create("Main Camera").Tag = "MainCamera";
    }
}
