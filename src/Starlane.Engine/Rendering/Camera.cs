using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// An orthographic camera looking down the z axis. Its object's transform places it: x and y are the centre of
/// the view, z is the camera's depth, rotation about z turns the view. Shake is just moving that transform
/// (or a parent rig's). Screen points are pixels of host.Screen with y up from the bottom, so (0, 0) is the
/// bottom-left corner and (width, height) the top-right one; a screen point's z is the distance in front of the
/// camera (world z = camera z + screen z).
/// </summary>
public sealed class Camera : Behaviour
{
    private float orthographicSize = 5f;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "orthographic size must be positive");
            orthographicSize = value;
        }
    }

    /// <summary>What the host clears the view to before drawing.</summary>
    public Color BackgroundColor { get; set; } = new(0.02f, 0.02f, 0.06f, 1f);

    /// <summary>Screen width over height.</summary>
    public float Aspect => (float)Host.Screen.Width / Host.Screen.Height;

    /// <summary>Half the visible width and height in world units.</summary>
    public Vector2 VisibleHalfExtents => new(orthographicSize * Aspect, orthographicSize);

    /// <summary>The camera's depth (its world z).</summary>
    public float Depth => Transform.Position.Z;

    /// <summary>The visible area in world units, ignoring the camera's rotation.</summary>
    public RenderBounds VisibleBounds
    {
        get
        {
            var p = Transform.Position;
            return new RenderBounds(new Vector2(p.X, p.Y), VisibleHalfExtents);
        }
    }

    public Vector3 ScreenToWorld(Vector3 screenPoint)
    {
        var screen = Host.Screen;
        var half = VisibleHalfExtents;
        float u = screenPoint.X / screen.Width * 2f - 1f;
        float v = screenPoint.Y / screen.Height * 2f - 1f;
        var local = new Vector2(u * half.X, v * half.Y);
        var t = Transform;
        var p = t.Position;
        var (sin, cos) = MathF.SinCos(t.RawRotation * Deg);
        return new Vector3(p.X + local.X * cos - local.Y * sin, p.Y + local.X * sin + local.Y * cos, p.Z + screenPoint.Z);
    }

    public Vector3 WorldToScreen(Vector3 worldPoint)
    {
        var screen = Host.Screen;
        var half = VisibleHalfExtents;
        var t = Transform;
        var p = t.Position;
        float dx = worldPoint.X - p.X, dy = worldPoint.Y - p.Y;
        var (sin, cos) = MathF.SinCos(-t.RawRotation * Deg);
        float lx = dx * cos - dy * sin, ly = dx * sin + dy * cos;
        return new Vector3((lx / half.X + 1f) * 0.5f * screen.Width, (ly / half.Y + 1f) * 0.5f * screen.Height, worldPoint.Z - p.Z);
    }

    /// <summary>
    /// The whole world-to-screen mapping of x and y as one matrix (pixels, y up from the bottom): for the host,
    /// which flips y if its screen runs top-down.
    /// </summary>
    public Matrix3x2 WorldToScreenMatrix()
    {
        var screen = Host.Screen;
        var half = VisibleHalfExtents;
        var t = Transform;
        var p = t.Position;
        return Matrix3x2.CreateTranslation(-p.X, -p.Y)
            * Matrix3x2.CreateRotation(-t.RawRotation * Deg)
            * Matrix3x2.CreateScale(screen.Width * 0.5f / half.X, screen.Height * 0.5f / half.Y)
            * Matrix3x2.CreateTranslation(screen.Width * 0.5f, screen.Height * 0.5f);
    }

    private const float Deg = MathF.PI / 180f;
}
