/*
 * Measures the engine's bare frame cost on a scene of 2,000 moving objects, without the game's own
 * content. The builder mixes the load by index: each object gets a Mover, every tenth also runs a
 * routine, and every fifth carries a Quiet. Frames stepped before the measurement let first-frame
 * work, such as starting the routines, finish outside it.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Bench;

/// <summary>2,000 active objects whose behaviours move them every frame, plus a routine and a schedule each tenth object.</summary>
public sealed class FrameBench : IBenchmark
{
    public string Name => "frame";
    public string Description => "engine frame cost: 2,000 objects with per-frame behaviours, 10,000 frames";

    public void Run(BenchReport report)
    {
        using var h = new HeadlessHost();
        h.Engine.Scenes.Register(0, "Bench", b =>
        {
            for (int i = 0; i < 2000; i++)
            {
                var o = b.Create("mover" + i);
                // Lays the objects on a grid 40 wide and 50 high; integer division gives the row,
                // so object 85 sits at (5, 2).
                o.Transform.Position = new Vector3(i % 40, i / 40, 0);
                o.Add(new Mover { Speed = 1 + i % 7, Pulse = i % 10 == 0 });
                if (i % 5 == 0) o.Add(new Quiet());
            }
        });
        h.Load("Bench");
        h.Step(120);
        report.Measure("frame, 2000 movers", warmup: 500, iterations: 10_000, () => h.Engine.Frame(1f / 60f));
        report.Line($"running update behaviours: {h.Engine.RunningUpdateCount}, routines: {h.Engine.RoutineCount}");
    }

    private sealed class Mover : Behaviour
    {
        public float Speed;
        public bool Pulse;
        private float phase;

        protected override void OnFirstFrame()
        {
            if (Pulse) StartRoutine(Blink());
        }

        protected override void OnUpdate()
        {
            // Blink reads this same phase, so movement and pulsing stay in step.
            phase += Clock.DeltaTime * Speed;
            var p = Transform.Position;
            p.X += MathF.Sin(phase) * 0.01f;
            Transform.Position = p;
        }

        private IEnumerator<Wait> Blink()
        {
            while (true)
            {
                // Yielding first delays the first scaling by a frame; without a yield this endless
                // loop would hang the frame.
                yield return Wait.NextFrame;
                Transform.LocalScale = Vector3.One * (1 + 0.1f * MathF.Sin(phase));
            }
        }
    }

    /// <summary>
    /// Overrides nothing, so it adds 400 attached behaviours that have no work of their own.
    /// </summary>
    private sealed class Quiet : Behaviour
    {
    }
}
