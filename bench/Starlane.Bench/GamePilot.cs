using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Bench;

/// <summary>
/// The real game scene, headless, flown by the soak test's pilot: weaves up and down every two seconds,
/// taps fire four times a second, picks up what it flies through, and every death is revived, so a run
/// reaches minute 20. Each frame is 1/60 s, as the desktop host's headless mode steps it.
/// </summary>
public sealed class GamePilot : IDisposable
{
    public const int FramesPerMinute = 60 * 60;

    private readonly GameManager manager;
    private long frame;

    private readonly string? dataFolder;

    /// <summary>With onDisk, the player's files live in a fresh data folder and every save goes through the storage's writer, as in play.</summary>
    public GamePilot(ulong seed = 21, bool onDisk = true)
    {
        GameState.ResetForTests();
        dataFolder = onDisk ? Directory.CreateTempSubdirectory("starlane-pilot").FullName : null;
        Host = new HeadlessHost(new EngineOptions { InMemoryPreferences = !onDisk, DataDirectory = dataFolder, Seed = seed });
        StarlaneGame.Register(Host.Engine);
        Host.Load(GameScene.Name);
        manager = Host.Engine.FindOfType<GameManager>()!;
    }

    public HeadlessHost Host { get; }
    public EngineHost Engine => Host.Engine;
    public long Frame => frame;
    public double Minutes => frame / (double)FramesPerMinute;
    public int Revives { get; private set; }

    /// <summary>What the run looks like now, so a figure can be told from a run that stalled.</summary>
    public string State => $"{Revives} revives so far, {Engine.RunningUpdateCount} behaviours updating, {ObjectPool.Instance?.pooledObjects.Count} pooled copies, {Engine.Storage.WriteCount} files written by the storage's writer, game over {manager.gameOverUI!.ActiveSelf}";

    /// <summary>Sets this frame's input as the pilot would; the caller steps the frame (or runs it in parts).</summary>
    public void Steer()
    {
        var input = Host.Engine.Input;
        bool up = frame / 120 % 2 == 0;
        input.SetKey(Key.Up, up);
        input.SetKey(Key.Down, !up);
        input.SetKey(Key.Space, frame % 15 == 0);
        manager.usedFreeRevive = false;
        if (manager.freeReviveUI!.ActiveSelf)
        {
            manager.RevivePlayer();
            Revives++;
        }
        frame++;
    }

    public void Step()
    {
        Steer();
        Host.Step();
    }

    public void RunTo(double minutes)
    {
        long target = (long)(minutes * FramesPerMinute);
        while (frame < target) Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (dataFolder != null) Directory.Delete(dataFolder, true);
    }
}
