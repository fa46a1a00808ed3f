using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The bank of shared sound effects, one per process when kept across scenes.</summary>
public sealed class SfxManager : Singleton<SfxManager>
{
    public AudioSource? shootSfx;
    public AudioSource? asteroidExplosionSfx;
    public AudioSource? alienTentacleDeathSfx;
    public AudioSource? alienBomberDeathSfx;
    public AudioSource? warningIndicatorSfx;
    public LowPassFilter? warningSfxLowPassFilter;
    public AudioSource? coinPickSfx;
    public AudioSource? purchased;
}
