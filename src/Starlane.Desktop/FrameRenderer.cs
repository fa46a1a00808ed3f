using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Starlane.Desktop.Text;
using Starlane.Engine;

namespace Starlane.Desktop;

/// <summary>Draws what the engine holds into the game view: the world through the camera, then the interface on top.</summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly EngineHost host;
    private readonly TextureCache textures;
    private readonly TextFace systemFace;
    private readonly TextFace fallbackFace;

    public FrameRenderer(GraphicsDevice device, EngineHost host, TextFace systemFace, TextFace fallbackFace)
    {
        this.device = device;
        this.host = host;
        this.systemFace = systemFace;
        this.fallbackFace = fallbackFace;
        textures = new TextureCache(device);
    }

    public TextureCache Textures => textures;

    public void Draw(SpriteBatch batch, int width, int height)
    {
        device.Clear(new Color(4, 6, 18));
    }

    public void SceneChanged() => textures.SceneChanged();

    public void EndFrame() => textures.EndFrame();

    public void Dispose() => textures.Dispose();
}
