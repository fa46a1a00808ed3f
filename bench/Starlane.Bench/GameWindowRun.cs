/*
 * Steps through a fixed schedule driven by a frame counter. LoadContent builds the pilot, the
 * renderer and the bare batch, then NextMinute plays the game forward and starts a fresh Measure.
 * Draw picks HostFrame or BareFrame from the counter and calls NextMinute again once the blocks
 * are done, which reports and then moves on or exits. The recorder links the two kinds of frame:
 * the last frame of a host block fills it, and the bare block that follows replays it. Both draw
 * into the same render target, so they are compared at equal size.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Starlane.Desktop;
using Starlane.Desktop.Text;

namespace Starlane.Bench;

/// <summary>
/// The child process of the game-window benchmark: the real game scene with the bench pilot in a 1280x720 game
/// view, at minutes 1, 5 and 20 (reached headless in between). At each minute, blocks of frames through the
/// host (simulation plus submitting its sprites) alternate with blocks where a bare SpriteBatch replays the
/// quads the host sent in its last frame. Vsync is off; "synced" adds waiting for the GPU (<see cref="GpuWait"/>).
/// </summary>
public sealed class GameWindowRun : Microsoft.Xna.Framework.Game
{
    private const int Width = 1280, Height = 720;
    /// <summary>
    /// Counted in frames, with Blocks applying to host and bare blocks separately. One minute thus
    /// takes 120 + 60 * 6 * 2 = 840 calls of Draw.
    /// </summary>
    private const int Warmup = 120, BlockFrames = 60, Blocks = 6;
    private const double SlowFrameMs = 2;
    private static readonly double[] Minutes = [1, 5, 20];
    private readonly GraphicsDeviceManager graphics;
    private readonly TextWriter output;
    private readonly QuadRecorder recorder = new();
    private readonly Stopwatch clock = new();
    private GamePilot pilot = null!;
    private FrameRenderer renderer = null!;
    private SpriteBatch bare = null!;
    private RenderTarget2D view = null!;
    private GpuWait gpu = null!;
    private TextFace fallback = null!, system = null!;
    /// <summary>
    /// Starts at -1 because NextMinute increments it before use; a value of Minutes.Length means
    /// the run is over.
    /// </summary>
    private int minuteIndex = -1;
    private readonly int gen0AtStart = GC.CollectionCount(0), gen2AtStart = GC.CollectionCount(2);
    private int frame;
    private Measure current = null!;

    public GameWindowRun(TextWriter output)
    {
        this.output = output;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Width,
            PreferredBackBufferHeight = Height,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        Window.Title = "Starlane game-window benchmark";
    }

    /// <summary>
    /// Figures for one minute. Times are in milliseconds, and the synced ones include the CPU part
    /// before the wait. The collection counts are read at construction, as a baseline for Report to
    /// subtract.
    /// </summary>
    private sealed class Measure
    {
        public readonly List<double> HostCpu = new(), HostSim = new(), HostSynced = new(), BareCpu = new(), BareSynced = new(), HostThread = new();
        public long Allocated, AllocatedDrawing;
        public int AllocatingFrames, HostFrames;
        public int Quads, Runs;
        public int Slow, SlowPreempted, SlowBlocked;
        public int Gen0 = GC.CollectionCount(0), Gen2 = GC.CollectionCount(2);
    }

    protected override void LoadContent()
    {
        pilot = new GamePilot();
        pilot.Engine.Screen.SetSize(Width, Height);
        fallback = new FallbackFace(GraphicsDevice);
        var font = FontLocator.Find();
        // With no font found, both fields hold the same object, which Dispose has to allow for.
        system = font != null ? new SystemFace(font) : fallback;
        renderer = new FrameRenderer(GraphicsDevice, pilot.Engine, system, fallback);
        bare = new SpriteBatch(GraphicsDevice);
        view = new RenderTarget2D(GraphicsDevice, Width, Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        gpu = new GpuWait(GraphicsDevice);
        NextMinute();
    }

    private void NextMinute()
    {
        // Reports before the index moves and before RunTo, while minuteIndex and the pilot's state
        // still belong to the minute just measured.
        if (current != null) Report(Minutes[minuteIndex], current);
        minuteIndex++;
        if (minuteIndex >= Minutes.Length)
        {
            output.WriteLine($"whole run to minute {pilot.Minutes:0}, windowed and headless between: {GC.CollectionCount(2) - gen2AtStart} gen 2 collections, {GC.CollectionCount(0) - gen0AtStart} gen 0 (goal: no gen 2 in ten minutes of play)");
            Exit();
            return;
        }
        pilot.RunTo(Minutes[minuteIndex]);
        // Made after RunTo so that collections during the headless stretch stay out of this
        // minute's counts.
        current = new Measure();
        frame = 0;
    }

    protected override void Draw(GameTime gameTime)
    {
        // Covers a Draw that still arrives after Exit was requested, when there is no minute left
        // to measure.
        if (minuteIndex >= Minutes.Length) return;
        // Negative during warm-up. Frame 130 gives 10, in block 0, a host block; frame 190 gives
        // 70, in block 1, a bare one. Host blocks end at 59, 179 and so on, right before the block
        // that replays them.
        int inBlocks = frame - Warmup;
        bool bareBlock = inBlocks >= 0 && inBlocks / BlockFrames % 2 == 1;
        bool lastOfHostBlock = inBlocks >= 0 && !bareBlock && inBlocks % BlockFrames == BlockFrames - 1;
        if (bareBlock) BareFrame();
        else HostFrame(timed: inBlocks >= 0, record: lastOfHostBlock || inBlocks == -1);
        frame++;
        if (inBlocks + 1 >= BlockFrames * Blocks * 2) NextMinute();
        base.Draw(gameTime);
    }

    private void HostFrame(bool timed, bool record)
    {
        var engine = pilot.Engine;
        pilot.Steer();
        // The hook must be in place before renderer.Draw, and clearing first keeps the quads of
        // earlier frames out of the replay.
        if (record)
        {
            recorder.Clear();
            renderer.Batch.BeforeEnd = recorder.Capture;
        }
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        double threadBefore = ThreadClock.Milliseconds();
        var switchesBefore = ThreadClock.Switches();
        clock.Restart();
        // A constant step whatever the real frame time, so a slow machine simulates the same
        // amount of game per frame as a fast one.
        engine.Update(1f / 60f);
        double sim = clock.Elapsed.TotalMilliseconds;
        long allocUpdated = GC.GetAllocatedBytesForCurrentThread();
        GraphicsDevice.SetRenderTarget(view);
        renderer.Draw(Width, Height);
        double cpu = clock.Elapsed.TotalMilliseconds;
        double thread = ThreadClock.Milliseconds() - threadBefore;
        var switches = ThreadClock.Switches();
        long allocDrawn = GC.GetAllocatedBytesForCurrentThread();
        // The clock is still running here, so synced is the CPU time plus this wait.
        gpu.For(view);
        double synced = clock.Elapsed.TotalMilliseconds;
        // Ends the stretch left out of the total: with readings of 1000 before, 1000 after
        // drawing, 5000 here and 5040 at the end, the frame counts 40 bytes.
        long allocAfterProbe = GC.GetAllocatedBytesForCurrentThread();
        GraphicsDevice.SetRenderTarget(null);
        engine.EndFrame();
        renderer.EndFrame();
        engine.Audio.Advance(engine.Clock.UnscaledDeltaTime);
        // The pixel read-back is the benchmark's, not the game's: its bytes are left out.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocAfterProbe + (allocDrawn - allocBefore);
        renderer.Batch.BeforeEnd = null;
        if (record)
        {
            current.Quads = recorder.Quads;
            current.Runs = recorder.Runs;
        }
        // Recording frames are dropped as well, since Capture does its reflection inside the timed
        // draw. That leaves 59 samples from each host block, 354 a minute.
        if (!timed || record) return;
        current.HostSim.Add(sim);
        current.HostCpu.Add(cpu);
        current.HostThread.Add(thread);
        if (cpu > SlowFrameMs)
        {
            current.Slow++;
            // The two counters are independent: one slow frame may add to both or to neither.
            if (switches.Preempted > switchesBefore.Preempted) current.SlowPreempted++;
            if (switches.Blocked > switchesBefore.Blocked) current.SlowBlocked++;
        }
        current.HostSynced.Add(synced);
        current.HostFrames++;
        current.Allocated += allocated;
        current.AllocatedDrawing += allocDrawn - allocUpdated;
        if (allocated > 0) current.AllocatingFrames++;
    }

    private void BareFrame()
    {
        clock.Restart();
        GraphicsDevice.SetRenderTarget(view);
        // The view preserves its contents, so without this the replay would blend over the
        // previous image. The cost is part of the bare figure.
        GraphicsDevice.Clear(Color.Black);
        recorder.Replay(bare, GraphicsDevice);
        double cpu = clock.Elapsed.TotalMilliseconds;
        gpu.For(view);
        double synced = clock.Elapsed.TotalMilliseconds;
        GraphicsDevice.SetRenderTarget(null);
        current.BareCpu.Add(cpu);
        current.BareSynced.Add(synced);
    }

    private void Report(double minute, Measure m)
    {
        var inv = CultureInfo.InvariantCulture;
        double hc = Stats.Median(m.HostCpu), bc = Stats.Median(m.BareCpu), hs = Stats.Median(m.HostSynced), bs = Stats.Median(m.BareSynced);
        void Say(string s) => output.WriteLine(s);
        Say(string.Create(inv, $"minute {minute:0}: {m.Quads} quads in {m.Runs} batch runs; {m.HostFrames} frames each way in alternating blocks"));
        Say(string.Create(inv, $"  CPU per frame, simulation plus submit: median {hc:F3} ms (simulation {Stats.Median(m.HostSim):F3}), p99 {Stats.Percentile(m.HostCpu, 0.99):F3} ms (goal p99 < 2)"));
        Say(string.Create(inv, $"  the main thread's own CPU time for it: median {Stats.Median(m.HostThread):F3} ms, p99 {Stats.Percentile(m.HostThread, 0.99):F3} ms; of {m.Slow} frames over {SlowFrameMs:0} ms, {m.SlowPreempted} had the thread preempted by other work, {m.SlowBlocked} had it block (waiting for the device or a lock)"));
        Say(string.Create(inv, $"  bare SpriteBatch submitting the same quads: median {bc:F3} ms; ratio {hc / bc:F2} (goal <= 1.2)"));
        Say(string.Create(inv, $"  synced (waiting for the GPU): host {hs:F3} ms, bare {bs:F3} ms, ratio {hs / bs:F2}"));
        // Math.Max(1, ...) keeps the averages finite if no host frame was counted.
        Say(string.Create(inv, $"  allocated: {m.Allocated / (double)Math.Max(1, m.HostFrames):F1} B a frame ({m.AllocatedDrawing / (double)Math.Max(1, m.HostFrames):F1} of them drawing), {m.AllocatingFrames} of {m.HostFrames} frames allocated (goal 0 B); while measured {GC.CollectionCount(0) - m.Gen0} gen 0, {GC.CollectionCount(2) - m.Gen2} gen 2 collections"));
        Say($"  the run: {pilot.State}");
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The null checks cover a disposal before LoadContent has run. The renderer goes
            // before the faces it was given, and a shared face is disposed only once.
            renderer?.Dispose();
            bare?.Dispose();
            view?.Dispose();
            gpu?.Dispose();
            if (!ReferenceEquals(system, fallback)) system?.Dispose();
            fallback?.Dispose();
            pilot?.Dispose();
        }
        base.Dispose(disposing);
    }
}
