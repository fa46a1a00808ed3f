using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Starlane.Desktop.Text;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Desktop;

/// <summary>
/// The game in a window: the engine's frame each tick, drawn into a 16:9 game view letterboxed into
/// the window, devices fed in, the mixer streamed out, window events passed on.
/// </summary>
public sealed class StarlaneWindow : Microsoft.Xna.Framework.Game
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    private const float FixedFrame = 1f / 60f;

    private GameSession session = null!;
    private EngineHost host = null!;
    private readonly LaunchOptions options;
    private readonly DesktopLog log;
    private readonly CloseSignal? close;
    private GraphicsDeviceManager graphics = null!;
    private SpriteBatch batch = null!;
    private RenderTarget2D view = null!;
    private Letterbox box;
    private FrameRenderer renderer = null!;
    private DeviceInput input = null!;
    private SoundOutput sound = null!;
    // The sound output and the first scene, made on a worker while the device comes up, for a view of this size.
    private Task<SoundOutput>? beside;
    private (int Width, int Height) builtFor;
    private TextFace systemFace = null!;
    private TextFace fallbackFace = null!;
    // Looking for the font (fontconfig is a process of its own) and reading it happen while the window comes up.
    private readonly Task<SystemFace?> systemFaceSearch = Task.Run(() => FontLocator.Find() is { } path ? new SystemFace(path) : null);
    private bool frameOpen;
    private WindowEvents events = null!;
    private bool shutDown;
    private long drawnFrames;
    private bool wasFullscreenKey;
    private Point windowedSize = new(DefaultWidth, DefaultHeight);
    private GameOptions settings = null!;
    private int appliedDisplay = -1;
    private readonly FrameTimeGrain grain = new();

    /// <summary>The platform's window, not shown yet; <see cref="Show"/> gives it the run before it runs.</summary>
    public StarlaneWindow(LaunchOptions options, DesktopLog log, CloseSignal? close = null)
    {
        this.options = options;
        this.log = log;
        this.close = close;
        IsMouseVisible = true;
        Window.Title = StarlaneGame.Title;
        Window.AllowUserResizing = true;
        Exiting += (_, _) => ShutDownEngine();
    }

    /// <summary>
    /// The run this window shows, given once before <see cref="Microsoft.Xna.Framework.Game.Run()"/>: its settings size the
    /// back buffer and pace the loop. (The window is made first, so the platform comes up while the engine is made.)
    /// </summary>
    public StarlaneWindow Show(GameSession run)
    {
        session = run;
        host = run.Host;
        settings = GameOptions.Of(host);
        graphics = new GraphicsDeviceManager(this)
        {
            // The size the player left the window at, unless the command line asks for one.
            PreferredBackBufferWidth = options.Window?.Width ?? settings.WindowWidth,
            PreferredBackBufferHeight = options.Window?.Height ?? settings.WindowHeight,
            SynchronizeWithVerticalRetrace = settings.VSync,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferMultiSampling = false,
        };
        ApplyFrameCap();
        events = run.Events;
        Activated += (_, _) => events.Focus(true);
        Deactivated += (_, _) => events.Focus(false);
        // The device takes the back buffer asked for, so the game view's size is known before it is up: the first
        // scene is built meanwhile, in the order the main thread would (the output's first top-up before the scene).
        // A replay sizes the view from its recording once the device is up, so it builds there.
        if (!run.Replaying)
        {
            var (vw, vh) = builtFor = ViewSizeOf(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
            beside = Task.Run(() =>
            {
                var output = SoundOutput.Open(MixInto, log.Write);
                host.Screen.SetSize(vw, vh);
                session.Start();
                return output;
            });
        }
        return this;
    }

    public int ExitCode { get; private set; }
    public long DrawnFrames => drawnFrames;

    protected override void Initialize()
    {
        StartTimeline.Mark("device");
        base.Initialize();
        if (options.Fullscreen || settings.Fullscreen) ToggleFullscreen(remember: false);
        appliedDisplay = settings.Version;
        Window.ClientSizeChanged += (_, _) => Relayout();
        var icon = IconArt.Window().Texture;
        if (!SdlWindowIcon.Set(Window.Handle, icon.Width, icon.Pixels)) log.Write("Window icon: SDL not found, the platform's default stands");
        var adapter = GraphicsDevice.Adapter;
        log.Write($"Window: {graphics.PreferredBackBufferWidth}x{graphics.PreferredBackBufferHeight}, {GraphicsDevice.GraphicsProfile}, adapter '{adapter.Description}', minimising seen {(SdlWindowFlags.FromSdl ? "through SDL" : "by the client size")}");
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        fallbackFace = new FallbackFace(GraphicsDevice);
        var found = systemFaceSearch.GetAwaiter().GetResult();
        systemFace = found ?? fallbackFace;
        log.Write(found != null ? $"Text: system font {found.Path}" : "Text: no system font found; using the built-in pixel font");
        renderer = new FrameRenderer(GraphicsDevice, host, systemFace, fallbackFace);
        input = new DeviceInput(host, log.Write);
        sound = beside?.GetAwaiter().GetResult() ?? SoundOutput.Open(MixInto, log.Write);
        Relayout();
        if (beside == null) session.Start();
        else if ((view.Width, view.Height) != builtFor)
            log.Write($"The device took another back buffer than asked for: the first scene was built for a {builtFor.Width}x{builtFor.Height} view and goes on as after a resize");
        StartTimeline.Mark("scene built");
    }

    private void MixInto(Span<short> samples) => host.Audio.Render(samples);

    private void Relayout()
    {
        var pp = GraphicsDevice.PresentationParameters;
        // A minimised window's tiny back buffer must not shrink the game view (and the engine's screen) under the game.
        if (view != null && (pp.BackBufferWidth < 16 || pp.BackBufferHeight < 16)) return;
        var (vw, vh) = ViewSizeOf(pp.BackBufferWidth, pp.BackBufferHeight);
        // A replay plays at the game view's recorded size, scaled into whatever window shows it.
        if (session.Replaying) (vw, vh) = (host.Screen.Width, host.Screen.Height);
        if (view == null || view.Width != vw || view.Height != vh)
        {
            view?.Dispose();
            view = new RenderTarget2D(GraphicsDevice, vw, vh, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            if (!session.Replaying) host.Screen.SetSize(vw, vh);
            log.Write($"Game view: {vw}x{vh}");
        }
        box = settings.IntegerScaling
            ? Letterbox.FitInteger(pp.BackBufferWidth, pp.BackBufferHeight, vw, vh)
            : Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, vw, vh);
    }

    private (int, int) ViewSizeOf(int backBufferWidth, int backBufferHeight) => settings.IntegerScaling
        ? Letterbox.IntegerViewFor(backBufferWidth, backBufferHeight)
        : ViewFor(Letterbox.Fit(backBufferWidth, backBufferHeight, 1, 1));

    private static (int, int) ViewFor(Letterbox fit) => Letterbox.ViewSizeFor(fit.Width, fit.Height);

    /// <summary>A cap runs the loop at a fixed step of that rate; uncapped, each frame takes the time it took.</summary>
    private void ApplyFrameCap()
    {
        int cap = (int)settings.FrameCap;
        IsFixedTimeStep = cap > 0;
        if (cap > 0) TargetElapsedTime = TimeSpan.FromSeconds(1.0 / cap);
    }

    /// <summary>Display options changed on the options screen: vsync, cap, fullscreen and scaling now.</summary>
    private void ApplyDisplay()
    {
        appliedDisplay = settings.Version;
        ApplyFrameCap();
        if (graphics.SynchronizeWithVerticalRetrace != settings.VSync)
        {
            graphics.SynchronizeWithVerticalRetrace = settings.VSync;
            graphics.ApplyChanges();
        }
        if (graphics.IsFullScreen != settings.Fullscreen) ToggleFullscreen(remember: false);
        Relayout();
    }

    /// <summary>Keeps the windowed size and position for the next start.</summary>
    private void RememberWindow()
    {
        if (graphics.IsFullScreen || options.Window != null) return;
        var b = Window.ClientBounds;
        if (b.Width < GameOptions.MinWindowWidth || b.Height < GameOptions.MinWindowHeight) return;
        settings.WindowWidth = b.Width;
        settings.WindowHeight = b.Height;
        settings.WindowPosition = (Window.Position.X, Window.Position.Y);
    }

    private void ToggleFullscreen(bool remember = true)
    {
        if (!graphics.IsFullScreen) windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
        graphics.HardwareModeSwitch = false;
        graphics.IsFullScreen = !graphics.IsFullScreen;
        if (graphics.IsFullScreen)
        {
            // Borderless over the whole desktop: the back buffer takes the display's size, its mode unchanged.
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            graphics.PreferredBackBufferWidth = Math.Max(320, windowedSize.X);
            graphics.PreferredBackBufferHeight = Math.Max(180, windowedSize.Y);
        }
        graphics.ApplyChanges();
        Relayout();
        if (remember && settings.Fullscreen != graphics.IsFullScreen)
        {
            settings.Fullscreen = graphics.IsFullScreen;
            settings.Changed();
            appliedDisplay = settings.Version;
        }
        var pp = GraphicsDevice.PresentationParameters;
        log.Write($"Fullscreen {(graphics.IsFullScreen ? "on" : "off")}: {pp.BackBufferWidth}x{pp.BackBufferHeight}, game view {box.Width}x{box.Height} at ({box.X}, {box.Y})");
    }

    protected override void Update(GameTime gameTime)
    {
        if (shutDown) return;
        // A tick that was not drawn still ends its frame, so end-of-frame work never waits two frames.
        if (frameOpen) EndEngineFrame();
        WatchMinimized();
        var keys = Keyboard.GetState();
        bool fullscreenKey = keys.IsKeyDown(Keys.F11) || ((keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt)) && keys.IsKeyDown(Keys.Enter));
        if (fullscreenKey && !wasFullscreenKey && IsActive) ToggleFullscreen();
        wasFullscreenKey = fullscreenKey;
        if (settings.Version != appliedDisplay) ApplyDisplay();

        input.Poll(IsActive, keys, Mouse.GetState(), box);
        // Live frame times go to the game on the grain, recorded or not, so a replay keeps them in a byte.
        float dt = options.Frames != null ? FixedFrame : grain.Next(gameTime.ElapsedGameTime);
        if (session.BeginFrame(dt) is not { } played)
        {
            log.Write("Replay finished");
            Exit();
            return;
        }
        dt = played;
        if (session.Replaying && (view.Width != host.Screen.Width || view.Height != host.Screen.Height)) Relayout();
        var scene = host.Scenes.Active;
        host.Update(dt);
        if (drawnFrames == 0) StartTimeline.Mark("updated");
        if (!ReferenceEquals(scene, host.Scenes.Active)) renderer.SceneChanged();
        frameOpen = true;
        // With a sound card the card's demand paces the mixer; without one, each frame's real time does.
        if (sound.Silent) host.Audio.Advance(dt);
        else
        {
            sound.Pump();
            // Up to this top-up, after the first drawn frame, the queue paid for the scene build and the first draw.
            if (drawnFrames > 0) sound.EndStartUp();
        }
        if (host.QuitRequested || close?.Requested == true) Exit();
        base.Update(gameTime);
    }

    private void WatchMinimized() =>
        events.Minimized(SdlWindowFlags.IsMinimized(Window.Handle, Window.ClientBounds.Width, Window.ClientBounds.Height));

    protected override void Draw(GameTime gameTime)
    {
        if (shutDown || !frameOpen) return;
        GraphicsDevice.SetRenderTarget(view);
        renderer.Draw(view.Width, view.Height);
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(Color.Black);
        var sampling = settings.IntegerScaling ? SamplerState.PointClamp : SamplerState.LinearClamp;
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, sampling, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(view, new Rectangle(box.X, box.Y, box.Width, box.Height), Color.White);
        batch.End();
        if (drawnFrames == 0) StartTimeline.Mark("drawn");
        base.Draw(gameTime);
        drawnFrames++;
        host.Screen.FrameShown();
        if (drawnFrames == 1) FirstFrameDrawn();
        EndEngineFrame();
        if (options.Frames is { } n && drawnFrames >= n)
        {
            if (options.Screenshot != null) Screenshot.SaveBackBuffer(GraphicsDevice, options.Screenshot, log.Write);
            Exit();
        }
        if (options.Seconds is { } s && host.Clock.UnscaledTime >= s) Exit();
    }

    private void EndEngineFrame()
    {
        frameOpen = false;
        host.EndFrame();
        renderer.EndFrame();
    }

    private void FirstFrameDrawn()
    {
        // Not earlier: the platform centres the window as it first shows it, over any place set before.
        if (settings.WindowPosition is { } at && options.Window == null && !graphics.IsFullScreen) Window.Position = new Point(at.X, at.Y);
        var started = Process.GetCurrentProcess().StartTime;
        log.Write($"First frame drawn {(DateTime.Now - started).TotalMilliseconds:F0} ms after the process started");
        log.Write("Start timeline: " + StartTimeline.Text + $", gc0 {GC.CollectionCount(0)}, gc1 {GC.CollectionCount(1)}, gc2 {GC.CollectionCount(2)}");
        bool drawing = AppDomain.CurrentDomain.GetAssemblies().Any(a => a.GetName().Name == "SkiaSharp");
        log.Write($"Baked content so far: {ArtCache.Shared.LoadCount} read back from the cache, {ArtCache.Shared.BakeCount} made{(drawing ? "" : "; the drawing library is not loaded")}");
        // Off the first frame's path: the run's art and code get ready while the menu shows. A run of a set
        // number of frames (screenshots, tests) quits too soon to need it, and would leave it baking at exit.
        if (options.Frames == null) GameWarmUp.PrepareInBackground();
        if (ArtCache.Shared.Disk is { } disk) Task.Run(disk.RemoveStale);
    }

    private void ShutDownEngine()
    {
        // A window that never got its run (the run failed to start) has nothing to shut down.
        if (shutDown || host == null) return;
        shutDown = true;
        try
        {
            RememberWindow();
            settings.Changed();
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            // A window already gone keeps the size saved last time.
        }
        host.Shutdown();
        log.Write("Closed cleanly");
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            ShutDownEngine();
            sound?.Dispose();
            renderer?.Dispose();
            if (!ReferenceEquals(systemFace, fallbackFace)) systemFace?.Dispose();
            else if (systemFace == null && systemFaceSearch.IsCompletedSuccessfully) systemFaceSearch.Result?.Dispose();
            fallbackFace?.Dispose();
            view?.Dispose();
            batch?.Dispose();
        }
        base.Dispose(disposing);
    }
}
