using System.Text.Json;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Scenes;

/// <summary>Minutes of real play, headless, with a pilot that weaves and fires: nothing may throw, leak or stall.</summary>
public sealed class SoakTests
{
    [Fact]
    public void Three_minutes_of_weaving_and_firing_through_every_spawner_plays_out_cleanly()
    {
        var trace = new StringWriter();
        using var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 21, Trace = trace });
        GameState.ResetForTests();
        StarlaneGame.Register(h.Engine);
        h.Load(SceneContract.Scenes.Game);
        var manager = h.Engine.FindOfType<GameManager>()!;
        int pooledAtStart = ObjectPool.Instance!.pooledObjects.Count;
        for (int frame = 0; frame < 60 * 180; frame++)
        {
            SoakPilot.Steer(h, manager, frame);
            h.Step();
        }
        var events = trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("ev").GetString()!)
            .GroupBy(e => e).ToDictionary(g => g.Key, g => g.Count());
        int laserReleases = trace.ToString().Split('\n').Count(l => l.Contains("\"by\":\"LaserSpawn\"", StringComparison.Ordinal));
        Assert.False(manager.gameOverUI!.ActiveSelf);
        Assert.True(events.GetValueOrDefault("shot") > 100, $"shots: {events.GetValueOrDefault("shot")}");
        Assert.True(events.GetValueOrDefault("release") > 50);
        Assert.True(events.GetValueOrDefault("asteroid") > 0, "no asteroid was destroyed");
        Assert.True(events.GetValueOrDefault("coin") > 0, "no coin was picked up");
        Assert.True(events.GetValueOrDefault("kill") > 0, "no alien died");
        Assert.True(events.GetValueOrDefault("revive") > 0, "the pilot was never hit hard enough to need a revive");
        // The pools were sized for a run: copies are made up front, not on the way. A pooled alien made
        // mid-run would reset its kind's counter, so those pools must never grow.
        var grown = ObjectPool.Instance!.pooledObjects.Skip(pooledAtStart).Select(p => p.label).ToList();
        Assert.InRange(grown.Count, 0, 8);
        Assert.DoesNotContain(grown, l => l is "WigglerEnemy" or "Bomber" or "ThreeTentacle" or "TwoTentacle");
        // The same holds for the pickups and the beams, whose kinds count missions 8 to 11 and 14.
        Assert.DoesNotContain(grown, l => l.Contains("Powerup") || l is "LaserBeam" or "Indicator");
        Assert.True(events.GetValueOrDefault("pickup") > 0, "no power-up was picked up");
        Assert.True(laserReleases >= 7, $"beams: {laserReleases}");
    }
}
