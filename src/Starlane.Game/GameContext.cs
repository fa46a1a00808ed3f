using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The engine host the game's class-wide state belongs to. The game keeps run state in static fields
/// (one game per process), so the few static operations that must create objects need to know the host.
/// </summary>
public static class GameContext
{
    private static EngineHost? host;

    public static EngineHost Host => host ?? throw new InvalidOperationException("the game is not attached to an engine host");
    public static bool HasHost => host != null;

    public static void Attach(EngineHost engine) => host = engine;
}
