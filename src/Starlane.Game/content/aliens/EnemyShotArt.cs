/*
 * Bakes the pictures of the alien bolt, the spiked bomb and the explosion ring, each through
 * ArtBaker with a drawing callback. Bolt and bomb take a frame number, where frame 0 is the bright
 * one and any other value gives the dimmer look. The shapes use fixed pixel sizes chosen to fit
 * their canvases, so sizes and shapes must be changed together.
 */
using System.Numerics;
using SkiaSharp;

namespace Starlane.Game;

/// <summary>
/// What the aliens throw, in danger red so it reads at once against the warm aliens: a plasma bolt with a
/// white-hot head and a fading tail, and a spiked mine whose light blinks. Also the white ring of the explosions.
/// </summary>
public static class EnemyShotArt
{
    public const int BulletWidth = 80, BulletHeight = 30;
    public const int BombSize = 60;
    public const int RingSize = 128;

    public static ArtImage Bullet(int frame, string name) => ArtBaker.Bake(name, BulletWidth, BulletHeight, c =>
    {
        float cy = BulletHeight / 2f;
        float hot = frame == 0 ? 1f : 0.8f;
        c.Save();
        c.Translate(42, cy);
        // Stretches the radius of 11 to about 37, so the glow spans roughly x 5 to 79 and just
        // fits the 80-pixel width.
        c.Scale(3.4f, 1f);
        Neon.SoftDot(c, 0, 0, 11, Palette.Danger.ToSk(0.75f * hot), falloff: 1.5f);
        c.Restore();
        var b = new SKPathBuilder();
        // The outline starts at the blunt nose on the left, is widest at x 30 and tapers to a thin
        // tail at x 74, mirrored about cy.
        b.MoveTo(14, cy);
        b.QuadTo(18, cy - 7, 30, cy - 5.5f);
        b.LineTo(74, cy - 0.8f);
        b.LineTo(74, cy + 0.8f);
        b.LineTo(30, cy + 5.5f);
        b.QuadTo(18, cy + 7, 14, cy);
        b.Close();
        using var bolt = b.Detach();
        Neon.LinearFill(c, bolt, new SKPoint(14, cy), new SKPoint(74, cy),
            new[] { Palette.DangerCore.ToSk(), Palette.Danger.ToSk(), Palette.Danger.ToSk(0) }, new[] { 0f, 0.35f, 1f });
        Neon.SoftDot(c, 21, cy, 7 * hot + 2, SKColors.White, falloff: 1.3f);
    });

    public static ArtImage Bomb(int frame, string name) => ArtBaker.Bake(name, BombSize, BombSize, c =>
    {
        float r = 15, cx = BombSize / 2f, cy = BombSize / 2f;
        bool lit = frame == 0;
        Neon.SoftDot(c, cx, cy, 28, Palette.Danger.ToSk(lit ? 0.55f : 0.3f), falloff: 1.6f);
        for (int i = 0; i < 8; i++)
        {
            // The extra eighth of a half turn places the first spike at 22.5 degrees, so none
            // points straight along an axis.
            float a = i * MathF.Tau / 8 + MathF.PI / 8;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            var at = new Vector2(cx, cy);
            // The base lies 13 pixels from the centre, inside the shell of radius 15 drawn later,
            // which hides the join. Tips reach 24, within the canvas half-width of 30.
            using var spike = Shapes.Polygon(new[] { at + dir * (r - 2) + side * 3.5f, at + dir * (r + 9), at + dir * (r - 2) - side * 3.5f });
            using var spikePaint = Neon.FillPaint(Palette.DangerDeep.ToSk());
            c.DrawPath(spike, spikePaint);
            using var edge = Neon.StrokePaint(Palette.Danger.ToSk(0.9f), 1.2f);
            c.DrawPath(spike, edge);
        }
        using var shell = Shapes.Circle(cx, cy, r);
        Neon.RadialFill(c, shell, new SKPoint(cx - 5, cy - 6), r * 1.6f,
            new[] { Palette.DangerDeep.Lighten(0.25f).ToSk(), Palette.EnemyHull.ToSk(), new SKColor(6, 2, 6, 255) }, new[] { 0f, 0.5f, 1f });
        Neon.Stroke(c, shell, Palette.Danger.ToSk(), 2f, 5, 0.5f);
        Neon.SoftDot(c, cx, cy, lit ? 9 : 5, lit ? Palette.DangerCore.ToSk() : Palette.Danger.ToSk(0.7f), falloff: 1.2f);
    });

    public static ArtImage Ring(string name) => ArtBaker.Bake(name, RingSize, RingSize, c =>
    {
        // The radius is 51.2 of 64, leaving about 13 pixels for the stroke and its glow. Drawn in
        // white, the ring can take each explosion's own colours.
        using var ring = Shapes.Circle(RingSize / 2f, RingSize / 2f, RingSize * 0.4f);
        Neon.Stroke(c, ring, new SKColor(255, 255, 255, 220), 5f, 10, 0.8f);
    });
}
