using System.Numerics;

namespace Starlane.Game;

/// <summary>The shape of a ship's shot: each ship's gun reads at a glance.</summary>
public enum ShotShape
{
    /// <summary>A slim glowing bolt.</summary>
    Bolt,
    /// <summary>A fat round plasma slug with a ring.</summary>
    Slug,
    /// <summary>A long thin needle of light.</summary>
    Needle,
}

/// <summary>
/// One of the three ships: its outline and fittings on a pixel grid centred on the ship (x right, y down,
/// nose to the right), and the numbers that make it play as it does.
/// </summary>
public sealed record ShipDesign(
    int Number,
    string Name,
    IReadOnlyList<Vector2> UpperHull,
    float Roundness,
    IReadOnlyList<Vector2> Canopy,
    IReadOnlyList<Vector2> Nozzles,
    float NozzleSize,
    IReadOnlyList<IReadOnlyList<Vector2>> PanelLines,
    IReadOnlyList<IReadOnlyList<Vector2>> Accents,
    Vector2 HitBox,
    float Speed,
    int Hp,
    float AmmoRegen,
    ShotShape Shot,
    float BulletSpeed)
{
    /// <summary>The x of the nose: the muzzle sits just ahead of it.</summary>
    public float NoseX => UpperHull.Max(p => p.X);
    public float TailX => UpperHull.Min(p => p.X);
    public float HalfHeight => UpperHull.Max(p => MathF.Abs(p.Y));
    /// <summary>The farthest point of the hull from its centre, in pixels: the shield bubble must clear it.</summary>
    public float Reach => UpperHull.Max(p => p.Length());

    /// <summary>Ship 1: balanced. A swept arrow with twin engines.</summary>
    public static ShipDesign Lancer { get; } = new(
        1, "Lancer",
        new Vector2[] { new(84, 0), new(46, -6), new(18, -12), new(-6, -18), new(-30, -44), new(-48, -47), new(-40, -22), new(-54, -17), new(-54, -5), new(-48, 0) },
        0.12f,
        new Vector2[] { new(46, 0), new(26, -6), new(8, -5.5f), new(8, 5.5f), new(26, 6) },
        new Vector2[] { new(-54, -11.5f), new(-54, 11.5f) },
        5f,
        new IReadOnlyList<Vector2>[]
        {
            new Vector2[] { new(8, 0), new(-44, 0) },
            new Vector2[] { new(10, -7), new(-16, -14), new(-33, -36) },
            new Vector2[] { new(10, 7), new(-16, 14), new(-33, 36) },
            new Vector2[] { new(-20, -10), new(-38, -14), new(-48, -9) },
            new Vector2[] { new(-20, 10), new(-38, 14), new(-48, 9) },
        },
        new IReadOnlyList<Vector2>[]
        {
            new Vector2[] { new(-31, -41), new(-45, -43), new(-38, -26) },
            new Vector2[] { new(-31, 41), new(-45, 43), new(-38, 26) },
        },
        new Vector2(96, 40),
        Tuning.Ships.LancerSpeed, Tuning.Ships.LancerHp, Tuning.Ships.LancerAmmoRegen, ShotShape.Bolt, Tuning.Ships.LancerBulletSpeed);

    /// <summary>Ship 2: sturdy and slow. A broad armoured gunship with a blunt nose and heavy engine pods.</summary>
    public static ShipDesign Bastion { get; } = new(
        2, "Bastion",
        new Vector2[]
        {
            new(74, 0), new(72, -7), new(54, -13), new(32, -16), new(24, -28), new(6, -34), new(-22, -38),
            new(-34, -54), new(-58, -54), new(-55, -36), new(-64, -30), new(-64, -12), new(-57, -7), new(-57, 0),
        },
        0.08f,
        new Vector2[] { new(50, 0), new(40, -6), new(22, -7), new(22, 7), new(40, 6) },
        new Vector2[] { new(-64, -21), new(-64, 21), new(-58, -45), new(-58, 45) },
        6.5f,
        new IReadOnlyList<Vector2>[]
        {
            new Vector2[] { new(22, -12), new(-50, -12) },
            new Vector2[] { new(22, 12), new(-50, 12) },
            new Vector2[] { new(20, -26), new(-4, -30), new(-28, -34) },
            new Vector2[] { new(20, 26), new(-4, 30), new(-28, 34) },
            new Vector2[] { new(-30, -40), new(-52, -40) },
            new Vector2[] { new(-30, 40), new(-52, 40) },
            new Vector2[] { new(60, -6), new(60, 6) },
        },
        new IReadOnlyList<Vector2>[]
        {
            new Vector2[] { new(-36, -50), new(-54, -50) },
            new Vector2[] { new(-36, 50), new(-54, 50) },
            new Vector2[] { new(70, -4), new(70, 4) },
        },
        new Vector2(110, 62),
        Tuning.Ships.BastionSpeed, Tuning.Ships.BastionHp, Tuning.Ships.BastionAmmoRegen, ShotShape.Slug, Tuning.Ships.BastionBulletSpeed);

    /// <summary>Ship 3: fast and fragile. A long needle with small forward-swept wings and one big engine.</summary>
    public static ShipDesign Swift { get; } = new(
        3, "Swift",
        new Vector2[]
        {
            new(100, 0), new(54, -5), new(14, -8), new(-10, -11), new(4, -30), new(-4, -32), new(-30, -14),
            new(-44, -12), new(-52, -24), new(-60, -24), new(-56, -9), new(-60, -5), new(-60, 0),
        },
        0.1f,
        new Vector2[] { new(52, 0), new(30, -5), new(6, -4.5f), new(6, 4.5f), new(30, 5) },
        new Vector2[] { new(-60, 0) },
        6f,
        new IReadOnlyList<Vector2>[]
        {
            new Vector2[] { new(4, 0), new(-50, 0) },
            new Vector2[] { new(-8, -12), new(0, -27) },
            new Vector2[] { new(-8, 12), new(0, 27) },
            new Vector2[] { new(-40, -9), new(-50, -20) },
            new Vector2[] { new(-40, 9), new(-50, 20) },
        },
        new IReadOnlyList<Vector2>[]
        {
            new Vector2[] { new(2, -28), new(-4, -31) },
            new Vector2[] { new(2, 28), new(-4, 31) },
            new Vector2[] { new(96, 0), new(74, -2.5f) },
        },
        new Vector2(100, 26),
        Tuning.Ships.SwiftSpeed, Tuning.Ships.SwiftHp, Tuning.Ships.SwiftAmmoRegen, ShotShape.Needle, Tuning.Ships.SwiftBulletSpeed);

    /// <summary>The three ships in the order of the selection and the item codes (s1, s2, s3).</summary>
    public static IReadOnlyList<ShipDesign> All { get; } = new[] { Lancer, Bastion, Swift };
}
