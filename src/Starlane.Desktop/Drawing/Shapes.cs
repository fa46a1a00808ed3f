using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Starlane.Engine;

namespace Starlane.Desktop.Drawing;

/// <summary>
/// Plain shapes for the interface and for lines: a white texel, anti-aliased rounded rectangles with
/// outlines (nine-sliced from small masks made once per radius), and radial wedges.
/// </summary>
public sealed class Shapes : IDisposable
{
    private const int MaxMasks = 128;
    private readonly GraphicsDevice device;
    private readonly Dictionary<(int Radius, int Outline2), Texture2D> masks = new();
    private readonly BasicEffect effect;
    private VertexPositionColorTexture[] fan = new VertexPositionColorTexture[256];
    // The texels of the mask being made, kept for the next: a new rectangle size in play would otherwise
    // allocate its whole mask (13 KB for a dialog's corners) on the frame it first shows.
    private Color[] maskTexels = new Color[1024];
    // A countdown ring's wedge is drawn every frame: its angles go in one kept list.
    private readonly List<float> angles = new(128);

    public Shapes(GraphicsDevice device)
    {
        this.device = device;
        Pixel = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        Pixel.SetData(new[] { Color.White });
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>One opaque white texel: plain rectangles, lines, square particles.</summary>
    public Texture2D Pixel { get; }
    public int MaskCount => masks.Count;

    /// <summary>A rectangle (top-down pixels) with rounded corners and an optional outline inside its edge; colours premultiplied.</summary>
    public void RoundedRect(DrawBatch batch, RectangleF r, float radius, Color fill, float outline, Color outlineColor)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var sb = batch.Use(BlendMode.Normal);
        if (!MaskFor(r, ref radius, ref outline, out int corner, out int o2))
        {
            sb.Draw(Pixel, r.ToVector(), null, fill, 0, Vector2.Zero, r.Size, SpriteEffects.None, 0);
            return;
        }
        var mask = Mask(corner, o2);
        int s = 2 * corner + 2;
        // With an outline wider than the radius the corners are drawn at the mask's own size.
        float rr = Math.Min(Math.Max(radius, outline), Math.Min(r.Width, r.Height) * 0.5f);
        if (fill.A > 0) NineSlice(sb, mask, 0, corner, s, r, rr, fill);
        if (o2 > 0 && outlineColor.A > 0) NineSlice(sb, mask, s + 2, corner, s, r, rr, outlineColor);
    }

    /// <summary>Makes the mask a rounded rectangle of this size will draw with, so its first draw does not have to.</summary>
    public void Prepare(RectangleF r, float radius, float outline)
    {
        if (r.Width > 0 && r.Height > 0 && MaskFor(r, ref radius, ref outline, out int corner, out int o2)) Mask(corner, o2);
    }

    // The radius and outline as drawn (at most half the shorter side), and the mask they need; false for a plain rectangle.
    private static bool MaskFor(RectangleF r, ref float radius, ref float outline, out int corner, out int o2)
    {
        radius = Math.Clamp(radius, 0, Math.Min(r.Width, r.Height) * 0.5f);
        outline = Math.Clamp(outline, 0, Math.Min(r.Width, r.Height) * 0.5f);
        corner = Math.Max(1, (int)MathF.Ceiling(Math.Max(radius, outline)));
        o2 = (int)MathF.Round(outline * 2);
        return radius >= 0.75f || outline > 0;
    }

    private void NineSlice(SpriteBatch sb, Texture2D mask, int ox, int corner, int s, RectangleF r, float rr, Color color)
    {
        float x0 = r.X, x1 = r.X + rr, x2 = r.Right - rr, x3 = r.Right;
        float y0 = r.Y, y1 = r.Y + rr, y2 = r.Bottom - rr, y3 = r.Bottom;
        int a = 0, b = corner, c = corner + 2;
        Part(ox + a, 0, corner, corner, x0, y0, x1, y1);
        Part(ox + b, 0, 2, corner, x1, y0, x2, y1);
        Part(ox + c, 0, corner, corner, x2, y0, x3, y1);
        Part(ox + a, b, corner, 2, x0, y1, x1, y2);
        Part(ox + b, b, 2, 2, x1, y1, x2, y2);
        Part(ox + c, b, corner, 2, x2, y1, x3, y2);
        Part(ox + a, c, corner, corner, x0, y2, x1, y3);
        Part(ox + b, c, 2, corner, x1, y2, x2, y3);
        Part(ox + c, c, corner, corner, x2, y2, x3, y3);

        void Part(int sx, int sy, int sw, int sh, float dx0, float dy0, float dx1, float dy1)
        {
            if (dx1 - dx0 <= 0.01f || dy1 - dy0 <= 0.01f) return;
            var scale = new Vector2((dx1 - dx0) / sw, (dy1 - dy0) / sh);
            sb.Draw(mask, new Vector2(dx0, dy0), new Rectangle(sx, sy, sw, sh), color, 0, Vector2.Zero, scale, SpriteEffects.None, 0);
        }
    }

