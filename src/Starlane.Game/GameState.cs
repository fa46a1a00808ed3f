using System.Numerics;

namespace Starlane.Game;

/// <summary>
/// Resets every class-wide field of the game, so each test (and each fresh process) starts clean. A test
/// (StaticResetTests) dirties every assignable static and checks this puts it back as a fresh load has it.
/// </summary>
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
        EnergyBar.boxSize = new Vector2(2, 2);
        SfxManager.ResetForTests();
        Singleton<DataManager>.ResetForTests();
        Enemy3.wigglerKillCount = Enemy3.aliensKilled = 0;
        Enemy4.bomberKillCount = Enemy4.aliensKilled = 0;
        Enemy5.alienShooterKillCount = Enemy5.aliensKilled = 0;
        Enemy6.twinKillCount = Enemy6.aliensKilled = Enemy6.activeTwinChildCount = 0;
        EnemyBullet.alienBulletHitCount = 0;
        EnemyBomb.bombHitCount = 0;
        FeelOptions.ResetForTests();
        HealthPowerUp.healthPickupCount = ShieldPowerUp.shieldPickupCount = AmmoPowerUp.ammoPickupCount = ShockWavePowerUp.shockwavePickupCount = 0;
        AmmoPowerUp.ResetForTests();
        LaserBeam.laserHitCount = LaserBeam.allLaserHits = 0;
        InGameRepeatBG.background = null;
        InGameRepeatBG.frontBackground = null;
        GPGSAuthentication.ResetForTests();
        GameAudio.MenuFirst = false;
        GameAudio.ResetForTests();
    }
}
