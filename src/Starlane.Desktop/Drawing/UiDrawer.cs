/*
 * Turns a frame's list of interface items into batch calls for text, sprites, rounded rectangles,
 * radial wedges and clip changes. Collect fills the list, and Prepare and Draw then walk it, so a
 * frame calls them in that order and gives both passes the same view height. Text is laid out
 * again in each pass by LayOut, which reads the line cache or, for unwrapped numbers, writes into
 * one digit buffer that the next number overwrites. The clip stack matters only inside Draw, which
 * empties it first.
 */
using System.Globalization;
using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Starlane.Desktop.Text;
using Starlane.Engine;
using EngineTexture = Starlane.Engine.Texture;

namespace Starlane.Desktop.Drawing;

/// <summary>Draws the interface's draw list on top of the world, in screen pixels of the game view (given y up, drawn y down).</summary>
public sealed class UiDrawer
{
    private readonly TextureCache textures;
    private readonly Shapes shapes;
    private readonly FontPicker fonts;
    private readonly List<UiDrawItem> items = new();
    private readonly TextLinesCache layouts;
    /// <summary>
    /// Holds the clip to return to for each open push; null stands for no clip, which is what the
    /// outermost push saves.
    /// </summary>
    private readonly Stack<Rectangle?> clips = new();
    // A counter's text (its number between its fixed parts), and its width: kept, so drawing a new number makes nothing.
    private readonly StringBuilder digits = new(16);
    /// <summary>
    /// An array of one, so a number's width can go wherever the cache's widths go: into FitHeight
    /// and the line loop of DrawText.
    /// </summary>
    private readonly float[] digitsWidth = new float[1];

    public UiDrawer(TextureCache textures, Shapes shapes, FontPicker fonts, TextLinesCache layouts)
    {
        this.layouts = layouts;
        this.textures = textures;
        this.shapes = shapes;
        this.fonts = fonts;
    }

    public int LastItemCount => items.Count;

    /// <summary>Lists what the interface draws this frame.</summary>
    public void Collect(UiSystem ui) => ui.Collect(items);

