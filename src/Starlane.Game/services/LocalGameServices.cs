using System.Text.Json;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The game services kept on this machine: sign-in, achievements (unlocked, or counted in steps up
/// to their total) and each leaderboard's best score, in one file in the data folder, replaced
/// atomically. A host's services write at most once a frame (a burst of coins is one write) and on
/// quitting; without a host every change is written at once. An unreadable file is set aside and the
/// services start afresh. Answers arrive inside the call, on the caller's (main) thread.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    public const string FileName = "game-services.json";

    private readonly string? path;
    private readonly Log log;
    private readonly GameServicesData data;
    private readonly EngineHost? host;
    private GameServicesWriter? writer;
    private bool dirty;

    /// <param name="path">The file to keep; null keeps everything in memory.</param>
    public LocalGameServices(string? path, Log log)
    {
        this.path = path;
        this.log = log;
        data = path == null ? new GameServicesData() : Load(path, log);
    }

    private LocalGameServices(string? path, EngineHost host) : this(path, host.Log) => this.host = host;

    /// <summary>The stand-in of a host: on file in its data folder, or in memory when its preferences are.</summary>
    public static LocalGameServices For(EngineHost host) =>
        new(host.Preferences.FilePath == null ? null : Path.Combine(host.DataDirectory, FileName), host);

    /// <summary>Changes made since the file was last written.</summary>
    public bool HasUnsavedChanges => dirty;

    public string? FilePath => path;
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
            data.SignedOut = value;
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
        bool changed = data.Enter(leaderboardId, score) > 0;
        if (!data.Best.TryGetValue(leaderboardId, out var best) || score > best)
        {
            data.Best[leaderboardId] = score;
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
        data.Achievements[info.Id] = (steps, unlocked);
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
        if (path == null) return;
        dirty = true;
        if (host != null && !host.IsShutDown)
        {
            // One writer per host, kept across scenes; once it is gone (quitting) changes are written at once.
            if (writer == null)
            {
                var obj = host.CreateObject("GameServicesWriter");
                host.KeepAcrossScenes(obj);
                writer = obj.Add(new GameServicesWriter { Services = this });
            }
            if (!writer.IsDestroyed) return;
        }
        Flush();
    }

    /// <summary>Writes the file if anything changed since it was last written.</summary>
    public void Flush()
    {
        if (path == null || !dirty) return;
        dirty = false;
        try
        {
            AtomicFile.WriteAllText(path, data.Serialize());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            log.Once("game-services-write", $"Game services not saved to {path}: {e.Message}");
        }
    }

    private static GameServicesData Load(string path, Log log)
    {
        AtomicFile.CleanLeftovers(path);
        if (!File.Exists(path)) return new GameServicesData();
        try
        {
            return GameServicesData.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            // Dated by the bad file's own time: the game reads no clock.
            var aside = AtomicFile.SetAside(path, File.GetLastWriteTimeUtc(path));
            log.Write($"Game services file {path} was unreadable ({e.Message}); moved to {aside}, starting afresh");
            return new GameServicesData();
        }
    }
}
