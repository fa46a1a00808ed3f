using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Starlane.Desktop;

/// <summary>
/// Waits for the GPU to finish drawing a target, for timing: one of its pixels is copied into a 1x1 target
/// and read back from there. Reading a part of a texture reads the whole of it (3.6 MB a frame for a
/// 1280x720 view, which set off a full collection every few frames).
/// </summary>
internal sealed class GpuWait : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly RenderTarget2D pixel;
    private readonly Color[] probe = new Color[1];

    public GpuWait(GraphicsDevice device)
    {
        this.device = device;
        batch = new SpriteBatch(device);
        pixel = new RenderTarget2D(device, 1, 1, false, SurfaceFormat.Color, DepthFormat.None);
    }

    /// <summary>Returns once the target is drawn; leaves the 1x1 target bound.</summary>
    public void For(RenderTarget2D target)
    {
        device.SetRenderTarget(pixel);
        batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
        batch.Draw(target, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, 1, 1), Color.White);
        batch.End();
        pixel.GetData(probe);
    }

    public void Dispose()
    {
        pixel.Dispose();
        batch.Dispose();
    }
}
