using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Starlane.Desktop.Text;

/// <summary>
/// A font that draws one line of text at any line height: the system font or our built-in one.
/// Sizes are line heights in pixels, as the engine gives them.
/// </summary>
public abstract class TextFace : IDisposable
{
    public abstract string Name { get; }

    /// <summary>Width of one line of text at this line height, in pixels.</summary>
    public abstract float Width(string text, float lineHeight);

    /// <summary>
    /// Draws one line with its top left at position, turned by rotation (radians, clockwise on screen)
    /// about origin (pixels from the line's top left). The colour is premultiplied.
    /// </summary>
    public abstract void Draw(SpriteBatch batch, string text, Vector2 position, float lineHeight, Color color, float rotation, Vector2 origin);

    public virtual void Dispose()
    {
    }
}