    /// <summary>Puts on the device what the listed items need and it lacks (glyphs, masks, textures), before anything is drawn.</summary>
    public void Prepare(GraphicsDevice device, int viewHeight)
    {
        // Neighbouring items that share a texture fetch it once; text and plain rectangles in
        // between leave this as it was.
        EngineTexture? last = null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind == UiDrawKind.Text)
            {
                if (!HasText(in item)) continue;
                var face = fonts.For(item.Source);
                // The same layout as DrawText makes, so glyphs are prepared at the height they are
                // drawn at, shrinking included.
                var laid = LayOut(in item, Rect(in item, viewHeight), face, out float lh);
                // Null means the text is in the digit buffer, which must be used before the next
                // number is laid out.
                if (laid == null) face.Prepare(device, digits, lh);
                else face.Prepare(device, item.Text!, lh);
            }
            else if (item.Kind == UiDrawKind.Rect)
            {
                if (item.Sprite is { } sprite)
                {
                    if (!ReferenceEquals(sprite.Texture, last)) textures.Get(sprite.Texture);
                    last = sprite.Texture;
                }
                else if (item.FillMethod != FillMethod.Radial || item.FillAmount >= 1f)
                {
                    // The tests above mirror DrawRect: a partial radial fill without a sprite is
                    // cut from the plain pixel and needs no mask, while a full one is drawn as a
                    // rounded rectangle.
                    shapes.Prepare(Rect(in item, viewHeight), item.CornerRadius, item.OutlineWidth);
                }
            }
        }
    }

    private static RectangleF Rect(in UiDrawItem item, int viewHeight)
    {
        var r = item.Rect.ToTopDown(viewHeight);
        return new RectangleF(r.X, r.Y, r.Width, r.Height);
    }

    /// <summary>Draws what <see cref="Collect"/> listed.</summary>
    public void Draw(DrawBatch batch, int viewWidth, int viewHeight)
    {
        // A push left open in the last frame must not be popped in this one.
        clips.Clear();
        Rectangle? clip = null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var rect = Rect(in item, viewHeight);
            switch (item.Kind)
            {
                case UiDrawKind.Rect: DrawRect(batch, in item, rect, viewWidth, viewHeight); break;
                case UiDrawKind.Text: DrawText(batch, in item, rect); break;
                case UiDrawKind.PushClip:
                    // The clip in force is saved, not the new one. After pushing A then B the
                    // stack holds null and A, so the pops bring back A, then no clip.
                    clips.Push(clip);
                    clip = Pixels(rect, viewWidth, viewHeight);
                    batch.SetClip(clip);
                    break;
                case UiDrawKind.PopClip:
                    // A pop without a push removes the clip instead of throwing.
                    clip = clips.Count > 0 ? clips.Pop() : null;
                    batch.SetClip(clip);
                    break;
            }
        }
        // Whatever the batch draws next must not be cut by the interface's last clip.
        batch.SetClip(null);
    }

    /// <summary>
    /// Rounds outwards so partly covered pixels stay visible: 10.4 to 20.2 becomes 10 to 21, 11
    /// wide. Clamping both edges to the view turns a box wholly outside it into an empty one on the
    /// border: -30 to -5 becomes 0 to 0.
    /// </summary>
    private static Rectangle Pixels(RectangleF r, int w, int h)
    {
        int x0 = Math.Clamp((int)MathF.Floor(r.X), 0, w), y0 = Math.Clamp((int)MathF.Floor(r.Y), 0, h);
        int x1 = Math.Clamp((int)MathF.Ceiling(r.Right), 0, w), y1 = Math.Clamp((int)MathF.Ceiling(r.Bottom), 0, h);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Picks one of three ways, in order: a partial radial fill, a sprite, a shape. Corner radius
    /// and outline count only for the last.
    /// </summary>
    private void DrawRect(DrawBatch batch, in UiDrawItem item, RectangleF r, int viewWidth, int viewHeight)
    {
        var color = DrawBatch.Premultiply(item.Color);
        var sprite = item.Sprite;
        if (item.FillMethod == FillMethod.Radial && item.FillAmount < 1f)
        {
            Texture2D tex = shapes.Pixel;
            var uv = new RectangleF(0, 0, 1, 1);
            if (sprite != null)
            {
                tex = textures.Get(sprite.Texture);
                // Uv holds left, top, right and bottom as fractions of the sprite; the wedge wants
                // fractions of the whole texture. A sprite at x 64, 32 wide, in a texture 128
                // wide, with Uv.X 0.5 and Uv.Z 1, gives left (64 + 16) / 128 = 0.625 and width 16
                // / 128 = 0.125.
                uv = new RectangleF((sprite.X + item.Uv.X * sprite.Width) / tex.Width, (sprite.Y + item.Uv.Y * sprite.Height) / tex.Height,
                    (item.Uv.Z - item.Uv.X) * sprite.Width / tex.Width, (item.Uv.W - item.Uv.Y) * sprite.Height / tex.Height);
            }
            shapes.RadialWedge(batch, r, tex, uv, item.FillAmount, item.FillOrigin, item.Clockwise, color, viewWidth, viewHeight);
            return;
        }
        if (sprite != null)
        {
            var tex = textures.Get(sprite.Texture);
            var uv = item.Uv;
            // Here the part is in whole texture pixels and at least one each way, since the scale
            // below divides by its size: 0.01 of a 32 pixel sprite rounds to 0 and is raised to 1.
            var source = new Rectangle(
                sprite.X + (int)MathF.Round(uv.X * sprite.Width), sprite.Y + (int)MathF.Round(uv.Y * sprite.Height),
                Math.Max(1, (int)MathF.Round((uv.Z - uv.X) * sprite.Width)), Math.Max(1, (int)MathF.Round((uv.W - uv.Y) * sprite.Height)));
            batch.Use(BlendMode.Normal).Draw(tex, r.ToVector(), source, color, 0, Vector2.Zero,
                new Vector2(r.Width / source.Width, r.Height / source.Height), SpriteEffects.None, 0);
            return;
        }
        shapes.RoundedRect(batch, r, item.CornerRadius, color, item.OutlineWidth, DrawBatch.Premultiply(item.OutlineColor));
    }

    /// <summary>
    /// Asked by both passes, so they skip the same items. A number counts as text whatever its
    /// fixed parts hold.
    /// </summary>
    private static bool HasText(in UiDrawItem item) => item.FontSize >= 1 && (item.IsNumber || !string.IsNullOrEmpty(item.Text));

    // The item's lines and the height they draw at: smaller than asked when shrunk to fit. A counter's text is one
    // line, written in the digit buffer and measured there (null is returned), so a new number makes no string.
    private TextLinesCache.Laid? LayOut(in UiDrawItem item, RectangleF r, TextFace face, out float lh)
    {
        lh = item.FontSize;
        if (item.IsNumber && !item.Wrap)
        {
            // Eleven characters is the length of -2147483648. The invariant culture keeps the
            // minus sign the same on every system.
            Span<char> chars = stackalloc char[11];
            item.Number.TryFormat(chars, out int n, default, CultureInfo.InvariantCulture);
            digits.Clear().Append(item.TextBefore).Append(chars[..n]).Append(item.TextAfter);
            digitsWidth[0] = face.Width(digits, lh);
            if (item.ShrinkToFit)
            {
                // A number 200 wide at height 40 in a box 100 wide, not bold, takes 5 pixels of
                // width per pixel of height, so it shrinks to 20.
                float fitted = TextLayout.FitHeight(lh, digitsWidth, r.Width, item.Bold);
                // Measured again at the new height, because DrawText aligns by this width.
                if (fitted < lh) digitsWidth[0] = face.Width(digits, lh = fitted);
            }
            return null;
        }
        var laid = layouts.Get(item.Text!, lh, item.Wrap ? r.Width : null, face);
        if (item.ShrinkToFit && !item.Wrap)
        {
            // Wrapped text is left out, as wrapping already fits it to the width. The second Get
            // may measure into the very object the first returned, so the old widths are finished
            // with before it runs.
            float fitted = TextLayout.FitHeight(lh, laid.Widths, r.Width, item.Bold);
            if (fitted < lh) laid = layouts.Get(item.Text!, lh = fitted, null, face);
        }
        return laid;
    }

    private void DrawText(DrawBatch batch, in UiDrawItem item, RectangleF r)
    {
        if (!HasText(in item)) return;
        var face = fonts.For(item.Source);
        var laid = LayOut(in item, r, face, out float lh);
        // A number counts as one line with the width LayOut stored, so one loop draws both kinds.
        int lines = laid?.Lines.Length ?? 1;
        var widths = laid?.Widths ?? digitsWidth;
        float block = lines * lh;
        // A block taller than its box spills evenly when centred: 40 in a box of 30 starts 5 above
        // it.
        float top = item.VAlign switch
        {
            TextVAlign.Top => r.Y,
            TextVAlign.Bottom => r.Bottom - block,
            _ => r.Y + (r.Height - block) * 0.5f,
        };
        var color = DrawBatch.Premultiply(item.Color);
        var sb = batch.Use(BlendMode.Normal);
        // Bold: the same line twice, a twentieth of the height apart.
        float bold = item.Bold ? Math.Max(1f, lh * 0.05f) : 0;
        for (int i = 0; i < lines; i++)
        {
            // The second bold copy reaches further right, so its offset is part of the width;
            // without it right-aligned bold text would pass the box's edge.
            float w = widths[i] + bold;
            float x = item.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.Right - w,
                _ => r.X + (r.Width - w) * 0.5f,
            };
            // Each line starts on a whole pixel. The bold copy is offset from there and may fall
            // between pixels, by 1.5 at height 30.
            var at = new Vector2(MathF.Round(x), MathF.Round(top + i * lh));
            DrawLine(face, sb, laid?.Lines[i], at, lh, color);
            if (bold > 0) DrawLine(face, sb, laid?.Lines[i], at + new Vector2(bold, 0), lh, color);
        }
    }

    // A laid line, or the digits when there is none.
    private void DrawLine(TextFace face, SpriteBatch sb, string? line, Vector2 at, float lh, Color color)
    {
        if (line != null) face.Draw(sb, line, at, lh, color, 0, Vector2.Zero);
        else face.Draw(sb, digits, at, lh, color, 0, Vector2.Zero);
    }
}
