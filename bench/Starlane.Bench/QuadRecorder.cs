/*
 * Turns the sprites queued in a SpriteBatch into plain draw calls that another batch can repeat.
 * Capture, called while the queue is still full, adds one Run with its blend and clip, and
 * Quad.From works each sprite's corners back into a position, rotation, scale and source
 * rectangle. Replay then issues the runs in captured order. Runs pile up until Clear, so a caller
 * wanting a single frame clears first.
 */
using System.Reflection;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using BlendMode = Starlane.Engine.BlendMode;

namespace Starlane.Bench;

/// <summary>
/// Records the quads a SpriteBatch run holds just before it is sent (texture, corners, texture corners, colour,
/// blend, clip), and replays them through a bare SpriteBatch: the same quads with no engine behind them.
/// Reads the batch's queue by reflection; only the benchmark does this, outside its timed frames.
/// </summary>
public sealed class QuadRecorder
{
    /// <summary>
    /// Looked up once by its private name. If the library has no such field this stays null, and
    /// Capture reports it instead of the type failing to load.
    /// </summary>
    private static readonly FieldInfo? Batcher = typeof(SpriteBatch).GetField("_batcher", BindingFlags.Instance | BindingFlags.NonPublic);
    private readonly List<Run> runs = new();

    public int Quads => runs.Sum(r => r.Quads.Count);
    public int Runs => runs.Count;

    public void Clear() => runs.Clear();

    public void Capture(SpriteBatch batch, BlendMode blend, Rectangle? clip)
    {
        var batcher = Batcher?.GetValue(batch) ?? throw new InvalidOperationException("this MonoGame keeps its sprite queue elsewhere");
        var t = batcher.GetType();
        var items = (Array)t.GetField("_batchItemList", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(batcher)!;
        // The count, not the array's length, bounds the loop, because the list is a pool that can
        // hold more items than are queued.
        int count = (int)t.GetField("_batchItemCount", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(batcher)!;
        var run = new Run(blend, clip);
        for (int i = 0; i < count; i++)
        {
            var item = items.GetValue(i)!;
            var it = item.GetType();
            var texture = (Texture2D)it.GetField("Texture")!.GetValue(item)!;
            var tl = (VertexPositionColorTexture)it.GetField("vertexTL")!.GetValue(item)!;
            var tr = (VertexPositionColorTexture)it.GetField("vertexTR")!.GetValue(item)!;
            var bl = (VertexPositionColorTexture)it.GetField("vertexBL")!.GetValue(item)!;
            var br = (VertexPositionColorTexture)it.GetField("vertexBR")!.GetValue(item)!;
            // Copies the values out, since the batch reuses its item objects for later sprites.
            run.Quads.Add(Quad.From(texture, tl, tr, bl, br));
        }
        runs.Add(run);
    }

    /// <summary>Draws every recorded run through the bare batch, restarting it where the host did.</summary>
    public void Replay(SpriteBatch bare, GraphicsDevice device)
    {
        foreach (var run in runs)
        {
            var state = run.Blend == BlendMode.Additive ? Starlane.Desktop.Drawing.DrawBatch.PremultipliedAdditive : BlendState.AlphaBlend;
            // Set before Begin and only for clipped runs; the others use a state without the
            // scissor test, so an old rectangle does not affect them.
            if (run.Clip is { } c) device.ScissorRectangle = c;
            // Deferred sorting keeps the quads in recorded order, which matters where they overlap
            // and blend.
            bare.Begin(SpriteSortMode.Deferred, state, SamplerState.LinearClamp, DepthStencilState.None, run.Clip != null ? Scissor : RasterizerState.CullNone);
            foreach (var q in run.Quads)
                bare.Draw(q.Texture, q.Position, q.Source, q.Color, q.Rotation, Vector2.Zero, q.Scale, q.Effects, 0);
            bare.End();
        }
    }

    private static readonly RasterizerState Scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private sealed record Run(BlendMode Blend, Rectangle? Clip)
    {
        public List<Quad> Quads { get; } = new();
    }

    /// <summary>One quad as the bare batch is asked for it: placed at its top-left corner, turned and scaled.</summary>
    private readonly record struct Quad(Texture2D Texture, Vector2 Position, Rectangle Source, Color Color, float Rotation, Vector2 Scale, SpriteEffects Effects)
    {
        public static Quad From(Texture2D texture, VertexPositionColorTexture tl, VertexPositionColorTexture tr, VertexPositionColorTexture bl, VertexPositionColorTexture br)
        {
            // The shape comes from three corners: across gives angle and width, down gives height.
            // The fourth serves only for texture coordinates, so the quad is taken to be a
            // rectangle. Depth is ignored.
            var p = new Vector2(tl.Position.X, tl.Position.Y);
            var across = new Vector2(tr.Position.X, tr.Position.Y) - p;
            var down = new Vector2(bl.Position.X, bl.Position.Y) - p;
            // A mirrored sprite has its coordinates swapped, so they are ordered here and the flip
            // flags below restore the mirroring. On a 256-pixel texture, u of 0.5 at the left and
            // 0.25 at the right gives x = 64, width 64 and a horizontal flip.
            float u0 = Math.Min(tl.TextureCoordinate.X, br.TextureCoordinate.X), u1 = Math.Max(tl.TextureCoordinate.X, br.TextureCoordinate.X);
            float v0 = Math.Min(tl.TextureCoordinate.Y, br.TextureCoordinate.Y), v1 = Math.Max(tl.TextureCoordinate.Y, br.TextureCoordinate.Y);
            // Rounded to whole texels. The minimum of 1 keeps the scale below from dividing by
            // zero.
            var source = new Rectangle((int)MathF.Round(u0 * texture.Width), (int)MathF.Round(v0 * texture.Height),
                Math.Max(1, (int)MathF.Round((u1 - u0) * texture.Width)), Math.Max(1, (int)MathF.Round((v1 - v0) * texture.Height)));
            var effects = SpriteEffects.None;
            if (tl.TextureCoordinate.X > br.TextureCoordinate.X) effects |= SpriteEffects.FlipHorizontally;
            if (tl.TextureCoordinate.Y > br.TextureCoordinate.Y) effects |= SpriteEffects.FlipVertically;
            // The tint is read from the top-left corner and stands for the whole quad. Scale is
            // drawn length over source size: 128 pixels across from a 64-texel source gives 2.
            return new Quad(texture, p, source, tl.Color, MathF.Atan2(across.Y, across.X),
                new Vector2(across.Length() / source.Width, down.Length() / source.Height), effects);
        }
    }
}
