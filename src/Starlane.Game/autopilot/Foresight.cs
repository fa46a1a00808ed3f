using System.Numerics;
using System.Runtime.Intrinsics;

namespace Starlane.Game;

/// <summary>
/// Where each thing the planner weighs will be at each step of its horizon, worked out once per plan rather
/// than once per stick move weighed, and kept only where the ship could come near it by that step however it
/// flies. What is left out could not add to any move's cost, so every move costs what it would if all were
/// weighed: the bounds below leave room for far more rounding than the sums can make.
/// </summary>
internal sealed class Foresight
{
    public const int Hazard = 0, PowerUp = 1, Coin = 2, Laser = 3, Warning = 4;
    // Relative room for rounding in the bounds; float sums of a few dozen terms err by under 1e-6.
    internal const double Slack = 1e-4;
    private const float Step = Tuning.Autopilot.PlanStep;

    private readonly int steps;
    private readonly float[] times, soons;
    // Step k's reach in lane k - 1, widened for the float test; as many lanes as a group, steps past the last unused.
    private readonly float[] reach;
    private readonly int[] counts;
    // Step k's things from (k - 1) * Weighed on; their boxes (left, bottom, -right, -top) side by side, with a
    // lane group's worth of room past the last so a group can always be read whole.
    private Reach[] reaches = new Reach[64];
    private float[] lefts = new float[64 + Group], bottoms = new float[64 + Group], rights = new float[64 + Group], tops = new float[64 + Group];
    public const int Group = 16;

