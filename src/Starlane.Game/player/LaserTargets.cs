using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The kinds the ship's laser tells apart, by the hit object's name.</summary>
public enum LaserKind
{
    Asteroid,
    Bomber,
    AlienShooter,
    TwinShooter,
    Wiggler,
}

/// <summary>A behaviour that takes the ship's laser for its kind.</summary>
public interface ILaserTarget
{
    LaserKind LaserKind { get; }
    void TakeShipLaser();
}

/// <summary>
/// The laser's hit rules: the first name fragment that matches picks the kind, in this order, so a name
/// with both "Two" and "Wiggler" is a twin shooter. The kind's behaviour on the object takes the hit.
/// </summary>
public static class LaserTargets
{
    private static readonly (string Fragment, LaserKind Kind)[] Rules =
    {
        ("Asteroid", LaserKind.Asteroid),
        ("Bomber", LaserKind.Bomber),
        ("Three", LaserKind.AlienShooter),
        ("Two", LaserKind.TwinShooter),
        ("Wiggler", LaserKind.Wiggler),
    };

    public static LaserKind? Classify(string name)
    {
        foreach (var (fragment, kind) in Rules)
            if (name.Contains(fragment, StringComparison.Ordinal)) return kind;
        return null;
    }

    public static void Hit(SceneObject hit)
    {
        if (Classify(hit.Name) is not { } kind) return;
        var behaviours = hit.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is ILaserTarget target && target.LaserKind == kind)
            {
                target.TakeShipLaser();
                return;
            }
        }
    }
}
