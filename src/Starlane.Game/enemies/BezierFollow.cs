using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Moves its object along a chain of cubic routes, one after the other, 2 s each. The first five routes are
/// taken afresh at every activation from the children of the scene's "Route" object, so a pooled copy
/// starts over at the first route each time it is released; it stops where the last route leaves it.
/// </summary>
public sealed class BezierFollow : Behaviour
{
    /// <summary>Routes the scene provides; entries past these keep what the template set.</summary>
    public const int SceneRoutes = 5;

    public Transform?[] routes = new Transform?[SceneRoutes];
    public int routeToGo;
    public float tParam;
    public Vector2 enemyPosition;
    /// <summary>t gained per second: a route takes 2 s.</summary>
    public float speedModifier = 0.5f;
    public bool routineAllowed;

    protected override void OnActivate()
    {
        var routeObject = Host.FindTagged(Tags.Route);
        if (routeObject != null)
        {
            for (int i = 0; i < SceneRoutes && i < routes.Length && i < routeObject.ChildCount; i++)
                routes[i] = routeObject.GetChild(i).Transform;
        }
        routeToGo = 0;
        tParam = 0;
        speedModifier = 0.5f;
        routineAllowed = true;
    }

    private RouteWalk? walk;

    protected override void OnPrepare() => walk = Keep(new RouteWalk(this));

    protected override void OnUpdate()
    {
        if (routineAllowed && routeToGo < routes.Length)
        {
            walk!.routeNumber = routeToGo;
            StartRoutine("GoByTheRoute", walk);
        }
    }

    /// <summary>Follows one route from the current t to its end, a point per frame; t is advanced before each point.</summary>
    private sealed class RouteWalk : RoutineBody
    {
        private readonly BezierFollow follow;
        public int routeNumber;
        private Vector2 p0, p1, p2, p3;
        private bool walking;

        public RouteWalk(BezierFollow follow) => this.follow = follow;

        public override bool MoveNext()
        {
            var f = follow;
            if (Step == 0)
            {
                Step = 1;
                f.routineAllowed = false;
                var route = f.routes[routeNumber];
                // A missing route or one with fewer than four points is skipped.
                walking = route != null && route.Owner.ChildCount >= 4;
                if (walking)
                {
                    p0 = ControlPoint(route!, 0);
                    p1 = ControlPoint(route!, 1);
                    p2 = ControlPoint(route!, 2);
                    p3 = ControlPoint(route!, 3);
                }
            }
            else if (Step == 2) return false;
            if (walking && f.tParam < 1f)
            {
                f.tParam += f.Clock.DeltaTime * f.speedModifier;
                f.enemyPosition = Bezier.Point(p0, p1, p2, p3, f.tParam);
                f.Transform.Position = new Vector3(f.enemyPosition, 0);
                Current = Wait.EndOfFrame;
                return true;
            }
            Step = 2;
            f.routeToGo++;
            f.tParam = 0;
            f.routineAllowed = true;
            return false;
        }
    }

    private static Vector2 ControlPoint(Transform route, int index)
    {
        var p = route.Owner.GetChild(index).Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
