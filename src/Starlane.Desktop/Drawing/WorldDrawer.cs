/*
 * Maps world items into view pixels and issues batch draws for sprites, lines, particles and
 * labels. SetCamera stores the mapping, scale and camera rotation that the later steps read, so it
 * must succeed before Prepare and Draw. Collect fills the item list; Prepare walks it to fetch
 * textures and glyphs, and Draw walks it again, sending each item to the method for its kind.
 * Label heights come from LineHeight in both passes, so glyphs are prepared at the height they are
 * drawn at.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Starlane.Desktop.Text;
using Starlane.Engine;
using EngineTexture = Starlane.Engine.Texture;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;

namespace Starlane.Desktop.Drawing;

/// <summary>
/// Draws the render world's items through the main camera, in the order they come: sprites, lines
/// (each segment a stretched quad), particles and world text. World y runs up, the view's down.
/// </summary>
public sealed class WorldDrawer
{
    private const float Deg = MathF.PI / 180f;
    private readonly TextureCache textures;
    private readonly Shapes shapes;
    private readonly FontPicker fonts;
    private readonly List<RenderItem> items = new();
    private readonly TextLinesCache layouts;
    /// <summary>
    /// This and the two fields below are set together by SetCamera and hold until its next
    /// successful call.
    /// </summary>
    private System.Numerics.Matrix3x2 toView;
    private float pixelsPerUnit;
    private float cameraRotation;

    public WorldDrawer(TextureCache textures, Shapes shapes, FontPicker fonts, TextLinesCache layouts)
    {
        this.layouts = layouts;
        this.textures = textures;
        this.shapes = shapes;
        this.fonts = fonts;
    }

    public int LastItemCount => items.Count;

    /// <summary>Sets the camera mapping for a view of this size; false without a main camera.</summary>
    public bool SetCamera(Camera? camera, int viewWidth, int viewHeight)
    {
        // The mapping of the last camera stays in place, so the caller must heed the result.
        if (camera == null) return false;
        // Applied left to right: world to screen with y up, then y negated, then moved down by the
        // view's height. In a view 600 tall, y 150 becomes -150, then 450. Swapping the last two
        // steps would put the picture outside the view.
        toView = camera.WorldToScreenMatrix()
            * System.Numerics.Matrix3x2.CreateScale(1, -1)
            * System.Numerics.Matrix3x2.CreateTranslation(0, viewHeight);
        // The orthographic size is half the view's height in world units: 600 pixels at size 5
        // give 60 pixels per unit.
        pixelsPerUnit = viewHeight * 0.5f / camera.OrthographicSize;
        cameraRotation = camera.Transform.Rotation;
        return true;
    }

    /// <summary>Lists what the world draws this frame.</summary>
    public void Collect(RenderWorld world) => world.Collect(items);

    /// <summary>Puts on the device what the listed items need and it lacks (glyphs, textures), before anything is drawn.</summary>
    public void Prepare(GraphicsDevice device)
    {
        EngineTexture? last = null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind == RenderKind.Text)
            {
                var label = item.AsText!;
                float lineHeight = LineHeight(label, in item);
                // DrawText skips labels under one pixel by the same test, so they need no glyphs.
                if (lineHeight >= 1) fonts.For(label.Owner).Prepare(device, label.Text, lineHeight);
                continue;
            }
            // A line carries its own sprite; the other kinds use the item's. Without a sprite
            // there is nothing to fetch, as lines and particles then use the plain pixel.
            var texture = item.Kind == RenderKind.Line ? item.AsLine!.Sprite?.Texture : item.Sprite?.Texture;
            if (texture != null && !ReferenceEquals(texture, last)) textures.Get(texture);
            // An item without a texture keeps the last one, so two sprites with a plain line
            // between them still fetch their shared texture once.
            last = texture ?? last;
        }
    }

    /// <summary>
    /// Only the vertical scale counts, and its sign is dropped: size 0.5 at scale -2 and 60 pixels
    /// per unit is 60 pixels high.
    /// </summary>
    private float LineHeight(TextLabel label, in RenderItem item) => label.Size * MathF.Abs(item.Scale.Y) * pixelsPerUnit;

    /// <summary>Draws what <see cref="Collect"/> listed.</summary>
    public void Draw(DrawBatch batch)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case RenderKind.Sprite: DrawSprite(batch, in item); break;
                case RenderKind.Line: DrawLine(batch, in item); break;
                case RenderKind.Particles: DrawParticles(batch, in item); break;
                case RenderKind.Text: DrawText(batch, in item); break;
            }
        }
    }

    /// <summary>
    /// Z is dropped: depth has no effect on where a point lands.
    /// </summary>
    private Vector2 ToView(NVector3 p)
    {
        var v = NVector2.Transform(new NVector2(p.X, p.Y), toView);
        return new Vector2(v.X, v.Y);
    }

    // World rotation (degrees, counter-clockwise, y up) as the batch's (radians, clockwise, y down).
    private float ViewRotation(float degrees) => -(degrees - cameraRotation) * Deg;

    private void DrawSprite(DrawBatch batch, in RenderItem item)
    {
        var sprite = item.Sprite!;
        var texture = textures.Get(sprite.Texture);
        // A negative scale mirrors too, so it cancels a flip that is also set.
        bool flipX = item.FlipX ^ (item.Scale.X < 0);
        bool flipY = item.FlipY ^ (item.Scale.Y < 0);
        // Mirroring about the pivot: the quad's origin moves to the pivot's mirror image.
        float ox = flipX ? (1 - sprite.PivotX) * sprite.Width : sprite.PivotX * sprite.Width;
        // The pivot is measured from the sprite's bottom but texture rows from its top, so the
        // unflipped case is the one that subtracts. With height 40 and pivot 0.25 the origin is 30
        // down, or 10 when flipped.
        float oy = flipY ? sprite.PivotY * sprite.Height : (1 - sprite.PivotY) * sprite.Height;
        // View pixels per sprite pixel at scale 1: 60 per unit over a sprite's 100 per unit is
        // 0.6, so 50 sprite pixels cover 30.
        float k = pixelsPerUnit / sprite.PixelsPerUnit;
        var effects = (flipX ? SpriteEffects.FlipHorizontally : 0) | (flipY ? SpriteEffects.FlipVertically : 0);
        // The origin is in sprite pixels and the batch scales it, so the pivot lands on the item's
        // position at any size. The scale loses its sign because the flips already carry it.
        batch.Use(item.Blend).Draw(texture, ToView(item.Position), new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height),
            DrawBatch.Premultiply(item.Color), ViewRotation(item.Rotation), new Vector2(ox, oy),
            new Vector2(MathF.Abs(item.Scale.X) * k, MathF.Abs(item.Scale.Y) * k), effects, 0);
    }

    private void DrawLine(DrawBatch batch, in RenderItem item)
    {
        var line = item.AsLine!;
        var points = line.WorldPoints;
        if (points.Length < 2) return;
        float width = line.Width * pixelsPerUnit;
        if (width <= 0) return;
        Texture2D texture = shapes.Pixel;
        // Null takes the whole texture, which for the plain pixel matches the size of one by one
        // below.
        Rectangle? source = null;
        Vector2 texSize = Vector2.One;
        if (line.Sprite is { } s)
        {
            texture = textures.Get(s.Texture);
            source = new Rectangle(s.X, s.Y, s.Width, s.Height);
            texSize = new Vector2(s.Width, s.Height);
        }
        var sb = batch.Use(item.Blend);
        float total = 0;
        // Lengths are in world units here and in the loop, so the colour position stays between 0
        // and 1 and does not change with zoom.
        for (int i = 1; i < points.Length; i++) total += NVector3.Distance(points[i - 1], points[i]);
        float along = 0;
        for (int i = 1; i < points.Length; i++)
        {
            var a = ToView(points[i - 1]);
            var b = ToView(points[i]);
            float seg = NVector3.Distance(points[i - 1], points[i]);
            // Each segment takes the colour of its middle: a gradient in as many steps as there are segments.
            float t = total > 0 ? (along + seg * 0.5f) / total : 0;
            // Advanced before the short-segment test, so a skipped segment still counts in the
            // gradient. Segments of length 1 and 3 take their colours at 0.5 / 4 = 0.125 and (1 +
            // 1.5) / 4 = 0.625.
            along += seg;
            var d = b - a;
            float length = d.Length();
            // Under a hundredth of a pixel there is nothing to see, and at zero length no
            // direction to turn to.
            if (length < 0.01f) continue;
            var color = DrawBatch.Premultiply(EngineColor.Lerp(line.StartColor, line.EndColor, t));
            // The origin is the middle of the quad's left edge, so it starts at a, turns towards b
            // and spreads half its width to each side. The whole sprite is stretched over each
            // segment: 120 pixels from a sprite 32 wide is a scale of 3.75.
            sb.Draw(texture, a, source, color, MathF.Atan2(d.Y, d.X), new Vector2(0, texSize.Y * 0.5f),
                new Vector2(length / texSize.X, width / texSize.Y), SpriteEffects.None, 0);
        }
    }

    private void DrawParticles(DrawBatch batch, in RenderItem item)
    {
        var emitter = item.AsParticles!;
        var particles = emitter.Particles;
        if (particles.Length == 0) return;
        Texture2D texture = shapes.Pixel;
        // With the plain pixel the longer side is 1, so a particle without a sprite is a square of
        // its size.
        var source = new Rectangle(0, 0, 1, 1);
        if (item.Sprite is { } s)
        {
            texture = textures.Get(s.Texture);
            source = new Rectangle(s.X, s.Y, s.Width, s.Height);
        }
        // The sprite's longer side is drawn the particle's size long.
        float longer = Math.Max(source.Width, source.Height);
        var origin = new Vector2(source.Width * 0.5f, source.Height * 0.5f);
        var tint = item.Color;
        var sb = batch.Use(item.Blend);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            // One scale for both sides keeps the sprite's proportions: size 0.5 at 60 pixels per
            // unit is 30, which draws a 64 by 32 sprite at 30 by 15.
            float scale = p.Size * pixelsPerUnit / longer;
            if (scale <= 0) continue;
            // The particle's own position and rotation are taken as world values; the item's are
            // not added.
            sb.Draw(texture, ToView(p.Position), source, DrawBatch.Premultiply(p.Color * tint), ViewRotation(p.Rotation), origin,
                scale, SpriteEffects.None, 0);
        }
    }

    private void DrawText(DrawBatch batch, in RenderItem item)
    {
        var label = item.AsText!;
        float lineHeight = LineHeight(label, in item);
        if (lineHeight < 1) return;
        var face = fonts.For(label.Owner);
        // No wrap width, so only line breaks split a label. The widths may be overwritten when the
        // text is next asked for at another height, so they are used up within this call.
        var laid = layouts.Get(label.Text, lineHeight, null, face);
        var lines = laid.Lines;
        var anchor = ToView(item.Position);
        float rotation = ViewRotation(item.Rotation);
        // Centres the block on the anchor: three lines of 20 start at -30, -10 and 10.
        float blockTop = -lines.Length * lineHeight * 0.5f;
        var color = DrawBatch.Premultiply(item.Color);
        var sb = batch.Use(item.Blend);
        for (int i = 0; i < lines.Length; i++)
        {
            float w = laid.Widths[i];
            float left = label.Alignment switch
            {
                WorldTextAlign.Left => 0,
                WorldTextAlign.Right => -w,
                _ => -w * 0.5f,
            };
            // The origin is the anchor as seen from the line's top left, so the block turns about the anchor.
            face.Draw(sb, lines[i], anchor, lineHeight, color, rotation, new Vector2(-left, -(blockTop + i * lineHeight)));
        }
    }
}
