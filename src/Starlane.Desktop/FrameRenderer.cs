using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Starlane.Desktop.Drawing;
using Starlane.Desktop.Text;
using Starlane.Engine;

namespace Starlane.Desktop;

/// <summary>Draws what the engine holds into the game view: the world through the main camera, then the interface on top.</summary>
public sealed class FrameRenderer : IDisposable
{
    private static readonly Color NoCamera = new(0, 0, 0);
    private readonly GraphicsDevice device;
    private readonly EngineHost host;
    private readonly DrawBatch batch;
    private readonly Shapes shapes;
    private readonly WorldDrawer world;
    private readonly UiDrawer ui;
    private readonly TextLinesCache layouts;
    private readonly ScenePreparation preparation;
    private Scene? preparedScene;

    public FrameRenderer(GraphicsDevice device, EngineHost host, TextFace systemFace, TextFace pixelFace)
    {
        this.device = device;
        this.host = host;
        Textures = new TextureCache(device);
        batch = new DrawBatch(device);
        shapes = new Shapes(device);
        var fonts = new FontPicker(systemFace, pixelFace);
        layouts = new TextLinesCache();
        world = new WorldDrawer(Textures, shapes, fonts, layouts);
        ui = new UiDrawer(Textures, shapes, fonts, layouts);
        preparation = new ScenePreparation(Textures, shapes, fonts, layouts);
    }

    public TextureCache Textures { get; }
    public int BatchRuns => batch.Runs;
    internal DrawBatch Batch => batch;
    public int WorldItems => world.LastItemCount;
    public int UiItems => ui.LastItemCount;
    /// <summary>What the scene's objects may draw is all ready (made over the frames after the scene changed).</summary>
    internal int LaidTexts => layouts.Count;
    internal int Masks => shapes.MaskCount;
    public bool ScenePrepared => ReferenceEquals(host.Scenes.Active, preparedScene) && !preparation.Pending;

    /// <summary>Draws into the bound target of this size.</summary>
    public void Draw(int width, int height)
    {
        batch.BeginFrame();
        var camera = host.Rendering.MainCamera;
        bool hasWorld = world.SetCamera(camera, width, height);
        // A new scene draws its first frame as it is; what it may draw later is made ready over the next frames.
        if (!ReferenceEquals(host.Scenes.Active, preparedScene))
        {
            preparedScene = host.Scenes.Active;
            preparation.Start(host, height);
        }
        else if (preparation.Pending)
        {
            preparation.Continue(device, ScenePreparation.FrameBudget);
        }
        if (hasWorld) world.Collect(host.Rendering);
        ui.Collect(host.Ui);
        // Whatever the frame lacks goes on the device before anything is drawn: an upload waits for the device to
        // finish what it was given, which at the start of a frame is nothing.
        if (hasWorld) world.Prepare(device);
        ui.Prepare(device, height);
        device.Clear(hasWorld ? Opaque(camera!.BackgroundColor) : NoCamera);
        if (hasWorld) world.Draw(batch);
        ui.Draw(batch, width, height);
        batch.End();
    }

    private static Color Opaque(EngineColor c) => new(Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1));

    public void SceneChanged() => Textures.SceneChanged();

    public void EndFrame() => Textures.EndFrame();

    public void Dispose()
    {
        Textures.Dispose();
        shapes.Dispose();
        batch.Sprites.Dispose();
    }
}
