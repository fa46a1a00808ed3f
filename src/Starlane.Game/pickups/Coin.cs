using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A dropped coin: drifts left and is banked at once when the ship touches it (stored gold, the run's count,
/// mission 12 and the coin achievement). One that drifts out on the left returns to the pool uncollected.
/// </summary>
public sealed class Coin : Behaviour
{
    public const string SparkLabel = "CoinSpark";
    /// <summary>The coin mission completes on exactly this many coins, whatever the mission table says.</summary>
    public const int MissionCoins = 30;

    public Vector2 position;
    public float speed;
    /// <summary>Coins picked up in this run, plus the mission reward once paid.</summary>
    public static int coinCount;
    public Vector2 screenBounds;
    public GPGSAchievements? achievements;

    protected override void OnCreate()
    {
        screenBounds = ScreenBounds.TopRight(Host);
        achievements = Host.FindTagged(Tags.Achievements)?.Get<GPGSAchievements>();
    }

    protected override void OnUpdate()
    {
        Move();
        if (Transform.Position.X <= -(screenBounds.X + 1)) Owner.SetActive(false);
    }

    private void Move()
    {
        var p = Transform.Position;
        position = new Vector2(p.X - speed * Clock.DeltaTime, p.Y);
        Transform.Position = new Vector3(position, 0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.HasTag(Tags.Player)) return;
        var spark = ObjectPool.Instance?.GetFromObjectPool(SparkLabel);
        if (spark != null)
        {
            spark.Transform.Position = Transform.Position;
            spark.Transform.Rotation = 0;
            spark.SetActive(true);
        }
        coinCount = Saturating.Add(coinCount, 1);
        if (Host.Trace.On) Host.Trace.Event("coin").Int("count", coinCount).End();
        achievements?.Unlock5000CoinsInSpaceAchievement();
        other.Owner.Parent?.Get<ShipController>()?.coinPickupSfx?.Play();
        // Banked at once: a run cut short keeps every coin it picked up.
        var prefs = Host.Preferences;
        PrefKeys.Coins.Add(prefs, 1);
        prefs.Save();
        Owner.SetActive(false);
        if (GlobalUtilityPool.currentMission.missionId != MissionIds.CollectCoins) return;
        GlobalUtilityPool.currentMission.currentValue = coinCount;
        if (coinCount == MissionCoins) GlobalUtilityPool.CompleteMission();
    }
}
