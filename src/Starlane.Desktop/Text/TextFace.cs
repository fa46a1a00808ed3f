using System.Text;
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

    /// <summary>
    /// Makes what drawing this text at this line height needs (glyphs put on the device), so a draw later does not
    /// have to: putting anything on the device in the middle of a frame waits for the device to draw what it was
    /// given so far. True when something was made; cheap when all of it is there already.
    /// </summary>
    public virtual bool Prepare(GraphicsDevice device, string text, float lineHeight) => false;

    // The same for text kept in a builder (a counter's digits): faces that can read one without a string override these.
    public virtual float Width(StringBuilder text, float lineHeight) => Width(text.ToString(), lineHeight);

    public virtual void Draw(SpriteBatch batch, StringBuilder text, Vector2 position, float lineHeight, Color color, float rotation, Vector2 origin) =>
        Draw(batch, text.ToString(), position, lineHeight, color, rotation, origin);

    public virtual bool Prepare(GraphicsDevice device, StringBuilder text, float lineHeight) => Prepare(device, text.ToString(), lineHeight);

    public virtual void Dispose()
    {
    }
}
