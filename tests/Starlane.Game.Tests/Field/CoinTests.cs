/*
 * Checks how a coin drifts, leaves the field and pays out when the ship touches it. Each test
 * builds a field with CoinField, takes a coin from the pool with Drop, then lets frames pass
 * through Step or Touch. Results are read from static state (the coin count and the current
 * mission) as well as from the fixture, so the fixture has to come first: its constructor resets
 * the game state and sets the mission.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Field;

public sealed class CoinTests
{
    /// <summary>
    /// The gold is stored while the scene is being built, so it is in the preferences before any
    /// coin can be touched. The default speed of 0 keeps a coin where the test drops it.
    /// </summary>
    private static FieldFixture CoinField(float speed = 0f, int mission = 3, int gold = 0) => new((f, b) =>
    {
        f.Prefs.SetInt("Coins", gold);
        f.AddPool(Coin.SparkLabel, () => f.Template(Coin.SparkLabel));
        f.AddPool("Coin", () => f.Template("Coin", o =>
        {
            o.Add(new CircleCollider { Radius = 0.3f, IsTrigger = true });
            o.Add(new Coin { speed = speed });
        }), amount: 40);
    }, mission: mission);

    private static SceneObject Drop(FieldFixture f, Vector2 at) => f.Release("Coin", at);

    [Fact]
    public void A_coin_drifts_at_its_speed_in_plain_units_and_is_removed_at_exactly_the_exit_line()
    {
        using var f = CoinField(speed: 2f);
        var coin = Drop(f, new Vector2(0, 2));
        // Two frames of 0.25 s at speed 2 make 2 * 0.5 = 1 unit, so x goes from 0 to -1.
        f.Step(2);
        Assert.Equal(new Vector3(-1, 2, 0), coin.Transform.Position);

        var still = Drop(f, new Vector2(0, 0));
        still.Get<Coin>()!.speed = 0;
        // The coin stands still, so only the position set here decides: 0.001 inside the line it
        // stays, on the line it goes.
        float edge = -(f.Bounds.X + 1);
        still.Transform.Position = new Vector3(edge + 0.001f, 0, 0);
        f.Step();
        Assert.True(still.ActiveSelf);
        still.Transform.Position = new Vector3(edge, 0, 0);
        f.Step();
        Assert.False(still.ActiveSelf);
        Assert.Equal(0, Coin.coinCount);
    }

    [Fact]
    public void Each_coin_banks_one_gold_at_once_sparks_sounds_counts_and_goes_back()
    {
        using var f = CoinField(gold: 40);
        for (int n = 1; n <= 3; n++)
        {
            var coin = Drop(f, new Vector2(2, 1));
            // Cleared on each pass so that the list below holds this coin's single call only.
            f.Services.Calls.Clear();
            f.Touch(coin, Tags.Player);
            Assert.False(coin.ActiveSelf);
            Assert.Equal(n, Coin.coinCount);
            Assert.Equal(40 + n, f.Prefs.GetInt("Coins", 0));
            Assert.False(f.Prefs.HasUnsavedChanges);
            Assert.Equal(new[] { $"increment {GPGSIds.achievement_alpha_space_gamer} 1" }, f.Services.Calls);
            Assert.Equal(new Vector3(2, 1, 0), f.Pool.pooledObjects.First(p => p.label == Coin.SparkLabel && p.pooledInstance.ActiveSelf).pooledInstance.Transform.Position);
        }
        Assert.True(f.CoinSfx.IsPlaying);
        // Taking the rest of the line after "count": works only while count is the last property
        // of the trace record.
        Assert.Equal(new[] { 1, 2, 3 }, f.TraceLines("coin").Select(l => int.Parse(l.Split("\"count\":")[1].TrimEnd('}'))));
    }

    [Theory]
    [InlineData("Bullet")]
    [InlineData("Obstacle")]
    [InlineData("Shockwave")]
    public void Only_the_ship_picks_coins_up(string tag)
    {
        using var f = CoinField();
        var coin = Drop(f, new Vector2(2, 1));
        f.Touch(coin, tag);
        Assert.True(coin.ActiveSelf);
        Assert.Equal(0, Coin.coinCount);
        Assert.Equal(0, f.Prefs.GetInt("Coins", 0));
        Assert.Empty(f.Services.Calls);
    }

    [Theory]
    [InlineData(MissionIds.CollectCoins, true)]
    [InlineData(MissionIds.DestroyAsteroids, false)]
    public void With_the_coin_mission_the_30th_coin_completes_it(int mission, bool completes)
    {
        using var f = CoinField(mission: mission);
        for (int n = 1; n <= 30; n++)
        {
            // Checked before each pickup, so the mission cannot complete on the 29th coin or
            // earlier.
            Assert.False(GlobalUtilityPool.currentMission.isCompleted);
            f.Touch(Drop(f, new Vector2(2, 1)), Tags.Player);
            Assert.Equal(completes ? n : 0, GlobalUtilityPool.currentMission.currentValue);
        }
        Assert.Equal(completes, GlobalUtilityPool.currentMission.isCompleted);
        Assert.Equal(completes ? 1 : 0, f.Active(GlobalUtilityPool.MissionBannerLabel).Count);
        Assert.Equal(30, f.Prefs.GetInt("Coins", 0));
    }

    [Fact]
    public void The_coin_mission_counts_the_runs_coins_and_completes_on_30_whatever_came_before()
    {
        using var f = CoinField(mission: MissionIds.CollectCoins);
        // Coins picked up before (a revive does not reset the count) count on towards the 30.
        Coin.coinCount = 29;
        // One pickup takes the mission's value to 30, so it is taken from the run's count and not
        // added up separately; the gold still grows by just 1.
        f.Touch(Drop(f, new Vector2(2, 1)), Tags.Player);
        Assert.Equal(30, GlobalUtilityPool.currentMission.currentValue);
        Assert.True(GlobalUtilityPool.currentMission.isCompleted);
        Assert.Equal(1, f.Prefs.GetInt("Coins", 0));
    }
}
