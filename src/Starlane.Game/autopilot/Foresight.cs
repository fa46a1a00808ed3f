using System.Numerics;

namespace Starlane.Game;

/// <summary>
/// Where each thing the planner weighs will be at each step of its horizon, worked out once per plan rather
/// than once per stick move weighed, and kept only where the ship could come near it by that step however it
/// flies. What is left out could not add to any move's cost, so every move costs what it would if all were
/// weighed: the bound below leaves room for far more rounding than the sums can make.
/// </summary>
internal sealed class Foresight
{
    public const int Hazard = 0, PowerUp = 1, Coin = 2, Laser = 3, Warning = 4;
    // Relative room for rounding in the reach bound; float sums of a few dozen terms err by under 1e-6.
    private const double Slack = 1e-4;
    private const float Step = Tuning.Autopilot.PlanStep;

    private readonly int steps;
    private readonly float[] times, soons;
    private readonly int[] starts;
    private Reach[] reaches = new Reach[64];

    public Foresight(int steps)
    {
        this.steps = steps;
        times = new float[steps + 1];
        soons = new float[steps + 1];
        starts = new int[steps + 2];
        for (int k = 1; k <= steps; k++)
        {
            float t = k * Step;
            times[k] = t;
            soons[k] = 1f / (1f + 1.5f * t);
        }
    }

    /// <summary>How many things are weighed (the indices <see cref="Reach.Thing"/> runs over).</summary>
    public int Weighed { get; private set; }

    /// <summary>Seconds ahead at step k (1-based).</summary>
    public float Time(int k) => times[k];

    /// <summary>How much a meeting at step k counts: the sooner, the more.</summary>
    public float Soon(int k) => soons[k];

    /// <summary>What the ship could come near by step k, in the order the things were given.</summary>
    public ReadOnlySpan<Reach> Within(int k) => reaches.AsSpan(starts[k], starts[k + 1] - starts[k]);

    /// <summary>One thing at one step: its role, and where it is then (a band only has a height).</summary>
    public readonly record struct Reach(int Thing, int Role, float X, float Y, float HalfX, float HalfY);

    public void Prepare(ReadOnlySpan<Sighting> things, in PlanMoment at, float margin)
    {
        Weighed = things.Length;
        var half = at.ShipHalfSize;
        var min = at.Centre - at.Half + half;
        var max = at.Centre + at.Half - half;
        var p0 = at.Ship;
        // Clamping into the box brings a ship that starts inside it no farther from where it started; one
        // outside could be thrown anywhere along the box, so then nothing is left out.
        bool inside = p0.X >= min.X && p0.X <= max.X && p0.Y >= min.Y && p0.Y <= max.Y;
        // No stick component is over 1 and no step flies longer than a step.
        double stepFlight = (double)at.ShipSpeed * Step;
        double nearHazard = Math.Max(margin, (double)(margin * 3));
        double touch = -0.05f;
        int count = 0;
        for (int k = 1; k <= steps; k++)
        {
            starts[k] = count;
            float t = times[k];
            double r = inside
                ? k * stepFlight * (1 + Slack) + Slack * (1 + Math.Abs(p0.X) + Math.Abs(p0.Y) + k * stepFlight)
                : double.PositiveInfinity;
            for (int i = 0; i < things.Length; i++)
            {
                ref readonly var s = ref things[i];
                if (count == reaches.Length) Array.Resize(ref reaches, reaches.Length * 2);
                if (s.IsBand)
                {
                    if (MayCome(p0.Y, s.Position.Y, r, half.Y, s.HalfSize.Y, margin))
                        reaches[count++] = new Reach(i, s.Kind == SightKind.Laser ? Laser : Warning, 0, s.Position.Y, 0, s.HalfSize.Y);
                    continue;
                }
                var q = s.Position + s.Velocity * t;
                double below = s.IsHazard ? nearHazard : touch;
                if (MayCome(p0.X, q.X, r, half.X, s.HalfSize.X, below) && MayCome(p0.Y, q.Y, r, half.Y, s.HalfSize.Y, below))
                    reaches[count++] = new Reach(i, s.IsHazard ? Hazard : s.Kind == SightKind.PowerUp ? PowerUp : Coin, q.X, q.Y, s.HalfSize.X, s.HalfSize.Y);
            }
        }
        starts[steps + 1] = count;
    }

    /// <summary>
    /// Could the gap along one axis (distance less both half sizes) between a ship within r of a and a thing
    /// at b come below the given value? Not-a-number answers yes.
    /// </summary>
    private static bool MayCome(float a, float b, double r, float shipHalf, float thingHalf, double below)
    {
        double room = Slack * (1 + Math.Abs(a) + Math.Abs(b) + r + Math.Abs(shipHalf) + Math.Abs(thingHalf));
        double least = Math.Max(0, Math.Abs((double)a - b) - r) - shipHalf - thingHalf - room;
        return !(least >= below);
    }
}
