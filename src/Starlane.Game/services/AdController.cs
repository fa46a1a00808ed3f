using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Starts the advertising client as soon as its object exists.</summary>
public sealed class AdController : Behaviour
{
    /// <summary>Identifies the game at the advertising service (a setting).</summary>
    public string gameId = LocalAdvertising.LocalGameId;
    public const string rewardedVideoAd = LocalAdvertising.RewardedPlacement;

    protected override void OnCreate() => PlatformServices.Of(Host).Ads.Initialize(gameId, testMode: false);
}
