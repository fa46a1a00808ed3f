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
    private readonly EngineHost host;
    private readonly PilotView view;
    private readonly PilotMenus menus;
    private readonly MovePlanner planner;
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
        planner = new MovePlanner(Skill);
        replanFrames = Math.Max(1, (int)MathF.Round(Tuning.Autopilot.SlowestReplanFrames * (1 - Skill)));
    }

    public float Skill { get; }
    public PilotView View => view;
    public PilotMenus Menus => menus;

    public void Steer(ref PilotInput input)
    {
        view.Glance();
        Decide(ref input);
        // Things are only weighed when it plans, and their motion comes from the look before: a frame that
        // may plan next sees them now, the others need not.
        if (SeesEveryFrame || sincePlan + 1 >= replanFrames || moveFor <= 0) view.See();
    }

    /// <summary>Sees the things on every frame, as it once did: for tests that the frames it skips change nothing.</summary>
    internal bool SeesEveryFrame { get; init; }

    private void Decide(ref PilotInput input)
    {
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
            view.See();
            var moment = new PlanMoment(view.Ship, view.ShipHalfSize, view.Centre, view.Half, view.Energy, shipSpeed, move);
            (move, moveFor) = planner.Plan(moment, view.Things);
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
        foreach (var s in planner.Seen)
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
}
