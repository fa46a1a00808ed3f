using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Flies the game through the player's own input: each frame it looks at the screen (<see cref="PilotView"/>),
/// presses through whatever menu is up (<see cref="PilotMenus"/>), and otherwise weighs a fan of stick moves
/// against where every hazard will be over the next second or so, picking the one that stays clear, drifts
/// towards coins and pickups, and comes back to a comfortable spot. It taps fire at what is in line, keeping
/// energy back for what is about to hit it. Skill (0..1) sets how far ahead it looks, how wide a berth it
/// keeps and how often it thinks again. It holds no randomness, so a run with it repeats exactly.
/// </summary>
public sealed class Autopilot : IInputPilot
{
    private static readonly Vector2[] Directions = MakeDirections();
    private static readonly float[] Bursts = { 0.25f, 0.5f };
    private const int BurstChoices = 8;

    private readonly EngineHost host;
    private readonly PilotView view;
    private readonly PilotMenus menus;
    private readonly float horizon, margin, sight;
    private readonly List<Sighting> seen = new();
    private readonly List<Sighting> near = new();
    private readonly int replanFrames;
    private Vector2 move;
    private float moveFor = float.PositiveInfinity;
    private int sincePlan;
    private float shipSpeed = Tuning.Autopilot.GuessedShipSpeed;
    private Vector2 lastShip;
    private bool hadShip;
    private float sinceShot;
    private bool shootDown;

    public Autopilot(EngineHost host, float skill = Tuning.Autopilot.DefaultSkill)
    {
        this.host = host;
        Skill = Math.Clamp(skill, 0f, 1f);
        view = new PilotView(host);
        menus = new PilotMenus(host);
        horizon = Tuning.Autopilot.HorizonMin + Tuning.Autopilot.HorizonRange * Skill;
        margin = Tuning.Autopilot.MarginMin + Tuning.Autopilot.MarginRange * Skill;
        sight = Tuning.Autopilot.SightMin + Tuning.Autopilot.SightRange * Skill;
        replanFrames = Math.Max(1, (int)MathF.Round(Tuning.Autopilot.SlowestReplanFrames * (1 - Skill)));
    }

    public float Skill { get; }
    public PilotView View => view;
    public PilotMenus Menus => menus;

    public void Steer(ref PilotInput input)
    {
        view.Look();
        LearnSpeed();
        if (menus.Handle(ref input))
        {
            move = Vector2.Zero;
            shootDown = false;
            return;
        }
        if (!view.ShipVisible || view.Elapsed <= 0)
        {
            input.Move = Vector2.Zero;
            return;
        }
        if (++sincePlan >= replanFrames || moveFor <= 0)
        {
            sincePlan = 0;
            Notice();
            (move, moveFor) = Plan();
        }
        moveFor -= view.Elapsed;
        input.Move = moveFor > 0 || float.IsPositiveInfinity(moveFor) ? move : Vector2.Zero;
        input.Shoot = Fire();
    }

    // ---- how fast the ship flies, from watching it ----------------------------------

    private void LearnSpeed()
    {
        if (view.ShipVisible && hadShip && view.Elapsed > 0 && move.LengthSquared() > 0.8f)
        {
            float seen = Vector2.Distance(view.Ship, lastShip) / view.Elapsed / move.Length();
            // The edges stop the ship, so only the fastest flight seen is its speed.
            if (seen > shipSpeed && seen < 40f) shipSpeed = seen;
        }
        hadShip = view.ShipVisible;
        lastShip = view.Ship;
    }

    /// <summary>
    /// What it takes in when it thinks again: only what is within its sight of the ship (warned beams are
    /// always read); of that, what it weighs when steering is what could meet the ship at all before the
    /// horizon, wherever it flies.
    /// </summary>
    private void Notice()
    {
        seen.Clear();
        near.Clear();
        var ship = view.Ship;
        float reach = shipSpeed * horizon + 3 * margin;
        foreach (var s in view.Things)
        {
            var gap = Vector2.Abs(s.Position - ship) - s.HalfSize;
            if (!s.IsBand && MathF.Max(gap.X, gap.Y) > sight) continue;
            seen.Add(s);
            var end = s.Position + s.Velocity * horizon;
            var lo = Vector2.Min(s.Position, end) - s.HalfSize - view.ShipHalfSize;
            var hi = Vector2.Max(s.Position, end) + s.HalfSize + view.ShipHalfSize;
            var outside = Vector2.Max(Vector2.Max(lo - ship, ship - hi), Vector2.Zero);
            if (s.IsBand || outside.Length() <= reach) near.Add(s);
        }
    }

    // ---- steering -------------------------------------------------------------------

    private (Vector2 Move, float For) Plan()
    {
        // Every direction held throughout first; then the few best also as a short burst and a stop, which
        // is where a stop can help. A third of the work of weighing every burst of every direction.
        var best = (Move: Vector2.Zero, For: float.PositiveInfinity);
        float bestCost = Cost(Vector2.Zero, float.PositiveInfinity);
        Span<float> held = stackalloc float[Directions.Length];
        for (int i = 0; i < Directions.Length; i++)
        {
            held[i] = Cost(Directions[i], float.PositiveInfinity) + Turn(Directions[i]);
            if (held[i] < bestCost)
            {
                bestCost = held[i];
                best = (Directions[i], float.PositiveInfinity);
            }
        }
        for (int pick = 0; pick < BurstChoices; pick++)
        {
            int at = 0;
            for (int i = 1; i < held.Length; i++)
                if (held[i] < held[at]) at = i;
            var d = Directions[at];
            held[at] = float.PositiveInfinity;
            foreach (var f in Bursts)
            {
                float c = Cost(d, f) + Turn(d);
                if (c < bestCost)
                {
                    bestCost = c;
                    best = (d, f);
                }
            }
        }
        return best;
    }

