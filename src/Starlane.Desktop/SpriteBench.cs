/*
 * Measures what the engine's drawing layer costs over plain sprite submission. LoadContent builds
 * a seeded scene once and, while placing each sprite, records its screen-space twin in a flat
 * array, so both paths draw the same picture from the same atlas texture. From then on Update
 * steps the engine, and Draw picks a path from the frame number, draws into the shared render
 * target, and files the timings under that path. The warm-up frames are drawn but left out of the
 * samples. After the last block Finish turns the samples into Report, logs it and closes the
 * window.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Starlane.Engine;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Starlane.Desktop;

/// <summary>
/// The drawing benchmark: the same sprites drawn through our host (render world, camera, texture
/// cache, batch) and straight through a bare SpriteBatch, in alternating blocks of frames in one
/// window, so both see the same machine at the same moment. Vsync is off; each frame ends by
/// reading one pixel back, so the timings include the rasteriser's work.
/// </summary>
public sealed class SpriteBench : Microsoft.Xna.Framework.Game
{
    private const int Warmup = 60;
    private const int BlockFrames = 60;
    /// <summary>
    /// Must stay even, because the report gives each path half the measured frames: 12 blocks of 60
    /// make 720, so 360 each, and the run ends after 780 frames with the warm-up.
    /// </summary>
    private const int Blocks = 12;
    private const int Cell = 64;
    private readonly int count;
    private readonly DesktopLog log;
    private readonly Microsoft.Xna.Framework.GraphicsDeviceManager graphics;
    private readonly EngineHost host;
    private readonly List<double> hostMs = new();
    private readonly List<double> bareMs = new();
    private readonly List<double> hostCpuMs = new();
    private readonly List<double> bareCpuMs = new();
    private readonly List<double> hostFrameMs = new();
    private readonly List<double> bareFrameMs = new();
    private readonly Stopwatch tick = new();
    private GpuWait gpu = null!;
    private FrameRenderer renderer = null!;
    private SpriteBatch bare = null!;
    private RenderTarget2D view = null!;
    private Texture2D atlas = null!;
    private Bare[] sprites = Array.Empty<Bare>();
    private int frame;
    private long hostAllocated;
    private int hostFrames;
    private double firstFrameMs;

    public SpriteBench(int count, string dataDir, DesktopLog log)
    {
        this.count = count;
        this.log = log;
        graphics = new Microsoft.Xna.Framework.GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // With a fixed step or vsync the loop would wait for its next tick, and the tick-to-tick
        // times would show that pacing instead of the work.
        IsFixedTimeStep = false;
        Window.Title = "Starlane sprite benchmark";
        host = new EngineHost(new EngineOptions { DataDirectory = dataDir, InMemoryPreferences = true, Seed = 1, LogSink = log.Write });
    }

    public string Report { get; private set; } = "";

    /// <summary>
    /// One sprite in the form SpriteBatch.Draw wants: position in view pixels, rotation in radians,
    /// origin in source pixels, colour already premultiplied.
    /// </summary>
    private readonly record struct Bare(XnaVector2 Position, XnaRectangle Source, Color Color, float Rotation, XnaVector2 Origin, float Scale, bool Additive);

    protected override void LoadContent()
    {
        var pixels = MakeAtlas();
        var texture = new Engine.Texture(Cell * 4, Cell, pixels, "bench-atlas");
        var cells = Enumerable.Range(0, 4).Select(i => new Sprite(texture, i * Cell, 0, Cell, Cell, "cell" + i, pixelsPerUnit: 100)).ToArray();
        host.Screen.SetSize(1280, 720);
        var rng = new GameRandom(7);
        var list = new List<Bare>();
        // The callback fills list as well as the scene, so list may only be copied once the scene
        // has been loaded and built.
        host.Scenes.Register(0, "SpriteBench", b =>
        {
            var cam = b.Create("Camera");
            cam.Tag = "MainCamera";
            cam.Add(new Camera { OrthographicSize = 5 });
            for (int i = 0; i < count; i++)
            {
                var o = b.Create("Sprite");
                // The order of the random draws is part of the scene: adding, removing or moving
                // one changes the sprites that follow, and results no longer compare with earlier
                // runs.
                var p = new Vector3(rng.Range(-8.8f, 8.8f), rng.Range(-4.9f, 4.9f), 0);
                float rot = rng.Range(0f, 360f), scale = rng.Range(0.3f, 0.9f);
                o.Transform.Position = p;
                o.Transform.Rotation = rot;
                o.Transform.LocalScale = new Vector3(scale, scale, 1);
                var tint = new Engine.Color(rng.Range(0.4f, 1f), rng.Range(0.4f, 1f), rng.Range(0.4f, 1f), rng.Range(0.6f, 1f));
                // The first half is normal and the rest additive on a higher layer, so list order
                // is also layer order and the bare path needs only one change of blend state.
                bool additive = i >= count / 2;
                var cell = cells[i % 4];
                o.Add(new SpriteRenderer { Sprite = cell, Color = tint, Blend = additive ? BlendMode.Additive : BlendMode.Normal, SortingLayer = additive ? 1 : 0 });
                // The same sprite, worked out once for the bare batch: pixels per unit 72 at 720 lines and orthographic size 5.
                float k = 72f / 100f * scale;
                // World y points up and screen y down, hence the minus on y and on the rotation. A
                // sprite at (1, 2) lands at pixel (712, 216); at scale 1 its 64-pixel cell is
                // drawn 46.08 pixels wide.
                list.Add(new Bare(new XnaVector2(640 + p.X * 72, 360 - p.Y * 72), new XnaRectangle(cell.X, 0, Cell, Cell),
                    Drawing.DrawBatch.Premultiply(tint), -rot * MathF.PI / 180, new XnaVector2(Cell / 2f, Cell / 2f), k, additive));
            }
        });
        host.Scenes.Load("SpriteBench");
        host.Frame(1f / 60);
        sprites = list.ToArray();
        var face = new Text.FallbackFace(GraphicsDevice);
        renderer = new FrameRenderer(GraphicsDevice, host, face, face);
        bare = new SpriteBatch(GraphicsDevice);
        atlas = renderer.Textures.Get(texture);
        view = new RenderTarget2D(GraphicsDevice, 1280, 720);
        gpu = new GpuWait(GraphicsDevice);
    }

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        host.Update(1f / 60);
        base.Update(gameTime);
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        // Integer division truncates toward zero: frame 0 gives -1 and takes the bare path, frames
        // 1 to 59 give 0 and go through the host. Then 60 to 119 are host, 120 to 179 bare, and so
        // on.
        bool throughHost = ((frame - Warmup) / BlockFrames) % 2 == 0;
        // Time since the previous Draw began, so it covers that whole earlier tick. At frame 60 it
        // still belongs to the warm-up, which is why that one reading is dropped below.
        double between = tick.Elapsed.TotalMilliseconds;
        tick.Restart();
        var sw = Stopwatch.StartNew();
        GraphicsDevice.SetRenderTarget(view);
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (throughHost) renderer.Draw(1280, 720);
        else DrawBare();
        if (throughHost && frame >= Warmup)
        {
            // Counts this thread's allocations in renderer.Draw alone; the stopwatch is created
            // before the first reading and the wait comes after the second.
            hostAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
            hostFrames++;
        }
        double cpu = sw.Elapsed.TotalMilliseconds;
        // Waiting for the rasteriser: the time is the whole frame's drawing.
        gpu.For(view);
        sw.Stop();
        GraphicsDevice.SetRenderTarget(null);
        // Update steps the engine whichever path draws, so its frame is closed on bare frames too,
        // outside the timed part.
        host.EndFrame();
        renderer.EndFrame();
        if (frame == 0) firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (frame >= Warmup)
        {
            (throughHost ? hostMs : bareMs).Add(sw.Elapsed.TotalMilliseconds);
            (throughHost ? hostCpuMs : bareCpuMs).Add(cpu);
            if (frame > Warmup) (throughHost ? hostFrameMs : bareFrameMs).Add(between);
        }
        frame++;
        if (frame >= Warmup + BlockFrames * Blocks) Finish();
        base.Draw(gameTime);
    }

    private void DrawBare()
    {
        GraphicsDevice.Clear(new Color(5, 5, 15));
        // Null means no batch is open yet. With no sprites it stays null, so neither Begin nor End
        // is called.
        bool? additive = null;
        foreach (var s in sprites)
        {
            if (additive != s.Additive)
            {
                if (additive != null) bare.End();
                additive = s.Additive;
                bare.Begin(SpriteSortMode.Deferred, s.Additive ? Drawing.DrawBatch.PremultipliedAdditive : BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            }
            bare.Draw(atlas, s.Position, s.Source, s.Color, s.Rotation, s.Origin, s.Scale, SpriteEffects.None, 0);
        }
        if (additive != null) bare.End();
    }

    private void Finish()
    {
        double h = Median(hostMs), b = Median(bareMs);
        var inv = CultureInfo.InvariantCulture;
        Report = string.Join('\n',
            string.Create(inv, $"sprites: {count} ({count / 2} normal, {count / 2} additive, one atlas), view 1280x720, {BlockFrames * Blocks / 2} frames each way in alternating blocks"),
            string.Create(inv, $"draw through the host: median {h:F3} ms (p90 {Percentile(hostMs, 0.9):F3}), {renderer.BatchRuns} batch runs, {hostAllocated / (double)Math.Max(1, hostFrames):F0} B allocated a frame"),
            string.Create(inv, $"draw with a bare SpriteBatch: median {b:F3} ms (p90 {Percentile(bareMs, 0.9):F3})"),
            string.Create(inv, $"ratio host / bare: {h / b:F2} (goal <= 1.2)"),
            string.Create(inv, $"submitting alone (before the rasteriser waits): host {Median(hostCpuMs):F3} ms, bare {Median(bareCpuMs):F3} ms, ratio {Median(hostCpuMs) / Median(bareCpuMs):F2}"),
            string.Create(inv, $"whole frame, tick to tick: host {Median(hostFrameMs):F3} ms, bare {Median(bareFrameMs):F3} ms"),
            string.Create(inv, $"first frame drawn {firstFrameMs:F0} ms after the process started (goal < 1000)"));
        log.Write(Report);
        Exit();
    }

    private static double Median(List<double> xs) => Percentile(xs, 0.5);

    private static double Percentile(List<double> xs, double p)
    {
        // Nearest rank on a sorted copy, with no averaging: 360 samples at 0.5 give index 179, the
        // 180th smallest. An empty list gives NaN, which passes into the report without throwing.
        if (xs.Count == 0) return double.NaN;
        var s = xs.OrderBy(x => x).ToArray();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }

    private static byte[] MakeAtlas()
    {
        var px = new byte[Cell * 4 * Cell * 4];
        for (int c = 0; c < 4; c++)
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    float u = (x + 0.5f) / Cell * 2 - 1, v = (y + 0.5f) / Cell * 2 - 1;
                    float d = c switch
                    {
                        0 => MathF.Sqrt(u * u + v * v),
                        1 => MathF.Max(MathF.Abs(u), MathF.Abs(v)),
                        2 => MathF.Abs(u) + MathF.Abs(v),
                        _ => MathF.Max(MathF.Abs(u) * 0.5f + v * 0.5f, -v),
                    };
                    // Coverage is full up to d = 0.817 and falls to zero at 0.9, a soft edge of
                    // under three pixels along an axis.
                    float a = Math.Clamp((0.9f - d) * 12f, 0, 1);
                    // The four cells lie side by side, so a row is 256 pixels: cell 1, x 0, y 1
                    // starts at byte (256 + 64) * 4 = 1280.
                    int i = (y * Cell * 4 + c * Cell + x) * 4;
                    // All four channels carry the coverage, which makes the texel white in
                    // premultiplied form, as the blend states used here expect.
                    px[i] = px[i + 1] = px[i + 2] = px[i + 3] = (byte)(a * 255);
                }
        return px;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // These stay null if the window closes before LoadContent has run; host is made in the
            // constructor and needs no check.
            renderer?.Dispose();
            bare?.Dispose();
            view?.Dispose();
            gpu?.Dispose();
            host.Shutdown();
        }
        base.Dispose(disposing);
    }
}