    /// <summary>Two masks side by side, 2 texels apart: the inside of the outline, and the outline ring.</summary>
    private Texture2D Mask(int corner, int outline2)
    {
        if (masks.TryGetValue((corner, outline2), out var t)) return t;
        if (masks.Count >= MaxMasks)
        {
            foreach (var m in masks.Values) m.Dispose();
            masks.Clear();
        }
        int s = 2 * corner + 2, w = s * 2 + 2;
        MaskTexels(corner, outline2, ref maskTexels);
        t = new Texture2D(device, w, s, false, SurfaceFormat.Color);
        t.SetData(maskTexels, 0, w * s);
        masks[(corner, outline2)] = t;
        return t;
    }

    /// <summary>
    /// Fills the first (4 corner + 6) x (2 corner + 2) texels of <paramref name="into"/>, row by row, with the two
    /// masks; grows it when too small. Whatever an earlier mask left there is overwritten.
    /// </summary>
    public static void MaskTexels(int corner, int outline2, ref Color[] into)
    {
        int s = 2 * corner + 2, w = s * 2 + 2;
        if (into.Length < w * s) into = new Color[w * s];
        var px = into;
        // The two texels between the masks stay clear.
        Array.Clear(px, 0, w * s);
        float half = s * 0.5f, o = outline2 * 0.5f;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float qx = MathF.Abs(x + 0.5f - half) - (half - corner);
                float qy = MathF.Abs(y + 0.5f - half) - (half - corner);
                float outside = new Vector2(Math.Max(qx, 0), Math.Max(qy, 0)).Length() + Math.Min(Math.Max(qx, qy), 0) - corner;
                float outer = Math.Clamp(0.5f - outside, 0, 1);
                float inner = o > 0 ? Math.Clamp(0.5f - (outside + o), 0, 1) : outer;
                px[y * w + x] = new Color(inner, inner, inner, inner);
                float ring = Math.Max(0, outer - inner);
                px[y * w + s + 2 + x] = new Color(ring, ring, ring, ring);
            }
    }

    /// <summary>
    /// The wedge of a rectangle (top-down pixels) from the middle of one edge round by amount of a full turn,
    /// showing the same part of the texture's rectangle. Ends the batch's run: wedges are drawn as triangles.
    /// </summary>
    public void RadialWedge(DrawBatch batch, RectangleF r, Texture2D texture, RectangleF uv, float amount, FillOrigin origin, bool clockwise, Color color, int viewWidth, int viewHeight)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0 || r.Width <= 0 || r.Height <= 0) return;
        batch.End();
        // Screen angles, top-down: 0 points right, +90 points down; clockwise on screen is increasing.
        float start = origin switch
        {
            FillOrigin.Top => -90f,
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            _ => 180f,
        };
        float sweep = 360f * amount * (clockwise ? 1 : -1);
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        angles.Clear();
        angles.Add(start);
        float cornerA = MathHelper.ToDegrees(MathF.Atan2(r.Height, r.Width));
        Span<float> corners = [-180 + cornerA, -cornerA, cornerA, 180 - cornerA];
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 6f));
        for (int i = 1; i <= steps; i++) angles.Add(start + sweep * i / steps);
        // The rectangle's corners inside the sweep keep the wedge's edge straight along the sides.
        foreach (var k in corners)
            for (int turn = -1; turn <= 2; turn++)
            {
                float a = k + 360 * turn;
                if (clockwise ? a > start && a < start + sweep : a < start && a > start + sweep) angles.Add(a);
            }
        angles.Sort();
        if (!clockwise) angles.Reverse();

        int needed = angles.Count * 3;
        if (fan.Length < needed) fan = new VertexPositionColorTexture[needed * 2];
        int n = 0;
        var prev = Edge(angles[0]);
        for (int i = 1; i < angles.Count; i++)
        {
            var next = Edge(angles[i]);
            fan[n++] = Vertex(centre);
            fan[n++] = Vertex(prev);
            fan[n++] = Vertex(next);
            prev = next;
        }
        effect.Texture = texture;
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, viewWidth, viewHeight, 0, 0, 1);
        device.BlendState = BlendState.AlphaBlend;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.DepthStencilState = DepthStencilState.None;
        var raster = device.RasterizerState;
        device.RasterizerState = raster.ScissorTestEnable ? raster : RasterizerState.CullNone;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, fan, 0, n / 3);
        }

        Vector2 Edge(float degrees)
        {
            var (sin, cos) = MathF.SinCos(MathHelper.ToRadians(degrees));
            float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
            float t = Math.Min(MathF.Abs(cos) > 1e-6f ? hw / MathF.Abs(cos) : float.MaxValue, MathF.Abs(sin) > 1e-6f ? hh / MathF.Abs(sin) : float.MaxValue);
            return centre + new Vector2(cos, sin) * t;
        }

        VertexPositionColorTexture Vertex(Vector2 p)
        {
            float u = uv.X + (p.X - r.X) / r.Width * uv.Width;
            float v = uv.Y + (p.Y - r.Y) / r.Height * uv.Height;
            return new VertexPositionColorTexture(new Vector3(p, 0), color, new Vector2(u, v));
        }
    }

    public void Dispose()
    {
        foreach (var m in masks.Values) m.Dispose();
        masks.Clear();
        Pixel.Dispose();
        effect.Dispose();
    }
}

/// <summary>A rectangle in float pixels, top-down.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Size => new(Width, Height);
    public Vector2 ToVector() => new(X, Y);
}
