/*
 * Paints two white-to-grey pictures side by side into one pixel buffer and exposes each as a
 * sprite. Paint walks a cell and asks a shading function for the straight colour and alpha at each
 * point, then stores them premultiplied. The enemy's shading measures distance to a star polygon,
 * while the disc needs only its radius.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The demo's own two pictures, drawn in code into premultiplied white-based textures so the material
/// colour tints them: a spiky enemy and a plain disc (for the radial countdown), on one texture.
/// </summary>
internal sealed class DemoArt
{
    private const int Cell = 128;
    private const int Cells = 2;

    public DemoArt()
    {
        var px = new byte[Cells * Cell * Cell * 4];
        var atlas = new Texture(Cell * Cells, Cell, px, "demo-atlas");
        Paint(px, 0, (x, y) => Shape(x, y, Star(7, 0.92f, 0.5f)));
        Paint(px, 1, ShadeDisc);
        // The sprite's x offset must match the cell number given to Paint: cell 0 starts at 0,
        // cell 1 at 128.
        Enemy = new Sprite(atlas, 0, 0, Cell, Cell, "enemy", pixelsPerUnit: 100);
        Disc = new Sprite(atlas, Cell, 0, Cell, Cell, "disc", pixelsPerUnit: 100);
    }

    public Sprite Enemy { get; }
    public Sprite Disc { get; }

    // Coordinates inside a cell: -1..1, y up.
    private static void Paint(byte[] px, int cell, Func<float, float, Vector4> shade)
    {
        int stride = Cell * Cells;
        for (int y = 0; y < Cell; y++)
            for (int x = 0; x < Cell; x++)
            {
                // Samples at pixel centres, so u runs from about -0.992 to 0.992. Rows go
                // downwards in the buffer, hence the flipped v.
                float u = (x + 0.5f) / Cell * 2 - 1, v = 1 - (y + 0.5f) / Cell * 2;
                var c = Vector4.Clamp(shade(u, v), Vector4.Zero, Vector4.One);
                int i = (y * stride + cell * Cell + x) * 4;
                // The clamp above keeps this in byte range: at most 255 + 0.5, which truncates to
                // 255. The half rounds to nearest.
                px[i] = (byte)(c.X * c.W * 255 + 0.5f);
                px[i + 1] = (byte)(c.Y * c.W * 255 + 0.5f);
                px[i + 2] = (byte)(c.Z * c.W * 255 + 0.5f);
                px[i + 3] = (byte)(c.W * 255 + 0.5f);
            }
    }

    private static Vector4 ShadeDisc(float u, float v)
    {
        float d = MathF.Sqrt(u * u + v * v);
        // Alpha ramps over one pixel (1/64 of a unit) for a smooth rim: 0 at radius 0.97, 0.64 at
        // 0.96.
        return new Vector4(1, 1, 1, Math.Clamp((0.97f - d) * Cell * 0.5f, 0, 1));
    }

    private static Vector2[] Star(int points, float outer, float inner)
    {
        var p = new Vector2[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            // Even corners are tips and odd ones notches, so seven points give 14 corners, about
            // 25.7 degrees apart.
            float a = MathF.PI * i / points, r = i % 2 == 0 ? outer : inner;
            p[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return p;
    }

    /// <summary>A neon shape: bright edge, dimmer translucent body, soft outer glow.</summary>
    private static Vector4 Shape(float u, float v, Vector2[] poly)
    {
        var p = new Vector2(u, v);
        float d = Distance(p, poly);
        bool inside = Inside(p, poly);
        float px = 2f / Cell;
        float edge = Math.Clamp(1 - MathF.Abs(d) / (2.2f * px), 0, 1);
        float body = inside ? 0.45f : 0;
        // Fades with distance outside: 0.5 at the outline, about 0.18 six pixels away.
        float glow = inside ? 0 : MathF.Exp(-d / (6 * px)) * 0.5f;
        // The strongest layer wins; adding them would brighten the overlaps.
        float a = MathF.Max(edge, MathF.Max(body, glow));
        float white = MathF.Max(edge, body * 0.8f);
        return new Vector4(0.6f + 0.4f * white, 0.6f + 0.4f * white, 0.6f + 0.4f * white, a);
    }

    private static float Distance(Vector2 p, Vector2[] poly)
    {
        float best = float.MaxValue;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            var ab = b - a;
            // Clamping to 0..1 keeps the nearest point on the edge itself, not on the line beyond
            // its ends.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    private static bool Inside(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // Counts edges crossed to the right of the point; an odd count means inside. The first
            // test rejects horizontal edges, so the division never meets a zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
