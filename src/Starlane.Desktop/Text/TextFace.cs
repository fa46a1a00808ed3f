using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Starlane.Desktop.Text;

/// <summary>A font that draws text at any pixel size: the system font or our built-in one.</summary>
public abstract class TextFace : IDisposable
{
    public abstract string Name { get; }

    /// <summary>Width and line height of the text at this size, in pixels.</summary>
    public abstract Vector2 Measure(string text, float size);

    /// <summary>
    /// Draws with the text's top left at position, turned by rotation (radians, clockwise on screen) about
    /// origin (pixels from the text's top left, at this size). Colour is premultiplied.
    /// </summary>
    public abstract void Draw(SpriteBatch batch, string text, Vector2 position, float size, Color color, float rotation, Vector2 origin);

    public virtual void Dispose()
    {
    }
}
