namespace Starlane.Game;

/// <summary>Resets every class-wide field of the game, so each test (and each fresh process) starts clean.</summary>
internal static class GameState
{
    internal static void ResetForTests()
    {
        ObjectPool.Instance = null;
        SOHolder.instance = null;
        GlobalUtilityPool.ResetForTests();
        Coin.coinCount = 0;
        Enemy2._asteroidsDestroyed = 0;
        Enemy2._asteroidsBump = 0;
        InGameRepeatBG.hasChangedBg = false;
        EnergyBar.bulletCount = 0;
        SfxManager.ResetForTests();
    }
}
