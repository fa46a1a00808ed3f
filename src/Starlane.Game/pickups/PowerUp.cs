using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The frame the four pickups share: drift left, leave past the left edge, react to the ship only, and the
/// bookkeeping every pickup does (its kind's counter, the run's total and flags, its own mission, its
/// achievement, the total mission). Each kind adds its effect, effect object and sound.
/// </summary>
public abstract class PowerUp : Behaviour
{

    public float speed;
    public Vector2 screenBounds;
    public GPGSAchievements? achievements;

    /// <summary>The kind's class-wide pickup counter.</summary>
    protected abstract ref int Counter { get; }
    /// <summary>The id of the mission that counts this kind.</summary>
    protected abstract int OwnMission { get; }
    /// <summary>The counter value that earns the kind's achievement (once per run: the test is for equality).</summary>
    protected abstract int AchievementAt { get; }
    protected abstract void UnlockAchievement(GPGSAchievements achievements);
    protected abstract void SetKindFlag();
    /// <summary>What the kind does when the ship touches it; it calls the shared steps in its own order.</summary>
    protected abstract void PickUp(Collider other);

    protected override void OnCreate()
    {
        Counter = 0;
        achievements = Host.FindTagged(Tags.Achievements)?.Get<GPGSAchievements>();
        screenBounds = ScreenBounds.TopRight(Host);
    }

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        float x = p.X - 10f * speed * Clock.DeltaTime;
        Transform.Position = new Vector3(x, p.Y, 0);
        if (x < -(screenBounds.X + 1)) Owner.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.HasTag(Tags.Player)) return;
        PickUp(other);
    }

    /// <summary>The ship whose collider touched the pickup: the controller sits on the collider object's parent.</summary>
    protected static ShipController? ShipOf(Collider other) => other.Owner.Parent?.Get<ShipController>();

    /// <summary>The kind's spark at the pickup's place; a pool that has none to give skips it.</summary>
    protected void ShowEffect(string label)
    {
        var fx = ObjectPool.Instance?.GetFromObjectPool(label);
        if (fx == null) return;
        fx.Transform.Position = Transform.Position;
        fx.Transform.Rotation = 0;
        fx.SetActive(true);
    }

    /// <summary>Count, flags, own mission, achievement and total mission, in that order.</summary>
    protected void Bookkeeping()
    {
        ref int count = ref Counter;
        count += 1;
        GlobalUtilityPool.NumberOfPowerUpsPicked += 1;
        if (Host.Trace.On) Host.Trace.Event("pickup").Str("kind", GetType().Name).End();
        GlobalUtilityPool.HasPickPowerup = true;
        SetKindFlag();
        GlobalUtilityPool.ReportProgress(OwnMission, count);
        if (count == AchievementAt && achievements != null) UnlockAchievement(achievements);
        GlobalUtilityPool.ReportProgress(MissionIds.GetPowerUps, GlobalUtilityPool.NumberOfPowerUpsPicked);
    }
}