    private float Turn(Vector2 d) => 0.15f * Vector2.Distance(d, move);

    /// <summary>How bad flying this stick for this long looks over the horizon: hits, near misses, lost pickups, a bad spot.</summary>
    private float Cost(Vector2 stick, float duration)
    {
        var things = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(near);
        var half = view.ShipHalfSize;
        var min = view.Centre - view.Half + half;
        var max = view.Centre + view.Half - half;
        var p = view.Ship;
        float cost = 0;
        int steps = (int)MathF.Ceiling(horizon / Tuning.Autopilot.PlanStep);
        Span<bool> hit = stackalloc bool[Math.Min(things.Length, 256)];
        for (int k = 1; k <= steps; k++)
        {
            float t = k * Tuning.Autopilot.PlanStep;
            if (t - Tuning.Autopilot.PlanStep < duration)
            {
                float flown = Math.Min(Tuning.Autopilot.PlanStep, duration - (t - Tuning.Autopilot.PlanStep));
                p = Vector2.Clamp(p + stick * shipSpeed * flown, min, max);
            }
            float soon = 1f / (1f + 1.5f * t);
            for (int i = 0; i < hit.Length; i++)
            {
                ref readonly var s = ref things[i];
                if (s.IsBand)
                {
                    float gapY = MathF.Abs(p.Y - s.Position.Y) - half.Y - s.HalfSize.Y;
                    // A warned band is as bad at the end of the horizon as now: the beam comes.
                    if (gapY < margin) cost += (s.Kind == SightKind.Laser ? 40f * soon : 6f) * (1 + (margin - gapY));
                    continue;
                }
                var q = s.Position + s.Velocity * t;
                float gx = MathF.Abs(p.X - q.X) - half.X - s.HalfSize.X;
                float gy = MathF.Abs(p.Y - q.Y) - half.Y - s.HalfSize.Y;
                float gap = MathF.Max(gx, gy);
                if (s.IsHazard)
                {
                    if (gap < margin && !hit[i])
                    {
                        hit[i] = true;
                        cost += 100f * soon;
                    }
                    else if (gap < margin * 3) cost += 2f * soon * (margin * 3 - gap);
                }
                // Taken only when it really touches: a near pass collects nothing.
                else if (gap < -0.05f && !hit[i])
                {
                    hit[i] = true;
                    cost -= (s.Kind == SightKind.PowerUp ? 6f : 2f) * soon;
                }
            }
        }
        // Back towards the comfortable spot, and not hugging the top or bottom where there is no way out.
        float homeX = view.Centre.X + Tuning.Autopilot.HomeX * view.Half.X;
        cost += 0.6f * MathF.Abs(p.X - homeX) / view.Half.X;
        float edge = MathF.Min(p.Y - min.Y, max.Y - p.Y);
        if (edge < 1f) cost += 1.5f * (1f - edge);
        cost += 0.2f * MathF.Abs(p.Y - view.Centre.Y) / view.Half.Y;
        cost -= 0.8f * AimReward(p);
        return cost;
    }

    /// <summary>Lining up with something to shoot is worth a little while there is energy to spare.</summary>
    private float AimReward(Vector2 p)
    {
        if (view.Energy < Tuning.Autopilot.EnergyReserve) return 0;
        float best = 0;
        foreach (var s in seen)
        {
            if (!s.IsTarget || s.Position.X < p.X + 1f) continue;
            float dy = MathF.Abs(s.Position.Y - p.Y);
            best = MathF.Max(best, 1f - dy / 1.5f);
        }
        return best;
    }

    // ---- shooting -------------------------------------------------------------------

    /// <summary>Taps fire (press, then release: each press is a shot) at what is in line, when the energy is there.</summary>
    private bool Fire()
    {
        sinceShot += view.Elapsed;
        if (shootDown)
        {
            shootDown = false;
            return false;
        }
        if (sinceShot < Tuning.Autopilot.ShotInterval) return false;
        var ship = view.Ship;
        bool threat = false, target = false;
        foreach (var s in seen)
        {
            if (!s.IsTarget || s.Position.X < ship.X || s.Position.X > view.Centre.X + view.Half.X) continue;
            if (MathF.Abs(s.Position.Y - ship.Y) > s.HalfSize.Y + 0.2f) continue;
            target = true;
            // Coming at the ship within a second and a half: worth the last of the energy.
            if (s.Velocity.X < 0 && (s.Position.X - ship.X) / -s.Velocity.X < 1.5f) threat = true;
        }
        bool fire = threat ? view.Energy >= 0.25f : target && view.Energy >= Tuning.Autopilot.EnergyReserve;
        if (!fire) return false;
        sinceShot = 0;
        shootDown = true;
        return true;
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
