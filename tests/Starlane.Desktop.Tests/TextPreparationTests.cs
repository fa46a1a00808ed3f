using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Starlane.Desktop.Text;
using Starlane.Engine;
using Color = Microsoft.Xna.Framework.Color;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Starlane.Desktop.Tests;

/// <summary>Glyphs are made before a frame draws, so no draw waits for the device or allocates.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextPreparationTests
{
    private readonly DisplayFixture display;

    public TextPreparationTests(DisplayFixture display) => this.display = display;

    private static SystemFace Face() => new(FontLocator.Find() ?? throw new InvalidOperationException("no system font on this machine"));

    [Fact]
    public void A_prepared_text_draws_without_rasterising_or_allocating()
    {
        display.Gpu.Run(device =>
        {
            using var face = Face();
            using var batch = new SpriteBatch(device);
            const float height = 42.7f;

            Assert.True(face.Prepare(device, "SHIP DOWN 0123", height));
            Assert.False(face.Prepare(device, "DOWN 31", height));
            // Heights that round to the same whole font size share the glyphs; another size has none yet.
            Assert.True(face.IsReady("HIS 20", height + 0.2f));
            Assert.False(face.IsReady("HIS", height * 1.2f));

            batch.Begin();
            face.Draw(batch, "SHIP", Vector2.Zero, height, Color.White, 0, Vector2.Zero);
            long before = GC.GetAllocatedBytesForCurrentThread();
            face.Draw(batch, "SHIP DOWN 0123", new Vector2(0, 50), height, Color.White, 0.1f, Vector2.One);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            batch.End();
            Assert.Equal(0, allocated);
            Assert.Equal(0, face.UnpreparedGlyphs);

            // Without preparing, the draw itself rasterises: the count sees each new glyph.
            batch.Begin();
            face.Draw(batch, "xyz", Vector2.Zero, height, Color.White, 0, Vector2.Zero);
            batch.End();
            Assert.Equal(3, face.UnpreparedGlyphs);
        });
    }

    [Fact]
    public void Every_glyph_a_frame_draws_is_made_before_the_frame_draws()
    {
        display.Gpu.Run(device =>
        {
            using var face = Face();
            using var pixel = new FallbackFace(device);
            using var view = new GameView(device, face, pixel);
            for (int i = 0; i < 120; i++) view.Frame();

            // Texts the scene never had: one shrunk into a narrow box, one in the world, at sizes of their own.
            var engine = view.Host.Engine;
            var canvas = engine.FindOfType<Canvas>()!.Owner;
            canvas.AddLabel("Narrow", "QUICK JUMPING ZEBRAS", Anchors.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(90, 60), fontSize: 47).ShrinkToFit = true;
            var sign = engine.CreateObject("Sign");
            sign.Add(new TextLabel { Text = "vexing wharf", Size = 0.37f });
            sign.Transform.LocalScale = new System.Numerics.Vector3(1.3f, 1.3f, 1);
            for (int i = 0; i < 600; i++) view.Frame();

            Assert.True(face.UnpreparedGlyphs == 0, $"{face.UnpreparedGlyphs} glyphs were rasterised while a frame drew");
        });
    }

    [Fact]
    public void Once_the_scene_is_prepared_its_frames_draw_without_allocating_and_a_first_dialog_needs_nothing_made()
    {
        display.Gpu.Run(device =>
        {
            using var face = Face();
            using var pixel = new FallbackFace(device);
            using var view = new GameView(device, face, pixel);
            view.UntilPrepared();

            // Ten seconds of play: the distance counts up and swells at each new number.
            var distance = view.Host.Engine.Find("Meters")!.GetInChildren<Label>()!;
            int from = distance.Number;
            long drawing = 0;
            for (int i = 0; i < 600; i++) drawing += view.Frame();
            Assert.Equal(0, drawing);
            Assert.True(distance.Number >= from + 5, $"the distance went from {from} to {distance.Number} only");

            // The revive dialog shows for the first time: nothing is made for it as it draws.
            var renderer = view.Renderer;
            var made = (renderer.LaidTexts, renderer.Masks, renderer.Textures.Uploads);
            view.Host.Engine.FindOfType<Starlane.Game.GameManager>()!.freeReviveUI!.SetActive(true);
            for (int i = 0; i < 60; i++) view.Frame();
            Assert.Equal(made, (renderer.LaidTexts, renderer.Masks, renderer.Textures.Uploads));
            Assert.Equal(0, face.UnpreparedGlyphs);
        });
    }
}

/// <summary>The real game scene drawn by the real renderer into a target of its own, frame by frame.</summary>
internal sealed class GameView : IDisposable
{
    public const int Width = 1280, Height = 720;
    private readonly GraphicsDevice device;
    private readonly RenderTarget2D target;

    public GameView(GraphicsDevice device, TextFace system, TextFace pixel, ulong seed = 21)
    {
        this.device = device;
        Starlane.Game.GameState.ResetForTests();
        Host = new Starlane.Engine.HeadlessHost(new Starlane.Engine.EngineOptions { InMemoryPreferences = true, Seed = seed });
        Host.Engine.Preferences.SetInt(Starlane.Game.PrefKeys.IsFirstTime.Key, 0);
        Starlane.Game.StarlaneGame.Register(Host.Engine);
        Host.Engine.Screen.SetSize(Width, Height);
        Host.Load(Starlane.Game.SceneContract.Scenes.Game);
        target = new RenderTarget2D(device, Width, Height);
        Renderer = new FrameRenderer(device, Host.Engine, system, pixel);
    }

    public Starlane.Engine.HeadlessHost Host { get; }
    public FrameRenderer Renderer { get; }

    /// <summary>Runs and draws one frame; the bytes its drawing allocated.</summary>
    public long Frame()
    {
        var engine = Host.Engine;
        engine.Update(1f / 60f);
        device.SetRenderTarget(target);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Renderer.Draw(Width, Height);
        long drawn = GC.GetAllocatedBytesForCurrentThread() - before;
        device.SetRenderTarget(null);
        engine.EndFrame();
        Renderer.EndFrame();
        engine.Screen.FrameShown();
        engine.Audio.Advance(engine.Clock.UnscaledDeltaTime);
        return drawn;
    }

    /// <summary>Draws frames until what the scene may draw is ready.</summary>
    public void UntilPrepared()
    {
        for (int i = 0; i < 600 && !Renderer.ScenePrepared; i++) Frame();
        Assert.True(Renderer.ScenePrepared, "the scene was still being prepared after 600 frames");
    }

    public void Dispose()
    {
        Renderer.Dispose();
        target.Dispose();
        Host.Dispose();
    }
}
