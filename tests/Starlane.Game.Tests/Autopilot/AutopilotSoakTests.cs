using System.Text.Json;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Autopilot;

/// <summary>Ten minutes of the real game with the autopilot at the controls, every spawner running: nothing may throw, grow or stall.</summary>
public sealed class AutopilotSoakTests
{
    [Fact]
    public void Ten_minutes_at_the_controls_keep_the_run_alive_through_every_hazard_and_pickup()
    {
        var trace = new StringWriter();
        using var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 44, Trace = trace });
        GameState.ResetForTests();
        h.Engine.Preferences.SetInt(PrefKeys.IsFirstTime.Key, 0);
        StarlaneGame.Register(h.Engine);
        h.Load(SceneContract.Scenes.Game);
        h.Engine.Input.Pilot = new Starlane.Game.Autopilot(h.Engine);
        h.StepSeconds(30);
        int pooled = ObjectPool.Instance!.pooledObjects.Count;
        h.StepSeconds(570);

        var events = RunRecorder.Lines(trace.ToString())
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("ev").GetString()!)
            .GroupBy(e => e).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(SceneContract.Scenes.Game, h.Engine.Scenes.ActiveName);
        Assert.Equal(1, events.GetValueOrDefault("scene"));
        Assert.False(events.ContainsKey("gameover"), "the default pilot should not lose a ten-minute run");
        foreach (var ev in new[] { "shot", "asteroid", "kill", "coin", "pickup", "meters" })
            Assert.True(events.GetValueOrDefault(ev) > 0, $"no '{ev}' in ten minutes");
        // Beams came (from 50 s) and the pilot read their warnings: at most one of them reached it.
        Assert.InRange(LaserBeam.allLaserHits, 0, 1);
        var grown = ObjectPool.Instance!.pooledObjects.Skip(pooled).Select(p => p.label).ToList();
        Assert.DoesNotContain(grown, l => l is "WigglerEnemy" or "Bomber" or "ThreeTentacle" or "TwoTentacle");
    }
}
