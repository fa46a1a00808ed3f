namespace Starlane.Game;

/// <summary>Resets every class-wide field of the game, so each test (and each fresh process) starts clean.</summary>
internal static class GameState
{
    internal static void ResetForTests()
    {
        ObjectPool.Instance = null;
        SOHolder.instance = null;
    }
}
