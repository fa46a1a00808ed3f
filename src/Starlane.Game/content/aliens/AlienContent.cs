using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// What the game scene needs for the aliens: their pools (the four kinds, their bullets and bombs, the
/// two explosions) and the "Route" object the wigglers follow.
/// </summary>
public static class AlienContent
{
    // Enough copies that a busy run never makes more: a new copy would reset its class's run counter.
    public const int AliensPerKind = 6;
    public const int TwinPairs = AliensPerKind;
    public const int Bullets = 40;
    public const int Bombs = 16;
    public const int ExplosionsPerKind = 6;

    public static IEnumerable<Pool> Pools(EngineHost host)
    {
        var art = AlienArt.Load();
        return new[]
        {
            new Pool(AlienTemplates.WigglerTemplate(host, art), AliensPerKind, true),
            new Pool(AlienTemplates.BomberTemplate(host, art), AliensPerKind, true),
            new Pool(AlienTemplates.ShooterTemplate(host, art), AliensPerKind, true),
            new Pool(AlienTemplates.TwinTemplate(host, art), TwinPairs, true),
            new Pool(AlienTemplates.BulletTemplate(host, art), Bullets, true),
            new Pool(AlienTemplates.BombTemplate(host, art), Bombs, true),
            new Pool(AlienExplosions.Tentacle(host, art), ExplosionsPerKind, true),
            new Pool(AlienExplosions.Bomber(host, art), ExplosionsPerKind, true),
        };
    }

    /// <summary>
    /// The wigglers' five routes, chained smoothly: in from beyond the right edge, swooping between the top
    /// and the bottom of the view, and out past the left edge, where the wiggler leaves.
    /// </summary>
    public static readonly Vector2[][] RoutePoints =
    {
        new Vector2[] { new(11f, 1f), new(8f, 4.5f), new(6f, 4.5f), new(4.5f, 1.5f) },
        new Vector2[] { new(4.5f, 1.5f), new(3f, -1.5f), new(2.5f, -4f), new(0.5f, -3f) },
        new Vector2[] { new(0.5f, -3f), new(-1.5f, -2f), new(-0.5f, 3.5f), new(-2.5f, 3f) },
        new Vector2[] { new(-2.5f, 3f), new(-4.5f, 2.5f), new(-4f, -2.5f), new(-6f, -2f) },
        new Vector2[] { new(-6f, -2f), new(-8f, -1.5f), new(-9f, 2f), new(-12f, 1f) },
    };

    /// <summary>Places the "Route" object: one child per route, each holding its four control points.</summary>
    public static SceneObject Place(SceneBuild b)
    {
        var root = b.Create("Route");
        root.Tag = Tags.Route;
        for (int r = 0; r < RoutePoints.Length; r++)
        {
            var route = b.Create("Route" + (r + 1), root);
            for (int i = 0; i < 4; i++)
                b.Create("Point" + i, route).Transform.Position = new Vector3(RoutePoints[r][i], 0);
            route.Add(new Route());
        }
        return root;
    }
}
