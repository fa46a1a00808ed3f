using Starlane.Desktop.Text;
using Starlane.Engine;

namespace Starlane.Desktop.Drawing;

/// <summary>Which face draws a piece of text: the system font, unless its object asks for the built-in pixel font.</summary>
public sealed class FontPicker
{
    public FontPicker(TextFace system, TextFace pixel)
    {
        System = system;
        Pixel = pixel;
    }

    public TextFace System { get; }
    public TextFace Pixel { get; }

    public TextFace For(SceneObject? owner) => owner != null && owner.Get<PixelText>() != null ? Pixel : System;
}