    public Foresight(int steps)
    {
        this.steps = steps;
        times = new float[1 + Group];
        soons = new float[steps + 1];
        if (steps > Group) throw new ArgumentOutOfRangeException(nameof(steps), steps, $"at most {Group} steps are weighed side by side");
        reach = new float[Group];
        counts = new int[steps + 1];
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
    public ReadOnlySpan<Reach> Within(int k) => reaches.AsSpan((k - 1) * Weighed, counts[k]);

    /// <summary>
    /// Of the things from <paramref name="first"/> on in step k's <see cref="Within"/> (up to sixteen), those
    /// whose box meets the given one (right, top, -left, -bottom), a bit each: the others count for no lane there.
    /// </summary>
    public uint Meeting(int k, int first, Vector128<float> around)
    {
        int at = (k - 1) * Weighed + first;
        var far = Vector512.GreaterThan(Vector512.Create<float>(lefts.AsSpan(at, Group)), Vector512.Create(around.GetElement(0)))
            | Vector512.GreaterThan(Vector512.Create<float>(bottoms.AsSpan(at, Group)), Vector512.Create(around.GetElement(1)))
            | Vector512.GreaterThan(Vector512.Create<float>(rights.AsSpan(at, Group)), Vector512.Create(around.GetElement(2)))
            | Vector512.GreaterThan(Vector512.Create<float>(tops.AsSpan(at, Group)), Vector512.Create(around.GetElement(3)));
        int left = counts[k] - first;
        uint all = left >= Group ? 0xFFFFu : (1u << left) - 1;
        return ~(uint)far.ExtractMostSignificantBits() & all;
    }

    /// <summary>One thing at one step: its role, and where it is then (a band only has a height).</summary>
    public readonly record struct Reach(int Thing, int Role, float X, float Y, float HalfX, float HalfY);

    public void Prepare(ReadOnlySpan<Sighting> things, in PlanMoment at, float margin)
    {
        Weighed = things.Length;
        if (reaches.Length < steps * things.Length)
        {
            int size = Math.Max(steps * things.Length, reaches.Length * 2);
            reaches = new Reach[size];
            (lefts, bottoms, rights, tops) = (new float[size + Group], new float[size + Group], new float[size + Group], new float[size + Group]);
        }
        var half = at.ShipHalfSize;
        var min = at.Centre - at.Half + half;
        var max = at.Centre + at.Half - half;
        var p0 = at.Ship;
        // Clamping into the box brings a ship that starts inside it no farther from where it started; one
        // outside could be thrown anywhere along the box, so then nothing is left out.
        bool inside = p0.X >= min.X && p0.X <= max.X && p0.Y >= min.Y && p0.Y <= max.Y;
        // No stick component is over 1 and no step flies longer than a step.
        double stepFlight = (double)at.ShipSpeed * Step;
        for (int k = 1; k <= steps; k++)
        {
            counts[k] = 0;
            double r = inside
                ? k * stepFlight * (1 + Slack) + Slack * (1 + Math.Abs(p0.X) + Math.Abs(p0.Y) + k * stepFlight)
                : double.PositiveInfinity;
            reach[k - 1] = (float)(r * (1 + Slack / 10));
        }
        var reachLanes = Vector512.Create<float>(reach);
        // The ship is where it starts or inside the box: how large its coordinates can get, for the rounding.
        double extentX = Math.Max(Math.Abs(p0.X), Math.Max(Math.Abs(min.X), Math.Abs(max.X)));
        double extentY = Math.Max(Math.Abs(p0.Y), Math.Max(Math.Abs(min.Y), Math.Abs(max.Y)));
        double nearHazard = Math.Max(margin, (double)(margin * 3));
        double touch = -0.05f;
        double longest = times[steps];
        var shipX = Vector512.Create(p0.X);
        var shipY = Vector512.Create(p0.Y);
        Span<float> qxs = stackalloc float[Group], qys = stackalloc float[Group];
        for (int i = 0; i < things.Length; i++)
        {
            ref readonly var s = ref things[i];
            bool band = s.IsBand;
            int role = band ? (s.Kind == SightKind.Laser ? Laser : Warning) : s.IsHazard ? Hazard : s.Kind == SightKind.PowerUp ? PowerUp : Coin;
            double below = band ? margin : s.IsHazard ? nearHazard : touch;
            // How far from the thing the ship's centre may be along each axis for the gap there to come below
            // the value that counts, with room for the rounding of numbers as large as these can get.
            double spanX = Span(s.Position.X, s.Velocity.X, half.X, s.HalfSize.X, below, extentX, longest);
            double spanY = Span(s.Position.Y, band ? 0 : s.Velocity.Y, half.Y, s.HalfSize.Y, below, extentY, longest);
            if (band) spanX = double.PositiveInfinity;
            // Every step at once: where the thing is then, and whether the ship could be near enough. The
            // bounds are widened a little more for the rounding of this float test.
            var px = Vector512.Create(s.Position.X);
            var py = Vector512.Create(s.Position.Y);
            var tooFarX = Vector512.Create((float)(spanX * (1 + Slack / 10))) + reachLanes;
            var tooFarY = Vector512.Create((float)(spanY * (1 + Slack / 10))) + reachLanes;
            var t = Vector512.Create<float>(times.AsSpan(1, Group));
            var qx = band ? px : px + Vector512.Create(s.Velocity.X) * t;
            var qy = band ? py : py + Vector512.Create(s.Velocity.Y) * t;
            var far = Vector512.GreaterThan(Vector512.Abs(qx - shipX), tooFarX) | Vector512.GreaterThan(Vector512.Abs(qy - shipY), tooFarY);
            uint near = ~(uint)far.ExtractMostSignificantBits() & ((1u << steps) - 1);
            if (near == 0) continue;
            qx.CopyTo(qxs);
            qy.CopyTo(qys);
            for (; near != 0; near &= near - 1)
            {
                int lane = BitOperations.TrailingZeroCount(near), k = lane + 1;
                float x = qxs[lane], y = qys[lane];
                int slot = (k - 1) * things.Length + counts[k]++;
                (lefts[slot], bottoms[slot], rights[slot], tops[slot]) = ((float)(x - spanX), (float)(y - spanY), (float)-(x + spanX), (float)-(y + spanY));
                reaches[slot] = new Reach(i, role, band ? 0 : x, y, band ? 0 : s.HalfSize.X, s.HalfSize.Y);
            }
        }
    }

    /// <summary>
    /// Along one axis, how far apart the ship's centre and a thing's may be for the gap (distance less both
    /// half sizes) to come below the given value, widened by more than the sums can err. Not-a-number is no bound.
    /// </summary>
    private static double Span(float at, float velocity, float shipHalf, float thingHalf, double below, double extent, double longest)
    {
        double reached = Math.Abs(at) + Math.Abs(velocity) * longest;
        double along = (double)shipHalf + thingHalf + below;
        return along + Slack * (1 + reached + extent + Math.Abs(shipHalf) + Math.Abs(thingHalf) + Math.Abs(below));
    }
}
