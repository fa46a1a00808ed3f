using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Starlane.Game;

/// <summary>What the planner is told of the moment: the ship, the visible area, the energy bar, the speed it has seen the ship fly and the stick held now.</summary>
public readonly record struct PlanMoment(Vector2 Ship, Vector2 ShipHalfSize, Vector2 Centre, Vector2 Half, float Energy, float ShipSpeed, Vector2 Move);

/// <summary>
/// The autopilot's stick: weighs a fan of stick moves against where every hazard will be over the next second
/// or so, and picks the one that stays clear, drifts towards coins and pickups, and comes back to a comfortable
/// spot. Skill (0..1) sets how far ahead it looks, how wide a berth it keeps and how far it notices things.
/// </summary>
public sealed class MovePlanner
{
    private static readonly Vector2[] Directions = MakeDirections();
    private static readonly float[] Bursts = { 0.25f, 0.5f };
    // The sticks a plan can leave held: none, or one of the fan.
    private static readonly Vector2[] Sticks = [Vector2.Zero, .. Directions];
    private static readonly float[] TurnTable = MakeTurnTable();
    private const int BurstChoices = 8;
    /// <summary>Things past this many (nearest first is not promised) are left out of the weighing.</summary>
    private const int MostWeighed = 256;
    private const float Step = Tuning.Autopilot.PlanStep;

    private readonly float horizon, margin, sight;
    private readonly int steps;
    private readonly List<Sighting> seen = new();
    private readonly List<Sighting> near = new();
    private readonly Foresight foresight;
    private readonly List<Vector2> targets = new();
    private const int Lanes = 16;
    // The held directions, one to a lane (two groups exactly); no stick is weighed on its own.
    private static readonly float[] HeldX = HeldLanes(d => d.X), HeldY = HeldLanes(d => d.Y), HeldFor = HeldLanes(_ => float.PositiveInfinity);
    private readonly float[] heldCosts = new float[HeldX.Length];
    private readonly bool[] stillHits = new bool[MostWeighed];
    private float stillCost;
    private readonly float[] burstX = new float[BurstChoices * 2], burstY = new float[BurstChoices * 2], burstFor = new float[BurstChoices * 2];
    private readonly float[] burstCosts = new float[BurstChoices * 2];
    private readonly float[] turns = new float[Directions.Length];
    private Vector512<float>[] hits = new Vector512<float>[32];
    private PlanMoment at;

    public MovePlanner(float skill)
    {
        horizon = Tuning.Autopilot.HorizonMin + Tuning.Autopilot.HorizonRange * skill;
        margin = Tuning.Autopilot.MarginMin + Tuning.Autopilot.MarginRange * skill;
        sight = Tuning.Autopilot.SightMin + Tuning.Autopilot.SightRange * skill;
        steps = (int)MathF.Ceiling(horizon / Step);
        foresight = new Foresight(steps);
    }

    /// <summary>The last plan's cost of no stick.</summary>
    internal float StillCost => stillCost;

    /// <summary>The last plan's costs of each direction held.</summary>
    internal ReadOnlySpan<float> HeldCosts => heldCosts;

    /// <summary>The last plan's costs of the bursts, two a picked direction in the order picked.</summary>
    internal ReadOnlySpan<float> BurstCosts => burstCosts;

    /// <summary>What was within sight of the ship at the last plan: what the autopilot aims at.</summary>
    public List<Sighting> Seen => seen;

