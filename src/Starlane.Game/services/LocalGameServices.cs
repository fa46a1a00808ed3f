using System.Buffers;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The game services kept on this machine: sign-in, achievements (unlocked, or counted in steps up
/// to their total) and each leaderboard's best score, in one file in the data folder. Every change
/// goes to the storage's writer, which writes the file off the game thread (a burst of coins is one
/// write). An unreadable file is set aside and the services start afresh. Answers arrive inside the
/// call, on the caller's (main) thread.
/// </summary>
public sealed class LocalGameServices : IGameServices, ISavedFile
{
    public const string FileName = "game-services.json";

    private readonly PlayerStorage? storage;
    private readonly Log log;
    private readonly GameServicesData data;
    private volatile bool dirty;

    /// <param name="storage">The data folder to keep the file in; null keeps everything in memory.</param>
    public LocalGameServices(PlayerStorage? storage, Log log)
    {
        this.storage = storage is { IsInMemory: false } ? storage : null;
        FilePath = this.storage?.PathOf(FileName);
        this.log = log;
        data = this.storage?.Read(FileName, "Game services", GameServicesData.Parse, () => new GameServicesData()) ?? new GameServicesData();
    }

    /// <summary>The stand-in of a host: on file in its data folder, or in memory when its preferences are.</summary>
    public static LocalGameServices For(EngineHost host) => new(host.Storage, host.Log);

    /// <summary>Changes not yet written to the file.</summary>
    public bool HasUnsavedChanges => dirty;

    public string? FilePath { get; }
    string ISavedFile.Path => FilePath!;
    string ISavedFile.What => "Game services";
    public int InitializeCount { get; private set; }
    public bool IsActivated { get; private set; }
    public bool DebugLogging { get; set; }
    public GameServicesConfig? Config { get; private set; }

    /// <summary>The player's choice to stay signed out: while set, nothing is reported and sign-in fails. Kept in the file.</summary>
    public bool SignedOut
    {
        get => data.SignedOut;
        set
        {
            if (data.SignedOut == value) return;
            lock (data) data.SignedOut = value;
            Persist();
        }
    }

    /// <summary>Simulates a service that cannot be reached: every report is refused (not accepted).</summary>
    public bool Unreachable { get; set; }

    /// <summary>An achievement was unlocked for the first time (for the toast).</summary>
    public event Action<AchievementInfo>? AchievementUnlocked;
    public event Action? AchievementsScreenRequested;
    public event Action? LeaderboardsScreenRequested;

    public bool IsSignedIn => !data.SignedOut;

    public void Initialize(GameServicesConfig config)
    {
        Config = config;
        InitializeCount++;
    }

    public void Activate() => IsActivated = true;

    public void SignIn(Action<bool>? result) => result?.Invoke(IsSignedIn);

    public void ReportProgress(string achievementId, double percent, Action<bool>? done)
    {
        var info = AchievementCatalog.FindAchievement(achievementId);
        if (!Accepts(info, achievementId) || double.IsNaN(percent))
        {
            done?.Invoke(false);
            return;
        }
        var p = Progress(info!);
        if (percent >= 100.0) Set(info!, info!.TotalSteps, unlocked: true, p);
        else if (info!.IsIncremental && percent > 0)
        {
            int steps = (int)Math.Floor(percent / 100.0 * info.TotalSteps + 1e-9);
            if (steps > p.Steps) Set(info, steps, steps >= info.TotalSteps, p);
        }
        done?.Invoke(true);
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool>? done)
    {
        var info = AchievementCatalog.FindAchievement(achievementId);
        if (!Accepts(info, achievementId) || !info!.IsIncremental || steps <= 0)
        {
            done?.Invoke(false);
            return;
        }
        var p = Progress(info);
        if (!p.Unlocked)
        {
            int total = (int)Math.Min((long)p.Steps + steps, info.TotalSteps);
            Set(info, total, total >= info.TotalSteps, p);
        }
        done?.Invoke(true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? done)
    {
        var board = AchievementCatalog.FindLeaderboard(leaderboardId);
        if (!IsSignedIn || Unreachable || board == null)
        {
            if (board == null) Debug($"unknown leaderboard '{leaderboardId}'");
            done?.Invoke(false);
            return;
        }
        bool changed;
        lock (data) changed = data.Enter(leaderboardId, score) > 0;
        if (!data.Best.TryGetValue(leaderboardId, out var best) || score > best)
        {
            lock (data) data.Best[leaderboardId] = score;
            changed = true;
            Debug($"new best on {board.Title}: {score}");
        }
        if (changed) Persist();
        done?.Invoke(true);
    }

    public void ShowAchievementsUI() => AchievementsScreenRequested?.Invoke();
    public void ShowLeaderboardUI() => LeaderboardsScreenRequested?.Invoke();

    public AchievementProgress Progress(string achievementId) =>
        Progress(AchievementCatalog.FindAchievement(achievementId) ?? throw new ArgumentException($"no achievement '{achievementId}'", nameof(achievementId)));

    public AchievementProgress Progress(AchievementInfo info) =>
        data.Achievements.TryGetValue(info.Id, out var s) ? new(info, s.Steps, s.Unlocked) : new(info, 0, false);

    public IEnumerable<AchievementProgress> AllAchievements() => AchievementCatalog.Achievements.Select(Progress);

    public int UnlockedCount => data.Achievements.Values.Count(s => s.Unlocked);

    /// <summary>A board's ranks: the best scores reported to it, highest first (at most ten).</summary>
    public IReadOnlyList<long> Ranks(string leaderboardId) => data.Top.TryGetValue(leaderboardId, out var list) ? list : Array.Empty<long>();

    /// <summary>The best score ever reported to a board, or null when none was.</summary>
    public long? BestScore(string leaderboardId) => data.Best.TryGetValue(leaderboardId, out var v) ? v : null;

    private bool Accepts(AchievementInfo? info, string id)
    {
        if (info == null) Debug($"unknown achievement '{id}'");
        return info != null && IsSignedIn && !Unreachable;
    }

    private void Set(AchievementInfo info, int steps, bool unlocked, AchievementProgress before)
    {
        if (steps == before.Steps && unlocked == before.Unlocked) return;
        lock (data) data.Achievements[info.Id] = (steps, unlocked);
        Persist();
        if (unlocked && !before.Unlocked)
        {
            Debug($"achievement unlocked: {info.Title}");
            AchievementUnlocked?.Invoke(info);
        }
    }

    private void Debug(string line)
    {
        if (DebugLogging) log.Write("Game services: " + line);
    }

    private void Persist()
    {
        if (storage == null) return;
        dirty = true;
        storage.Save(this);
    }

    /// <summary>Waits until every change so far is in the file.</summary>
    public void Flush() => storage?.Flush();

    void ISavedFile.Snapshot(IBufferWriter<byte> into)
    {
        lock (data)
        {
            dirty = false;
            data.WriteTo(into);
        }
    }
}
