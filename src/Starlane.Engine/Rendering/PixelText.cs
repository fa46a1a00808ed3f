namespace Starlane.Engine;

/// <summary>Text on this object (an interface label or world text) is drawn in the host's built-in pixel font instead of the system font.</summary>
public sealed class PixelText : Behaviour
{
}