    /// <summary>The stick to hold and for how long (infinity: until the next plan).</summary>
    public (Vector2 Move, float For) Plan(in PlanMoment moment, List<Sighting> things)
    {
        at = moment;
        Notice(things);
        var weighed = CollectionsMarshal.AsSpan(near);
        foresight.Prepare(weighed[..Math.Min(weighed.Length, MostWeighed)], moment, margin);
        targets.Clear();
        foreach (var s in seen)
            if (s.IsTarget) targets.Add(s.Position);

        // Every direction held throughout first; then the few best also as a short burst and a stop, which
        // is where a stop can help. A third of the work of weighing every burst of every direction.
        stillCost = WeighStill();
        Weigh(HeldX, HeldY, HeldFor, heldCosts);
        var best = (Move: Vector2.Zero, For: float.PositiveInfinity);
        float bestCost = stillCost;
        Span<float> held = stackalloc float[Directions.Length];
        var turn = TurnsFrom(at.Move);
        for (int i = 0; i < Directions.Length; i++)
        {
            held[i] = heldCosts[i] + turn[i];
            if (held[i] < bestCost)
            {
                bestCost = held[i];
                best = (Directions[i], float.PositiveInfinity);
            }
        }
        Span<int> picked = stackalloc int[BurstChoices];
        // A value that is not a number is never below another: the quick least would not skip it as the loop does.
        bool numbers = Vector512.EqualsAll(Vector512.Create<float>(held), Vector512.Create<float>(held))
            && Vector512.EqualsAll(Vector512.Create<float>(held[Lanes..]), Vector512.Create<float>(held[Lanes..]));
        for (int pick = 0; pick < BurstChoices; pick++)
        {
            int at = numbers ? FirstLeast(held) : FirstLeastByHand(held);
            picked[pick] = at;
            held[at] = float.PositiveInfinity;
            for (int b = 0; b < Bursts.Length; b++)
            {
                burstX[pick * Bursts.Length + b] = Directions[at].X;
                burstY[pick * Bursts.Length + b] = Directions[at].Y;
                burstFor[pick * Bursts.Length + b] = Bursts[b];
            }
        }
        Weigh(burstX, burstY, burstFor, burstCosts);
        for (int pick = 0; pick < BurstChoices; pick++)
        {
            var d = Directions[picked[pick]];
            for (int b = 0; b < Bursts.Length; b++)
            {
                float c = burstCosts[pick * Bursts.Length + b] + turn[picked[pick]];
                if (c < bestCost)
                {
                    bestCost = c;
                    best = (d, Bursts[b]);
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Only what is within its sight of the ship (warned beams are always read); of that, what it weighs when
    /// steering is what could meet the ship at all before the horizon, wherever it flies.
    /// </summary>
    private void Notice(List<Sighting> things)
    {
        seen.Clear();
        near.Clear();
        var ship = at.Ship;
        float reach = at.ShipSpeed * horizon + 3 * margin;
        foreach (var s in things)
        {
            var gap = Vector2.Abs(s.Position - ship) - s.HalfSize;
            if (!s.IsBand && MathF.Max(gap.X, gap.Y) > sight) continue;
            seen.Add(s);
            var end = s.Position + s.Velocity * horizon;
            var lo = Vector2.Min(s.Position, end) - s.HalfSize - at.ShipHalfSize;
            var hi = Vector2.Max(s.Position, end) + s.HalfSize + at.ShipHalfSize;
            var outside = Vector2.Max(Vector2.Max(lo - ship, ship - hi), Vector2.Zero);
            if (s.IsBand || outside.Length() <= reach) near.Add(s);
        }
    }

    /// <summary>The first of the least (the first index no later value is below), for values that are all numbers.</summary>
    private static int FirstLeast(ReadOnlySpan<float> held)
    {
        var low = Vector512.Create<float>(held);
        var high = Vector512.Create<float>(held[Lanes..]);
        var w = Vector512.MinNative(low, high);
        var v = Vector256.MinNative(w.GetLower(), w.GetUpper());
        v = Vector256.MinNative(v, Vector256.Shuffle(v, Vector256.Create(4, 5, 6, 7, 0, 1, 2, 3)));
        v = Vector256.MinNative(v, Vector256.Shuffle(v, Vector256.Create(2, 3, 0, 1, 6, 7, 4, 5)));
        var least = Vector512.Create(MathF.Min(v.GetElement(0), v.GetElement(1)));
        ulong at = Vector512.Equals(low, least).ExtractMostSignificantBits() | (Vector512.Equals(high, least).ExtractMostSignificantBits() << Lanes);
        return BitOperations.TrailingZeroCount(at);
    }

    // The same, as a loop: what the least is when some value is not a number.
    private static int FirstLeastByHand(ReadOnlySpan<float> held)
    {
        int at = 0;
        float least = held[0];
        for (int i = 1; i < held.Length; i++)
        {
            bool less = held[i] < least;
            at = less ? i : at;
            least = less ? held[i] : least;
        }
        return at;
    }

    private static float Turn(Vector2 d, Vector2 from) => 0.15f * Vector2.Distance(d, from);

    /// <summary>What turning to each direction costs from the stick held now: from a stick of the fan, out of a table.</summary>
    private ReadOnlySpan<float> TurnsFrom(Vector2 move)
    {
        for (int s = 0; s < Sticks.Length; s++)
            if (Same(Sticks[s], move)) return TurnTable.AsSpan(s * Directions.Length, Directions.Length);
        for (int i = 0; i < Directions.Length; i++) turns[i] = Turn(Directions[i], move);
        return turns;
    }

    private static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private static float[] MakeTurnTable()
    {
        var table = new float[Sticks.Length * Directions.Length];
        for (int s = 0; s < Sticks.Length; s++)
            for (int i = 0; i < Directions.Length; i++) table[s * Directions.Length + i] = Turn(Directions[i], Sticks[s]);
        return table;
    }

    /// <summary>
    /// How bad flying each stick for its time looks over the horizon: hits, near misses, lost pickups, a bad
    /// spot. The sticks are weighed side by side, one to a lane; each lane does the same sums in the same
    /// order as a stick weighed alone would, so each cost is the same to the last bit.
    /// </summary>
    private void Weigh(float[] sticksX, float[] sticksY, float[] durations, float[] costs)
    {
        var half = at.ShipHalfSize;
        var min = at.Centre - at.Half + half;
        var max = at.Centre + at.Half - half;
        var f = foresight;
        var hits = HitsFor(f.Weighed);
        var minX = Vector512.Create(min.X);
        var minY = Vector512.Create(min.Y);
        var maxX = Vector512.Create(max.X);
        var maxY = Vector512.Create(max.Y);
        var halfX = Vector512.Create(half.X);
        var halfY = Vector512.Create(half.Y);
        var speed = Vector512.Create(at.ShipSpeed);
        var step = Vector512.Create(Step);
        var inMargin = Vector512.Create(margin);
        var inBerth = Vector512.Create(margin * 3);
        var touching = Vector512.Create(-0.05f);
        var p0 = at.Ship;
        // A ship that starts inside the box stays in it, never farther from the start than its flight so far.
        bool bounded = p0.X >= min.X && p0.X <= max.X && p0.Y >= min.Y && p0.Y <= max.Y && float.IsFinite(at.ShipSpeed);
        float room = (float)Foresight.Slack * (1 + Math.Abs(p0.X) + Math.Abs(p0.Y) + at.ShipSpeed * f.Time(steps));
        for (int g = 0; g < costs.Length; g += Lanes)
        {
            var stickX = Vector512.Create<float>(sticksX.AsSpan(g, Lanes));
            var stickY = Vector512.Create<float>(sticksY.AsSpan(g, Lanes));
            var duration = Vector512.Create<float>(durations.AsSpan(g, Lanes));
            var px = Vector512.Create(at.Ship.X);
            var py = Vector512.Create(at.Ship.Y);
            var cost = Vector512<float>.Zero;
            hits.Clear();
            // How far the group's lanes can have come by a step, along each axis (right, up, -left, -down): their
            // sticks' extremes times the flight so far, never past the longest burst; widened for rounding.
            float leftmost = 0, rightmost = 0, lowest = 0, highest = 0, longest = 0;
            for (int lane = g; lane < g + Lanes; lane++)
            {
                (leftmost, rightmost) = (Math.Min(leftmost, sticksX[lane]), Math.Max(rightmost, sticksX[lane]));
                (lowest, highest) = (Math.Min(lowest, sticksY[lane]), Math.Max(highest, sticksY[lane]));
                longest = Math.Max(longest, durations[lane]);
            }
            var origin = Vector128.Create(p0.X, p0.Y, -p0.X, -p0.Y) + Vector128.Create(room);
            var rate = Vector128.Create(rightmost, highest, -leftmost, -lowest) * Vector128.Create(at.ShipSpeed * (1 + (float)Foresight.Slack));
            for (int k = 1; k <= steps; k++)
            {
                var flownBefore = Vector512.Create(f.Time(k) - Step);
                var moving = Vector512.LessThan(flownBefore, duration);
                if (moving != Vector512<float>.Zero)
                {
                    var flown = Vector512.Min(step, duration - flownBefore);
                    var nx = Vector512.Min(Vector512.Max(px + stickX * speed * flown, minX), maxX);
                    var ny = Vector512.Min(Vector512.Max(py + stickY * speed * flown, minY), maxY);
                    px = Vector512.ConditionalSelect(moving, nx, px);
                    py = Vector512.ConditionalSelect(moving, ny, py);
                }
                // Where the lanes can be by now, all together (right, top, -left, -bottom): a thing whose box
                // misses it adds nothing to any lane.
                float flight = f.Time(k) < longest ? f.Time(k) : longest;
                var around = bounded ? origin + rate * Vector128.Create(flight) : Vector128.Create(float.PositiveInfinity);
                float soon = f.Soon(k);
                var hitCost = Vector512.Create(100f * soon);
                var berthCost = Vector512.Create(2f * soon);
                // Only what the ship could come near by this step, in the order noticed: the rest adds nothing.
                var within = f.Within(k);
                for (int from = 0; from < within.Length; from += Foresight.Group)
                for (uint meeting = f.Meeting(k, from, around); meeting != 0; meeting &= meeting - 1)
                {
                    ref readonly var s = ref within[from + BitOperations.TrailingZeroCount(meeting)];
                    var gy = Vector512.Abs(py - Vector512.Create(s.Y)) - halfY - Vector512.Create(s.HalfY);
                    if (s.Role >= Foresight.Laser)
                    {
                        // A warned band is as bad at the end of the horizon as now: the beam comes.
                        var inBand = Vector512.LessThan(gy, inMargin);
                        if (inBand == Vector512<float>.Zero) continue;
                        var weight = Vector512.Create(s.Role == Foresight.Laser ? 40f * soon : 6f);
                        cost = Vector512.ConditionalSelect(inBand, cost + weight * (Vector512<float>.One + (inMargin - gy)), cost);
                        continue;
                    }
                    // The gap is the larger of the two: it is below a value when both are.
                    var gx = Vector512.Abs(px - Vector512.Create(s.X)) - halfX - Vector512.Create(s.HalfX);
                    ref var hit = ref hits[s.Thing];
                    if (s.Role == Foresight.Hazard)
                    {
                        var first = Vector512.AndNot(Vector512.LessThan(gx, inMargin) & Vector512.LessThan(gy, inMargin), hit);
                        hit |= first;
                        cost = Vector512.ConditionalSelect(first, cost + hitCost, cost);
                        var close = Vector512.AndNot(Vector512.LessThan(gx, inBerth) & Vector512.LessThan(gy, inBerth), first);
                        cost = Vector512.ConditionalSelect(close, cost + berthCost * (inBerth - Vector512.Max(gx, gy)), cost);
                    }
                    else
                    {
                        // Taken only when it really touches: a near pass collects nothing.
                        var taken = Vector512.AndNot(Vector512.LessThan(gx, touching) & Vector512.LessThan(gy, touching), hit);
                        hit |= taken;
                        cost = Vector512.ConditionalSelect(taken, cost - Vector512.Create((s.Role == Foresight.PowerUp ? 6f : 2f) * soon), cost);
                    }
                }
            }
            Settle(cost, px, py, min.Y, max.Y).CopyTo(costs.AsSpan(g, Lanes));
        }
    }

    /// <summary>
    /// What holding no stick costs, weighed alone: the ship stays where it is (or is brought into its box), so
    /// only what comes to that one spot counts. The same sums as a lane's, one at a time.
    /// </summary>
    private float WeighStill()
    {
        var half = at.ShipHalfSize;
        var min = at.Centre - at.Half + half;
        var max = at.Centre + at.Half - half;
        var f = foresight;
        var hit = stillHits.AsSpan(0, f.Weighed);
        hit.Clear();
        var p = at.Ship;
        float cost = 0;
        for (int k = 1; k <= steps; k++)
        {
            p = Vector2.Clamp(p + Vector2.Zero * at.ShipSpeed * Math.Min(Step, float.PositiveInfinity - (f.Time(k) - Step)), min, max);
            float soon = f.Soon(k);
            var within = f.Within(k);
            for (int from = 0; from < within.Length; from += Foresight.Group)
                for (uint meeting = f.Meeting(k, from, Vector128.Create(p.X, p.Y, -p.X, -p.Y)); meeting != 0; meeting &= meeting - 1)
                {
                    ref readonly var s = ref within[from + BitOperations.TrailingZeroCount(meeting)];
                    float gy = MathF.Abs(p.Y - s.Y) - half.Y - s.HalfY;
                    if (s.Role >= Foresight.Laser)
                    {
                        if (gy < margin) cost += (s.Role == Foresight.Laser ? 40f * soon : 6f) * (1 + (margin - gy));
                        continue;
                    }
                    float gx = MathF.Abs(p.X - s.X) - half.X - s.HalfX;
                    float gap = MathF.Max(gx, gy);
                    if (s.Role == Foresight.Hazard)
                    {
                        if (gap < margin && !hit[s.Thing])
                        {
                            hit[s.Thing] = true;
                            cost += 100f * soon;
                        }
                        else if (gap < margin * 3) cost += 2f * soon * (margin * 3 - gap);
                    }
                    else if (gap < -0.05f && !hit[s.Thing])
                    {
                        hit[s.Thing] = true;
                        cost -= (s.Role == Foresight.PowerUp ? 6f : 2f) * soon;
                    }
                }
        }
        float homeX = at.Centre.X + Tuning.Autopilot.HomeX * at.Half.X;
        cost += 0.6f * MathF.Abs(p.X - homeX) / at.Half.X;
        float edge = MathF.Min(p.Y - min.Y, max.Y - p.Y);
        if (edge < 1f) cost += 1.5f * (1f - edge);
        cost += 0.2f * MathF.Abs(p.Y - at.Centre.Y) / at.Half.Y;
        float aim = 0;
        if (at.Energy >= Tuning.Autopilot.EnergyReserve)
            foreach (var t in targets)
                if (!(t.X < p.X + 1f)) aim = MathF.Max(aim, 1f - MathF.Abs(t.Y - p.Y) / 1.5f);
        return cost - 0.8f * aim;
    }

    /// <summary>Back towards the comfortable spot, and not hugging the top or bottom where there is no way out.</summary>
    private Vector512<float> Settle(Vector512<float> cost, Vector512<float> px, Vector512<float> py, float minY, float maxY)
    {
        float homeX = at.Centre.X + Tuning.Autopilot.HomeX * at.Half.X;
        cost += Vector512.Create(0.6f) * Vector512.Abs(px - Vector512.Create(homeX)) / Vector512.Create(at.Half.X);
        var edge = Vector512.Min(py - Vector512.Create(minY), Vector512.Create(maxY) - py);
        cost = Vector512.ConditionalSelect(Vector512.LessThan(edge, Vector512<float>.One), cost + Vector512.Create(1.5f) * (Vector512<float>.One - edge), cost);
        cost += Vector512.Create(0.2f) * Vector512.Abs(py - Vector512.Create(at.Centre.Y)) / Vector512.Create(at.Half.Y);
        cost -= Vector512.Create(0.8f) * AimReward(px, py);
        return cost;
    }

    /// <summary>Lining up with something to shoot is worth a little while there is energy to spare.</summary>
    private Vector512<float> AimReward(Vector512<float> px, Vector512<float> py)
    {
        var best = Vector512<float>.Zero;
        if (at.Energy < Tuning.Autopilot.EnergyReserve) return best;
        var ahead = px + Vector512.Create(1f);
        foreach (var s in targets)
        {
            var behind = Vector512.LessThan(Vector512.Create(s.X), ahead);
            var lined = Vector512<float>.One - Vector512.Abs(Vector512.Create(s.Y) - py) / Vector512.Create(1.5f);
            best = Vector512.ConditionalSelect(behind, best, Vector512.Max(best, lined));
        }
        return best;
    }

    private Span<Vector512<float>> HitsFor(int things)
    {
        if (hits.Length < things) hits = new Vector512<float>[Math.Max(things, hits.Length * 2)];
        return hits.AsSpan(0, things);
    }

    private static float[] HeldLanes(Func<Vector2, float> of)
    {
        var lanes = new float[(Directions.Length + Lanes - 1) / Lanes * Lanes];
        for (int i = 0; i < lanes.Length; i++) lanes[i] = of(i < Directions.Length ? Directions[i] : Vector2.Zero);
        return lanes;
    }

    private static Vector2[] MakeDirections()
    {
        var list = new List<Vector2>();
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16;
            list.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)));
            list.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f);
        }
        return list.ToArray();
    }
}
