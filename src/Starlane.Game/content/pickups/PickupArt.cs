using System.Numerics;
using SkiaSharp;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The four pickup kinds, each told apart at a glance by its colour and its icon.</summary>
public enum PickupKind { Health, Shield, Ammo, Shockwave }

/// <summary>
/// The pickups' pictures: a glowing capsule of the kind's colour round a bold white-hot icon (a cross, a
/// shield, a bolt, a ring); the laser warning's chevron; the hazard beam across its width.
/// </summary>
public static class PickupArt
{
    public const int FaceSize = 128;
    /// <summary>Pixels per unit of the faces: the capsule is about 0.8 units across, half the ship's length.</summary>
    public const float FacePixelsPerUnit = 120f;

    /// <summary>The kind's colour: all cool, and all four apart from each other and from the red hazards.</summary>
    public static Color ColourOf(PickupKind kind) => kind switch
    {
        PickupKind.Health => Palette.PickupGreen,
        PickupKind.Shield => Palette.PickupBlue,
        // The special-shot countdown's yellow, so the pickup and the ring it starts read as one thing.
        PickupKind.Ammo => Palette.SpecialTimer,
        _ => Color.Hex("#6FF4FF"),
    };

    public static ArtImage Face(PickupKind kind, string name) => ArtBaker.Bake(name, FaceSize, FaceSize, c =>
    {
        var colour = ColourOf(kind).ToSk();
        const float mid = FaceSize / 2f;
        using var body = Shapes.Circle(mid, mid, 46);
        Neon.Glow(c, body, colour.WithAlpha(170), 12);
        Neon.RadialFill(c, body, new SKPoint(mid - 10, mid - 12), 52,
            new[] { Neon.Lerp(colour, SKColors.Black, 0.55f).WithAlpha(235), Neon.Lerp(colour, SKColors.Black, 0.82f).WithAlpha(235) });
        using var rim = Shapes.Circle(mid, mid, 46);
        Neon.Stroke(c, rim, colour, 4f, 8, 0.45f);
        c.Save();
        // The icons are drawn on a 40-pixel grid and enlarged to fill the bigger capsule.
        c.Translate(mid, mid);
        c.Scale(1.15f);
        c.Translate(-mid, -mid);
        using var icon = Icon(kind, mid);
        Neon.Glow(c, icon, colour, 9);
        using var fill = Neon.FillPaint(Neon.Lerp(colour, SKColors.White, 0.7f));
        c.DrawPath(icon, fill);
        c.Restore();
        // A glint on the upper left, so the capsule reads as a solid, shiny thing.
        Neon.SoftDot(c, mid - 22, mid - 24, 10, SKColors.White.WithAlpha(120), falloff: 1.6f);
    }, FacePixelsPerUnit);

    private static SKPath Icon(PickupKind kind, float mid) => kind switch
    {
        PickupKind.Health => Cross(mid),
        PickupKind.Shield => ShieldIcon(mid),
        PickupKind.Ammo => Bolt(mid),
        _ => Shapes.Ring(mid, mid, 17, 7),
    };

    private static SKPath Cross(float m)
    {
        const float arm = 22, half = 7.5f;
        var b = new SKPathBuilder();
        b.AddRoundRect(new SKRect(m - arm, m - half, m + arm, m + half), 3, 3, SKPathDirection.Clockwise);
        b.AddRoundRect(new SKRect(m - half, m - arm, m + half, m + arm), 3, 3, SKPathDirection.Clockwise);
        using var joined = b.Detach();
        return joined.Simplify() ?? Shapes.Circle(m, m, arm);
    }

    private static SKPath ShieldIcon(float m) => Shapes.Smooth(new Vector2[]
    {
        new(m, m - 24), new(m + 20, m - 16), new(m + 18, m + 4), new(m, m + 25), new(m - 18, m + 4), new(m - 20, m - 16),
    }, 0.35f);

    private static SKPath Bolt(float m) => Shapes.Polygon(new Vector2[]
    {
        new(m + 6, m - 27), new(m - 15, m + 3), new(m - 2, m + 3), new(m - 7, m + 27), new(m + 15, m - 5), new(m + 2, m - 5),
    });

    /// <summary>The warning: a bold chevron pointing left, into the screen, along the beam's line.</summary>
    public static ArtImage Chevron(string name) => ArtBaker.Bake(name, 96, 96, c =>
    {
        var red = Palette.Danger.ToSk();
        for (int k = 0; k < 2; k++)
        {
            float x = 30 + k * 26;
            using var chevron = Shapes.Polyline(new Vector2[] { new(x + 18, 22), new(x - 6, 48), new(x + 18, 74) });
            Neon.Stroke(c, chevron, k == 0 ? red : red.WithAlpha(150), 8f, 10, 0.55f);
        }
    });

    /// <summary>
    /// A beam across its width, stretched along its length: the colour's glow round a core of the given whiteness.
    /// Tinted at run time for the charge-up and the flicker.
    /// </summary>
    public static ArtImage Beam(string name, Color colour, float coreWhiteness) => ArtBaker.Bake(name, 16, 64, c =>
    {
        var line = colour.ToSk();
        var core = Neon.Lerp(line, SKColors.White, coreWhiteness);
        using var glow = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 64),
            new[] { line.WithAlpha(0), line.WithAlpha(90), line, core, core, line, line.WithAlpha(90), line.WithAlpha(0) },
            new[] { 0f, 0.2f, 0.38f, 0.46f, 0.54f, 0.62f, 0.8f, 1f }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = glow };
        c.DrawRect(0, 0, 16, 64, paint);
    }, 16f);
}
