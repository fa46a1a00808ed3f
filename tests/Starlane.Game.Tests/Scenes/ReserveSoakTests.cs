/*
 * Plays the same seeded six minutes twice, once with the pools' reserves and once with them
 * dropped, and requires the same outcome. Play steers the ship through SoakPilot and returns the
 * event trace along with a text picture of the world that Describe adds to once a minute. The
 * texts are compared whole, so any difference in order, position or random draws fails the test.
 */
using System.Globalization;
using System.Text;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Scenes;

/// <summary>Real play through the pools' growth: copies made ahead must change nothing but the cost.</summary>
public sealed class ReserveSoakTests
{
    [Fact]
    public void Six_minutes_of_play_go_the_same_whether_the_pools_grow_from_their_reserves_or_by_making_copies()
    {
        var reserved = Play(dropReserves: false, out int taken);
        // The count is discarded here: it is the drop in the reserves since loading, and in this
        // run they were thrown away, not used.
        var made = Play(dropReserves: true, out _);
        Assert.Equal(made.Trace, reserved.Trace);
        Assert.Equal(made.World, reserved.World);
        // Seed 4 shatters enough rock early on for the dust, blast and coin pools to grow well into their reserves.
        Assert.True(taken > 20, $"only {taken} copies came from the reserves");
    }

    private static (string Trace, string World) Play(bool dropReserves, out int taken)
    {
        var trace = new StringWriter();
        using var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 4, Trace = trace });
        GameState.ResetForTests();
        h.Engine.Preferences.SetInt(PrefKeys.IsFirstTime.Key, 0);
        StarlaneGame.Register(h.Engine);
        h.Load(SceneContract.Scenes.Game);
        var pool = ObjectPool.Instance!;
        string[] labels = pool.pools.Select(p => p.label).ToArray();
        int before = labels.Sum(pool.ReserveLeft);
        if (dropReserves) pool.DropReserves();
        var manager = h.Engine.FindOfType<GameManager>()!;
        var world = new StringBuilder();
        // At 60 frames a second this is 21,600 frames. The world is described on the last frame of
        // each minute, 3599, 7199 and so on, six times in all.
        for (int frame = 0; frame < 60 * 360; frame++)
        {
            SoakPilot.Steer(h, manager, frame);
            h.Step();
            if (frame % 3600 == 3599) Describe(h.Engine, world);
        }
        taken = before - labels.Sum(pool.ReserveLeft);
        // Drawing one more number shows whether both runs used the random generator equally often,
        // even if nothing visible differs.
        world.Append(CultureInfo.InvariantCulture, $"next draw {h.Engine.Random.NextULong()}");
        return (trace.ToString(), world.ToString());
    }

    // Every object in scene order, where each active one is, and the pools' hand-out order.
    private static void Describe(EngineHost host, StringBuilder into)
    {
        void Walk(SceneObject o)
        {
            into.Append(o.Name).Append(o.ActiveInHierarchy ? " on " : " off ");
            if (o.ActiveInHierarchy) into.Append(CultureInfo.InvariantCulture, $"{o.Transform.Position.X:R},{o.Transform.Position.Y:R} ");
            foreach (var b in o.Behaviours)
                if (b is ParticleEmitter e) into.Append(e.ParticleCount).Append(' ');
            into.Append('\n');
            for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i));
        }
        foreach (var root in host.Scenes.Active.Roots) Walk(root);
        // The list's order is compared as well as its contents, because a copy sitting in another
        // place would be handed out at another time.
        foreach (var p in ObjectPool.Instance!.pooledObjects) into.Append(p.label).Append(' ').Append(p.pooledInstance.ActiveSelf).Append('\n');
    }
}
