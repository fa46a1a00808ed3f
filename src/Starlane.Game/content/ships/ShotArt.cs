/*
 * Bakes the neon artwork for player-style shots, a laser beam and a shockwave, each drawn by a
 * callback handed to ArtBaker.Bake under the caller's name. Bullet and Beam take their colours
 * from a ship look, while Shockwave uses fixed palette colours. The methods share no state and can
 * be called in any order. Inside each callback the order matters: wide, faint light goes down
 * first and the bright parts are painted over it.
 */
using SkiaSharp;

namespace Starlane.Game;

/// <summary>The ships' shots, pointing right, in a look's colours (a white-hot core inside its neon), and the shockwave front.</summary>
public static class ShotArt
{
    public static ArtImage Bullet(ShipLook look, string name)
    {
        var col = look.Colours;
        var line = col.Line.ToSk();
        var core = col.Core.ToSk();
        return look.Design.Shot switch
        {
            ShotShape.Bolt => ArtBaker.Bake(name, 84, 30, c =>
            {
                // The save and restore confine the stretch to the halo: a dot of radius 11 becomes
                // an ellipse reaching 37.4 to each side but still 11 up and down. Without the
                // restore, the body below would be moved and stretched too.
                c.Save();
                c.Translate(50, 15);
                c.Scale(3.4f, 1f);
                Neon.SoftDot(c, 0, 0, 11, line.WithAlpha(170), falloff: 1.6f);
                c.Restore();
                using var body = Shapes.RoundedRect(new SKRect(14, 11, 76, 19), 4);
                Neon.Glow(c, body, line, 5);
                // Transparent at the tail, the bolt reaches full line colour 35% along, at x = 14
                // + 0.35 × 62 = 35.7, and white at the nose.
                Neon.LinearFill(c, body, new SKPoint(14, 15), new SKPoint(76, 15), new[] { line.WithAlpha(0), line, core, SKColors.White }, new[] { 0f, 0.35f, 0.8f, 1f });
                Neon.SoftDot(c, 72, 15, 6, SKColors.White, falloff: 1.4f);
            }, Tuning.Ships.ShipPixelsPerUnit),
            ShotShape.Slug => ArtBaker.Bake(name, 64, 48, c =>
            {
                c.Save();
                // The halo is centred at x = 30 and the ball at 40, so the glow trails behind the
                // shot.
                c.Translate(30, 24);
                c.Scale(1.6f, 1f);
                Neon.SoftDot(c, 0, 0, 18, line.WithAlpha(150), falloff: 1.5f);
                c.Restore();
                using var ball = Shapes.Circle(40, 24, 10);
                Neon.Glow(c, ball, line, 8);
                Neon.RadialFill(c, ball, new SKPoint(42, 22), 10, new[] { SKColors.White, core, line }, new[] { 0f, 0.45f, 1f });
                using var ring = Shapes.Circle(40, 24, 14);
                Neon.Stroke(c, ring, col.Accent.ToSk(0.8f), 1.6f, 4, 0.3f);
            }, Tuning.Ships.ShipPixelsPerUnit),
            _ => ArtBaker.Bake(name, 110, 18, c =>
            {
                // Any shape other than Bolt or Slug gets this needle, widest at x = 92 (5 high)
                // and tapering to points at 6 and 104.
                using var needle = Shapes.Polygon(new System.Numerics.Vector2[] { new(6, 9), new(92, 6.5f), new(104, 9), new(92, 11.5f) });
                Neon.Glow(c, needle, line, 6);
                Neon.LinearFill(c, needle, new SKPoint(6, 9), new SKPoint(104, 9), new[] { line.WithAlpha(0), line, core, SKColors.White }, new[] { 0f, 0.4f, 0.85f, 1f });
                Neon.SoftDot(c, 98, 9, 5, SKColors.White, falloff: 1.3f);
            }, Tuning.Ships.ShipPixelsPerUnit),
        };
    }

    /// <summary>
    /// The laser's beam across its width: a white-hot core inside the look's glow, stretched along the line,
    /// so a tint of white shows it as baked.
    /// </summary>
    public static ArtImage Beam(ShipLook look, string name)
    {
        var line = look.Colours.Line.ToSk();
        var core = look.Colours.Core.ToSk();
        return ArtBaker.Bake(name, 16, 48, c =>
        {
            // The stops mirror about the middle, with white at y = 24 and full transparency at
            // both edges. Colour varies only in y, so stretching the beam lengthwise leaves its
            // profile unchanged.
            using var glow = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 48),
                new[] { line.WithAlpha(0), line.WithAlpha(120), core, SKColors.White, core, line.WithAlpha(120), line.WithAlpha(0) },
                new[] { 0f, 0.25f, 0.42f, 0.5f, 0.58f, 0.75f, 1f }, SKShaderTileMode.Clamp);
            using var paint = new SKPaint { Shader = glow };
            c.DrawRect(0, 0, 16, 48, paint);
        });
    }

    /// <summary>
    /// The shockwave: a tall crescent of light bulging to the right, with a soft pressure wake behind it.
    /// 10 units tall at 100 pixels a unit, so it sweeps the whole height of the screen.
    /// </summary>
    public static ArtImage Shockwave(string name = "shockwave")
    {
        const int w = 256, h = 1040;
        var edge = Palette.PickupBlue.ToSk();
        var core = Palette.PlayerCore.ToSk();
        return ArtBaker.Bake(name, w, h, c =>
        {
            var front = new SKPathBuilder();
            front.MoveTo(110, 10);
            // A quadratic curve passes halfway between its ends and its control point: this edge
            // peaks at x = (110 + 250) / 2 = 180, and the return edge at 140. The crescent is
            // therefore 40 thick in the middle and closes to nothing at the tips.
            front.QuadTo(250, h / 2f, 110, h - 10);
            front.QuadTo(170, h / 2f, 110, 10);
            front.Close();
            using var crescent = front.Detach();
            var wake = new SKPathBuilder();
            wake.MoveTo(110, 10);
            wake.QuadTo(250, h / 2f, 110, h - 10);
            // The control point at 10 bows this edge back to x = 60, behind the crescent.
            wake.QuadTo(10, h / 2f, 110, 10);
            wake.Close();
            using var wakePath = wake.Detach();
            Neon.LinearFill(c, wakePath, new SKPoint(30, 0), new SKPoint(180, 0), new[] { edge.WithAlpha(0), edge.WithAlpha(70), core.WithAlpha(130) });
            Neon.Glow(c, crescent, edge, 26);
            Neon.LinearFill(c, crescent, new SKPoint(130, 0), new SKPoint(180, 0), new[] { edge, core, SKColors.White });
            using var rim = new SKPathBuilder();
            // Only the leading edge is traced, and the path stays open, so the stroke leaves the
            // inner edge unlined.
            rim.MoveTo(110, 10);
            rim.QuadTo(250, h / 2f, 110, h - 10);
            using var rimPath = rim.Detach();
            Neon.Stroke(c, rimPath, core, 3f, 10, 0.8f);
        });
    }
}
