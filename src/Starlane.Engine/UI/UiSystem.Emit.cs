/*
 * Appends one draw item per visible image or label to draw, which must be set before either
 * emitter runs; append order is paint order. Each emitter folds tint and inherited alpha into the
 * colour, drops what would be invisible and sizes details by the frame's vertical scale. For
 * images, aspect fitting comes first, then the fill cuts rectangle and texture part together.
 */
using System.Numerics;

namespace Starlane.Engine;

// Turning images and labels into draw items: fills and preserved aspect are applied here so the host only has
// radial fills left to do.
public sealed partial class UiSystem
{
    private void EmitImage(Image img, ScreenRect rect, in Frame f, float alpha, SceneObject source)
    {
        var color = img.Color * img.Tint;
        color = color.WithAlpha(color.A * alpha);
        // The tint's alpha fades the outline, but its RGB does not recolour it. With a sprite
        // there is no outline, so a transparent image is kept only as a plain rectangle with a
        // visible outline.
        var outline = img.OutlineColor.WithAlpha(img.OutlineColor.A * alpha * img.Tint.A);
        bool hasOutline = img.OutlineWidth > 0 && outline.A > 0 && img.Sprite == null;
        if (color.A <= 0 && !hasOutline) return;

        var uv = new Vector4(0, 0, 1, 1);
        // Runs before the fill, so that the fill cuts the fitted picture and not the empty bars
        // beside it.
        if (img.PreserveAspect && img.Sprite is { Width: > 0, Height: > 0 } sprite) rect = Fit(rect, sprite.Width / (float)sprite.Height);

        float amount = img.FillAmount;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
                if (amount <= 0) return;
                if (img.FillOrigin is FillOrigin.Right or FillOrigin.Top)
                {
                    // Keeps the right end: X 100, width 200 and amount 0.25 give X 250, width 50
                    // and u from 0.75 to 1, so the picture is uncovered, not squeezed.
                    rect = new ScreenRect(rect.X + rect.Width * (1 - amount), rect.Y, rect.Width * amount, rect.Height);
                    uv.X = 1 - amount;
                }
                else
                {
                    rect = rect with { Width = rect.Width * amount };
                    uv.Z = amount;
                }
                break;
            case FillMethod.Vertical:
                if (amount <= 0) return;
                if (img.FillOrigin is FillOrigin.Top or FillOrigin.Right)
                {
                    rect = new ScreenRect(rect.X, rect.Y + rect.Height * (1 - amount), rect.Width, rect.Height * amount);
                    uv.W = amount;
                }
                else
                {
                    rect = rect with { Height = rect.Height * amount };
                    // v runs down while y runs up, so a bottom fill keeps the last texture rows:
                    // amount 0.25 shows v 0.75 to 1.
                    uv.Y = 1 - amount;
                }
                break;
            case FillMethod.Radial:
                if (amount <= 0) return;
                break;
        }

        // A mirrored (negative) scale must not turn the radius or outline width negative.
        float s = MathF.Abs(f.Scale.Y);
        draw!.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Rect,
            Rect = rect,
            Color = color,
            Sprite = img.Sprite,
            Uv = uv,
            FillMethod = img.FillMethod,
            FillAmount = amount,
            FillOrigin = img.FillOrigin,
            Clockwise = img.Clockwise,
            CornerRadius = img.CornerRadius * s,
            OutlineWidth = hasOutline ? img.OutlineWidth * s : 0,
            OutlineColor = outline,
            Source = source,
        });
    }

    private void EmitLabel(Label label, ScreenRect rect, in Frame f, float alpha, SceneObject source)
    {
        if (label.TextLength == 0) return;
        var color = label.Color * label.Tint;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0) return;
        // For a number, Text stays null and the parts travel instead, so no string is built here.
        draw!.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Text,
            Rect = rect,
            Color = color,
            Text = label.ShowsNumber ? null : label.Text,
            IsNumber = label.ShowsNumber,
            Number = label.Number,
            TextBefore = label.TextBefore,
            TextAfter = label.TextAfter,
            FontSize = label.FontSize * MathF.Abs(f.Scale.Y),
            Align = label.Align,
            VAlign = label.VAlign,
            Wrap = label.Wrap,
            ShrinkToFit = label.ShrinkToFit,
            Bold = label.Bold,
            Source = source,
        });
    }

    /// <summary>The largest rectangle of the given aspect (width / height) centred in the rectangle.</summary>
    private static ScreenRect Fit(ScreenRect r, float aspect)
    {
        if (r.Height <= 0 || aspect <= 0) return r;
        // Height limits here: 200 by 100 at aspect 1 becomes 100 by 100, moved right by 50.
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new ScreenRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new ScreenRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
